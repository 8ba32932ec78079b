/*
 * Checks the grid that CellGrid.Generate lays under a parent: cell order, colours, inherited tag
 * and layer, the number of cells, and the refusal of unusable offsets. The constructor registers a
 * bare cell template and a parent placed away from the origin, and the tests then generate into
 * that parent and read its children.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Tests.Data;

public class CellGridTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// world and a parent without cells.
    /// </summary>
    private readonly World world = new(seed: 1);
    private readonly Material dark = new("Dark");
    private readonly Material light = new("Light");
    private readonly SceneObject parent;

    public CellGridTests()
    {
        world.Templates.Register("Cell", w =>
        {
            var cell = w.CreateObject("Cell");
            cell.AddComponent<MeshRenderer>();
            return cell;
        });
        parent = world.CreateObject("GridB");
        parent.Tag = "TeamB";
        parent.Layer = 11;
        // A parent off the origin makes local and world positions differ, so a mix-up of the two
        // would be seen.
        parent.Transform.Position = new Vector3(10, 0, 20);
    }

    [Fact]
    public void Cells_come_row_by_row_as_a_switched_off_checkerboard_carrying_the_parents_tag_and_layer()
    {
        CellGrid.Generate(world, parent.Transform, "Cell", rows: 2, columns: 3, cellOffset: 2, cellOffsetZ: 2, dark, light, deactivate: true);

        var cells = parent.Transform.Children.Select(t => t.SceneObject).ToList();
        // Z runs fastest: three cells along z at x 0, then three at x 2.
        Assert.Equal([(0, 0), (0, 2), (0, 4), (2, 0), (2, 2), (2, 4)], cells.Select(c => ((int)c.Transform.LocalPosition.X, (int)c.Transform.LocalPosition.Z)));
        // The colour follows row plus column, not a plain alternation within each row: row 0 is
        // light, dark, light and row 1 dark, light, dark.
        Assert.Equal([light, dark, light, dark, light, dark], cells.Select(c => c.GetComponent<MeshRenderer>()!.Material));
        Assert.All(cells, c => Assert.Equal(("TeamB", 11, false), (c.Tag, c.Layer, c.ActiveSelf)));
        // The last cell's local (2, 0, 4) is added to the parent's (10, 0, 20).
        Assert.Equal(new Vector3(12, 0, 24), cells[5].Transform.Position);
    }

    [Theory]
    [InlineData(3, 2, 1, 1.5f, 3 * 2)]
    [InlineData(2, 2, 2, 1, 2 * 4)]
    [InlineData(0, 5, 2, 2, 0)]
    [InlineData(2, 0, 2, 2, 0)]
    [InlineData(0.5f, 1, 2, 2, 1)]
    public void The_column_count_is_the_z_steps_that_stay_below_the_column_extent(float rows, float columns, float offset, float offsetZ, int cells)
    {
        // The z extent is columns times offset, walked in steps of offsetZ. With 2 columns, offset
        // 1 and step 1.5 the extent is 2, so z 0 and 1.5 fit and make two columns; with offset 2
        // and step 1 the extent is 4 and four fit. Half a row still gives one, as x 0 lies below
        // 0.5 * 2.
        CellGrid.Generate(world, parent.Transform, "Cell", rows, columns, offset, offsetZ, dark, light, deactivate: false);

        Assert.Equal(cells, parent.Transform.ChildCount);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(-1, 2)]
    public void Offsets_that_would_never_end_the_grid_build_nothing_and_say_so(float offsetZ, float offset)
    {
        using var log = Log.Capture();

        CellGrid.Generate(world, parent.Transform, "Cell", rows: -2, columns: 3, offset, offsetZ, dark, light, deactivate: true);
        // A z step of 0 would stay below the extent of 6 for ever, so the call must return without
        // building a cell.
        CellGrid.Generate(world, parent.Transform, "Cell", rows: 2, columns: 3, cellOffset: 2, cellOffsetZ: 0, dark, light, deactivate: true);

        Assert.Equal(0, parent.Transform.ChildCount);
        // The error has to name the parent, which tells a maintainer which grid in the scene has
        // the wrong offsets.
        Assert.Contains(log.Errors, e => e.Contains("GridB") && e.Contains("positive cell offsets"));
    }
}
