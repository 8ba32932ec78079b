using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Data;

/// <summary>
/// Creates a level's enemy army (Team B) from the level data, each unit on a hidden marker of
/// its own grid, and hands each one its catalogue statistics through its <see cref="AttributesSetter"/>.
/// </summary>
public sealed class LevelManager : Component
{
    // One per thread: a headless battle runs its world on a thread of its own, beside others.
    [ThreadStatic] private static LevelManager? instance;

    public static LevelManager? Instance { get => instance; private set => instance = value; }

    /// <summary>Packaged level data read when the component is created; empty keeps the fields as set.</summary>
    public string LevelsResource = LevelFile.ResourceName;
    public char[] DelimiterChars = [','];
    public SceneObject? GridB;
    public SceneObject? ParentTeamB;
    public TotalLevels[] Levels = [];
    public float Rows;
    public float Columns;
    public float CellOffset;
    public float CellOffsetZ;
    public string? Cell;
    public Material? TeamAM1;
    public Material? TeamAM2;
    public SceneObject? ParentA;
    public SceneObject? ParentB;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        if (LevelsResource.Length > 0 && LevelFile.Load(World.Resources, LevelsResource) is { } file) Apply(file);
        if (ParentB is not null) GenerateGrid(ParentB.Transform, false, TeamAM1, TeamAM2);
    }

    /// <summary>Forgets the registered manager (a test starting a new scene).</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Builds the hidden marker grid under <paramref name="ParentObj"/>.</summary>
    public void GenerateGrid(Transform ParentObj, bool isPlayer, Material? M1, Material? M2) =>
        CellGrid.Generate(World, ParentObj, Cell, Rows, Columns, CellOffset, CellOffsetZ, M1, M2, deactivate: true);

    /// <summary>Creates the current level's enemy units; a faulty entry is logged with its level and text and skipped.</summary>
    public void InstantiateLevel()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (level < 1 || level > Levels.Length)
        {
            Log.Error($"{Source}: level {level} has no enemy army (the data lists {Levels.Length} levels)");
            return;
        }
        if (GridB is null)
        {
            Log.Error($"{Source}: no marker grid (GridB) is set, so no enemy can be placed");
            return;
        }
        if (DelimiterChars.Length == 0)
        {
            Log.Error($"{Source}: no delimiter characters are set, so no entry can be read");
            return;
        }
        var entries = Levels[level - 1].Levels ?? [];
        for (var i = 0; i < entries.Length; i++)
            Spawn(level, entries[i]);
    }

    private void Spawn(int level, string text)
    {
        var entry = LevelEntry.Parse(text, DelimiterChars, out var problem);
        if (entry is { } e) problem = Check(e);
        if (problem is not null)
        {
            Log.Error($"{Source}: level {level} entry \"{text}\" {problem}; skipped");
            return;
        }
        var (cell, characterId, upgradeId) = entry!.Value;
        var template = GameMeta.GetMetaList()[characterId].Prefab;
        var position = GridB!.Transform.GetChild(cell).Position + new Vector3(0, 2, 0);
        if (!World.Templates.Contains(template))
        {
            Log.Error($"{Source}: level {level} entry \"{text}\": No Prefab Found in Meta (no template '{template}'); skipped");
            return;
        }
        var unit = World.Instantiate(template, position, Quaternion.Identity, ParentTeamB?.Transform)!;
        var setter = unit.GetComponent<AttributesSetter>();
        if (setter is null)
        {
            Log.Error($"{Source}: level {level} entry \"{text}\": template '{template}' has no AttributesSetter; its statistics stay unset");
            return;
        }
        setter.AlreadyPlaced = true;
        setter.Team = NPCTeams.TeamB;
        setter.characterID = characterId;
        setter.upgradeID = upgradeId;
    }

    private string? Check(LevelEntry entry)
    {
        var markers = GridB!.Transform.ChildCount;
        if (entry.Cell < 0 || entry.Cell >= markers) return $"names marker {entry.Cell}, but the grid has {markers}";
        var catalogue = GameMeta.GetMetaList();
        if (entry.CharacterId < 0 || entry.CharacterId >= catalogue.Count) return $"names character {entry.CharacterId}, but the catalogue has {catalogue.Count}";
        var levels = catalogue[entry.CharacterId].CharacterAttributes.Count;
        if (entry.UpgradeId < 0 || entry.UpgradeId >= levels) return $"names upgrade {entry.UpgradeId} of '{catalogue[entry.CharacterId].CharacterName}', which has {levels}";
        return null;
    }

    private string Source => LevelsResource.Length > 0 ? $"Level data '{LevelsResource}'" : $"Level manager '{Name}'";

    private void Apply(LevelFile file)
    {
        DelimiterChars = file.DelimiterChars.ToCharArray();
        Levels = file.Levels;
        Rows = file.Rows;
        Columns = file.Columns;
        CellOffset = file.CellOffset;
        CellOffsetZ = file.CellOffsetZ;
    }
}
