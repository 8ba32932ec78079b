namespace Skirmish.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label drawn in its rectangle, Latin and Chinese alike.</summary>
public sealed class UiText : UiGraphic
{
    private string text = "";

    public override bool RaycastTarget { get; set; }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of a line in interface units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines to fit the rectangle's width; otherwise lines break only at line feeds.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public Color ShadowColor { get; set; } = Color.Clear;
}
