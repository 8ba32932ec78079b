using System.Collections;
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The main menu over the demonstration battle: level play, Sandbox and the epic screen, the coin
/// balances and the coin video, privacy terms, rating, resetting progress and leaving the game.
/// </summary>
public sealed class Qor_MainMenu : Component
{
    public const int VideoReward = 500;

    public Scenes NextScene = Scenes.LevelSelection;
    public SceneObject? HelpScreen;
    public SceneObject? ExitDialogue;
    public SceneObject? privacyScreen;
    public SceneObject? ResetDialogue;
    public SceneObject? RateThanks;
    public UiText? Gems;
    public UiText? Gems2;
    public UiText? StoreCoins;
    public bool LoadingSequence;
    public SceneLoader? Loader;

    private float LoadDelay => LoadingSequence ? 3f : 0f;

    public SceneObject? SettingsPanel;

    private SceneObject?[] Dialogues => [ExitDialogue, privacyScreen, ResetDialogue, HelpScreen, RateThanks, SettingsPanel];

    protected override void Start()
    {
        Analytics.ProgressionStart("Main Menu");
        World.Time.TimeScale = 1f;
        World.Audio.Paused = false;
        GameStart.EnsureInitialized();
        GraphicsSettings.ApplySaved(World);
        foreach (var dialogue in Dialogues) dialogue?.SetActive(false);
        UpdateGemsMainMenu();
    }

    protected override void Update()
    {
        if (!World.Input.BackPressed || Loader?.IsLoading == true) return;
        // Back closes the dialogue on top; with none open it asks whether to leave the game.
        foreach (var dialogue in Dialogues)
        {
            if (dialogue is not { ActiveSelf: true }) continue;
            dialogue.SetActive(false);
            return;
        }
        ExitDialogue?.SetActive(true);
    }

    public void PlayBtn()
    {
        if (Loader is null || Loader.IsLoading) return;
        GameManager.Instance.Sandbox = false;
        Loader.Load(NextScene);
    }

    public void SandboxMode()
    {
        if (Loader is null || Loader.IsLoading) return;
        GameManager.Instance.Sandbox = true;
        Loader.Load(Scenes.GamePlay, LoadDelay);
        Analytics.ProgressionStart("SandBox");
    }

    public void EpicSelection()
    {
        if (Loader is null || Loader.IsLoading) return;
        Loader.Load(Scenes.PlayerSelection, LoadDelay);
    }

    /// <summary>The coin video, through the host bridge, which calls <see cref="CallbackVideoGetCoins"/> back when it was watched.</summary>
    public void VideoGetCoins() => myAdController.Ensure(World).MainmenuAddCoins();

    /// <summary>The video's reward, saved at once so that closing the game cannot lose it.</summary>
    public void CallbackVideoGetCoins()
    {
        if (SaveData.Instance is null) return;
        Qor_SaveLoad.GrantGems(VideoReward);
        UpdateGemsMainMenu();
    }

    public bool GemsCheck(int amount) => SaveData.Instance is { } save && save.Gems >= amount;

    public void UpdateGemsMainMenu()
    {
        var save = SaveData.Instance;
        var gems = (save?.Gems ?? 0).ToString(CultureInfo.InvariantCulture);
        if (Gems is not null) Gems.Text = gems;
        if (Gems2 is not null) Gems2.Text = gems;
        if (StoreCoins is not null) StoreCoins.Text = (save?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void PrivacyBtn() => privacyScreen?.SetActive(true);

    /// <summary>The privacy terms, shown by the host.</summary>
    public void privacy() => myAdController.Ensure(World).privacy();

    /// <summary>Leaves the game through the host, which saves the progress first.</summary>
    public void tuichu() => myAdController.Ensure(World).exit();

    /// <summary>No store to rate the game in on this machine: a short thanks instead.</summary>
    public void ShowRateUs()
    {
        RateThanks?.SetActive(true);
        StartRoutine(HideThanks());
    }

    private IEnumerator HideThanks()
    {
        yield return new WaitForSecondsRealtime(2f);
        RateThanks?.SetActive(false);
    }

    /// <summary>Drops all progress for a new game: a fresh record, the file rewritten, the unit lists seeded again.</summary>
    public void ResetSaveData()
    {
        SaveData.Instance = null;
        Qor_SaveLoad.DeleteProgress();
        ProgressLoader.EnsureLoaded();
        ResetDialogue?.SetActive(false);
        UpdateGemsMainMenu();
    }
}
