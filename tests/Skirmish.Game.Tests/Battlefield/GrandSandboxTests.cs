/*
 * Plays the sandbox at sizes of 250 and 500 units a side: filling, mirroring and clearing grids,
 * copying an army, fighting, and what the object pool and the garbage collector are left with.
 * Buttons are clicked by name without the pointer, while cells are painted with taps and Shift
 * drags, addressed by row and column. A fill is spread over frames, so the tests run some before
 * they read the member texts and cells.
 */
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Battlefield;

public sealed class GrandSandboxTests
{
    private const int Rifleman = 0;
    private const int Bayonet = 5;

    [Fact]
    public void A_grand_size_gets_its_grids_and_the_tools_place_mirror_and_clear_through_the_placement_controller()
    {
        using var field = new PlacementField(sandbox: true);
        Click(field, "Army 250");
        field.Frames(250);
        Assert.Equal((250, 250), (field.CellsA.Count, field.CellsB.Count));
        Assert.Equal("0/250", field.Spawner.TeamA_Members!.Text);

        field.Select(Rifleman);
        // Rows 2 to 6 by columns 1 to 3, both ends included, make 5 * 3 = 15 units.
        ShiftDrag(field, Cell(field, true, 2, 1), Cell(field, true, 6, 3));
        field.Frames(3);
        Assert.Equal("15/250", field.Spawner.TeamA_Members!.Text);
        Assert.All(Rectangle(field, 2, 6, 1, 3), cell => Assert.NotNull(cell.GetObjectOccupied()));
        var price = GameMeta.GetCharacterMeta(Rifleman, 0)!.CharacterAttributes.CoinsPrice;
        Assert.Equal((15 * price).ToString(System.Globalization.CultureInfo.InvariantCulture), field.Spawner.TeamA_Price!.Text);

        // A different type is selected before mirroring, so the copies can only be riflemen if
        // they follow the units on the grid; the selection itself must still be Bayonet
        // afterwards.
        field.Select(Bayonet);
        Click(field, "Mirror");
        field.Frames(2);
        Assert.Equal("15/250", field.Spawner.TeamB_Members!.Text);
        var columns = (int)field.Manager.Columns;
        // Mirroring keeps the row and flips the column: the unit at row 4, column 2 reappears at
        // columns - 1 - 2, which would be column 7 on a grid of ten columns.
        var mirrored = Cell(field, false, 4, columns - 1 - 2).GetObjectOccupied()!;
        Assert.Equal(Rifleman, mirrored.GetComponent<AttributesSetter>()!.characterID);
        Assert.Equal(NPCTeams.TeamB, mirrored.GetComponent<NPCBehaviour>()!.Team);
        Assert.Equal(Bayonet, GameManager.Instance.characterId);

        Click(field, "Clear Soviets");
        Assert.Equal("0/250", field.Spawner.TeamA_Members!.Text);
        Assert.Equal("15/250", field.Spawner.TeamB_Members!.Text);

        Click(field, "Brush 3");
        // One tap with brush 3 covers 3 by 3 cells, hence 9 units.
        field.Tap(Cell(field, true, 10, 5));
        Assert.Equal("9/250", field.Spawner.TeamA_Members!.Text);

        // A fill let go past the grid's edge, or over the other side's grid, stops at its own grid's edge.
        Click(field, "Clear Soviets");
        Click(field, "Brush 1");
        var corner = Cell(field, true, 10, 1);
        // Extends the screen step from column 1 to column 0 fourfold, which ends at about column
        // -3. Only columns 1 and 0 exist on that path, so 2 units are expected.
        var pastTheEnd = field.ScreenOf(corner) + (field.ScreenOf(Cell(field, true, 10, 0)) - field.ScreenOf(corner)) * 4f;
        ShiftDrag(field, corner, pastTheEnd);
        field.Frames(2);
        Assert.Equal("2/250", field.Spawner.TeamA_Members!.Text);
        // Let go over the other grid, the fill must cover the whole of row 0 on its own side and
        // leave the other side's 15 units as they were.
        ShiftDrag(field, Cell(field, true, 0, 0), field.ScreenOf(Cell(field, false, 0, 2)));
        field.Frames(2);
        Assert.All(Rectangle(field, 0, 0, 0, columns - 1), cell => Assert.NotNull(cell.GetObjectOccupied()));
        Assert.Equal("15/250", field.Spawner.TeamB_Members!.Text);

        // Changing the size also empties both grids: the mirrored 15 are gone without a clear
        // having been clicked.
        Click(field, "Army 40");
        Assert.Equal((50, 50), (field.CellsA.Count, field.CellsB.Count));
        Assert.Equal("0/40", field.Spawner.TeamA_Members!.Text);
        Assert.Equal("0/40", field.Spawner.TeamB_Members!.Text);
        field.Frames(2);
        Assert.Equal((0, 0), (field.Manager.TeamACount, field.Manager.TeamBCount));
    }

    [Fact]
    public void Same_armies_after_a_grand_battle_stand_again_on_grids_of_their_size()
    {
        using var field = new PlacementField(sandbox: true);
        Click(field, "Army 250");
        field.Frames(3);
        field.Select(Rifleman);
        // Two rows by two columns give 4 riflemen; with the two bayonets tapped below, 6 units are
        // placed.
        ShiftDrag(field, Cell(field, true, 9, 8), Cell(field, true, 10, 9));
        field.Select(Bayonet);
        field.Tap(Cell(field, false, 12, 3));
        field.Tap(Cell(field, false, 12, 4));
        field.Frames(3);
        var placed = Occupied(field);
        Assert.Equal(6, placed.Count);
        // Guards the setup: cell numbers from 50 up do not exist on the sandbox's default grids,
        // so Retry can restore this army only on grids of the larger size.
        Assert.Contains(placed, p => p.Cell >= 50);
        Click(field, "Start");
        Assert.True(field.Host.StepUntil(() => field.Panels.LevelComplete!.ActiveSelf, 180f), "no result within three minutes");

        field.Panels.LevelComplete!.GetComponentsInChildren<Button>().Single(b => b.Name == "Retry").Click();
        field.Frames(3);

        Assert.False(GameManager.Instance.BattleStarted);
        Assert.Equal((250, 250), (field.CellsA.Count, field.CellsB.Count));
        // The lists hold side, cell number and unit type in grid order, so equality means the same
        // type on the same cell, not just equal numbers.
        Assert.Equal(placed, Occupied(field));
        Assert.Equal(("4/250", "2/250"), (field.Spawner.TeamA_Members!.Text, field.Spawner.TeamB_Members!.Text));
    }

    [Fact]
    public void A_grand_army_copied_as_a_code_pastes_onto_the_other_grid_whole()
    {
        using var field = new PlacementField(sandbox: true);
        Click(field, "Army 500");
        field.Frames(3);
        field.Select(Rifleman);
        var (rows, columns) = ((int)field.Manager.Rows, (int)field.Manager.Columns);
        ShiftDrag(field, Cell(field, true, 0, 0), Cell(field, true, rows - 1, columns - 1));
        // A fill is laid out over a few frames.
        field.Frames(10);
        Assert.Equal("500/500", field.Spawner.TeamA_Members!.Text);

        Click(field, "Presets");
        Click(field, "Copy Soviet");
        // Cell numbers run up to 499 here, past what the short form holds, so the code must be a
        // wide one.
        Assert.StartsWith(ArmyCode.WidePrefix, field.World.Clipboard.Text);
        Click(field, "Paste German");
        field.Frames(2);

        Assert.Equal(ArmyPlacement.Read(field.Manager, NPCTeams.TeamA), ArmyPlacement.Read(field.Manager, NPCTeams.TeamB));
        Assert.Equal((500, 500), (field.Manager.TeamACount, field.Manager.TeamBCount));
    }

    [Fact]
    public void A_grand_army_stocks_the_pool_with_a_share_of_its_needs_gives_it_back_when_cleared_and_makes_nothing_in_battle()
    {
        using var field = new PlacementField(sandbox: true);
        Click(field, "Army 250");
        field.Frames(3);
        var pool = field.World.Pools.Get(NPCManager.PoolName)!;
        // The baseline for every later count: the pool already has children before a unit is
        // placed.
        var before = pool.Transform.ChildCount;
        field.Select(Rifleman);
        var (rows, columns) = ((int)field.Manager.Rows, (int)field.Manager.Columns);
        // Fills the whole first grid and returns how many children the pool gained over the
        // baseline. It is run twice, to compare a first painting with one after a clear.
        int PaintSoviets()
        {
            ShiftDrag(field, Cell(field, true, 0, 0), Cell(field, true, rows - 1, columns - 1));
            field.Frames(10);
            Assert.Equal("250/250", field.Spawner.TeamA_Members!.Text);
            return pool.Transform.ChildCount - before;
        }

        var stocked = PaintSoviets();
        // What a single unit asks of the pool, summed over its items.
        var needs = Cell(field, true, 0, 0).GetObjectOccupied()!.GetComponent<PoolStock>()!.Items.Sum(i => i.Count);
        // The stock must serve at least FullHolders units in full, yet stay within three quarters
        // of what 250 separate stocks would take. With needs of 4, the upper bound is 750 out of
        // 1000.
        Assert.InRange(stocked, ObjectPool.FullHolders * needs, 250 * needs * 3 / 4);
        Click(field, "Clear Soviets");
        field.Frames(2);
        Assert.Equal(before, pool.Transform.ChildCount);
        // The same number again shows that stocking starts afresh after a clear, with nothing left
        // over or missing.
        Assert.Equal(stocked, PaintSoviets());

        Click(field, "Mirror");
        field.Frames(10);
        // Read only once both armies stand and their stock is made, so any later increase would
        // come from the battle itself.
        var created = pool.Created;
        Click(field, "Start");
        field.Host.Step(30f);

        // An idle battle would also create nothing, so the heavy use of the pool and the fallen
        // units are checked first.
        Assert.True(pool.SpawnCount > 2000, $"only {pool.SpawnCount} hand-outs");
        Assert.True(field.Manager.TeamACount + field.Manager.TeamBCount < 500, "nobody fell");
        Assert.Equal(created, pool.Created);
    }

    [Fact]
    public void Units_cleared_off_a_grid_are_let_go_so_repainting_an_army_does_not_pile_them_up()
    {
        using var field = new PlacementField(sandbox: true);
        Click(field, "Army 250");
        field.Frames(3);
        field.Select(Rifleman);
        var (rows, columns) = ((int)field.Manager.Rows, (int)field.Manager.Columns);
        ShiftDrag(field, Cell(field, true, 0, 0), Cell(field, true, rows - 1, columns - 1));
        field.Frames(10);
        var cleared = WeakUnits(field);

        Click(field, "Clear Soviets");
        field.Frames(3);
        // The first collection finds unreachable objects, the wait lets their finalizers run, and
        // the second collection reclaims what those finalizers had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Without this check an empty array would pass the next line with nothing tested.
        Assert.Equal(250, cleared.Length);
        Assert.Equal(0, cleared.Count(u => u.IsAlive));
    }

    // Apart, so that no reference to a unit outlives it on the test's own stack.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference[] WeakUnits(PlacementField field) =>
        [.. field.CellsA.Select(c => c.GetObjectOccupied()).OfType<SceneObject>().Select(u => new WeakReference(u.GetComponent<NPCBehaviour>()))];

    // Which cell of which grid holds which unit type.
    private static List<(bool TeamA, int Cell, int CharacterId)> Occupied(PlacementField field) =>
    [
        .. field.CellsA.Select((c, i) => (TeamA: true, Cell: i, c)).Concat(field.CellsB.Select((c, i) => (TeamA: false, Cell: i, c)))
            .Where(e => e.c.GetObjectOccupied() is not null)
            .Select(e => (e.TeamA, e.Cell, e.c.GetObjectOccupied()!.GetComponent<AttributesSetter>()!.characterID)),
    ];

    /// <summary>
    /// Calls the button's own Click and runs no frame itself, so callers add frames where the
    /// effect needs them.
    /// </summary>
    private static void Click(PlacementField field, string button) =>
        field.World.FindObjectsOfType<Button>().First(b => b.Name == button).Click();

    /// <summary>
    /// Finds a cell by its place rather than its index: local X divided by the cell offset is the
    /// row and local Z the column, rounded to absorb float error. With an offset of 1.5, X 4.5
    /// means row 3. A place outside the grid makes First throw.
    /// </summary>
    private static CellInfo Cell(PlacementField field, bool teamA, int row, int column)
    {
        var grid = teamA ? field.CellsA : field.CellsB;
        var offset = field.Manager.CellOffset;
        return grid.First(c => (int)MathF.Round(c.Transform.LocalPosition.X / offset) == row && (int)MathF.Round(c.Transform.LocalPosition.Z / offset) == column);
    }

    /// <summary>
    /// Covers the first team's grid only, with both ends of each range included, and looks cells up
    /// lazily as the caller enumerates.
    /// </summary>
    private static IEnumerable<CellInfo> Rectangle(PlacementField field, int rowFrom, int rowTo, int columnFrom, int columnTo)
    {
        for (var row = rowFrom; row <= rowTo; row++)
            for (var column = columnFrom; column <= columnTo; column++)
                yield return Cell(field, true, row, column);
    }

    // Shift held from the press to the release; the pointer slides over the cells between on the way.
    private static void ShiftDrag(PlacementField field, CellInfo from, CellInfo to) => ShiftDrag(field, from, field.ScreenOf(to));

    /// <summary>
    /// Takes a bare screen point, so a test can also let go where its own grid has no cell.
    /// </summary>
    private static void ShiftDrag(PlacementField field, CellInfo from, System.Numerics.Vector2 to)
    {
        field.Input.SetKey(Key.LeftShift, true);
        field.Pointer(field.ScreenOf(from), down: true);
        field.Pointer((field.ScreenOf(from) + to) / 2f);
        field.Pointer(to, up: true);
        field.Input.SetKey(Key.LeftShift, false);
    }
}
