/*
 * Tests the interface through a real window: clicks arrive through the X server, and drawn text is
 * judged by counting bright pixels in a screenshot. The window and world come from a fixture
 * shared by the tests of this class, while each test gets its own overlay and canvas, made in the
 * constructor and removed in Dispose. Nothing moves unless RunFrame is called, so a test must step
 * frames after each input for the window to notice it.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

namespace Skirmish.Window.Tests;

/// <summary>The interface in a real window on the virtual screen: real X clicks, and its text read back from a screenshot.</summary>
[Collection(ScreenCollection.Name)]
public sealed class UiWindowTests : IClassFixture<WindowFixture>, IDisposable
{
    private readonly VirtualScreen screen;
    private readonly WindowFixture fixture;
    private readonly World world;
    private readonly GameWindow window;
    private readonly UiOverlay overlay = new();
    private readonly Canvas canvas;
    /// <summary>
    /// Set only by the click test, hence the liveness check in Dispose.
    /// </summary>
    private SceneObject? battlefield;

    public UiWindowTests(VirtualScreen screen, WindowFixture fixture)
    {
        this.screen = screen;
        this.fixture = fixture;
        world = fixture.World;
        window = fixture.Window;
        window.AddOverlay(overlay);
        canvas = UiFactory.Canvas(world, "Test Interface");
    }

    [Fact]
    public void A_real_click_on_a_button_runs_its_action_and_does_not_reach_the_world_behind_it()
    {
        var clicks = 0;
        var button = UiFactory.Button(canvas.Transform, "Start", "Start", new Vector2(300, 100), onClick: () => clicks++);
        battlefield = world.CreateObject("Battlefield");
        var touches = battlefield.AddComponent<WorldTouches>();
        // Gives the new button and battlefield a few frames before the first click.
        Frames(5);

        // The press falls on the button, so its action runs once and the world's counter stays at
        // zero.
        ClickAt(button.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(1, clicks);
        Assert.Equal(0, touches.Presses);

        // A point away from the button: now the world counts the press and the button's count
        // stays at 1.
        ClickAt(new Vector2(100, 620));
        Assert.Equal(1, clicks);
        Assert.Equal(1, touches.Presses);
    }

    [Fact]
    public void A_screenshot_shows_latin_and_chinese_labels_where_they_are_placed()
    {
        Assert.True(overlay.Font.HasChinese);
        // A black board behind the labels keeps the world's own pixels from counting as ink.
        UiFactory.Rect(canvas.Transform, "Board", new Vector2(1280, 720)).SceneObject.AddComponent<UiImage>().Color = Color.Black;
        var latin = Label("Skirmish", new Vector2(-300, 150));
        var locked = Label("锁定", new Vector2(-300, -50));
        var maxed = Label("满级", new Vector2(100, -50));
        var fallback = Label("??", new Vector2(100, 150));
        // An empty area of label size is the control: any ink in it would mean that the background
        // itself is bright.
        var blank = UiFactory.Rect(canvas.Transform, "Blank", new Vector2(300, 120), new Vector2(0, -250)).ScreenRect;

        var shot = fixture.Shoot("interface");

        Assert.Equal(0, Ink(shot, blank));
        foreach (var (text, area) in new[] { ("Skirmish", latin), ("锁定", locked), ("满级", maxed) })
        {
            // The share of bright pixels in the box: at one pixel to a unit, a 300 by 120 box has
            // 36000, so the limits are 1080 and 21600. Too little means no text, too much a filled
            // box.
            var share = Ink(shot, area) / (area.Width * area.Height);
            Assert.True(share is > 0.03f and < 0.6f, $"'{text}' covers {share:P1} of its box");
        }
        // Chinese glyphs are dense and differ; a missing-glyph fallback would draw the same thin marks for both words.
        var fallbackInk = Ink(shot, fallback);
        Assert.True(Ink(shot, locked) > 1.5f * fallbackInk && Ink(shot, maxed) > 1.5f * fallbackInk,
            $"锁定 {Ink(shot, locked)}, 满级 {Ink(shot, maxed)}, ?? {fallbackInk} text pixels");
        // Similar amounts of ink could still be the same picture, so the two words must also
        // differ pixel by pixel.
        Assert.True(Differing(shot, locked, maxed) > Ink(shot, locked) / 4, "锁定 and 满级 look alike");
    }

    public void Dispose()
    {
        // The world and window outlive this test, so what it added is taken out again; the overlay
        // leaves the window before it is disposed.
        world.DestroyNow(canvas.SceneObject);
        if (battlefield.IsAlive()) world.DestroyNow(battlefield);
        window.RemoveOverlay(overlay);
        overlay.Dispose();
    }

    private ScreenRect Label(string text, Vector2 position)
    {
        var label = UiFactory.Label(canvas.Transform, text, text, new Vector2(300, 120), position, fontSize: 72f);
        label.Color = Color.White;
        // Without a shadow, the ink is the glyphs alone.
        label.ShadowColor = Color.Clear;
        return label.Rect!.ScreenRect;
    }

    /// <summary>
    /// Brighter than mid-grey on average: the sum must exceed 384, so the soft edges of white text
    /// on black count only in their brighter half.
    /// </summary>
    private static bool IsInk((int R, int G, int B) c) => c.R + c.G + c.B > 3 * 128;

    private static int Ink(Screenshot shot, ScreenRect r) =>
        shot.Count((int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, IsInk);

    /// <summary>
    /// Overlays the two boxes by their top-left corners and counts the places where just one has
    /// ink. The size is taken from the first, so both boxes must be equally large.
    /// </summary>
    private static int Differing(Screenshot shot, ScreenRect a, ScreenRect b)
    {
        var n = 0;
        for (var y = 0; y < (int)a.Height; y++)
        for (var x = 0; x < (int)a.Width; x++)
            if (IsInk(shot[(int)a.X + x, (int)a.Y + y]) != IsInk(shot[(int)b.X + x, (int)b.Y + y])) n++;
        return n;
    }

    /// <summary>Presses and releases in separate frames, as a person does, so the window sees both.</summary>
    private void ClickAt(Vector2 at)
    {
        // The search waits until the window exists; the first id printed is used, and the click
        // point is relative to that window.
        var id = screen.XDoTool("search --sync --name Skirmish").Split('\n')[0];
        screen.XDoTool($"mousemove --window {id} {(int)at.X} {(int)at.Y}");
        Frames(3);
        screen.XDoTool("mousedown 1");
        Frames(3);
        screen.XDoTool("mouseup 1");
        Frames(3);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) window.RunFrame();
    }

    /// <summary>Presses the battlefield would act on: those the interface did not take.</summary>
    private sealed class WorldTouches : Component
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            // Counts presses rather than held frames, provided PointerDown is true only in the
            // frame of the press; those over the interface are left out.
            if (World.Input.PointerDown && !World.Input.PointerOverUi) Presses++;
        }
    }
}
