/*
 * Paints a backdrop out of flat coloured images: four bands across the screen, then tanks and
 * soldiers put together from simple shapes where the field ends. The bands are anchored to
 * fractions of the screen and stretch with it, while the figures keep fixed sizes around its
 * middle. Later images cover earlier ones, so the order of the calls makes the picture, and Build
 * belongs before a screen's other content. The images all ignore the pointer.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The drawn backdrop of the screens away from the battlefield: a dusk sky over a dark field with
/// the outline of an army on the horizon, in the interface's own colours.
/// </summary>
public static class ScreenBackdrop
{
    public static void Build(Transform root)
    {
        // Sky fills the whole height, Dusk tints its lower 42 percent, and Field then covers the
        // lowest 30, so the dusk shows only between 0.3 and 0.42.
        Band(root, "Sky", UiPalette.Steel, 0f, 1f);
        Band(root, "Dusk", UiPalette.OliveDark.WithAlpha(0.85f), 0f, 0.42f);
        Band(root, "Field", UiPalette.SteelDark, 0f, 0.3f);
        Band(root, "Horizon", UiPalette.Brass.WithAlpha(0.55f), 0.3f, 0.305f);
        Horizon(root);
    }

    private static void Band(Transform root, string name, Color color, float bottom, float top)
    {
        var rect = UiFactory.Rect(root, name, Vector2.Zero);
        // With both offsets at zero the anchors alone set the size, which is why the rectangle can
        // be created with none.
        rect.SetAnchors(new Vector2(0f, bottom), new Vector2(1f, top));
        rect.SetOffsets(Vector2.Zero, Vector2.Zero);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = false;
    }

    // Tanks and soldiers in silhouette along the horizon line.
    private static void Horizon(Transform root)
    {
        var line = UiFactory.Rect(root, "Army Outline", new Vector2(1280f, 120f));
        // Both anchors are one point, so the strip keeps its 1280 by 120 size, and the pivot puts
        // its lower edge on that point. The 0.3 has to match the top of the Field band, or the
        // army floats or sinks.
        line.SetAnchors(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f));
        line.Pivot = new Vector2(0.5f, 0f);
        line.AnchoredPosition = Vector2.Zero;
        var ink = UiPalette.Ink.WithAlpha(0.9f);
        Tank(line.Transform, -470f, ink);
        Tank(line.Transform, 380f, ink);
        // Odd soldiers stand 12 further right, so the gaps alternate between 82 and 58: -300,
        // -218, -160, -78 and so on up to 260, between the two tanks.
        for (var i = 0; i < 9; i++) Soldier(line.Transform, -300f + i * 70f + (i % 2) * 12f, ink);
    }

    private static void Tank(Transform parent, float x, Color ink)
    {
        // Heights are centres above the horizon: tracks 26 tall at 13 rest on it, and each higher
        // part overlaps the one below a little, so no gap shows.
        Part(parent, "Tracks", new Vector2(170f, 26f), new Vector2(x, 13f), ink, UiShape.RoundedPanel);
        Part(parent, "Hull", new Vector2(150f, 26f), new Vector2(x, 36f), ink, UiShape.Rectangle);
        Part(parent, "Turret", new Vector2(72f, 30f), new Vector2(x - 8f, 62f), ink, UiShape.RoundedPanel);
        Part(parent, "Barrel", new Vector2(90f, 8f), new Vector2(x + 62f, 66f), ink, UiShape.Rectangle);
    }

    private static void Soldier(Transform parent, float x, Color ink)
    {
        Part(parent, "Legs", new Vector2(12f, 22f), new Vector2(x, 11f), ink, UiShape.Rectangle);
        Part(parent, "Body", new Vector2(18f, 26f), new Vector2(x, 34f), ink, UiShape.RoundedPanel);
        Part(parent, "Head", new Vector2(14f, 14f), new Vector2(x, 54f), ink, UiShape.Circle);
        Part(parent, "Rifle", new Vector2(4f, 40f), new Vector2(x + 12f, 40f), ink, UiShape.Rectangle);
    }

    private static void Part(Transform parent, string name, Vector2 size, Vector2 position, Color color, UiShape shape)
    {
        var rect = UiFactory.Rect(parent, name, size, position);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Shape = shape;
        // Half the shorter side rounds the ends fully; the tracks, 170 by 26, get a radius of 13.
        image.CornerRadius = Math.Min(size.X, size.Y) / 2f;
        image.Color = color;
        image.RaycastTarget = false;
    }
}
