using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Engine;

namespace Skirmish.Game.Data;

/// <summary>
/// The levels' packaged data: the enemy armies with their delimiter characters and marker grid,
/// and, per level, the player's coin budget and unit limit that the placement uses.
/// </summary>
public sealed class LevelFile
{
    public const string ResourceName = "Levels";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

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
        var path = resources.Find(name);
        if (path is null)
        {
            Log.Error($"Level data '{name}' not found under {resources.Root}");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level data {path} cannot be read: {e.Message}");
            return null;
        }
        var file = Parse(text, out var problem);
        if (file is null) Log.Error($"Level data {path} {problem}");
        return file;
    }

    /// <summary>Reads and checks the level data; on a fault returns none and says what is wrong, naming the level and the field.</summary>
    public static LevelFile? Parse(string text, out string? problem)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(text, Options);
        }
        catch (JsonException e)
        {
            problem = $"cannot be read: {e.Message}";
            return null;
        }
        var problems = file is null ? ["holds no level data"] : Check(file);
        problem = problems.Count == 0 ? null
            : problems.Count <= ProblemsShown ? string.Join("; ", problems)
            : string.Join("; ", problems.Take(ProblemsShown)) + $"; and {problems.Count - ProblemsShown} more";
        return problem is null ? file : null;
    }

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
