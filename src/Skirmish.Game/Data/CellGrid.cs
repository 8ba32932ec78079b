using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Data;

/// <summary>
/// Builds a checkerboard of cell copies under a parent: rows along x spaced by the row offset,
/// cells of a row along z spaced by the z offset, both extents measured in units of the row offset.
/// Children come in generation order, row by row and by increasing z within a row.
/// </summary>
public static class CellGrid
{
    /// <summary>Builds the grid; every cell is switched off right after creation when <paramref name="deactivate"/> is set.</summary>
    public static void Generate(World world, Transform ParentObj, string? cell, float rows, float columns,
        float cellOffset, float cellOffsetZ, Material? M1, Material? M2, bool deactivate)
    {
        var rowExtent = rows * cellOffset;
        var columnExtent = columns * cellOffset;
        if (rowExtent <= 0) return;
        if (cellOffset <= 0 || (columnExtent > 0 && cellOffsetZ <= 0))
        {
            Log.Error($"Grid under '{ParentObj.SceneObject.Name}' needs positive cell offsets (row {cellOffset}, z {cellOffsetZ}); no cells built");
            return;
        }
        if (string.IsNullOrEmpty(cell))
        {
            Log.Error($"Grid under '{ParentObj.SceneObject.Name}' has no cell template; no cells built");
            return;
        }

        var parent = ParentObj.SceneObject;
        float x = 0;
        var r = 0;
        do
        {
            if (columnExtent > 0)
            {
                float z = 0;
                var c = 0;
                do
                {
                    var copy = world.Instantiate(cell, parent: ParentObj);
                    if (copy is null) return;
                    if (copy.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
                        renderer.Material = (c + r) % 2 == 1 ? M1 : M2;
                    copy.Transform.LocalPosition = new Vector3(x, 0, z);
                    copy.Layer = parent.Layer;
                    copy.Tag = parent.Tag;
                    if (deactivate) copy.SetActive(false);
                    z += cellOffsetZ;
                    c++;
                }
                while (z < columnExtent);
            }
            x += cellOffset;
            r++;
        }
        while (x < rowExtent);
    }
}
