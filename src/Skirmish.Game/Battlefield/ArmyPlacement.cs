using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Reads a team's army off its placement grid, and sets a whole army there the way touches do. All of
/// an army is checked first: one this game or this player cannot place is refused with a message and
/// the grid stays as it was.
/// </summary>
public static class ArmyPlacement
{
    public const string BattleRunning = "战斗已开始 · The battle has already begun";
    public const string DoesNotFit = "军队放不下 · This army does not fit the grid";
    public const string TooMany = "部队太多 · This army has more units than allowed";
    public const string UnknownUnit = "未知兵种 · This army has a unit this game does not know";
    public const string NotYours = "未解锁 · This army needs upgrades or epic units you do not have";
    public const string OverBudget = "金币不足 · This army costs more than the level allows";
    public const string TooManyCapped = "神风队已满 · This army has more Kamikaze units than allowed";

    /// <summary>The units standing on a team's grid, in the order of its cells.</summary>
    public static List<PlacedUnit> Read(NPCManager manager, NPCTeams team)
    {
        var army = new List<PlacedUnit>();
        var cells = Cells(manager, team);
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].GetBoolOccupied() && cells[i].GetObjectOccupied()?.GetComponent<AttributesSetter>() is { } unit)
                army.Add(new PlacedUnit(i, unit.characterID, unit.upgradeID));
        return army;
    }

    /// <summary>Why the army cannot stand on the team's grid now, or none when it can.</summary>
    /// <param name="grids">The cells and units a side of other grids would hold, to ask about those before they are made.</param>
    public static string? Refusal(NPCManager manager, NPCSpawner spawner, NPCTeams team, IReadOnlyList<PlacedUnit> army, (int Cells, int Units)? grids = null)
    {
        var game = GameManager.Instance;
        if (game.BattleStarted) return BattleRunning;
        var cellCount = grids?.Cells ?? Cells(manager, team).Count;
        if (team == NPCTeams.TeamB && !game.Sandbox) return DoesNotFit;
        if (army.Count > (grids?.Units ?? Limit(spawner, team, game))) return TooMany;
        if (army.Any(u => u.Cell >= cellCount) || army.Select(u => u.Cell).Distinct().Count() != army.Count) return DoesNotFit;
        if (army.Any(u => GameMeta.GetCharacterMeta(u.CharacterId, u.UpgradeId) is null)) return UnknownUnit;
        if (army.Any(u => !Owned(u))) return NotYours;
        if (army.Count(u => CellInfo.IsCapped(u.CharacterId, u.UpgradeId)) > spawner.MeleeCapAmount) return TooManyCapped;
        if (!game.Sandbox && army.Sum(u => GameMeta.GetCharacterMeta(u.CharacterId, u.UpgradeId)!.CharacterAttributes.CoinsPrice) > LevelValue(spawner.LevelCash, game)) return OverBudget;
        return null;
    }

    private static int Limit(NPCSpawner spawner, NPCTeams team, GameManager game) =>
        !game.Sandbox ? LevelValue(spawner.LevelSpawnNumber, game)
        : team == NPCTeams.TeamA ? spawner.sandboxNumberTeamA : spawner.sandboxNumberTeamB;

    private static int LevelValue(int[] perLevel, GameManager game) =>
        game.CurrentLevel >= 1 && game.CurrentLevel <= perLevel.Length ? perLevel[game.CurrentLevel - 1] : 0;

    /// <summary>Takes the team's units off its grid and places the army instead; returns the refusal when it cannot.</summary>
    public static string? Place(NPCManager manager, NPCSpawner spawner, NPCTeams team, IReadOnlyList<PlacedUnit> army)
    {
        if (Refusal(manager, spawner, team, army) is { } refusal) return refusal;
        if (spawner.Specification?.GetComponent<ShowSpecificationOfArmyMan>() is not { } selection)
        {
            Log.Error($"Placement '{spawner.Name}' has no unit information panel to select units with; the army is not placed");
            return UnknownUnit;
        }
        var cells = Cells(manager, team);
        foreach (var cell in cells)
            if (cell.GetBoolOccupied()) spawner.OnCellRemoval(On(cell));
        foreach (var unit in army) PlaceOne(spawner, selection, cells[unit.Cell], unit);
        return null;
    }

    /// <summary>Places one unit on a cell as a touch with it selected would, leaving the player's own selection as it was.</summary>
    public static void PlaceOne(NPCSpawner spawner, ShowSpecificationOfArmyMan selection, CellInfo cell, PlacedUnit unit)
    {
        var game = GameManager.Instance;
        var chosen = (game.Prefab_to_Instantiate, game.MetaOfPlayer, game.characterId, game.PriceOfObjectToInstantiate, game.UpgradeId);
        selection.ShowSpecification(unit.CharacterId, unit.UpgradeId);
        spawner.OnCellPlacing(On(cell));
        (game.Prefab_to_Instantiate, game.MetaOfPlayer, game.characterId, game.PriceOfObjectToInstantiate, game.UpgradeId) = chosen;
    }

    /// <summary>Takes the unit off a cell as a touch on it would.</summary>
    public static void RemoveOne(NPCSpawner spawner, CellInfo cell) => spawner.OnCellRemoval(On(cell));

    // The player's own record decides: an ordinary unit up to the upgrade reached, an epic unit once unlocked.
    private static bool Owned(PlacedUnit unit)
    {
        if (SaveData.Instance is not { } save) return false;
        if (save.CharacterIDs.Any(c => c.CharacterID == unit.CharacterId)) return save.CharacterIDs.Any(c => c.CharacterID == unit.CharacterId && c.UpgradeID >= unit.UpgradeId);
        return unit.UpgradeId == 0 && save.EpicCharacters.Any(e => e.CharacterID == unit.CharacterId && e.Unlock);
    }

    /// <summary>A team's grid cells in their order.</summary>
    public static List<CellInfo> Cells(NPCManager manager, NPCTeams team)
    {
        var grid = team == NPCTeams.TeamA ? manager.ParentA : manager.ParentB;
        var cells = new List<CellInfo>();
        if (grid is null) return cells;
        for (var i = 0; i < grid.Transform.ChildCount; i++)
            if (grid.Transform.GetChild(i).SceneObject.GetComponent<CellInfo>() is { } cell) cells.Add(cell);
        return cells;
    }

    private static RaycastHit On(CellInfo cell) =>
        new(cell.GetComponent<Collider>()!, cell.Transform.Position, System.Numerics.Vector3.UnitY, 0f);
}
