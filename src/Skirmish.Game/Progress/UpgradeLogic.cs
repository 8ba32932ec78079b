using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Progress;

/// <summary>
/// Buys the next level of an ordinary unit type for coins (the save record's <see cref="SaveData.Gems"/>):
/// raises the saved level, relabels the row's price button, plays the upgrade or max-level sound and saves.
/// Coins short opens the not-enough-coins notice and the store instead.
/// </summary>
public sealed class UpgradeLogic : Component
{
    /// <summary>Replaces the price on a unit type's button once its last level is bought.</summary>
    public const string MaxLevelText = "满级";

    public SceneObject? NotEnoughGems;
    public SceneObject? StorePanel;
    public AudioSource? UpgradeFX;
    public AudioSource? MaxFX;
    public AudioClip? UpgradeFXClip;
    public AudioClip? MaxFXClip;

    /// <summary>
    /// Buys the level after the saved one. The level comes from the save entry, not from
    /// <paramref name="upgradeid"/>, so a stale binding never lowers a level or buys one twice.
    /// </summary>
    public void Upgrade(int characterId, int upgradeid, UiText? Gems_Text, Button? btn)
    {
        if (SaveData.Instance is not { } save)
        {
            Log.Error("Upgrade asked with no save record loaded; nothing is bought");
            return;
        }
        var saved = save.CharacterIDs.Find(c => c.CharacterID == characterId);
        if (saved is null)
        {
            Log.Error($"Upgrade asked for unit type {characterId}, which the save record does not list; nothing is bought");
            return;
        }
        if (saved.UpgradeID != upgradeid) Log.Info($"Upgrade of unit type {characterId}: the button held level {upgradeid}, the save {saved.UpgradeID}; the saved level counts");
        TryBuy(save, saved, Gems_Text, btn);
        Qor_SaveLoad.SaveProgress();
    }

    /// <summary>Makes a click on <paramref name="tmpBtn"/> buy the level after <paramref name="upgradeid"/>.</summary>
    public void AddListener(Button tmpBtn, int characterId, int upgradeid, UiText? Gems_Text, Button? btn) =>
        tmpBtn.OnClick.AddListener(() => Upgrade(characterId, upgradeid, Gems_Text, btn));

    /// <summary>The coins a level costs, or none when the catalogue has no such level.</summary>
    public static int? PriceOf(int characterId, int upgradeId) =>
        GameMeta.GetCharacterMeta(characterId, upgradeId)?.CharacterAttributes.GemsPrice;

    private void TryBuy(SaveData save, CharacterIdentification saved, UiText? gemsText, Button? btn)
    {
        var characterId = saved.CharacterID;
        if (!GameMeta.IsUpgradeAvailable(characterId))
        {
            ShowMaxLevel(btn);
            return;
        }
        var next = saved.UpgradeID + 1;
        var price = PriceOf(characterId, next) ?? 0;
        if (save.Gems < price)
        {
            NotEnoughGems?.SetActive(true);
            StorePanel?.SetActive(true);
            return;
        }
        Buy(save, characterId, next, price, gemsText, btn);
        if (GameMeta.IsUpgradeAvailable(characterId))
        {
            UpgradeFX?.PlayOneShot(UpgradeFXClip);
            return;
        }
        MaxFX?.PlayOneShot(MaxFXClip);
        ShowMaxLevel(btn);
    }

    private void Buy(SaveData save, int characterId, int next, int price, UiText? gemsText, Button? btn)
    {
        foreach (var entry in save.CharacterIDs)
            if (entry.CharacterID == characterId) entry.UpgradeID = next;
        // Rows are found by their unit type, so a row missing from the panel cannot shift the others.
        if (UpgradeCharacters.Instance is { } panel)
        {
            foreach (var row in panel.Info)
            {
                if (!row.IsAlive() || row.characterId != characterId) continue;
                row.upgradeid = next;
                row.UpdateData();
                row.Celebrate();
            }
        }
        save.Gems -= price;
        if (gemsText is not null) gemsText.Text = save.Gems.ToString(CultureInfo.InvariantCulture);

        if (btn is null) return;
        btn.OnClick.RemoveAllListeners();
        if (PriceOf(characterId, next + 1) is not { } nextPrice) return;
        SetCaption(btn, nextPrice.ToString(CultureInfo.InvariantCulture));
        AddListener(btn, characterId, next, gemsText, btn);
    }

    // The price's coin mark, if the button has one, goes with the price.
    internal static void ShowMaxLevel(Button? btn)
    {
        if (btn is null) return;
        btn.Interactable = false;
        SetCaption(btn, MaxLevelText);
        btn.Transform.Find("Coin")?.SceneObject.SetActive(false);
    }

    internal static void SetCaption(Button btn, string caption)
    {
        if (btn.GetComponentInChildren<UiText>(includeInactive: true) is { } text) text.Text = caption;
    }
}
