using System.Numerics;

namespace Skirmish.Engine.Tests.Ui;

/// <summary>A world with one canvas, a pointer driven frame by frame, and a world-side listener for touches.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestWorld test = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        World.Screen = new ScreenSize(width, height);
        Canvas = UiFactory.Canvas(World, "Canvas");
        Touches = World.CreateObject("Battlefield").AddComponent<WorldTouches>();
    }

    public World World => test.World;
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public WorldTouches Touches { get; }

    public void Press(Vector2 at)
    {
        var input = NextFrameInput();
        input.PointerPosition = at;
        input.PointerDown = true;
        input.PointerHeld = true;
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        NextFrameInput().PointerPosition = at;
        Frame();
    }

    public void Release(Vector2 at)
    {
        var input = NextFrameInput();
        input.PointerPosition = at;
        input.PointerHeld = false;
        input.PointerUp = true;
        Frame();
    }

    /// <summary>A press and its release within one frame, as a touchpad's tap reaches the window.</summary>
    public void Tap(Vector2 at)
    {
        var input = NextFrameInput();
        input.PointerPosition = at;
        input.PressPointer();
        input.ReleasePointer();
        Frame();
    }

    /// <summary>The press held so far ends and a new one starts at <paramref name="at"/>, both within one frame.</summary>
    public void ReleaseAndPress(Vector2 at)
    {
        var input = NextFrameInput();
        input.PointerPosition = at;
        input.ReleasePointer();
        input.PressPointer();
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>A wheel turn, which the window also reports as a pinch.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        var input = NextFrameInput();
        input.PointerPosition = at;
        input.Wheel = notches;
        input.Pinch = notches * 40f;
        Frame();
    }

    public void Frame() => test.Host.Frame();

    /// <summary>Clears last frame's presses as the window does before it reads new input.</summary>
    private InputState NextFrameInput()
    {
        World.Input.BeginFrame();
        return World.Input;
    }

    public void Dispose() => test.Dispose();

    /// <summary>What the battlefield would act on: presses and releases the interface did not take.</summary>
    public sealed class WorldTouches : Component
    {
        public int Presses { get; private set; }
        public int Releases { get; private set; }

        protected internal override void Update()
        {
            if (World.Input.PointerOverUi) return;
            if (World.Input.PointerDown) Presses++;
            if (World.Input.PointerUp) Releases++;
        }
    }
}
