namespace Skirmish.Engine;

/// <summary>
/// A scrolling strip: its <see cref="Content"/> moves sideways (or up and down when <see cref="Vertical"/>)
/// under a drag or the mouse wheel and stays covering the strip. Children are drawn and touched only
/// inside the strip. A drag that starts on a button inside the strip scrolls and cancels that button's click.
/// </summary>
public sealed class ScrollStrip : Component
{
    /// <summary>The moving child rectangle that holds the items.</summary>
    public UiRect? Content { get; set; }

    /// <summary>Scrolls up and down instead of sideways.</summary>
    public bool Vertical { get; set; }

    /// <summary>Interface units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Screen pixels the pointer must travel before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    public bool ClipsChildren { get; set; } = true;

    /// <summary>
    /// Moves the content right (vertical: down, back towards its start) by <paramref name="units"/>,
    /// negative the other way, as far as it still covers the strip.
    /// </summary>
    public void ScrollBy(float units)
    {
        var own = GetComponent<UiRect>();
        if (!Content.IsAlive() || own is null) return;
        var view = own.ScreenRect;
        var content = Content.ScreenRect;
        var pixelsPerUnit = Content.ParentFrame.PixelScale;
        var p = Content.AnchoredPosition;
        if (Vertical)
        {
            if (content.Height <= view.Height) return;
            var down = Math.Clamp(units * pixelsPerUnit, Math.Min(view.Bottom - content.Bottom, 0f), Math.Max(view.Y - content.Y, 0f));
            Content.AnchoredPosition = p with { Y = p.Y - down / pixelsPerUnit };
            return;
        }
        if (content.Width <= view.Width) return;
        var px = Math.Clamp(units * pixelsPerUnit, Math.Min(view.Right - content.Right, 0f), Math.Max(view.X - content.X, 0f));
        Content.AnchoredPosition = p with { X = p.X + px / pixelsPerUnit };
    }

    /// <summary>How far the pointer travelled along the strip's direction, in screen pixels.</summary>
    internal float Along(System.Numerics.Vector2 travel) => Vertical ? travel.Y : travel.X;

    internal void DragByPixels(float pixels)
    {
        if (!Content.IsAlive()) return;
        var pixelsPerUnit = Content.ParentFrame.PixelScale;
        if (pixelsPerUnit > 0f) ScrollBy(pixels / pixelsPerUnit);
    }
}
