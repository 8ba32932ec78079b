using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The Sandbox armies as they stood when the battle started, kept across the scene's reload so a
/// retry places them again cell by cell through the placement controller, as the player's touches did.
/// </summary>
public sealed class SandboxArmies : Component
{
    /// <summary>One placed unit: its grid, its cell's position in that grid, and its type and level.</summary>
    public readonly record struct Placement(bool TeamA, int Cell, int CharacterId, int UpgradeId);

    public NPCSpawner? Spawner;
    public NPCManager? Manager;
    public ShowSpecificationOfArmyMan? Specification;
    /// <summary>The Sandbox's army size chooser, whose grids the armies stood on.</summary>
    public GrandSandbox? Grand;

    // Run-time state. The armies outlive the scene, which a retry reloads; one record per thread, as the game state has.
    [ThreadStatic] private static List<Placement>? remembered;
    [ThreadStatic] private static bool pending;
    [ThreadStatic] private static int rememberedSize;
    private bool restored;

    /// <summary>The armies last remembered, in placement order of the grids.</summary>
    public static IReadOnlyList<Placement> Remembered => remembered ??= [];

    /// <summary>Notes every unit on both grids; the battle scene calls it once the battle has started.</summary>
    public void Remember()
    {
        if (!GameManager.Instance.Sandbox || Manager is null) return;
        (remembered ??= []).Clear();
        rememberedSize = Grand?.ArmySize ?? 0;
        Note(Manager.ParentA, teamA: true);
        Note(Manager.ParentB, teamA: false);
    }

    /// <summary>The next opening of the scene places the remembered armies again.</summary>
    public static void RetryWithSameArmies() => pending = Remembered.Count > 0;

    /// <summary>The next opening of the scene starts with empty grids.</summary>
    public static void StartAfresh()
    {
        pending = false;
        remembered?.Clear();
    }

    // After every component has run once, so the grids stand and the counters are set.
    protected override void Update()
    {
        if (restored) return;
        restored = true;
        if (!pending || !GameManager.Instance.Sandbox) return;
        pending = false;
        if (Spawner is null || Manager is null || Specification is null) return;
        // The cells are counted in grids of the army size they were placed on.
        if (Grand is { } grand && rememberedSize > 0 && rememberedSize != grand.ArmySize) grand.ChooseArmySize(rememberedSize);
        foreach (var p in Remembered)
        {
            var grid = p.TeamA ? Manager.ParentA : Manager.ParentB;
            if (grid is null || p.Cell < 0 || p.Cell >= grid.Transform.ChildCount) continue;
            var cell = grid.Transform.GetChild(p.Cell);
            if (cell.SceneObject.GetComponent<Collider>() is not { } collider)
            {
                Log.Warning($"Retry: cell {p.Cell} of {grid.Name} has no collider to touch; its unit is not placed again");
                continue;
            }
            // The touch a finger on that cell makes, without waiting for the new scene's first physics step.
            var hit = new RaycastHit(collider, cell.Position, Vector3.UnitY, 0f);
            Specification.ShowSpecification(p.CharacterId, p.UpgradeId);
            Spawner.OnCellPlacing(hit);
        }
    }

    private static void Note(SceneObject? grid, bool teamA)
    {
        if (grid is null) return;
        for (var i = 0; i < grid.Transform.ChildCount; i++)
        {
            var cell = grid.Transform.GetChild(i).SceneObject.GetComponent<CellInfo>();
            if (cell?.GetObjectOccupied()?.GetComponent<NPCBehaviour>() is not { } unit) continue;
            (remembered ??= []).Add(new Placement(teamA, i, unit.CharacterId, unit.UpgradeId));
        }
    }
}
