using System.Numerics;

namespace Skirmish.Window.Tests;

/// <summary>Real X input on the virtual screen: slow clicks, instant taps, drags and keys, paced as a hand does them.</summary>
internal sealed class ScreenInput(VirtualScreen screen)
{
    public void Click(Vector2 at)
    {
        Move(at);
        screen.XDoTool("mousedown 1");
        Thread.Sleep(150);
        screen.XDoTool("mouseup 1");
        Thread.Sleep(300);
    }

    // Press and release in one go, as a touchpad's tap-to-click sends them.
    public void Tap(Vector2 at)
    {
        Move(at);
        screen.XDoTool("click 1");
        Thread.Sleep(300);
    }

    // Held down and moved in small steps, as a hand drags, then let go (and at once a tap elsewhere, if given).
    public void Drag(Vector2 from, Vector2 to, Vector2? thenTap = null)
    {
        Move(from);
        screen.XDoTool("mousedown 1");
        Thread.Sleep(150);
        for (var i = 1; i <= 12; i++)
        {
            Move(Vector2.Lerp(from, to, i / 12f));
            Thread.Sleep(40);
        }
        Thread.Sleep(150);
        screen.XDoTool(thenTap is { } tap ? $"mouseup 1 mousemove {(int)tap.X} {(int)tap.Y} click 1" : "mouseup 1");
        Thread.Sleep(300);
    }

    // A drag with a key held from its press to its release (Shift for the rectangle fill).
    public void DragHolding(string key, Vector2 from, Vector2 to)
    {
        screen.XDoTool("keydown " + key);
        Thread.Sleep(150);
        Drag(from, to);
        screen.XDoTool("keyup " + key);
        Thread.Sleep(300);
    }

    // Held down a moment, as a finger presses a key.
    public void Press(string key)
    {
        screen.XDoTool($"keydown {key}");
        Thread.Sleep(150);
        screen.XDoTool($"keyup {key}");
        Thread.Sleep(200);
    }

    // Pressed and let go in one go.
    public void Key(string key)
    {
        screen.XDoTool("key " + key);
        Thread.Sleep(300);
    }

    public void Move(Vector2 at)
    {
        screen.XDoTool($"mousemove {(int)at.X} {(int)at.Y}");
        Thread.Sleep(60);
    }
}
