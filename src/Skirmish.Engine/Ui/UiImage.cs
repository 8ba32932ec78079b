namespace Skirmish.Engine;

public enum UiShape { Rectangle, RoundedPanel, Circle }

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A coloured shape or a sprite filling its rectangle. A fill method shows only the first
/// <see cref="FillAmount"/> of it (bars, timers); the fill runs left to right, bottom to top, or
/// (on circles) clockwise from the top.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Name of a sprite in <see cref="UiSystem.Sprites"/>; none draws the plain shape.</summary>
    public string? SpriteName { get; set; }

    public UiShape Shape { get; set; } = UiShape.Rectangle;

    /// <summary>Corner radius of a rounded panel, in interface units.</summary>
    public float CornerRadius { get; set; } = 12f;

    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
