using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Data;

namespace Skirmish.Game.Units;

public sealed partial class NPCManager
{
    /// <summary>Builds one placement grid of <see cref="Rows"/> by <see cref="Columns"/> cells under the parent, checkered in two materials.</summary>
    public void GenerateGrid(Transform ParentObj, bool isPlayer, Material? M1, Material? M2)
    {
        _ = isPlayer;
        var onePlane = NPCSpawner.Instance is { Placing: NPCSpawner.PlacingType.OnePlane } spawner && spawner.IsAlive();
        CellGrid.Generate(World, ParentObj, Cell, Rows, Columns, CellOffset, CellOffsetZ, M1, M2, deactivate: onePlane);
    }
}
