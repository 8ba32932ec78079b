using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Flow;

namespace Skirmish.Window.Tests;

/// <summary>The battle screen as a player meets it in a real window: zoom, the unit information, refusals, window sizes.</summary>
[Collection(ScreenCollection.Name)]
public sealed class BattleScreenTests(BattleScreenTests.Fixture fixture) : IClassFixture<BattleScreenTests.Fixture>
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;
    private const int Sapper = 6;
    private const int HeavyTank = 13;

    /// <summary>One window for the whole class: raylib has one window per process.</summary>
    public sealed class Fixture(VirtualScreen screen) : IDisposable
    {
        public BattleScreen Screen { get; } = new(screen);

        public void Dispose() => Screen.Dispose();
    }

    private BattleScreen Battle => fixture.Screen;

    [Fact]
    public void A_wheel_notch_zooms_the_placement_view_one_fixed_step_up_to_its_bounds_and_the_wheel_over_a_panel_zooms_nothing()
    {
        Battle.Open(sandbox: true);
        var camera = Battle.MainCamera.Transform;
        var step = Battle.PlacementCamera.WheelZoomStep;
        var field = new Vector2(640f, 390f);
        Assert.Null(Battle.World.Ui.HitTest(field));
        var start = camera.Position;
        var forward = camera.Forward;

        Battle.Scroll(3, field);
        Assert.Equal(3f * step, Vector3.Distance(start, camera.Position), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Position - start), forward) > 0.999f);

        var zoomed = camera.Position;
        Battle.Scroll(3, BattleScreen.Centre(Battle.Find<UiImage>("Class Panel Ranged")));
        Assert.Equal(zoomed, camera.Position);

        Battle.Scroll(30, field);
        var bounds = Battle.PlacementCamera.Bounds;
        Assert.Equal(camera.Position, bounds.Clamp(camera.Position));
        Assert.True(Vector3.Distance(start, camera.Position) < 33f * step, "the zoom went past the camera's bounds");
        Assert.True(Vector3.Dot(Vector3.Normalize(camera.Position - start), forward) > 0.999f, "the zoom slid along a bound");

        var deepest = camera.Position;
        Battle.Scroll(-2, field);
        Assert.Equal(2f * step, Vector3.Distance(deepest, camera.Position), 2);
    }

    [Fact]
    public void In_battle_a_wheel_notch_zooms_the_same_fixed_step()
    {
        Battle.Open(sandbox: true);
        Battle.Choose(Rifleman);
        Battle.Click(Battle.ScreenOf(Battle.Cells(Battle.Manager.GridA!)[0]));
        Battle.Click(Battle.ScreenOf(Battle.Cells(Battle.Manager.GridB!)[0]));
        Battle.Click(BattleScreen.Centre(Battle.Find<Button>("Start")));
        var flight = Battle.World.FindObjectsOfType<CameraMovement>().Single();
        Assert.True(Battle.FramesUntil(() => flight.Initialized, 400), "the battle camera never arrived");

        var camera = Battle.MainCamera.Transform;
        var before = camera.Position;
        Battle.Scroll(2, new Vector2(640f, 400f));
        Assert.Equal(2f * flight.WheelZoomStep, Vector3.Distance(before, camera.Position), 1);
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
        Assert.Same(sapper.Transform, marker.Transform.Parent);

        var shot = Battle.Shot("information-panel-sapper");
        Assert.True(FrameInk(shot, sapper) > 3 * FrameInk(shot, bayonet) + 40, $"no frame around the chosen button ({FrameInk(shot, sapper)} against {FrameInk(shot, bayonet)} px)");
        var panel = figures.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Ink(shot, panel, c => c.R + c.G + c.B > 450) > 400, "the panel shows no text");

        // Pan until a cell of the far grid lies under the panel, then click it through the panel.
        var inner = new ScreenRect(panel.X + 30f, panel.Y + 30f, panel.Width - 60f, panel.Height - 60f);
        CellInfo? CellUnder() => Battle.Cells(Battle.Manager.GridB!).FirstOrDefault(c => inner.Contains(Battle.ScreenOf(c)));
        Battle.HoldKey("d", () => CellUnder() is not null, 900);
        Battle.Frames(90);
        var under = CellUnder();
        Assert.NotNull(under);
        Battle.Click(Battle.ScreenOf(under));
        Assert.True(under.GetBoolOccupied(), "the click on the panel did not reach the cell under it");
        Assert.Equal(1, Battle.Spawner.countB);
        Battle.Shot("information-panel-click-through");
    }

    [Fact]
    public void An_empty_start_the_unit_limit_and_a_short_budget_each_open_a_popup_that_says_why()
    {
        Battle.Open(sandbox: true);
        Battle.Click(BattleScreen.Centre(Battle.Find<Button>("Start")));
        AssertPopupOpens("Empty Team Popup", "两军都需要部队");
        Assert.False(GameManager.Instance.BattleStarted);
        Battle.Shot("refusal-empty-army");

        Battle.Choose(Rifleman);
        var columns = Battle.Cells(Battle.Manager.GridA!).GroupBy(c => MathF.Round(c.Transform.Position.Z)).OrderBy(g => g.Key)
            .Select(g => g.OrderBy(c => c.Transform.Position.X).ToArray()).ToArray();
        foreach (var column in columns.Take(4)) Battle.Drag(Battle.ScreenOf(column[0]), Battle.ScreenOf(column[^1]));
        Assert.Equal(40, Battle.Spawner.countA);
        Battle.Drag(Battle.ScreenOf(columns[4][0]), Battle.ScreenOf(columns[4][^1]));
        Assert.Equal(40, Battle.Spawner.countA);
        AssertPopupOpens("Unit Limit Popup", "部队已满");
        Battle.Shot("refusal-unit-limit");

        Battle.Open(sandbox: false, level: 1);
        Battle.Choose(HeavyTank);
        Battle.Click(Battle.ScreenOf(Battle.Cells(Battle.Manager.GridA!)[0]));
        Assert.Equal(0, Battle.Spawner.countA);
        AssertPopupOpens("Budget Popup", "金币不足");
        Battle.Shot("refusal-budget");
    }

    [Fact]
    public void The_window_will_not_shrink_below_the_size_at_which_its_smallest_text_stays_readable()
    {
        Battle.Open(sandbox: true);
        try
        {
            Battle.Resize(420, 300);
            Assert.Equal((GameWindow.MinimumWidth, GameWindow.MinimumHeight), (Battle.World.Screen.Width, Battle.World.Screen.Height));
            Assert.Contains($"{GameWindow.MinimumWidth}x{GameWindow.MinimumHeight}", Battle.XDoTool($"getwindowgeometry {Battle.XDoTool("search --name Skirmish").Split('\n')[0]}"));
            var canvas = Battle.World.FindObjectsOfType<Canvas>().Single(c => c.Name == "GamePlay Interface");
            var smallest = Battle.World.FindObjectsOfType<UiText>(includeInactive: true).Where(t => t.Text.Length > 0).MinBy(t => t.FontSize)!;
            Assert.True(smallest.FontSize * canvas.ScaleFactor >= 12f, $"'{smallest.Text}' is {smallest.FontSize * canvas.ScaleFactor:0.0} px high at the minimum size");
        }
        finally
        {
            Battle.Resize(GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        }
    }

    private void AssertPopupOpens(string name, string says)
    {
        var popup = Battle.Find<UiImage>(name);
        Assert.True(Battle.FramesUntil(() => popup.Transform.LocalScale.X > 0.9f, 120), $"{name} did not open");
        Assert.Contains(says, popup.GetComponentInChildren<UiText>()!.Text);
    }

    // Bright parchment pixels along the top edge of a unit button, where the selection frame runs.
    private static int FrameInk(Screenshot shot, Component button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        return Ink(shot, new ScreenRect(r.X + 12f, r.Y - 3f, r.Width - 24f, 7f), c => c.R > 215 && c.G > 205 && c.B > 170);
    }

    private static int Ink(Screenshot shot, ScreenRect r, Func<(int R, int G, int B), bool> test) =>
        shot.Count(Math.Max(0, (int)r.X), Math.Max(0, (int)r.Y), Math.Min(shot.Width, (int)r.Right), Math.Min(shot.Height, (int)r.Bottom), test);
}
