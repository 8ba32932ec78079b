using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Units;

public sealed partial class NPCManager
{
    /// <summary>Builds one placement grid of <see cref="Rows"/> by <see cref="Columns"/> cells under the parent, checkered in two materials.</summary>
    public void GenerateGrid(Transform ParentObj, bool isPlayer, Material? M1, Material? M2)
    {
        _ = isPlayer;
        if (Cell is null || Rows * CellOffset <= 0f) return;
        var parent = ParentObj.SceneObject;
        var r = 0;
        for (var x = 0f; x < Rows * CellOffset; x += CellOffset, r++)
        {
            if (Columns * CellOffset <= 0f) continue;
            var c = 0;
            var z = 0f;
            do
            {
                var cell = World.Instantiate(Cell, System.Numerics.Vector3.Zero, ParentObj.Rotation);
                if (cell is null) return;
                cell.Tag = parent.Tag;
                if (cell.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = (c + r) % 2 == 1 ? M1 : M2;
                cell.Transform.SetParent(ParentObj, keepWorld: false);
                cell.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, z);
                cell.Layer = parent.Layer;
                if (NPCSpawner.Instance is { Placing: NPCSpawner.PlacingType.OnePlane } spawner && spawner.IsAlive()) cell.SetActive(false);
                z += CellOffsetZ;
                c++;
            }
            while (z < Columns * CellOffset);
        }
    }
}
