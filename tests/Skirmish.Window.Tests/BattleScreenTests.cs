/*
 * Plays the battle scene with simulated mouse and keyboard input, then checks it two ways: by
 * reading component state, and by counting or measuring pixels in screenshots. The tests share one
 * BattleScreen through the class fixture, so window size and static game state carry over between
 * them; each calls Open before touching the scene, which resets the singletons and loads it
 * afresh. A test typically projects grid cells to window pixels, clicks or drags there, and runs
 * frames until a condition holds or a frame limit is spent. Tests that resize the window restore
 * the default size in a finally block. The private helpers turn hierarchy walks and pixel counts
 * into assertions about overlap, legibility and popups.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Window.Tests;

/// <summary>The battle screen as a player meets it in a real window: zoom, the unit information, refusals, window sizes.</summary>
[Collection(ScreenCollection.Name)]
public sealed class BattleScreenTests(BattleScreenTests.Fixture fixture) : IClassFixture<BattleScreenTests.Fixture>
{
    /// <summary>
    /// Character ids: ButtonOf matches them against the buttons' characterId, and Choose asserts
    /// that the game has taken over the same id.
    /// </summary>
    private const int Rifleman = 0;
    private const int Bayonet = 5;
    private const int Sapper = 6;
    private const int HeavyTank = 13;

    /// <summary>
    /// One window for the whole class (raylib has one window per process), on a screen of its own
    /// that holds the largest and the widest and tallest windows tried.
    /// </summary>
    public sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The width comes from the 2400x720 case and the height from the 900x1350 case below;
        /// BattleScreen moves its window to 0,0, so both just fit. A larger case there needs a
        /// larger screen here.
        /// </summary>
        private readonly VirtualScreen display = new(2400, 1350);

        /// <summary>
        /// xUnit supplies the shared screen as an argument, so it exists before the field
        /// initializer above creates this fixture's own display.
        /// </summary>
        public Fixture(VirtualScreen shared)
        {
            _ = shared; // the shared screen comes first, so this one hands DISPLAY back to it when done
            Screen = new BattleScreen(display);
        }

        public BattleScreen Screen { get; }

        public void Dispose()
        {
            // The window closes before the display it is drawn on goes away.
            Screen.Dispose();
            display.Dispose();
        }
    }

    private BattleScreen Battle => fixture.Screen;

    [Fact]
    public void A_wheel_notch_zooms_the_placement_view_one_fixed_step_up_to_its_bounds_and_the_wheel_over_a_panel_zooms_nothing()
    {
        Battle.Open(sandbox: true);
        var camera = Battle.MainCamera.Transform;
        var step = Battle.PlacementCamera.WheelZoomStep;
        var field = new Vector2(640f, 390f);
        // The point must lie on open field: over a panel the wheel zooms nothing, and the
        // distances below would fail for the wrong reason.
        Assert.Null(Battle.World.Ui.HitTest(field));
        var start = camera.Position;
        var forward = camera.Forward;

        Battle.Scroll(3, field);
        Assert.Equal(3f * step, Vector3.Distance(start, camera.Position), 2);
        // A dot product above 0.999 allows about 2.5 degrees, so the camera moved along its line
        // of sight and towards the field.
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Position - start), forward) > 0.999f);

        var zoomed = camera.Position;
        Battle.Scroll(3, BattleScreen.Centre(Battle.Find<UiImage>("Class Panel Ranged")));
        // Exact equality works because Scroll runs some frames after its last notch, so the
        // earlier zoom is expected to have come to rest before it was read.
        Assert.Equal(zoomed, camera.Position);

        // With the first 3 notches this asks for 33 steps in total, so a distance short of 33
        // steps shows that a bound stopped the camera.
        Battle.Scroll(30, field);
        var bounds = Battle.PlacementCamera.Bounds;
        // Clamping leaves a point within the bounds unchanged, so equality means the camera is
        // inside them.
        Assert.Equal(camera.Position, bounds.Clamp(camera.Position));
        Assert.True(Vector3.Distance(start, camera.Position) < 33f * step, "the zoom went past the camera's bounds");
        // Clamping one axis alone would push the camera sideways along the bound and turn this
        // direction away from forward.
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Position - start), forward) > 0.999f, "the zoom slid along a bound");

        var deepest = camera.Position;
        Battle.Scroll(-2, field);
        // Two notches back give two full steps at once, so the notches spent against the bound
        // were not stored up to be undone first.
        Assert.Equal(2f * step, Vector3.Distance(deepest, camera.Position), 2);
    }

    [Fact]
    public void In_battle_the_wheel_zooms_a_fixed_step_hit_units_wear_health_bars_and_F_flies_to_the_thick_of_the_fight()
    {
        Battle.Open(sandbox: true);
        Battle.Choose(Rifleman);
        // The first sort picks the cells with the greatest Z in grid A (the smallest in grid B
        // below); the second puts them in X order, so that the first and last elements are the two
        // ends of the drag.
        var a = Battle.Cells(Battle.Manager.GridA!).OrderByDescending(c => c.Transform.Position.Z).Take(5).OrderBy(c => c.Transform.Position.X).ToArray();
        var b = Battle.Cells(Battle.Manager.GridB!).OrderBy(c => c.Transform.Position.Z).Take(5).OrderBy(c => c.Transform.Position.X).ToArray();
        Battle.Drag(Battle.ScreenOf(a[0]), Battle.ScreenOf(a[^1]));
        Battle.Drag(Battle.ScreenOf(b[0]), Battle.ScreenOf(b[^1]));
        // Tap sends press and release in one command, with no frame run between them, which is the
        // case the message below speaks of.
        Battle.Tap(BattleScreen.Centre(Battle.Find<Button>("Start")));
        Assert.True(GameManager.Instance.BattleStarted, "an instant tap on START did not start the battle");
        var flight = Battle.World.FindObjectsOfType<CameraMovement>().Single();
        // The zoom is measured only after the camera has arrived; otherwise its own flight would
        // add to the distance.
        Assert.True(Battle.FramesUntil(() => flight.Initialized, 400), "the battle camera never arrived");

        var camera = Battle.MainCamera.Transform;
        var before = camera.Position;
        Battle.Scroll(2, new Vector2(640f, 400f));
        Assert.Equal(2f * flight.WheelZoomStep, Vector3.Distance(before, camera.Position), 1);

        var bars = Battle.World.FindObjectsOfType<HealthBars>().Single();
        Assert.True(Battle.FramesUntil(() => bars.Shown > 0, 1500), "no unit was hit, or no bar showed it");
        var shot = Battle.Shot("battle-health-bars");
        var bar = Battle.World.FindObjectsOfType<UiGroup>().First(g => g.Name.StartsWith("Health Bar "));
        // Read after the shot with no frame run in between, so the rectangle still matches the
        // place where the bar was drawn.
        var r = bar.GetComponent<UiRect>()!.ScreenRect;
        // Counts pixels that are clearly green or clearly red and asks for more than a third of
        // the bar's area: a 60x6 bar needs over 120 of them.
        Assert.True(Ink(shot, r, c => c.G > c.R + 40 || c.R > c.G + 60) > r.Width * r.Height / 3, "the health bar is not drawn");

        var framing = Battle.World.FindObjectsOfType<FightFraming>().Single();
        // Riflemen hit each other from range: the first hit may come before the sides meet.
        Vector3? met = null;
        // The condition assigns as it tests, so met holds the fight's position from the very frame
        // that ended the wait.
        Assert.True(Battle.FramesUntil(() => (met = framing.ThickestFight(Battle.Manager)) is not null, 1500), "the two sides never met");
        var fight = met!.Value;
        // Turns until the fight is more than about 53 degrees off the view direction (cosine 0.6),
        // so that F has a real turn to make.
        Battle.HoldKey("e", () => Vector3.Dot(camera.Forward, Vector3.Normalize(fight - camera.Position)) < 0.6f, 600);
        Battle.Frames(30);
        // The fight moves and may part for a moment while the camera turns.
        Assert.True(Battle.FramesUntil(() => (met = framing.ThickestFight(Battle.Manager)) is not null, 300), "the fight ended while the camera turned away");
        // Takes the newer position, as the one read before the turn may be out of date.
        fight = met!.Value;
        Battle.XDoTool("key f");
        Battle.Frames(60);
        var looking = Vector3.Normalize(fight - camera.Position);
        // A cosine of 0.97 allows about 14 degrees, which leaves room for the fight to drift in
        // the 60 frames since its position was read.
        Assert.True(Vector3.Dot(camera.Forward, looking) > 0.97f, "F did not turn the camera to the fight");
        Assert.InRange(Vector3.Distance(camera.Position, fight), 20f, 40f);
        Battle.Shot("battle-framed-fight");
    }

    [Fact]
    public void A_unit_button_names_its_unit_in_the_panel_frames_the_button_and_the_panel_passes_clicks_to_the_cells_under_it()
    {
        Battle.Open(sandbox: true);
        Battle.Choose(Sapper);
        var figures = Battle.World.FindObjectsOfType<UnitFigures>().Single();
        Assert.Equal("Sapper", figures.Title!.Text);
        Assert.Equal(["60 a hit", "5 m/s", "275 HP", "every 2 s", "2 m"],
            new[] { figures.DamageFigure, figures.SpeedFigure, figures.HealthFigure, figures.RateFigure, figures.RangeFigure }.Select(l => l!.Text));
        var sapper = Battle.ButtonOf(Sapper);
        var bayonet = Battle.ButtonOf(Bayonet);
        var marker = Battle.World.FindObjectsOfType<SelectedUnitHighlight>().Single().Marker!;
        // The marker is a child of the chosen button, so its parent tells which button is framed.
        Assert.Same(sapper.Transform, marker.Transform.Parent);

        var shot = Battle.Shot("information-panel-sapper");
        // The chosen button needs over three times the other's bright pixels plus 40: against 10
        // px it needs more than 70. The added 40 keeps a few stray pixels from passing when the
        // other button has none.
        Assert.True(FrameInk(shot, sapper) > 3 * FrameInk(shot, bayonet) + 40, $"no frame around the chosen button ({FrameInk(shot, sapper)} against {FrameInk(shot, bayonet)} px)");
        var panel = figures.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Ink(shot, panel, c => c.R + c.G + c.B > 450) > 400, "the panel shows no text");

        // Pan until a cell of the far grid lies under the panel, then click it through the panel.
        var inner = new ScreenRect(panel.X + 30f, panel.Y + 30f, panel.Width - 60f, panel.Height - 60f);
        // Projects the cells anew on each call, since the camera pans while the key is held; gives
        // null while no cell centre is inside the inner rectangle.
        CellInfo? CellUnder() => Battle.Cells(Battle.Manager.GridB!).FirstOrDefault(c => inner.Contains(Battle.ScreenOf(c)));
        Battle.HoldKey("d", () => CellUnder() is not null, 900);
        // Lets the camera come to rest after the key is released; the cell is then looked up
        // again, because another may have moved under the panel.
        Battle.Frames(90);
        var under = CellUnder();
        Assert.NotNull(under);
        Battle.Click(Battle.ScreenOf(under));
        Assert.True(under.GetBoolOccupied(), "the click on the panel did not reach the cell under it");
        // Exactly one unit: the click got through once and placed nothing on a neighbouring cell.
        Assert.Equal(1, Battle.Spawner.countB);
        Battle.Shot("information-panel-click-through");
    }

    [Fact]
    public void The_sandbox_result_retries_with_the_same_armies_and_hides_the_pause_button()
    {
        Battle.Open(sandbox: true);
        var a = Battle.Cells(Battle.Manager.GridA!).OrderByDescending(c => c.Transform.Position.Z).Take(5).OrderBy(c => c.Transform.Position.X).ToArray();
        var b = Battle.Cells(Battle.Manager.GridB!).OrderBy(c => c.Transform.Position.Z).Take(5).OrderBy(c => c.Transform.Position.X).ToArray();
        Battle.Choose(Rifleman);
        Battle.Drag(Battle.ScreenOf(a[1]), Battle.ScreenOf(a[3]));
        Battle.Choose(Bayonet);
        Battle.Tap(Battle.ScreenOf(b[2]));
        var armies = Armies();
        // Three riflemen from the drag over a[1] to a[3], and one bayonet unit from the tap on
        // b[2].
        Assert.Equal(4, armies.Count);
        Battle.Click(BattleScreen.Centre(Battle.Find<Button>("Start")));
        var pause = Battle.Find<Button>("Pause").SceneObject;
        // Shows that the button is there during the battle, so that its absence behind the result
        // means something.
        Assert.True(pause.ActiveInHierarchy);

        var result = Battle.World.FindObjectsOfType<Qor_GameController>().Single().Game_Elements.LevelComplete!;
        Assert.True(Battle.FramesUntil(() => result.ActiveSelf, 3600), "the battle gave no result");
        Battle.Frames(150);
        Assert.False(pause.ActiveInHierarchy, "the pause button is still there behind the result");
        Battle.Shot("sandbox-result");

        Battle.Click(BattleScreen.Centre(result.GetComponentsInChildren<Button>().Single(x => x.Name == "Retry")));
        // The order matters: the grids are read only once a live spawner exists and the battle
        // flag is down, since the scene is being replaced while these frames run.
        var back = Battle.FramesUntil(() => NPCSpawner.Instance.IsAlive() && !GameManager.Instance.BattleStarted && Armies().Count == armies.Count, 900);
        // Saved before the assertion, which would end the test without a picture.
        if (!back) Battle.Shot("sandbox-retry-failed");
        Assert.True(back, $"the retry did not bring the armies back: {Armies().Count} units, battle started {GameManager.Instance.BattleStarted}");
        // The tuples compare by value and in order, so each unit type must stand on the same cell
        // of the same grid as before.
        Assert.Equal(armies, Armies());
        Assert.Equal(("3/40", "1/40"), (Battle.Spawner.TeamA_Members!.Text, Battle.Spawner.TeamB_Members!.Text));
        Battle.Shot("sandbox-retried");
    }

    // Which cell of which grid holds which unit type.
    private List<(bool TeamA, int Cell, int Unit)> Armies()
    {
        // The index is the cell's child position in its grid, which lets lists taken before and
        // after a reload be compared; grid A comes first, then grid B.
        var cells = Battle.Cells(Battle.Manager.GridA!).Select((c, i) => (true, i, c)).Concat(Battle.Cells(Battle.Manager.GridB!).Select((c, i) => (false, i, c)));
        return [.. cells.Where(e => e.c.GetObjectOccupied() is not null).Select(e => (e.Item1, e.i, e.c.GetObjectOccupied()!.GetComponent<NPCBehaviour>()!.CharacterId))];
    }

    [Fact]
    public void An_empty_start_the_unit_limit_and_a_short_budget_each_open_a_popup_that_says_why()
    {
        Battle.Open(sandbox: true);
        Battle.Tap(BattleScreen.Centre(Battle.Find<Button>("Start")));
        AssertPopupOpens("Empty Team Popup", "两军都需要部队");
        Assert.False(GameManager.Instance.BattleStarted);
        Battle.Shot("refusal-empty-army");

        Battle.Choose(Rifleman);
        // Grouping by rounded Z keeps cells of one line together despite small floating-point
        // differences; each group is then sorted by X so a drag can run from end to end.
        var columns = Battle.Cells(Battle.Manager.GridA!).GroupBy(c => MathF.Round(c.Transform.Position.Z)).OrderBy(g => g.Key)
            .Select(g => g.OrderBy(c => c.Transform.Position.X).ToArray()).ToArray();
        foreach (var column in columns.Take(4)) Battle.Drag(Battle.ScreenOf(column[0]), Battle.ScreenOf(column[^1]));
        Assert.Equal(40, Battle.Spawner.countA);
        // The army already stands at 40, so this fifth drag must add nothing and raise the popup
        // instead.
        Battle.Drag(Battle.ScreenOf(columns[4][0]), Battle.ScreenOf(columns[4][^1]));
        Assert.Equal(40, Battle.Spawner.countA);
        AssertPopupOpens("Unit Limit Popup", "部队已满");
        Battle.Shot("refusal-unit-limit");

        // Opening again loads a fresh scene, so the count of 0 below comes from the refused tank
        // and not from the 40 units placed earlier.
        Battle.Open(sandbox: false, level: 1);
        Battle.Choose(HeavyTank);
        Battle.Tap(Battle.ScreenOf(Battle.Cells(Battle.Manager.GridA!)[0]));
        Assert.Equal(0, Battle.Spawner.countA);
        AssertPopupOpens("Budget Popup", "金币不足");
        Battle.Shot("refusal-budget");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_will_not_shrink_below_the_size_at_which_its_smallest_text_stays_readable(bool sandbox)
    {
        Battle.Open(sandbox, level: 1);
        try
        {
            Battle.Resize(420, 300);
            Assert.Equal((GameWindow.MinimumWidth, GameWindow.MinimumHeight), (Battle.World.Screen.Width, Battle.World.Screen.Height));
            // Asks the X server as well, so the game's own idea of its size and the real window
            // must agree.
            Assert.Contains($"{GameWindow.MinimumWidth}x{GameWindow.MinimumHeight}", Battle.XDoTool($"getwindowgeometry {Battle.XDoTool("search --name Skirmish").Split('\n')[0]}"));
            var canvas = Battle.World.FindObjectsOfType<Canvas>().Single(c => c.Name == "GamePlay Interface");
            // Hidden texts count too, as they may be shown later at this size; empty ones are left
            // out. Font size times canvas scale gives pixels: 18 at a scale of 0.75 is 13.5 and
            // passes, 15 is 11.25 and fails.
            var smallest = Battle.World.FindObjectsOfType<UiText>(includeInactive: true).Where(t => t.Text.Length > 0).MinBy(t => t.FontSize)!;
            Assert.True(smallest.FontSize * canvas.ScaleFactor >= 12f, $"'{smallest.Text}' is {smallest.FontSize * canvas.ScaleFactor:0.0} px high at the minimum size");
            Battle.Shot(sandbox ? "minimum-size-sandbox" : "minimum-size-level");
        }
        finally
        {
            // The window is shared, so a size left behind would shift the fixed pixel positions
            // that other tests use.
            Battle.Resize(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        }
    }

    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2400, 720, false)]
    [InlineData(900, 1350, false)]
    public void Placement_and_battle_read_at_a_glance_at_every_window_size(int width, int height, bool fight)
    {
        try
        {
            // The resize comes before Open, so the placement view settles for this window size.
            Battle.Resize(width, height);
            Battle.Open(sandbox: true);
            Assert.Equal((width, height), (Battle.World.Screen.Width, Battle.World.Screen.Height));
            var cells = Battle.Cells(Battle.Manager.GridA!).Concat(Battle.Cells(Battle.Manager.GridB!)).Select(Battle.ScreenOf).ToList();
            Assert.All(cells, p => Assert.True(p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"a cell at {p} is off the {width}x{height} window"));
            // HitTest must find no element over a cell's centre, or a player could not see or
            // reach that cell plainly.
            Assert.All(cells, p => Assert.True(Battle.World.Ui.HitTest(p) is null, $"a cell at {p} lies under {Battle.World.Ui.HitTest(p)?.Name}"));
            AssertControlsApart();
            AssertKeysLegible(Battle.Shot($"placement-{width}x{height}"), "Placement Controls");
            // The two extreme shapes check the placement view only.
            if (!fight) return;

            // All cells on grid A's line of greatest Z, by rounded value; grid B below uses its
            // line of smallest Z. The drags leave out one cell at each end for A and two for B, so
            // with ten cells they would span 8 and 6.
            var columnA = Battle.Cells(Battle.Manager.GridA!).Where(c => MathF.Round(c.Transform.Position.Z) == MathF.Round(Battle.Cells(Battle.Manager.GridA!).Max(d => d.Transform.Position.Z))).OrderBy(c => c.Transform.Position.X).ToArray();
            var columnB = Battle.Cells(Battle.Manager.GridB!).Where(c => MathF.Round(c.Transform.Position.Z) == MathF.Round(Battle.Cells(Battle.Manager.GridB!).Min(d => d.Transform.Position.Z))).OrderBy(c => c.Transform.Position.X).ToArray();
            Battle.Choose(Rifleman);
            Battle.Drag(Battle.ScreenOf(columnA[1]), Battle.ScreenOf(columnA[^2]));
            Battle.Choose(Bayonet);
            Battle.Drag(Battle.ScreenOf(columnB[2]), Battle.ScreenOf(columnB[^3]));
            Assert.True(Battle.Spawner.countA > 0 && Battle.Spawner.countB > 0, $"placed {Battle.Spawner.countA} and {Battle.Spawner.countB}");
            Battle.Click(BattleScreen.Centre(Battle.Find<Button>("Start")));
            var flight = Battle.World.FindObjectsOfType<CameraMovement>().Single();
            Assert.True(Battle.FramesUntil(() => flight.Initialized, 400), "the battle camera never arrived");
            Battle.Frames(60);
            AssertControlsApart();
            AssertKeysLegible(Battle.Shot($"battle-{width}x{height}"), "Battle Controls");
        }
        finally
        {
            Battle.Resize(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        }
    }

    // No two shown elements that take touches (sticks, buttons, panels) lie over each other, unless one holds the other.
    private void AssertControlsApart()
    {
        var shown = Battle.World.FindObjectsOfType<UiImage>().Where(i => i.RaycastTarget && Shown(i)).ToList();
        for (var i = 0; i < shown.Count; i++)
            for (var k = i + 1; k < shown.Count; k++)
            {
                // A button on its panel overlaps it by design, so pairs in which one holds the
                // other are skipped, whichever way round they come.
                if (Within(shown[i].Transform, shown[k].Transform) || Within(shown[k].Transform, shown[i].Transform)) continue;
                var overlap = shown[i].GetComponent<UiRect>()!.ScreenRect.Intersect(shown[k].GetComponent<UiRect>()!.ScreenRect);
                // Both sides of the overlap must exceed half a pixel, so elements that merely
                // touch, or meet with rounding errors, pass.
                Assert.False(overlap.Width > 0.5f && overlap.Height > 0.5f, $"{shown[i].Name} overlaps {shown[k].Name}");
            }
        // Guards against an empty pass: had nothing been found, the loops above would have
        // compared nothing.
        Assert.Contains(shown, i => i.GetComponent<OnScreenStick>() is not null);
    }

    /// <summary>
    /// Walks up from t itself, so a transform counts as within itself; the walk ends with false
    /// after the root.
    /// </summary>
    private static bool Within(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Being active is not enough: an element is also unseen when it or an ancestor has a group
    /// faded to zero or is scaled to almost nothing in X, as a popup is before it opens.
    /// </summary>
    private static bool Shown(Component element)
    {
        if (!element.SceneObject.ActiveInHierarchy) return false;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiGroup>() is { Alpha: <= 0f }) return false;
            if (t.LocalScale.X < 0.01f) return false;
        }
        return true;
    }

    // The key line is big enough and stands out from its strip by at least the contrast ratio print guidelines ask of small text.
    private void AssertKeysLegible(Screenshot shot, string controls)
    {
        var keys = Battle.Find<UiRect>(controls).Transform.FindDeep("Keys")!.SceneObject.GetComponent<UiText>()!;
        var canvas = Battle.World.FindObjectsOfType<Canvas>().Single(c => c.Name == "GamePlay Interface");
        Assert.True(keys.FontSize * canvas.ScaleFactor >= 12f, $"the key line is {keys.FontSize * canvas.ScaleFactor:0.0} px high");
        // The parent of the key text is the strip behind it; the loops below skip 2 px above and
        // below and 10 px at the sides to keep its edges out of the sample.
        var r = keys.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var lightness = new List<double>();
        for (var y = (int)r.Y + 2; y < (int)r.Bottom - 2; y++)
            for (var x = (int)r.X + 10; x < (int)r.Right - 10; x++)
                lightness.Add(Luminance(shot[x, y]));
        lightness.Sort();
        // The median stands for the strip, as glyphs cover less than half of it, and the 98.5th
        // percentile for the text. Of 10,000 pixels these are entries 5,000 and 9,850. This relies
        // on light text over a darker ground.
        var ground = lightness[lightness.Count / 2];
        var ink = lightness[(int)(lightness.Count * 0.985)];
        // Ground 0.01 and text 0.5 give 0.55 / 0.06, about 9.2, and pass; text at 0.2 gives about
        // 4.2 and fails.
        var contrast = (ink + 0.05) / (ground + 0.05);
        Assert.True(contrast >= 4.5, $"the key line stands out by {contrast:0.0}:1 only");
    }

    /// <summary>
    /// Relative luminance from 0 for black to 1 for white. Each sRGB channel is made linear first,
    /// with the straight segment serving values up to 10 of 255, and then weighted; the weights add
    /// up to 1.
    /// </summary>
    private static double Luminance((int R, int G, int B) c)
    {
        static double Linear(int v) => v / 255.0 <= 0.04045 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private void AssertPopupOpens(string name, string says)
    {
        var popup = Battle.Find<UiImage>(name);
        // The popup scales up as it opens, so an X scale above 0.9 counts as open; Find also
        // returns inactive objects, so the popup can be fetched before it shows.
        Assert.True(Battle.FramesUntil(() => popup.Transform.LocalScale.X > 0.9f, 120), $"{name} did not open");
        Assert.Contains(says, popup.GetComponentInChildren<UiText>()!.Text);
    }

    // Bright parchment pixels along the top edge of a unit button, where the selection frame runs.
    private static int FrameInk(Screenshot shot, Component button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        // A strip 7 px high that starts 3 px above the button's top edge and leaves out 12 px at
        // each end: for a 100 px wide button at y 500 it is 88 - 12 = 76 px wide and runs from y
        // 497 to 504.
        return Ink(shot, new ScreenRect(r.X + 12f, r.Y - 3f, r.Width - 24f, 7f), c => c.R > 215 && c.G > 205 && c.B > 170);
    }

    /// <summary>
    /// Passes corners, not width and height, cut to the picture: a rectangle starting at x -5 is
    /// counted from 0, so elements partly off the window read no pixels outside it.
    /// </summary>
    private static int Ink(Screenshot shot, ScreenRect r, Func<(int R, int G, int B), bool> test) =>
        shot.Count(Math.Max(0, (int)r.X), Math.Max(0, (int)r.Y), Math.Min(shot.Width, (int)r.Right), Math.Min(shot.Height, (int)r.Bottom), test);
}
