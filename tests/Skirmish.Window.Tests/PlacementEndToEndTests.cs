/*
 * Drives the real program with mouse and key input on a virtual screen and judges it from outside,
 * by pixels in its pictures and lines in its log. Each test starts its own run, photographs the
 * placement screen before any unit stands on it, places units, compares the grids with that
 * picture, presses START and polls the log for the battle's end. Screen positions come from
 * BattleScreenLayout, input goes through ScreenInput and pictures through ShotArchive. The order
 * matters: the comparison picture must precede the first placement, and the log is searched for
 * errors only after Close has returned.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;

namespace Skirmish.Window.Tests;

/// <summary>
/// The real program under X input: pick units, paint them onto both grids with the mouse, start the
/// battle and wait for its end. Screenshots of each stage are kept under TestResults/placement.
/// </summary>
[Collection(ScreenCollection.Name)]
public class PlacementEndToEndTests(VirtualScreen screen)
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so these two helpers start fresh
    /// each time, while the screen is handed in from outside.
    /// </summary>
    private readonly ScreenInput input = new(screen);
    private readonly ShotArchive shots = new("placement");
    /// <summary>
    /// Compared case-sensitively with the log, so the spelling must match what the program writes
    /// to the letter, mixed case included. Finding one of them counts as the end of a battle.
    /// </summary>
    private static readonly string[] ResultLogLines = ["TEAmAwin", "TeamBWin", "DRAW"];

    [Fact]
    public void A_sandbox_battle_painted_with_the_mouse_is_fought_to_a_result()
    {
        var layout = new BattleScreenLayout();
        using var run = new ProgramRun(screen, "--sandbox");
        // The picture of the empty grids that both later pixel counts are measured against. The
        // long settle keeps scene loading from being counted as placed units.
        var before = shots.Take(run, "placement-empty", settle: TimeSpan.FromSeconds(6));

        input.Click(layout.UnitButton(0));
        input.Drag(layout.CellA(0, 1), layout.CellA(9, 1));
        // Painted from right to left, where the row before went left to right, so both directions
        // of a drag are exercised.
        input.Drag(layout.CellA(9, 3), layout.CellA(0, 3));
        input.Click(layout.Tab(1));
        // The unit is picked again after the change of tab, before anything is painted on the
        // other grid.
        input.Click(layout.UnitButton(0));
        input.Drag(layout.CellB(2, 2), layout.CellB(7, 2));
        var placed = shots.Take(run, "placement-armies");

        var gridA = layout.Region(layout.CellA(0, 0), layout.CellA(9, 4));
        var gridB = layout.Region(layout.CellB(0, 0), layout.CellB(9, 4));
        // The two thresholds differ because the drags do: on this grid they run over two rows of
        // ten cells, on Team B's over only six cells, from 2 to 7.
        Assert.True(placed.PixelsChangedFrom(before, gridA) > 1500, $"too little appeared on Team A's grid ({placed.PixelsChangedFrom(before, gridA)} px)");
        Assert.True(placed.PixelsChangedFrom(before, gridB) > 150, $"too little appeared on Team B's grid ({placed.PixelsChangedFrom(before, gridB)} px)");

        input.Click(layout.Start);
        // Gives the fight time to get going before a picture that is only kept for viewing;
        // nothing is asserted on it.
        Thread.Sleep(TimeSpan.FromSeconds(5));
        shots.Take(run, "battle");

        var deadline = DateTime.UtcNow.AddMinutes(3);
        // Ends on a result line or on the deadline, and the assertion after the loop tells the two
        // apart. A program that has exited fails at once with its log, instead of using up the
        // three minutes.
        while (DateTime.UtcNow < deadline && !ResultLogLines.Any(run.Log.Contains))
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Thread.Sleep(500);
        }
        Assert.True(ResultLogLines.Any(run.Log.Contains), "the battle did not end within three minutes:\n" + run.Log);
        // The log line can come before the panel is on the screen, so the picture waits a little.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var result = shots.Take(run, "result");

        var panel = layout.ResultPanel;
        // Counts near-black pixels: (70, 75, 80) passes, (75, 75, 80) does not, as red must be
        // below 75. More than 60 percent of the panel must be dark, which leaves room for its text
        // and buttons.
        var dark = result.Count(panel.X0, panel.Y0, panel.X1, panel.Y1, c => c.R < 75 && c.G < 80 && c.B < 85);
        Assert.True(dark > 0.6 * panel.Area, $"no result panel in the middle of the screen ({dark} dark px)");
        // Close asks the program to end and returns its exit code. Reading the log after it means
        // that errors logged up to that point count as well.
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    [Fact]
    public void A_sandbox_battle_placed_with_instant_taps_starts_and_ends()
    {
        var layout = new BattleScreenLayout();
        using var run = new ProgramRun(screen, "--sandbox");
        var before = shots.Take(run, "taps-empty", settle: TimeSpan.FromSeconds(6));

        // Taps the first tab explicitly, where the mouse-painting test relies on the tab that is
        // open at the start.
        input.Tap(layout.Tab(0));
        input.Tap(layout.UnitButton(0));
        input.Tap(layout.CellA(2, 1));
        input.Tap(layout.CellA(4, 1));
        // The tab tapped the moment the drag lets go, so its press can fall in the frame of the drag's release.
        input.Drag(layout.CellA(6, 1), layout.CellA(8, 1), thenTap: layout.Tab(1));
        input.Tap(layout.UnitButton(0));
        input.Tap(layout.CellB(3, 2));
        input.Tap(layout.CellB(6, 2));
        var placed = shots.Take(run, "taps-armies");

        var gridA = layout.Region(layout.CellA(0, 0), layout.CellA(9, 4));
        var gridB = layout.Region(layout.CellB(0, 0), layout.CellB(9, 4));
        // Lower limits than in the painted battle, as fewer cells are touched: two taps and a drag
        // from 6 to 8 on this grid, two taps on Team B's.
        Assert.True(placed.PixelsChangedFrom(before, gridA) > 400, $"the taps placed nothing on Team A's grid ({placed.PixelsChangedFrom(before, gridA)} px)");
        Assert.True(placed.PixelsChangedFrom(before, gridB) > 60, $"the taps placed nothing on Team B's grid ({placed.PixelsChangedFrom(before, gridB)} px)");

        // START is tapped too, so the result line below also proves that an instant tap on it was
        // noticed.
        input.Tap(layout.Start);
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
        var layout = new BattleScreenLayout();
        using var run = new ProgramRun(screen, "--level", "1");
        var before = shots.Take(run, "level-placement-empty", settle: TimeSpan.FromSeconds(6));
        var gridA = layout.Region(layout.CellA(0, 0), layout.CellA(9, 4));
        var gridB = layout.Region(layout.CellB(0, 0), layout.CellB(9, 4));
        // The grid is recognised by its colour: (190, 175, 130) counts, since red exceeds blue by
        // 60 and differs from green by 15. A visible grid must fill over a fifth of its region;
        // the hidden one may reach 2 percent, to allow for stray pixels of a similar colour.
        Assert.True(before.Count(gridA.X0, gridA.Y0, gridA.X1, gridA.Y1, CellColour) > 0.2 * gridA.Area, "Team A's grid is not shown");
        Assert.True(before.Count(gridB.X0, gridB.Y0, gridB.X1, gridB.Y1, CellColour) < 0.02 * gridB.Area, "Team B's grid is shown in a level");
        // Two opposite corners on the ground, projected to the screen, with a margin of one unit
        // before the markers' origin.
        var markers = layout.Region(layout.Ground(GamePlayScene.LevelMarkersOrigin + new Vector3(-1f, 0f, -1f)), layout.Ground(GamePlayScene.LevelMarkersOrigin + new Vector3(11f, 0f, 15f)));
        // The region is made from ground points, but figures rise above their feet, so the count
        // starts 30 pixels higher up the screen.
        var enemy = before.Count(markers.X0, markers.Y0 - 30, markers.X1, markers.Y1, Screenshot.TeamBlue);
        Assert.True(enemy > 40, $"the level's army is not standing on its markers ({enemy} blue px)");

        // In this level the second tab is followed by painting on Team A's grid, unlike in the
        // sandbox tests, where it leads to Team B's.
        input.Click(layout.Tab(1));
        input.Click(layout.UnitButton(0));
        input.Drag(layout.CellA(0, 1), layout.CellA(9, 1));
        var placed = shots.Take(run, "level-placement-army");
        // Only the label's own rectangle is compared, so a few changed digits are enough to pass
        // 20 pixels.
        var budget = layout.Label(canvas => canvas.TeamA_Price);
        Assert.True(placed.PixelsChangedFrom(before, budget) > 20, "the budget label did not change");
        Assert.True(placed.PixelsChangedFrom(before, gridA) > 400, "no army appeared on Team A's grid");

        input.Click(layout.Start);
        var deadline = DateTime.UtcNow.AddMinutes(3);
        // A loss ends the wait as well, so it fails straight away at the assertion below rather
        // than after three minutes. Only a win passes there, and a timeout fails there too.
        while (DateTime.UtcNow < deadline && !run.Log.Contains("Level 1 won") && !run.Log.Contains("Level 1 lost"))
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Thread.Sleep(500);
        }
        Assert.Contains("Level 1 won", run.Log);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var result = shots.Take(run, "level-victory");
        var panel = layout.ResultPanel;
        Assert.True(result.Count(panel.X0, panel.Y0, panel.X1, panel.Y1, c => c.R < 75 && c.G < 80 && c.B < 85) > 0.6 * panel.Area, "no victory panel");
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    [Fact]
    public void A_grand_sandbox_of_a_thousand_a_side_filled_with_shift_drags_is_fought_to_a_result()
    {
        // Soldiers a side; the button, the layout and each cell position below must use the same
        // size.
        const int size = 1000;
        var layout = new BattleScreenLayout();
        using var run = new ProgramRun(screen, "--sandbox");
        shots.Take(run, "grand-start", settle: TimeSpan.FromSeconds(6));

        input.Click(layout.ArmySize(size));
        // A new comparison picture is needed after the size is chosen, because the grids change
        // with it. The earlier picture is only kept for viewing.
        var empty = shots.Take(run, "grand-empty", settle: TimeSpan.FromSeconds(5));
        var (rows, columns) = (GrandSandbox.GrandLayout(size).Rows, GrandSandbox.GrandLayout(size).Columns);
        // Indices start at zero, so the last cell is one less than the number of rows and columns.
        // The flag picks the side, true for Team A.
        var gridA = layout.Region(layout.GrandCell(size, true, 0, 0), layout.GrandCell(size, true, rows - 1, columns - 1));
        var gridB = layout.Region(layout.GrandCell(size, false, 0, 0), layout.GrandCell(size, false, rows - 1, columns - 1));
        Assert.True(empty.Count(gridA.X0, gridA.Y0, gridA.X1, gridA.Y1, CellColour) > 0.2 * gridA.Area, "no grand grid for Team A");

        input.Click(layout.Tab(0));
        input.Click(layout.UnitButton(0));
        // Goes from the first cell to the opposite corner with Shift held, so a single drag covers
        // the whole grid.
        input.DragHolding("Shift_L", layout.GrandCell(size, true, 0, 0), layout.GrandCell(size, true, rows - 1, columns - 1));
        input.Click(layout.Tab(1));
        input.Click(layout.UnitButton(0));
        input.DragHolding("Shift_L", layout.GrandCell(size, false, 0, 0), layout.GrandCell(size, false, rows - 1, columns - 1));
        var placed = shots.Take(run, "grand-armies", settle: TimeSpan.FromSeconds(8));
        // A share of the region instead of a fixed count, as the grid's extent on the screen
        // follows from the layout: a region of 100000 pixels needs more than 8000 changed ones.
        Assert.True(placed.PixelsChangedFrom(empty, gridA) > 0.08 * gridA.Area, $"too little appeared on Team A's grand grid ({placed.PixelsChangedFrom(empty, gridA)} px)");
        Assert.True(placed.PixelsChangedFrom(empty, gridB) > 0.08 * gridB.Area, $"too little appeared on Team B's grand grid ({placed.PixelsChangedFrom(empty, gridB)} px)");

        input.Click(layout.Start);
        Thread.Sleep(TimeSpan.FromSeconds(20));
        shots.Take(run, "grand-battle");
        // A battle of this size gets eight minutes, and the log, copied whole on each read, is
        // polled only once a second.
        var deadline = DateTime.UtcNow.AddMinutes(8);
        while (DateTime.UtcNow < deadline && !ResultLogLines.Any(run.Log.Contains))
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Thread.Sleep(1000);
        }
        Assert.True(ResultLogLines.Any(run.Log.Contains), "the grand battle did not end within eight minutes:\n" + run.Log);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var result = shots.Take(run, "grand-result");
        var panel = layout.ResultPanel;
        Assert.True(result.Count(panel.X0, panel.Y0, panel.X1, panel.Y1, c => c.R < 75 && c.G < 80 && c.B < 85) > 0.6 * panel.Area, "no result panel");
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    // The light squares of the placement grid: warm khaki, unlike the grass around them.
    private static bool CellColour((int R, int G, int B) c) => c.R > 150 && c.G > 140 && c.R - c.B > 40 && Math.Abs(c.R - c.G) < 30;

    [Fact]
    public void A_sandbox_battle_sped_up_and_paused_from_the_keyboard_charts_its_course_and_plays_again_on_watch_again()
    {
        var layout = new BattleScreenLayout();
        using var run = new ProgramRun(screen, "--sandbox");
        shots.Take(run, "speed-placement", settle: TimeSpan.FromSeconds(6));
        input.Click(layout.UnitButton(0));
        input.Drag(layout.CellA(0, 1), layout.CellA(9, 1));
        input.Click(layout.Tab(1));
        input.Click(layout.UnitButton(0));
        input.Drag(layout.CellB(2, 2), layout.CellB(7, 2));
        input.Click(layout.Start);
        Thread.Sleep(TimeSpan.FromSeconds(2));

        input.Press("5");
        // The log line confirms that the key has arrived. Without this wait the space key could be
        // handled before the speed has changed.
        WaitFor(run, "Battle speed: 速度 4x", TimeSpan.FromSeconds(10));
        input.Key("space");
        WaitFor(run, "Battle speed: 暂停 Paused", TimeSpan.FromSeconds(10));
        // A band across the full width that leaves out the top and bottom of the screen, so
        // changes there do not count as movement on the battlefield.
        var field = layout.Region(new Vector2(0f, 160f), new Vector2(1280f, 520f));
        var paused = shots.Take(run, "speed-paused");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        var stillPaused = shots.Take(run, "speed-still-paused");
        // Both pictures are taken while paused, 1.5 seconds apart, so marching soldiers would
        // change far more than the 50 pixels allowed.
        Assert.True(stillPaused.PixelsChangedFrom(paused, field) < 50, $"the battlefield moved while paused ({stillPaused.PixelsChangedFrom(paused, field)} px)");
        input.Press("space");
        // The first 4x line is still in the log, so waiting for one would return at once. The
        // second shows that the pause gives back the earlier speed.
        WaitFor(run, "Battle speed: 速度 4x", TimeSpan.FromSeconds(10), occurrence: 2);

        // Kept to be compared with the end of the replay.
        var first = WaitForResult(run);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var result = shots.Take(run, "speed-result");
        var chart = layout.Chart;
        var red = result.Count(chart.X0, chart.Y0, chart.X1, chart.Y1, Screenshot.TeamRed);
        var blue = result.Count(chart.X0, chart.Y0, chart.X1, chart.Y1, Screenshot.TeamBlue);
        // Each side's line must be visible on its own; a chart with one colour fails.
        Assert.True(red > 150 && blue > 150, $"the chart does not show both sides' lines ({red} red px, {blue} blue px)");

        input.Click(layout.ResultButton("Watch Again"));
        WaitFor(run, "Watching the battle again", TimeSpan.FromSeconds(10));
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var replay = shots.Take(run, "speed-replay");
        Assert.True(replay.Count(field.X0, field.Y0, field.X1, field.Y1, Screenshot.TeamRed) > 100, "no Soviet army on the field in the replay");
        // The first result stays in the log, so the replay's is the second. Equality demands that
        // the same battle, watched again, ends the same way.
        Assert.Equal(first, WaitForResult(run, occurrence: 2));
        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }

    // Waits until the log holds the line as often as asked.
    private static void WaitFor(ProgramRun run, string line, TimeSpan timeout, int occurrence = 1)
    {
        // The log only grows, so a line that appeared between two polls is still found.
        var deadline = DateTime.UtcNow + timeout;
        while (Occurrences(run.Log, line) < occurrence)
        {
            Assert.False(run.HasExited, "the program exited:\n" + run.Log);
            Assert.True(DateTime.UtcNow < deadline, $"'{line}' did not appear in the log:\n" + run.Log);
            Thread.Sleep(200);
        }
    }

    // The result line of a battle's end, once the log holds that many ends.
    private static string WaitForResult(ProgramRun run, int occurrence = 1)
    {
        var deadline = DateTime.UtcNow.AddMinutes(3);
        // The three results are added up, so a second battle counts even if it ends differently:
        // one TEAmAwin and one DRAW make two ends.
        while (ResultLogLines.Sum(l => Occurrences(run.Log, "[info] " + l)) < occurrence)
        {
            Assert.False(run.HasExited, "the program exited during the battle:\n" + run.Log);
            Assert.True(DateTime.UtcNow < deadline, "the battle did not end within three minutes:\n" + run.Log);
            Thread.Sleep(300);
        }
        // Keeps whole lines in log order, trimmed of a possible carriage return, so the index
        // below picks the end asked for. Occurrence counts from 1, and each result must stand
        // alone on its line.
        var ends = run.Log.Split('\n').Select(l => l.Trim()).Where(l => ResultLogLines.Any(r => l == "[info] " + r)).ToList();
        return ends[occurrence - 1];
    }

    private static int Occurrences(string text, string line)
    {
        var count = 0;
        // Continues behind each match, so matches do not overlap: "aa" is found twice in "aaaa".
        // The line must not be empty, since its length is what moves the search on.
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) count++;
        return count;
    }


}
