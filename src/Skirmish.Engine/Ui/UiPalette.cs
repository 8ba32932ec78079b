namespace Skirmish.Engine;

/// <summary>The interface's colours: a warm military palette of olive, khaki, dark steel and brass.</summary>
public static class UiPalette
{
    public static readonly Color Olive = Color.FromHex("#5B6335");
    public static readonly Color OliveDark = Color.FromHex("#3A4023");
    public static readonly Color Khaki = Color.FromHex("#C3B17A");
    public static readonly Color KhakiLight = Color.FromHex("#E6DAB0");
    public static readonly Color Steel = Color.FromHex("#3B4148");
    public static readonly Color SteelDark = Color.FromHex("#23272C");
    public static readonly Color Brass = Color.FromHex("#C9A13B");
    public static readonly Color BrassLight = Color.FromHex("#E8C766");
    public static readonly Color Parchment = Color.FromHex("#F3EBD2");
    public static readonly Color Ink = Color.FromHex("#1E1C16");
    public static readonly Color Alarm = Color.FromHex("#B5382B");
    public static readonly Color AlarmLight = Color.FromHex("#F07A5E");

    /// <summary>The dark steel panels sit over the battlefield slightly see-through.</summary>
    public static readonly Color PanelFill = SteelDark.WithAlpha(0.9f);
}
