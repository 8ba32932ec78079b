using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;

namespace Skirmish.Window.Tests;

/// <summary>
/// The real program under X input: pick units, paint them onto both grids with the mouse, start the
/// battle and wait for its end. Screenshots of each stage are kept under TestResults/placement.
/// </summary>
[Collection(ScreenCollection.Name)]
public class PlacementEndToEndTests(VirtualScreen screen)
{
    private static readonly string Artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "placement");
    private static readonly string[] ResultLogLines = ["TEAmAwin", "TeamBWin", "DRAW"];

    [Fact]
    public void A_sandbox_battle_painted_with_the_mouse_is_fought_to_a_result()
    {
        var layout = new ScreenLayout();
        using var run = new ProgramRun(screen, "--sandbox");
        var before = Shot(run, "placement-empty", settle: TimeSpan.FromSeconds(6));

        Click(layout.UnitButton(0));
        Drag(layout.CellA(0, 1), layout.CellA(9, 1));
        Drag(layout.CellA(9, 3), layout.CellA(0, 3));
        Click(layout.Tab(1));
        Click(layout.UnitButton(0));
        Drag(layout.CellB(2, 2), layout.CellB(7, 2));
        var placed = Shot(run, "placement-armies");

        var gridA = layout.Region(layout.CellA(0, 0), layout.CellA(9, 4));
        var gridB = layout.Region(layout.CellB(0, 0), layout.CellB(9, 4));
        Assert.True(Changed(before, placed, gridA) > 1500, $"too little appeared on Team A's grid ({Changed(before, placed, gridA)} px)");
        Assert.True(Changed(before, placed, gridB) > 150, $"too little appeared on Team B's grid ({Changed(before, placed, gridB)} px)");

        Click(layout.Start);
        Thread.Sleep(TimeSpan.FromSeconds(5));
        Shot(run, "battle");

        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (DateTime.UtcNow < deadline && !ResultLogLines.Any(run.Log.Contains))
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Thread.Sleep(500);
        }
        Assert.True(ResultLogLines.Any(run.Log.Contains), "the battle did not end within three minutes:\n" + run.Log);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var result = Shot(run, "result");

        var panel = layout.ResultPanel;
        var dark = result.Count(panel.X0, panel.Y0, panel.X1, panel.Y1, c => c.R < 75 && c.G < 80 && c.B < 85);
        Assert.True(dark > 0.6 * panel.Area, $"no result panel in the middle of the screen ({dark} dark px)");
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    [Fact]
    public void A_sandbox_battle_placed_with_instant_taps_starts_and_ends()
    {
        var layout = new ScreenLayout();
        using var run = new ProgramRun(screen, "--sandbox");
        var before = Shot(run, "taps-empty", settle: TimeSpan.FromSeconds(6));

        Tap(layout.Tab(0));
        Tap(layout.UnitButton(0));
        Tap(layout.CellA(2, 1));
        Tap(layout.CellA(4, 1));
        // The tab tapped the moment the drag lets go, so its press can fall in the frame of the drag's release.
        Drag(layout.CellA(6, 1), layout.CellA(8, 1), thenTap: layout.Tab(1));
        Tap(layout.UnitButton(0));
        Tap(layout.CellB(3, 2));
        Tap(layout.CellB(6, 2));
        var placed = Shot(run, "taps-armies");

        var gridA = layout.Region(layout.CellA(0, 0), layout.CellA(9, 4));
        var gridB = layout.Region(layout.CellB(0, 0), layout.CellB(9, 4));
        Assert.True(Changed(before, placed, gridA) > 400, $"the taps placed nothing on Team A's grid ({Changed(before, placed, gridA)} px)");
        Assert.True(Changed(before, placed, gridB) > 60, $"the taps placed nothing on Team B's grid ({Changed(before, placed, gridB)} px)");

        Tap(layout.Start);
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (DateTime.UtcNow < deadline && !ResultLogLines.Any(run.Log.Contains))
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Thread.Sleep(500);
        }
        Assert.True(ResultLogLines.Any(run.Log.Contains), "a tap on START did not start a battle that ends:\n" + run.Log);
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    [Fact]
    public void Level_1_shows_the_enemy_army_without_its_grid_spends_the_budget_and_a_win_shows_the_victory_panel()
    {
        var layout = new ScreenLayout();
        using var run = new ProgramRun(screen, "--level", "1");
        var before = Shot(run, "level-placement-empty", settle: TimeSpan.FromSeconds(6));
        var gridA = layout.Region(layout.CellA(0, 0), layout.CellA(9, 4));
        var gridB = layout.Region(layout.CellB(0, 0), layout.CellB(9, 4));
        Assert.True(before.Count(gridA.X0, gridA.Y0, gridA.X1, gridA.Y1, CellColour) > 0.2 * gridA.Area, "Team A's grid is not shown");
        Assert.True(before.Count(gridB.X0, gridB.Y0, gridB.X1, gridB.Y1, CellColour) < 0.02 * gridB.Area, "Team B's grid is shown in a level");
        var markers = layout.Region(layout.Ground(GamePlayScene.LevelMarkersOrigin + new Vector3(-1f, 0f, -1f)), layout.Ground(GamePlayScene.LevelMarkersOrigin + new Vector3(11f, 0f, 15f)));
        var enemy = before.Count(markers.X0, markers.Y0 - 30, markers.X1, markers.Y1, Screenshot.TeamBlue);
        Assert.True(enemy > 40, $"the level's army is not standing on its markers ({enemy} blue px)");

        Click(layout.Tab(1));
        Click(layout.UnitButton(0));
        Drag(layout.CellA(0, 1), layout.CellA(9, 1));
        var placed = Shot(run, "level-placement-army");
        var budget = layout.Label(canvas => canvas.TeamA_Price);
        Assert.True(Changed(before, placed, budget) > 20, "the budget label did not change");
        Assert.True(Changed(before, placed, gridA) > 400, "no army appeared on Team A's grid");

        Click(layout.Start);
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (DateTime.UtcNow < deadline && !run.Log.Contains("Level 1 won") && !run.Log.Contains("Level 1 lost"))
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Thread.Sleep(500);
        }
        Assert.Contains("Level 1 won", run.Log);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var result = Shot(run, "level-victory");
        var panel = layout.ResultPanel;
        Assert.True(result.Count(panel.X0, panel.Y0, panel.X1, panel.Y1, c => c.R < 75 && c.G < 80 && c.B < 85) > 0.6 * panel.Area, "no victory panel");
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    // The light squares of the placement grid: warm khaki, unlike the grass around them.
    private static bool CellColour((int R, int G, int B) c) => c.R > 150 && c.G > 140 && c.R - c.B > 40 && Math.Abs(c.R - c.G) < 30;

    private Screenshot Shot(ProgramRun run, string name, TimeSpan? settle = null)
    {
        var shot = run.TakeScreenshot(settle ?? TimeSpan.FromMilliseconds(300));
        Directory.CreateDirectory(Artefacts);
        File.Copy(shot.FilePath, Path.Combine(Artefacts, name + ".png"), overwrite: true);
        File.Delete(shot.FilePath);
        return shot;
    }

    private void Click(Vector2 at)
    {
        Move(at);
        screen.XDoTool("mousedown 1");
        Thread.Sleep(150);
        screen.XDoTool("mouseup 1");
        Thread.Sleep(300);
    }

    // Press and release in one go, as a touchpad's tap-to-click sends them.
    private void Tap(Vector2 at)
    {
        Move(at);
        screen.XDoTool("click 1");
        Thread.Sleep(300);
    }

    // Held down and moved in small steps, as a hand drags, then let go (and at once a tap elsewhere, if given).
    private void Drag(Vector2 from, Vector2 to, Vector2? thenTap = null)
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

    private void Move(Vector2 at)
    {
        screen.XDoTool($"mousemove {(int)at.X} {(int)at.Y}");
        Thread.Sleep(60);
    }

    private static int Changed(Screenshot a, Screenshot b, Region r)
    {
        var n = 0;
        for (var y = r.Y0; y < r.Y1; y++)
        for (var x = r.X0; x < r.X1; x++)
        {
            var (p, q) = (a[x, y], b[x, y]);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
        }
        return n;
    }

    private readonly record struct Region(int X0, int Y0, int X1, int Y1)
    {
        public int Area => (X1 - X0) * (Y1 - Y0);
    }

    /// <summary>Where the scene's grid cells and controls are on a 1280x720 screen, worked out from the scene's own layout.</summary>
    private sealed class ScreenLayout
    {
        private readonly World world = new(1, new PersistentData(Directory.CreateTempSubdirectory("skirmish-layout-").FullName));
        private readonly Camera camera;
        private readonly GamePlayCanvas canvas;

        public ScreenLayout()
        {
            var view = world.CreateObject("Placement View");
            view.Transform.Position = BattlefieldCameras.PlacementView;
            view.Transform.LookAt(BattlefieldCameras.PlacementLookAt);
            camera = view.AddComponent<Camera>();
            camera.FieldOfView = BattlefieldCameras.FieldOfView;
            canvas = GamePlayCanvas.Build(world, sandbox: true, level: 1);
        }

        public Vector2 CellA(int row, int column) => Cell(GamePlayScene.GridAOrigin, row, column);

        public Vector2 Ground(Vector3 point)
        {
            var p = camera.WorldToScreenPoint(point);
            return new Vector2(p.X, p.Y);
        }

        public Region Label(Func<GamePlayCanvas, UiText> label)
        {
            var r = label(canvas).GetComponent<UiRect>()!.ScreenRect;
            return new Region((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
        }
        public Vector2 CellB(int row, int column) => Cell(GamePlayScene.GridBOrigin, row, column);

        public Vector2 UnitButton(int index)
        {
            var panel = canvas.Buttons.AllPanels[0];
            var r = panel.GetComponent<UiRect>()!.ScreenRect;
            return new Vector2(r.X + panel.ButtonSpacing * (index + 0.5f), r.Y + r.Height / 2f);
        }

        public Vector2 Tab(int index) => Centre(canvas.Canvas.Transform.FindDeep("Tab " + canvas.Buttons.AllPanels[index].type)!.SceneObject.GetComponent<UiRect>()!);

        public Vector2 Start => Centre(canvas.StartButton.GetComponent<UiRect>()!);

        public Region ResultPanel
        {
            get
            {
                var r = canvas.Victory.Panel.GetComponent<UiRect>()!.ScreenRect;
                return new Region((int)(r.X + 20), (int)(r.Y + 20), (int)(r.X + r.Width - 20), (int)(r.Y + r.Height - 20));
            }
        }

        public Region Region(Vector2 a, Vector2 b) =>
            new((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));

        private Vector2 Cell(Vector3 origin, int row, int column)
        {
            var p = camera.WorldToScreenPoint(origin + new Vector3(row * GamePlayScene.CellOffset, 0f, column * GamePlayScene.CellOffset));
            return new Vector2(p.X, p.Y);
        }

        private static Vector2 Centre(UiRect rect)
        {
            var r = rect.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }
}
