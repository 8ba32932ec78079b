using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>The desktop clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value);
    }
}
