using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// The root of an interface: it covers the screen and scales its subtree from a reference
/// resolution, matching width and height by <see cref="MatchWidthOrHeight"/> (0 width, 1 height) in
/// log space, so a layout made for 1280x720 keeps its proportions on any window.
/// Canvases draw in <see cref="SortOrder"/>, higher on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    /// <summary>
    /// Reference space that must stay on screen (zero: no such need). On a window much wider or
    /// taller than the reference the matched scale would push corner-anchored elements into each
    /// other; the scale is held down so at least this much fits.
    /// </summary>
    public Vector2 MinimumReferenceSize { get; set; }

    /// <summary>Screen pixels per reference pixel for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (screen.Width <= 0 || screen.Height <= 0) return 1f;
            var w = MathF.Log2(screen.Width / ReferenceResolution.X);
            var h = MathF.Log2(screen.Height / ReferenceResolution.Y);
            var scale = MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
            if (MinimumReferenceSize.X > 0f) scale = MathF.Min(scale, screen.Width / MinimumReferenceSize.X);
            if (MinimumReferenceSize.Y > 0f) scale = MathF.Min(scale, screen.Height / MinimumReferenceSize.Y);
            return scale;
        }
    }

    public UiFrame RootFrame => UiFrame.Root(World.Screen, ScaleFactor);

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
