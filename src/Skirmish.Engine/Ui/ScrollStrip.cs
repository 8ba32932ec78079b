namespace Skirmish.Engine;

/// <summary>
/// A horizontally scrolling strip: its <see cref="Content"/> moves sideways under a drag or the
/// mouse wheel and stays covering the strip. Children are drawn and touched only inside the strip.
/// A drag that starts on a button inside the strip scrolls and cancels that button's click.
/// </summary>
public sealed class ScrollStrip : Component
{
    /// <summary>The moving child rectangle that holds the items.</summary>
    public UiRect? Content { get; set; }

    /// <summary>Interface units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Screen pixels the pointer must travel before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    public bool ClipsChildren { get; set; } = true;

    /// <summary>Moves the content right by <paramref name="units"/> (negative: left), as far as it still covers the strip.</summary>
    public void ScrollBy(float units)
    {
        var own = GetComponent<UiRect>();
        if (!Content.IsAlive() || own is null) return;
        var view = own.ScreenRect;
        var content = Content.ScreenRect;
        if (content.Width <= view.Width) return;
        var pixelsPerUnit = Content.ParentFrame.PixelScale;
        var px = Math.Clamp(units * pixelsPerUnit, Math.Min(view.Right - content.Right, 0f), Math.Max(view.X - content.X, 0f));
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = p with { X = p.X + px / pixelsPerUnit };
    }

    internal void DragByPixels(float pixels)
    {
        if (!Content.IsAlive()) return;
        var pixelsPerUnit = Content.ParentFrame.PixelScale;
        if (pixelsPerUnit > 0f) ScrollBy(pixels / pixelsPerUnit);
    }
}
