using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Data;

/// <summary>
/// The levels' packaged data: the enemy armies with their delimiter characters and marker grid,
/// and, per level, the player's coin budget and unit limit that the placement uses, and what the
/// level controller plays: objectives, countdown and reward tiers.
/// </summary>
public sealed class LevelFile
{
    public const string ResourceName = "Levels";

    public string DelimiterChars = ",";
    public float Rows;
    public float Columns;
    public float CellOffset;
    public float CellOffsetZ;
    public TotalLevels[] Levels = [];

    /// <summary>Index level − 1: the player's coin budget in that level.</summary>
    public int[] LevelCash = [];

    /// <summary>Index level − 1: the most units the player may place in that level.</summary>
    public int[] LevelSpawnNumber = [];

    /// <summary>Index level − 1: the level's objectives, countdown and reward tiers.</summary>
    public Level_Data[] Definitions = [];

    public const int MaxObjectives = 8;
    public const int MaxCountdownMinutes = 60;
    public const int MaxRewardTiers = 8;
    public const int MaxRewardsPerTier = 16;

    /// <summary>The named resource, or none with an error naming the file and what is wrong.</summary>
    public static LevelFile? Load(Resources resources, string name = ResourceName)
    {
        var file = ContentFile.Load<LevelFile>(resources, name, "Level data", out var path);
        if (file is null) return null;
        if (file.Levels is null || file.Levels.Contains(null))
        {
            Log.Error($"Level data {path} holds no list of levels");
            return null;
        }
        file.CheckDefinitions(path);
        return file;
    }

    // A faulty definition is logged by level and replaced by a plain one (one objective, no clock, no reward).
    private void CheckDefinitions(string path)
    {
        Definitions ??= [];
        for (var i = 0; i < Definitions.Length; i++)
        {
            if (DefinitionProblem(Definitions[i]) is not { } problem) continue;
            Log.Error($"Level data {path}: Definitions entry {i + 1} (level {i + 1}) {problem}; the level is played without countdown or rewards");
            Definitions[i] = Plain();
        }
        if (Definitions.Length < Levels.Length)
        {
            Log.Error($"Level data {path}: {Levels.Length} levels but {Definitions.Length} Definitions; the others are played without countdown or rewards");
            Definitions = [.. Definitions, .. Enumerable.Range(0, Levels.Length - Definitions.Length).Select(_ => Plain())];
        }
    }

    private static string? DefinitionProblem(Level_Data? level)
    {
        if (level is null) return "is empty";
        if (level.Objectives is null || level.Objectives.Length is 0 or > MaxObjectives) return $"needs 1 to {MaxObjectives} Objectives";
        if (level.Objectives.Any(o => o is null || string.IsNullOrWhiteSpace(o.Instruction))) return "has an objective without an Instruction";
        if (level.Minutes is < 0 or > MaxCountdownMinutes || level.Seconds is < 0 or > 59) return $"has a countdown outside 0:00 to {MaxCountdownMinutes}:59";
        if (level.isTimeBased && level.TotalSeconds == 0) return "is timed but its countdown is 0:00";
        if (level.RewardLevels is null || level.RewardLevels.Length > MaxRewardTiers) return $"needs at most {MaxRewardTiers} RewardLevels";
        if (level.GiveReward && level.RewardLevels.Length == 0) return "gives rewards but has no RewardLevels";
        foreach (var tier in level.RewardLevels)
        {
            if (tier is null || tier.RewardInfo is null) return "has an empty reward tier";
            if (tier.MinTime < 0 || tier.MaxTime > 100 || tier.MinTime > tier.MaxTime) return $"has a reward tier {tier.MinTime}..{tier.MaxTime} outside 0..100";
            if (tier.RewardInfo.Length > MaxRewardsPerTier) return $"has more than {MaxRewardsPerTier} rewards in a tier";
            if (tier.RewardInfo.Any(r => r is null || !Enum.IsDefined(r.RewardType) || r.RewardAmount < 0)) return "has a reward of an unknown type or a negative amount";
        }
        return null;
    }

    private static Level_Data Plain() => new() { Objectives = [new Objectives_Info { Instruction = "消灭敌军 · Wipe out the enemy army" }] };
}
