/*
 * Builds the coin-shortage notice and the store as two siblings under the root it is given, and
 * hands them back with their close buttons. Build registers the coin picture, then makes the
 * store, then the notice, and wraps the results. Inside the store, each loaded item is tied to a
 * card button before the item list goes to the store component. Balance is shared with the upgrade
 * panel, so a change to it shows in both places.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// What opens when coins are short: the not-enough-coins notice and, below it, the store with its
/// coin offers, its balance and its alerts. Both start hidden.
/// </summary>
public sealed class StoreWindow
{
    public const string NoticeText = "金币不足 · Not enough coins";

    private StoreWindow(SceneObject notice, Qor_StoreManager store)
    {
        Notice = notice;
        Store = store;
    }

    public SceneObject Notice { get; }
    public Qor_StoreManager Store { get; }
    /// <summary>
    /// Build sets both close buttons in its object initializer, and it is the only caller of the
    /// private constructor, so neither is null once a window has been returned.
    /// </summary>
    public Button NoticeClose { get; private set; } = null!;
    public Button StoreClose { get; private set; } = null!;

    public static StoreWindow Build(World world, Transform root)
    {
        CoinPicture.Register(world);
        var store = BuildStore(world, root, out var storeClose);
        var notice = BuildNotice(root, out var noticeClose);
        return new StoreWindow(notice, store) { NoticeClose = noticeClose, StoreClose = storeClose };
    }

    /// <summary>
    /// The CoinsNotEnough component has to exist before the button, because the button's click
    /// handler is that component's own myhide method.
    /// </summary>
    private static SceneObject BuildNotice(Transform root, out Button close)
    {
        var box = UiFactory.Panel(root, "NotEnoughGems", new Vector2(520f, 84f), new Vector2(0f, 220f));
        box.OutlineColor = UiPalette.AlarmLight;
        box.OutlineWidth = 3f;
        var notice = box.SceneObject.AddComponent<CoinsNotEnough>();
        UiFactory.Label(box.Transform, "Text", NoticeText, new Vector2(420f, 60f), new Vector2(-30f, 0f), 26f).Color = UiPalette.AlarmLight;
        close = UiFactory.Button(box.Transform, "Close", "×", new Vector2(48f, 48f), new Vector2(220f, 0f), notice.myhide);
        box.SceneObject.SetActive(false);
        return box.SceneObject;
    }

    private static Qor_StoreManager BuildStore(World world, Transform root, out Button close)
    {
        // A dimmed cover under the store keeps the screen behind it quiet and untouchable.
        var cover = UiFactory.Rect(root, myAdController.StoreReceiver, Vector2.Zero);
        // Stretching is what gives the cover its extent, which is why it is created with a zero
        // size.
        cover.Stretch();
        cover.SceneObject.AddComponent<UiImage>().Color = UiPalette.Ink.WithAlpha(0.6f);
        cover.SceneObject.AddComponent<StorePanel>();
        var store = cover.SceneObject.AddComponent<Qor_StoreManager>();
        var box = UiFactory.Panel(cover.Transform, "Store Panel", new Vector2(620f, 360f), new Vector2(0f, -40f));
        box.OutlineWidth = 3f;
        var t = box.Transform;
        UiFactory.Label(t, "Title", "商店 · Store", new Vector2(300f, 44f), new Vector2(-140f, 140f), 32f, TextAnchor.MiddleLeft).Color = UiPalette.BrassLight;
        store.Coins = Balance(t, new Vector2(150f, 140f));
        close = UiFactory.Button(t, "Close", "×", new Vector2(48f, 48f), new Vector2(270f, 140f), store.CloseStore);
        UiFactory.Label(t, "Hint", "观看视频获得金币 · Watch a short film to earn coins", new Vector2(580f, 30f), new Vector2(0f, 96f), 20f);

        var items = StoreItems.Load(world.Resources);
        // Cards are centred as a group, 220 apart: two items give offsets of -0.5 and 0.5, so x is
        // -110 and 110. A card is 200 wide, which leaves a gap of 20. With no items the loop does
        // nothing.
        for (var i = 0; i < items.Count; i++)
            items[i].ItemButton = ItemCard(t, items[i], new Vector2((i - (items.Count - 1) / 2f) * 220f, -40f));
        store.VirtualItems = [.. items];
        store.Dialog = UiFactory.Dialog(world, "Store Alert");
        cover.SceneObject.SetActive(false);
        return store;
    }

    /// <summary>A coin mark and the balance beside it.</summary>
    internal static UiText Balance(Transform parent, Vector2 position)
    {
        // The coin and the number are placed around the given position: the coin covers x from -78
        // to -42 and the text from -33 to 77. The "0" stands until the component that receives the
        // returned text writes to it.
        var coin = UiFactory.Rect(parent, "Coin", new Vector2(36f, 36f), position - new Vector2(60f, 0f)).SceneObject.AddComponent<UiImage>();
        coin.SpriteName = CoinPicture.SpriteName;
        coin.RaycastTarget = false;
        var text = UiFactory.Label(parent, "Balance", "0", new Vector2(110f, 40f), position + new Vector2(22f, 0f), 28f, TextAnchor.MiddleLeft);
        text.Color = UiPalette.BrassLight;
        return text;
    }

    private static Button ItemCard(Transform parent, VirtualItem item, Vector2 position)
    {
        var button = UiFactory.Button(parent, "Item " + item.ItemKey, "", new Vector2(200f, 190f), position);
        var t = button.Transform;
        // The lookup depends on the factory naming a button's caption "Text"; a different name
        // there would end in a null reference here. The caption is reused as the price and renamed
        // to suit.
        var caption = t.FindDeep("Text")!.SceneObject;
        caption.Name = "Price";
        var price = caption.GetComponent<UiText>()!;
        // Anchored to the card's bottom edge, the price becomes a strip 6 in from each side and
        // from 8 to 44 up. On a 200 wide card that is 188 by 36, clear of the name above it.
        price.Rect!.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        price.Rect.Pivot = new Vector2(0.5f, 0f);
        price.Rect.SetOffsets(new Vector2(6f, 8f), new Vector2(-6f, 44f));
        price.FontSize = 24f;
        price.Color = UiPalette.BrassLight;
        var icon = UiFactory.Rect(t, "Icon", new Vector2(84f, 84f), new Vector2(0f, 36f)).SceneObject.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        UiFactory.Label(t, "Name", "", new Vector2(190f, 30f), new Vector2(0f, -26f), 20f).Color = UiPalette.Parchment;
        return button;
    }
}
