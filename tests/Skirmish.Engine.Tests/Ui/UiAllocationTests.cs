/*
 * Drives a strip of thirty buttons, a slider and a toggle through repeated pointer gestures and
 * checks that the interface's frames stop allocating managed memory. The local function Gestures
 * plays ten frames, each fed through Route, which writes the whole pointer state and then runs one
 * fixture frame. A first hundred rounds warm the code up, and only the second hundred are
 * measured.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Ui;

public class UiAllocationTests
{
    [Fact]
    public void Frames_with_presses_drags_and_clicks_allocate_nothing_once_warm()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var strip = UiFactory.Strip(ui.Root, "Levels", new Vector2(1000, 200), contentWidth: 3000f, new Vector2(0, 150));
        for (var i = 0; i < 30; i++)
        {
            var b = UiFactory.Button(strip.Content!.Transform, (i + 1).ToString(), (i + 1).ToString(), new Vector2(80, 80), onClick: () => clicks++);
            var r = b.GetComponent<UiRect>()!;
            r.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            r.AnchoredPosition = new Vector2(60 + i * 100, 0);
        }
        var slider = UiFactory.Slider(ui.Root, "Quality", new Vector2(400, 20), new Vector2(0, -100));
        var toggle = UiFactory.Toggle(ui.Root, "Effects", "Effects", new Vector2(200, 40), new Vector2(0, -200));
        // Targets are computed once, before any gesture, so layout lookups by the test itself stay
        // outside the measured loop.
        var onStrip = strip.GetComponent<UiRect>()!.ScreenRect.Center;
        var onSlider = slider.GetComponent<UiRect>()!.ScreenRect.Center;
        var onToggle = toggle.GetComponent<UiRect>()!.ScreenRect.Center;

        void Gestures()
        {
            Route(ui, onStrip, down: true, held: true, up: false);
            Route(ui, onStrip, down: false, held: false, up: true);
            Route(ui, onStrip, down: true, held: true, up: false);
            // Held 60 pixels left of the press, this frame is a drag rather than a second click.
            Route(ui, onStrip - new Vector2(60, 0), down: false, held: true, up: false);
            Route(ui, onStrip - new Vector2(60, 0), down: false, held: false, up: true);
            Route(ui, onSlider, down: true, held: true, up: false);
            Route(ui, onSlider + new Vector2(50, 0), down: false, held: false, up: true);
            Route(ui, onToggle, down: true, held: true, up: false);
            Route(ui, onToggle, down: false, held: false, up: true);
            // The strip starts at x 140 and y 110, so (10, 10) lies over none of the controls and
            // gives a frame without a target.
            Route(ui, new Vector2(10, 10), down: false, held: false, up: false);
        }

        // Tiered compilation settles during the first rounds.
        for (var i = 0; i < 100; i++) Gestures();
        // The counter covers the calling thread only, so work done on other threads would not show
        // up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Gestures();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A thousand frames: one small object a frame would be 24 KB; the runtime's own tier-up may take a few hundred bytes once.
        Assert.True(allocated < 2048, $"{allocated} bytes allocated over 1,000 frames");
        // Guards against an empty success: gestures that missed the buttons would also allocate
        // nothing.
        Assert.True(clicks > 0);
    }

    /// <summary>
    /// BeginFrame has to come first because it clears the previous frame's presses; the flags are
    /// then set explicitly, so nothing carries over between calls.
    /// </summary>
    private static void Route(UiFixture ui, Vector2 at, bool down, bool held, bool up)
    {
        var input = ui.World.Input;
        input.BeginFrame();
        input.PointerPosition = at;
        input.PointerDown = down;
        input.PointerHeld = held;
        input.PointerUp = up;
        ui.Frame();
    }
}
