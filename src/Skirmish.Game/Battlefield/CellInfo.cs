/*
 * Keeps one cell's occupied flag and unit in step with the spawner's per-team count of capped
 * units; the flag must be set before SetObjectOccupied, which reads it to tell an arrival from a
 * departure.
 */
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>One placement cell: free or holding the unit placed on it.</summary>
public sealed class CellInfo : Component
{
    /// <summary>The one unit name the placement caps per team.</summary>
    public const string CappedUnitName = "Kamikaze";

    public bool IsOccupied;
    public SceneObject? SpawnObj;

    public void SetBoolOccupied(bool occupied) => IsOccupied = occupied;

    public bool GetBoolOccupied() => IsOccupied;

    public SceneObject? GetObjectOccupied() => SpawnObj;

    /// <summary>Stores the unit standing here (none when it leaves), keeping the per-team "Kamikaze" counts.</summary>
    public void SetObjectOccupied(SceneObject? unit)
    {
        var spawner = NPCSpawner.Instance;
        if (IsOccupied)
        {
            var game = GameManager.Instance;
            // An arrival is judged by the player's current selection, not by the unit itself, so
            // that selection must still match what was placed.
            if (unit is not null && spawner is not null && IsCapped(game.characterId, game.UpgradeId))
                Count(spawner, unit, +1);
        }
        else if (SpawnObj is not null && spawner is not null
                 && SpawnObj.GetComponent<AttributesSetter>() is { } setter && IsCapped(setter.characterID, setter.upgradeID))
        {
            // Needs the unit still stored here, so it has to run before SpawnObj is overwritten
            // below.
            Count(spawner, SpawnObj, -1);
        }
        SpawnObj = unit;
    }

    /// <summary>
    /// An id and level without catalogue data give null, which does not equal the name, so they
    /// count as uncapped.
    /// </summary>
    public static bool IsCapped(int characterId, int upgradeId) =>
        GameMeta.GetCharacterMeta(characterId, upgradeId)?.CharacterName == CappedUnitName;

    /// <summary>
    /// A unit without an NPCBehaviour changes neither count.
    /// </summary>
    private static void Count(NPCSpawner spawner, SceneObject unit, int step)
    {
        switch (unit.GetComponent<NPCBehaviour>()?.Team)
        {
            case NPCTeams.TeamA:
                spawner.MeleePlacedA += step;
                break;
            case NPCTeams.TeamB:
                spawner.MeleePlacedB += step;
                break;
        }
    }
}
