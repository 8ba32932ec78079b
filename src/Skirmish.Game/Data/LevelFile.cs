using System.Globalization;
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

    /// <summary>Largest side of the enemy's marker grid, in rows or columns.</summary>
    public const float MaxGridSide = 50f;

    /// <summary>Most markers the grid may hold, whatever its offsets.</summary>
    public const int MaxMarkers = 2500;

    /// <summary>Most units a level may field on either side.</summary>
    public const int MaxArmy = 1000;

    private const int ProblemsShown = 5;

    /// <summary>The named resource, or none with an error naming the file and what is wrong.</summary>
    public static LevelFile? Load(Resources resources, string name = ResourceName)
    {
        var file = ContentFile.Load<LevelFile>(resources, name, "Level data", out var path);
        return file is null ? null : Checked(file, path);
    }

    /// <summary>Level data given as text, read and checked as <see cref="Load"/> reads a file; <paramref name="source"/> names it in messages.</summary>
    public static LevelFile? Parse(string text, string source)
    {
        var file = ContentFile.Read<LevelFile>(text, "Level data", source);
        return file is null ? null : Checked(file, source);
    }

    // Values out of range refuse the whole file, naming the level and the field; a faulty definition is replaced.
    private static LevelFile? Checked(LevelFile file, string path)
    {
        var problems = Check(file);
        if (problems.Count > 0)
        {
            var shown = problems.Count <= ProblemsShown ? string.Join("; ", problems)
                : string.Join("; ", problems.Take(ProblemsShown)) + $"; and {problems.Count - ProblemsShown} more";
            Log.Error($"Level data {path} {shown}");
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

    /// <summary>
    /// Faults that would show only in play, or never: every count, size and offset in range, a list of
    /// entries for every level, and a budget and a unit limit for every level. Empty when the data is sound.
    /// </summary>
    public static List<string> Check(LevelFile file)
    {
        var problems = new List<string>();
        if (string.IsNullOrEmpty(file.DelimiterChars)) problems.Add("'DelimiterChars' is empty, so no entry can be read");
        var gridSound = true;
        foreach (var (field, value) in new[] { ("Rows", file.Rows), ("Columns", file.Columns) })
        {
            if (float.IsFinite(value) && value >= 1f && value <= MaxGridSide) continue;
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"'{field}' is {value}; it must be from 1 to {MaxGridSide}"));
            gridSound = false;
        }
        foreach (var (field, value) in new[] { ("CellOffset", file.CellOffset), ("CellOffsetZ", file.CellOffsetZ) })
        {
            if (float.IsFinite(value) && value > 0f && value <= 100f) continue;
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"'{field}' is {value}; it must be above 0 and at most 100"));
            gridSound = false;
        }
        if (gridSound && Markers(file) > MaxMarkers)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"'Rows', 'Columns', 'CellOffset' and 'CellOffsetZ' make {Markers(file):F0} markers; at most {MaxMarkers} are allowed"));

        if (file.Levels is null)
        {
            problems.Add("'Levels' is missing or null");
            return problems;
        }
        if (file.Levels.Length == 0) problems.Add("'Levels' lists no level");
        CheckPerLevel(problems, "LevelCash", "budget", file.LevelCash, file.Levels.Length, 0, int.MaxValue);
        CheckPerLevel(problems, "LevelSpawnNumber", "unit limit", file.LevelSpawnNumber, file.Levels.Length, 1, MaxArmy);
        for (var i = 0; i < file.Levels.Length; i++)
        {
            var level = file.Levels[i];
            if (level is null) problems.Add($"level {i + 1} is empty");
            else if (level.Levels is null) problems.Add($"level {i + 1} has no 'Levels' list of enemy units");
            else if (level.Levels.Length > MaxArmy) problems.Add($"level {i + 1} 'Levels' lists {level.Levels.Length} enemy units; at most {MaxArmy} are allowed");
            else if (level.Levels.Contains(null)) problems.Add($"level {i + 1} 'Levels' holds an empty entry");
        }
        return problems;
    }

    // As the marker grid builds them: whole rows along x, cells of a row every CellOffsetZ along the columns' extent.
    private static double Markers(LevelFile file) =>
        Math.Ceiling(file.Rows) * Math.Ceiling((double)file.Columns * file.CellOffset / file.CellOffsetZ);

    private static void CheckPerLevel(List<string> problems, string field, string what, int[]? values, int levels, int min, int max)
    {
        if (values is null)
        {
            problems.Add($"'{field}' is missing or null");
            return;
        }
        if (values.Length < levels) problems.Add($"'{field}' lists {values.Length} values for {levels} levels; every level needs its {what}");
        for (var i = 0; i < values.Length; i++)
            if (values[i] < min || values[i] > max)
                problems.Add(max == int.MaxValue ? $"level {i + 1} '{field}' is {values[i]}; a {what} cannot be negative" : $"level {i + 1} '{field}' is {values[i]}; it must be from {min} to {max}");
    }
}
