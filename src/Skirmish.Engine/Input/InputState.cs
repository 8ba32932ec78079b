using System.Numerics;

namespace Skirmish.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None, Escape, Space, Enter, W, A, S, D, Q, E, R, F, Up, Down, Left, Right, LeftShift, F12,
    One, Two, Three, Four, Five, Plus, Minus, Backspace,
}

/// <summary>
/// This frame's input: the primary pointer (the mouse), pinch, keys and the named virtual axes.
/// The window writes it once a frame before the frame ticks; tests write it directly.
/// Screen positions are in pixels from the top-left corner.
/// A press and its release may fall in one frame (a tap): then <see cref="PointerDown"/> and
/// <see cref="PointerUp"/> are both set and <see cref="PointerHeld"/> is not. <see cref="PointerUp"/>
/// with <see cref="PointerHeld"/> still set means the earlier press ended before this frame's new one began.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> stickAxes = new(StringComparer.Ordinal);
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }

    /// <summary>This frame's release ended the press held before, and a new press followed it.</summary>
    public bool PointerReleasedBeforePress => PointerUp && PointerHeld;

    /// <summary>The primary pointer went down.</summary>
    public void PressPointer()
    {
        PointerDown = true;
        PointerHeld = true;
    }

    /// <summary>The primary pointer went up; a release with no press held is ignored.</summary>
    public void ReleasePointer()
    {
        if (!PointerHeld) return;
        PointerUp = true;
        PointerHeld = false;
    }

    /// <summary>Pinch this frame: positive spreads (zoom in), negative closes.</summary>
    public float Pinch { get; set; }

    /// <summary>Mouse-wheel notches this frame: positive away from the player. Scrolls interface strips and zooms the cameras.</summary>
    public float Wheel { get; set; }

    /// <summary>Set when the interface took this frame's touch, so the world must not act on it.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Characters typed this frame, in order (text fields read it).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Set while a text field has the keyboard; the window then leaves the keys out of the axes.</summary>
    public bool KeyboardCaptured { get; set; }

    public bool BackPressed => pressed.Contains(Key.Escape);

    /// <summary>Takes this frame's press of the key, so nothing after the taker sees it (an overlay on top takes the back key).</summary>
    public void ConsumePress(Key key) => pressed.Remove(key);

    /// <summary>Some key of the keyboard went down this frame, whether or not the game names it; F12 belongs to the window's screenshots.</summary>
    public bool AnyKeyDown { get; set; }

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => pressed.Contains(key);
    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>The axis value in [-1, 1]: keyboard and on-screen sticks added together.</summary>
    public float GetAxis(string name) =>
        Math.Clamp(axes.GetValueOrDefault(name) + stickAxes.GetValueOrDefault(name), -1f, 1f);

    /// <summary>Written by the keyboard and mouse each frame.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Written by on-screen sticks.</summary>
    public void SetStickAxis(string name, float value) => stickAxes[name] = value;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (held.Add(key)) Press(key);
        }
        else if (held.Remove(key)) released.Add(key);
    }

    /// <summary>A press seen this frame even if the key was let go before the frame could see it held.</summary>
    public void Press(Key key)
    {
        pressed.Add(key);
        if (key != Key.F12) AnyKeyDown = true;
    }

    /// <summary>Clears what lasts one frame (presses, releases, pinch); held keys and axes stay.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        PointerDown = false;
        PointerUp = false;
        Pinch = 0f;
        Wheel = 0f;
        PointerOverUi = false;
        TypedText = "";
        AnyKeyDown = false;
    }
}
