/*
 * Builds the showcase's screen interface in one pass and returns its canvas. Build lays out the
 * panels, then calls AddCard for the entries of Cards in turn, while Anchor ties the top-level
 * elements to an edge or corner of the screen. The shared state is the status text: the click
 * handlers of the cards and the start button capture it and only write a message to it. The
 * balance and prices are therefore fixed words that no click changes.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Showcase;

/// <summary>The showcase's interface: a title, the coin balance, a bar of unit cards (one locked, one at full level) and a start button.</summary>
public static class ShowcaseOverlay
{
    private const float CardWidth = 132f;

    /// <summary>
    /// Prices are display text, not numbers, so a locked card can show a word in that place. The
    /// bar's width follows the number of entries.
    /// </summary>
    private static readonly (string Name, string Price, bool Locked, bool MaxLevel)[] Cards =
    [
        ("步兵 Rifleman", "120", false, false),
        ("骑兵 Cavalry", "260", false, true),
        ("坦克 Tank", "900", false, false),
        ("飞机 Fighter", "1500", false, false),
        ("机甲战士 Mech", "锁定", true, false),
    ];

    public static Canvas Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "Showcase Interface");
        var root = canvas.Transform;

        // The top edge, both sides and the middle of the field stay clear: the battlefield shows there.
        var title = UiFactory.Panel(root, "Title", new Vector2(430, 96), new Vector2(0, -68));
        Anchor(title.Rect!, new Vector2(0.5f, 1f));
        var heading = UiFactory.Label(title.Transform, "Heading", "SKIRMISH", new Vector2(400, 52), new Vector2(0, 16), 44f);
        heading.Color = UiPalette.BrassLight;
        UiFactory.Label(title.Transform, "Subtitle", "东线战场 · Eastern Front 1943", new Vector2(400, 30), new Vector2(0, -26), 22f).Color = UiPalette.Khaki;

        var coins = UiFactory.Panel(root, "Coins", new Vector2(220, 56), new Vector2(-24, -68));
        Anchor(coins.Rect!, Vector2.One);
        var coin = UiFactory.Rect(coins.Transform, "Coin", new Vector2(30, 30), new Vector2(-70, 0)).SceneObject.AddComponent<UiImage>();
        coin.Shape = UiShape.Circle;
        coin.Color = UiPalette.Brass;
        coin.OutlineColor = UiPalette.BrassLight;
        coin.OutlineWidth = 2f;
        UiFactory.Label(coins.Transform, "Balance", "金币 2450", new Vector2(150, 40), new Vector2(24, 0), 26f, TextAnchor.MiddleLeft);

        var statusPanel = UiFactory.Panel(root, "Status Panel", new Vector2(560, 42), new Vector2(0, 130));
        Anchor(statusPanel.Rect!, new Vector2(0.5f, 0f));
        // Half the panel's height of 42, which makes its ends round.
        statusPanel.CornerRadius = 21f;
        statusPanel.OutlineWidth = 1.5f;
        // Must exist before the cards and the start button, whose handlers write to it. Its zero
        // size is replaced by Stretch, which fits it to the panel.
        var status = UiFactory.Label(statusPanel.Transform, "Status", "选择兵种 · Pick a unit, then a cell", Vector2.Zero, fontSize: 22f);
        status.Rect!.Stretch();

        // Five cards give 20 + 5 * 142 + 10 = 740, which leaves 20 free at both ends. The bar's
        // top is at 16 + 108 = 124, just under the status panel at 130.
        var bar = UiFactory.Panel(root, "Unit Bar", new Vector2(20 + Cards.Length * (CardWidth + 10) + 10, 108), new Vector2(0, 16));
        Anchor(bar.Rect!, new Vector2(0.5f, 0f));
        for (var i = 0; i < Cards.Length; i++) AddCard(bar.Transform, i, status);

        var start = UiFactory.Button(root, "Start", "开始战斗  START", new Vector2(216, 76), new Vector2(-24, 30),
            () => status.Text = "战斗开始! The battle begins");
        Anchor(start.GetComponent<UiRect>()!, new Vector2(1f, 0f));
        start.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        return canvas;
    }

    private static void AddCard(Transform bar, int index, UiText status)
    {
        var (name, price, locked, maxLevel) = Cards[index];
        // Card 0 starts at x = 20 and card 4 at 588, ending at 720; the step must match the one in
        // the bar's width. A locked card can still be clicked and answers with its own message.
        var card = UiFactory.Button(bar, "Card " + index, "", new Vector2(CardWidth, 92), new Vector2(20 + index * (CardWidth + 10), 0),
            () => status.Text = locked ? "锁定 · Unlock first" : "已选择 " + name);
        var rect = card.GetComponent<UiRect>()!;
        // Anchor and pivot on the left middle make the x given above the distance from the bar's
        // left edge to the card's.
        rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        rect.Pivot = new Vector2(0, 0.5f);
        card.GetComponent<UiImage>()!.Color = locked ? UiPalette.Steel : UiPalette.Olive;

        var portrait = UiFactory.Rect(card.Transform, "Portrait", new Vector2(38, 38), new Vector2(0, 20)).SceneObject.AddComponent<UiImage>();
        portrait.Shape = UiShape.Circle;
        portrait.Color = locked ? UiPalette.SteelDark : UiPalette.Khaki;
        portrait.OutlineColor = UiPalette.Brass;
        portrait.OutlineWidth = 2f;
        // Keeps the picture from taking clicks meant for the card's button beneath it.
        portrait.RaycastTarget = false;
        UiFactory.Label(card.Transform, "Name", name, new Vector2(CardWidth - 8, 22), new Vector2(0, -12), 16f);
        var priceLabel = UiFactory.Label(card.Transform, "Price", price, new Vector2(CardWidth - 8, 22), new Vector2(0, -32), 18f);
        priceLabel.Color = locked ? UiPalette.AlarmLight : UiPalette.BrassLight;

        if (!maxLevel) return;
        var badge = UiFactory.Rect(card.Transform, "Max Level", new Vector2(52, 24), new Vector2(-5, -5));
        badge.SetAnchors(Vector2.One, Vector2.One);
        badge.Pivot = Vector2.One;
        var badgeImage = badge.SceneObject.AddComponent<UiImage>();
        badgeImage.Shape = UiShape.RoundedPanel;
        badgeImage.CornerRadius = 8f;
        badgeImage.Color = UiPalette.Brass;
        badgeImage.RaycastTarget = false;
        var badgeText = UiFactory.Label(badge.Transform, "Text", "满级", Vector2.Zero, fontSize: 16f);
        badgeText.Rect!.Stretch();
        badgeText.Color = UiPalette.Ink;
        badgeText.ShadowColor = Color.Clear;
    }

    /// <summary>Pins an element by the same point of itself and of the screen (a corner or an edge's middle).</summary>
    private static void Anchor(UiRect rect, Vector2 point)
    {
        // Offsets then count from the shared point: the start button, at (1, 0) with (-24, 30),
        // sits 24 in from the right edge and 30 above the bottom.
        rect.SetAnchors(point, point);
        rect.Pivot = point;
    }
}
