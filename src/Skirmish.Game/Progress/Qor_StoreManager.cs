using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Progress;

/// <summary>
/// The store: offers its items, charges their price from the coin balance it shows (the save record's
/// <see cref="SaveData.Gems"/>) and reports a grant only once the item has been handed over.
/// Closing it gives back the time scale and audio state it found.
/// </summary>
public sealed class Qor_StoreManager : Component
{
    public const string ShortTitle = "Alert";
    public const string ShortMessage = " You Don't Have Enough Coins !";
    public const string GrantTitle = "Congratulations";
    public const string GrantMessage = " Added to Your Inventory !";
    public const string DialogButton = "Ok";

    public VirtualItem[] VirtualItems = [];
    public UiText? Coins;
    public ModalDialog? Dialog;

    // Run-time state.
    private float foundTimeScale = 1f;
    private bool foundAudioPaused;
    private VirtualItem? awaitingVideo;
    private int? shownCoins;

    protected override void OnEnable()
    {
        foundTimeScale = World.Time.TimeScale;
        foundAudioPaused = World.Audio.Paused;
    }

    protected override void Start() => InitializeStore();

    protected override void LateUpdate() => UpdateCoins();

    public void InitializeStore()
    {
        for (var i = 0; i < VirtualItems.Length; i++)
        {
            var item = VirtualItems[i];
            if (item.ItemButton is not { } button) continue;
            SetText(button, "Name", item.Name);
            SetText(button, "Price", item.Price == 0 ? "免费 Free" : item.Price.ToString(CultureInfo.InvariantCulture));
            if (button.Transform.FindDeep("Icon")?.SceneObject.GetComponent<UiImage>() is { } icon) icon.SpriteName = item.Icon;
            var id = i;
            button.OnClick.AddListener(() => PurchaseVirtualItem(id));
        }
    }

    public void PurchaseVirtualItem(int id)
    {
        if (id < 0 || id >= VirtualItems.Length || SaveData.Instance is not { } save)
        {
            Log.Error($"Store item {id} does not exist or no save record is loaded; nothing is bought");
            return;
        }
        var item = VirtualItems[id];
        if (!CoinsCheck(item.Price))
        {
            Dialog?.Show(ShortTitle, ShortMessage, DialogButton);
            return;
        }
        save.Gems -= item.Price;
        Qor_SaveLoad.SaveProgress();
        UpdateCoins();
        awaitingVideo = item;
        myAdController.Ensure(World).StoreAddCoins();
    }

    /// <summary>The reward of the coin video: adds the awaited item's coins, saves, and says so.</summary>
    public void CallbackVideoGetCoins()
    {
        if (awaitingVideo is not { } item || SaveData.Instance is not { } save)
        {
            Log.Warning("A store video reward came with no store item waiting for it; nothing is granted");
            return;
        }
        awaitingVideo = null;
        save.Gems += item.AmountToGive;
        Qor_SaveLoad.SaveProgress();
        UpdateCoins();
        Dialog?.Show(GrantTitle, item.Name + GrantMessage, DialogButton);
        GameManager.Instance.UpdateInventory();
    }

    public bool CoinsCheck(int amount) => SaveData.Instance is { } save && save.Gems >= amount;

    /// <summary>The balance text follows the coins on every late tick; the text is only rewritten when they changed.</summary>
    public void UpdateCoins()
    {
        if (Coins is null || SaveData.Instance is not { } save || shownCoins == save.Gems) return;
        shownCoins = save.Gems;
        Coins.Text = save.Gems.ToString(CultureInfo.InvariantCulture);
    }

    public void CloseStore()
    {
        World.Time.TimeScale = foundTimeScale;
        World.Audio.Paused = foundAudioPaused;
        SceneObject.SetActive(false);
    }

    private static void SetText(Button button, string child, string text)
    {
        if (button.Transform.FindDeep(child)?.SceneObject.GetComponent<UiText>() is { } label) label.Text = text;
    }
}
