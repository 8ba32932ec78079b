using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// Where an element's rectangle lands on screen: its size in interface units and the mapping from
/// its local units (origin at its bottom-left corner, Y up) to screen pixels (Y down).
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    /// <summary>The whole screen as a canvas of <paramref name="screen"/> pixels at <paramref name="pixelsPerUnit"/>.</summary>
    public static UiFrame Root(ScreenSize screen, float pixelsPerUnit) =>
        new(new Vector2(0f, screen.Height), new Vector2(pixelsPerUnit, -pixelsPerUnit),
            new Vector2(screen.Width / pixelsPerUnit, screen.Height / pixelsPerUnit));

    /// <summary>Screen pixels per interface unit, scaling included; text sizes and corner radii use it.</summary>
    public float PixelScale => Math.Abs(Scale.X);

    public ScreenRect ScreenRect => ScreenRect.FromCorners(ToScreen(Vector2.Zero), ToScreen(Size));

    public Vector2 ToScreen(Vector2 local) => Origin + Scale * local;

    /// <summary>The frame of a child laid out in this one by its anchors, pivot, size, position and scale.</summary>
    public UiFrame Child(UiRect rect)
    {
        var anchorMin = rect.AnchorMin * Size;
        var anchorMax = rect.AnchorMax * Size;
        var size = anchorMax - anchorMin + rect.SizeDelta;
        var pivotAt = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot) + rect.AnchoredPosition;
        var scale = rect.Scale;
        var corner = pivotAt - scale * size * rect.Pivot;
        return new UiFrame(ToScreen(corner), Scale * scale, size);
    }
}
