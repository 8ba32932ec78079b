/*
 * One index, current, selects both the unit shown from Players and its entry in the save's epic
 * list, so the two lists must keep the same order. Next and Previous move it and refresh the price
 * side through GetPrice and the model, bars and buttons through GetPlayerInfo. UnlockEpic spends
 * gems on the shown unit and saves, and PlayLevel hands the choice to GameManager before loading.
 * Two separate conditions gate Play: the stored level and the unlock flag.
 */
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The epic showroom: one epic unit at a time as its model, with its rating bars, level requirement,
/// unlock price or "已解锁"; paging, unlocking for coins, the coin video, and Play or Back behind the
/// loading screen.
/// </summary>
public sealed class Qor_PlayerSelection : Component
{
    public const int CoinVideoReward = 500;

    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public Selection_Elements Selection_UI = new();
    public Button? PriceButton;
    public UiText? PriceText;
    public UiText? CharacterName;
    public UiText? TotalGems;
    public SceneObject? LockImage;
    public SceneObject? EnoughPanel;
    public SceneObject? StorePanel;
    public PlayerAttributes[] Players = [];
    public bool LoadingSequence;

    /// <summary>Shows <see cref="Selection_Elements.LoadingScreen"/> and follows the load on <see cref="Selection_Elements.FillBar"/>.</summary>
    public SceneLoader? Loader;

    // Run-time state.
    public int current;

    protected override void Start()
    {
        World.Find("Environment")?.SetActive(true);
        World.Time.TimeScale = 1f;
        World.Audio.Paused = false;
        if (Selection_UI.FillBar is not null) Selection_UI.FillBar.Progress = 0f;
        Selection_UI.LoadingScreen?.SetActive(false);
        GameStart.EnsureInitialized();
        // Shows the price as well, because GetPlayerInfo calls GetPrice itself while current is 0.
        GetPlayerInfo();
    }

    public void Next()
    {
        if (current + 1 >= Players.Length) return;
        current++;
        // Needed here because GetPlayerInfo refreshes the price for unit 0 alone; without this
        // call the earlier unit's price and lock would stay on screen.
        GetPrice();
        GetPlayerInfo();
    }

    public void Previous()
    {
        if (current <= 0) return;
        current--;
        GetPrice();
        GetPlayerInfo();
    }

    public void GetPlayerInfo()
    {
        if (!HasShownUnit()) return;
        var player = Players[current];
        // Walks the whole array so that the model shown before is hidden as the current one
        // appears.
        for (var i = 0; i < Players.Length; i++) Players[i].PlayerObject?.SetActive(i == current);
        SetFill(Selection_UI.Speed_Bar, player.Speed);
        SetFill(Selection_UI.Handling_Bar, player.Handling);
        SetFill(Selection_UI.Acceleration_Bar, player.Acceleration);

        // Worked out again on each showing from the stored level, or 1 without a save. Reaching
        // the requirement is enough: level 3 against a requirement of 3 is not locked.
        player.Locked = (SaveData.Instance?.Level ?? 1) < player.LevelRequired;
        if (Selection_UI.InfoText is not null) Selection_UI.InfoText.Text = player.Locked ? player.Info : "";
        // Play takes the unit into battle, so it waits for both the level and the unlock.
        if (Selection_UI.PlayBtn is not null) Selection_UI.PlayBtn.Interactable = !player.Locked && IsUnlocked();

        if (current == 0)
        {
            GetPrice();
            UpdateGems();
            Selection_UI.PrevBtn?.SetActive(false);
            Selection_UI.NextBtn?.SetActive(Players.Length > 1);
        }
        else
        {
            Selection_UI.PrevBtn?.SetActive(true);
            Selection_UI.NextBtn?.SetActive(current < Players.Length - 1);
        }
    }

    public void GetPrice()
    {
        if (!HasShownUnit()) return;
        var player = Players[current];
        // Written before ShowLockState, which replaces the number with the unlocked text for a
        // unit already owned; in the reverse order the price would cover that text.
        if (PriceText is not null) PriceText.Text = PriceOf(player).ToString(CultureInfo.InvariantCulture);
        var name = GameMeta.GetCharacterMeta(player.characterId, 0)?.CharacterName;
        if (CharacterName is not null && name is not null && EpicShowroom.Labels.TryGetValue(name, out var label)) CharacterName.Text = label;
        ShowLockState(IsUnlocked());
        UpdateGems();
    }

    public void UnlockEpic()
    {
        if (!HasShownUnit() || SaveData.Instance is not { } save) return;
        var player = Players[current];
        Log.Info("characterId=" + player.characterId);
        // Without a matching save entry there is nowhere to record the unlock, so this stops
        // before any gems are taken.
        if (EpicEntry(current) is not { } entry)
        {
            Log.Error($"The save record has no epic entry {current} (unit type {player.characterId}); it cannot be unlocked");
            return;
        }
        // A repeated call for an owned unit ends here and costs nothing.
        if (entry.Unlock) return;
        var price = PriceOf(player);
        // An exact balance is enough: 500 gems against a price of 500 unlocks the unit and leaves
        // 0.
        if (save.Gems < price)
        {
            EnoughPanel?.SetActive(true);
            StorePanel?.SetActive(true);
            return;
        }
        entry.Unlock = true;
        ShowLockState(true);
        save.Gems -= price;
        UpdateGems();
        // Saved after both the flag and the balance have changed, so the file receives the unlock
        // together with its payment.
        Qor_SaveLoad.SaveProgress();
        // Refreshes Play, which may become clickable now that the unlock flag is set.
        GetPlayerInfo();
    }

    public void VideoGetCoins() => myAdController.Ensure(World).PlayerSelectionAddCoins();

    /// <summary>The coin video's reward, saved at once so quitting cannot lose it.</summary>
    public void CallbackVideoGetCoins()
    {
        Qor_SaveLoad.GrantGems(CoinVideoReward);
        UpdateGems();
    }

    public void PlayLevel()
    {
        // Relies on the state GetPlayerInfo last gave the button, so the level and unlock rules
        // are not repeated here.
        if (!HasShownUnit() || Selection_UI.PlayBtn is { Interactable: false }) return;
        var game = GameManager.Instance;
        game.SessionStatus = 1;
        // CurrentPlayer counts from 1 and ShowroomChoice from 0: the third unit stores 3 and 2.
        game.CurrentPlayer = current + 1;
        game.Sandbox = true;
        game.ShowroomChoice = current;
        LevelStart(NextScene);
    }

    public void BackBtn() => LevelStart(PreviousScene);

    public void UpdateGems()
    {
        if (TotalGems is not null && SaveData.Instance is { } save) TotalGems.Text = save.Gems.ToString(CultureInfo.InvariantCulture);
    }

    public bool GemsCheck(int amount) => SaveData.Instance is { } save && save.Gems >= amount;

    public void ShowAds(int id, string SceneName)
    {
    }

    private void LevelStart(Scenes scene) => Loader?.Load(scene, LoadingSequence ? 3f : 0f);

    private void ShowLockState(bool unlocked)
    {
        LockImage?.SetActive(!unlocked);
        if (unlocked && PriceText is not null) PriceText.Text = Progress.Unlock.UnlockedText;
        if (PriceButton is not null) PriceButton.Interactable = !unlocked;
    }

    /// <summary>
    /// Guards each use of Players[current]. An empty showroom is accepted silently, while an index
    /// outside a filled one is logged.
    /// </summary>
    private bool HasShownUnit()
    {
        if (current >= 0 && current < Players.Length) return true;
        if (Players.Length > 0) Log.Error($"The showroom was asked for unit {current} of {Players.Length}");
        return false;
    }

    // The i-th shown unit is the catalogue's i-th epic entry and pairs with the save's i-th epic entry,
    // whatever id that entry stored before the catalogue changed.
    private static EpicCharacterInfo? EpicEntry(int index) =>
        SaveData.Instance?.EpicCharacters is { } epics && index >= 0 && index < epics.Count ? epics[index] : null;

    private bool IsUnlocked() => EpicEntry(current)?.Unlock ?? false;

    /// <summary>
    /// Falls back to 0 when the catalogue lookup finds nothing.
    /// </summary>
    private static int PriceOf(PlayerAttributes player) => GameMeta.GetCharacterMeta(player.characterId, 0)?.CharacterAttributes.GemsPrice ?? 0;

    private static void SetFill(UiImage? bar, int rating)
    {
        // Ratings run on a scale of 100, so 75 fills 0.75 of the bar. The float divisor matters,
        // as integer division would turn 75 into 0.
        if (bar is not null) bar.FillAmount = rating / 100f;
    }
}
