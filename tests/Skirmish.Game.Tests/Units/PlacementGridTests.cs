/*
 * Checks the grid of placement cells that the manager builds under a parent object: how many cells
 * there are, where they stand, what they take over from the parent and whether they are visible.
 * Each test registers its own "Cell" template and sets the manager's grid fields before calling
 * GenerateGrid, which finds the template by that name.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Tests.Units;

public sealed class PlacementGridTests
{
    /// <summary>
    /// The counts fit rows that run up to columns times the first offset. With 4 columns and an
    /// offset of 2 the limit is 8: steps of 2 give z = 0, 2, 4, 6, and steps of 3 give 0, 3, 6,
    /// hence 3 * 4 = 12 and 3 * 3 = 9 cells.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 2f, 2f, 12)]
    [InlineData(3f, 4f, 2f, 3f, 9)]
    [InlineData(0f, 4f, 2f, 2f, 0)]
    [InlineData(2f, 0f, 2f, 2f, 0)]
    [InlineData(2f, 3f, 2f, 0f, 0)] // a column step of zero would never end the row: nothing is built, an error is logged
    public void A_grid_has_a_cell_per_row_and_column_step_checkered_from_the_second_material(float rows, float columns, float offset, float offsetZ, int cells)
    {
        using var battle = new BattleHarness(sandbox: true);
        battle.World.Templates.Register("Cell", w =>
        {
            var cell = w.CreateObject("Cell");
            cell.AddComponent<MeshRenderer>();
            return cell;
        });
        var m1 = new Material("M1");
        var m2 = new Material("M2");
        var parent = battle.World.CreateObject("ParentA");
        parent.Tag = "TeamA";
        parent.Layer = 5;
        var manager = battle.Manager;
        (manager.Cell, manager.Rows, manager.Columns, manager.CellOffset, manager.CellOffsetZ) = ("Cell", rows, columns, offset, offsetZ);

        manager.GenerateGrid(parent.Transform, true, m1, m2);

        var built = parent.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(cells, built.Count);
        Assert.All(built, c => Assert.Equal(("TeamA", 5), (c.Tag, c.Layer)));
        if (cells == 12)
        {
            // The order counts too: z runs through its four values before x moves on, so built[1]
            // is the neighbour at z = 2 and carries the other material.
            Assert.Equal(
                from x in new[] { 0f, 2f, 4f } from z in new[] { 0f, 2f, 4f, 6f } select new Vector3(x, 0f, z),
                built.Select(c => c.Transform.LocalPosition));
            Assert.Same(m2, built[0].GetComponent<MeshRenderer>()!.Material);
            Assert.Same(m1, built[1].GetComponent<MeshRenderer>()!.Material);
        }
        Assert.All(built, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Cells_built_for_one_plane_placement_start_hidden()
    {
        using var battle = new BattleHarness(sandbox: true);
        battle.World.Templates.Register("Cell", w => w.CreateObject("Cell"));
        // The spawner has to be in the world with this mode set before the grid is built, since
        // the cells are expected to be hidden from the start.
        battle.World.CreateObject("NPCSpawner").AddComponent<Skirmish.Game.Battlefield.NPCSpawner>().Placing = Skirmish.Game.Battlefield.NPCSpawner.PlacingType.OnePlane;
        var parent = battle.World.CreateObject("ParentA");
        var manager = battle.Manager;
        (manager.Cell, manager.Rows, manager.Columns, manager.CellOffset, manager.CellOffsetZ) = ("Cell", 2f, 2f, 1f, 1f);

        manager.GenerateGrid(parent.Transform, true, null, null);

        Assert.Equal(4, parent.Transform.ChildCount);
        Assert.All(parent.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }
}
