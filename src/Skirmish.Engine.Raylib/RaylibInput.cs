using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Writes the mouse and keyboard into the world's input state once a frame, then lets the overlays claim the pointer.</summary>
internal sealed class RaylibInput : IDisposable
{
    /// <summary>Pixels of mouse travel that make a full look-axis deflection in one frame.</summary>
    private const float LookPixelsPerUnit = 12f;

    private static readonly (Key Key, KeyboardKey[] Raylib)[] KeyMap =
    [
        (Key.Escape, [KeyboardKey.Escape]), (Key.Space, [KeyboardKey.Space]), (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.W, [KeyboardKey.W]), (Key.A, [KeyboardKey.A]), (Key.S, [KeyboardKey.S]), (Key.D, [KeyboardKey.D]),
        (Key.Q, [KeyboardKey.Q]), (Key.E, [KeyboardKey.E]), (Key.R, [KeyboardKey.R]), (Key.F, [KeyboardKey.F]),
        (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]), (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
        (Key.LeftShift, [KeyboardKey.LeftShift]), (Key.F12, [KeyboardKey.F12]),
        (Key.One, [KeyboardKey.One, KeyboardKey.Kp1]), (Key.Two, [KeyboardKey.Two, KeyboardKey.Kp2]),
        (Key.Three, [KeyboardKey.Three, KeyboardKey.Kp3]), (Key.Four, [KeyboardKey.Four, KeyboardKey.Kp4]),
        (Key.Five, [KeyboardKey.Five, KeyboardKey.Kp5]),
        // "+" is the shifted "=" on most layouts.
        (Key.Plus, [KeyboardKey.Equal, KeyboardKey.KpAdd]), (Key.Minus, [KeyboardKey.Minus, KeyboardKey.KpSubtract]),
        (Key.Backspace, [KeyboardKey.Backspace]),
    ];

    private readonly List<IOverlayRenderer> overlays;

    /// <summary>Every left-button press and release on X11; null elsewhere, where raylib's own state is read.</summary>
    private readonly X11PointerButtons? buttons = X11PointerButtons.Open();
    private readonly List<bool> buttonChanges = [];

    public RaylibInput(List<IOverlayRenderer> overlays) => this.overlays = overlays;

    public void Poll(World world)
    {
        var input = world.Input;
        input.BeginFrame();
        foreach (var (key, keys) in KeyMap) input.SetKey(key, AnyDown(keys));
        ReadKeyPresses(input);

        input.TypedText = TypedText();
        ReadPointer(input);
        // Notches, not a pinch: a pinch is scaled by the frame time, a notch is one fixed zoom step.
        input.Wheel = RL.GetMouseWheelMove();

        WriteAxes(input, RL.IsMouseButtonDown(MouseButton.Right) ? RL.GetMouseDelta() : Vector2.Zero);

        foreach (var overlay in overlays) overlay.HandleInput(world);
    }

    // raylib queues every press as it arrives, so a key pressed and let go within one frame still counts.
    private static void ReadKeyPresses(InputState input)
    {
        for (var pressed = RL.GetKeyPressed(); pressed != 0; pressed = RL.GetKeyPressed())
        {
            if (pressed != (int)KeyboardKey.F12) input.AnyKeyDown = true;
            foreach (var (key, keys) in KeyMap)
                if (Array.IndexOf(keys, (KeyboardKey)pressed) >= 0) input.Press(key);
        }
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
            if (RL.IsKeyDown(key)) return true;
        return false;
    }

    private static string TypedText()
    {
        var first = RL.GetCharPressed();
        if (first == 0) return "";
        var typed = new System.Text.StringBuilder();
        for (var c = first; c != 0; c = RL.GetCharPressed())
            if (c >= ' ') typed.Append(char.ConvertFromUtf32(c));
        return typed.ToString();
    }

    public void Dispose() => buttons?.Dispose();

    private void ReadPointer(InputState input)
    {
        if (buttons is null)
        {
            input.PointerPosition = RL.GetMousePosition();
            if (RL.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer();
            if (RL.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();
            return;
        }
        buttonChanges.Clear();
        buttons.Read(buttonChanges);
        // A press or release is placed where the X server says the pointer is, asked after the events were
        // read so it is at least as new as they are. Asking takes two round trips to the server, which a
        // loaded machine makes long, so frames without one take the position raylib last heard of.
        var position = buttonChanges.Count > 0 ? buttons.PointerOnScreen() - RL.GetWindowPosition() : RL.GetMousePosition();
        input.PointerPosition = position;
        var inWindow = position.X >= 0f && position.Y >= 0f && position.X < RL.GetScreenWidth() && position.Y < RL.GetScreenHeight();
        foreach (var pressed in buttonChanges)
        {
            if (!pressed) input.ReleasePointer();
            else if (inWindow) input.PressPointer();
        }
    }

    /// <summary>Keyboard and mouse feed the same named axes the on-screen sticks feed.</summary>
    internal static void WriteAxes(InputState input, Vector2 lookDrag)
    {
        var horizontal = Pair(input, Key.D, Key.A);
        var vertical = Pair(input, Key.W, Key.S);
        var arrowsHorizontal = Pair(input, Key.Right, Key.Left);
        var arrowsVertical = Pair(input, Key.Up, Key.Down);
        input.SetAxis("Horizontal", Math.Clamp(horizontal + arrowsHorizontal, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(vertical + arrowsVertical, -1f, 1f));
        input.SetAxis("Horizontal 1", Math.Clamp(horizontal + arrowsHorizontal, -1f, 1f));
        input.SetAxis("Vertical 1", Math.Clamp(vertical + arrowsVertical, -1f, 1f));
        input.SetAxis("Vertical 3", Pair(input, Key.E, Key.Q));
        // Q/E also turn the battle camera; they push the placement view forward while it is the one running.
        input.SetAxis("Mouse X", Math.Clamp(lookDrag.X / LookPixelsPerUnit + Pair(input, Key.E, Key.Q), -1f, 1f));
        input.SetAxis("Mouse Y", Math.Clamp(-lookDrag.Y / LookPixelsPerUnit, -1f, 1f));
    }

    // Keys typed into a text field spell a name; they do not move the view.
    private static float Pair(InputState input, Key positive, Key negative) =>
        input.KeyboardCaptured ? 0f : (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
