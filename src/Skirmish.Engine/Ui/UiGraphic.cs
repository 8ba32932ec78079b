namespace Skirmish.Engine;

/// <summary>Something drawn in an element's rectangle: an image or a text. Fade tweens drive its colour's opacity.</summary>
public abstract class UiGraphic : Component, IFadeable
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether a touch on this graphic is taken by the interface.</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>The control whose state tints this graphic, if any.</summary>
    public Selectable? TintedBy { get; internal set; }

    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>The colour to draw with: own colour, times the control's state tint.</summary>
    public Color DrawColor
    {
        get
        {
            if (TintedBy is null || !TintedBy.IsAlive()) return Color;
            var t = TintedBy.CurrentTint;
            return new Color(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }
}
