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

    /// <summary>The named resource, or none with an error naming the file and what is wrong.</summary>
    public static LevelFile? Load(Resources resources, string name = ResourceName)
    {
        var read = resources.ReadText(name);
        if (read.Text is null)
        {
            Log.Error($"Level data {read.Path} cannot be read: {read.Failure}");
            return null;
        }
        try
        {
            var file = JsonSerializer.Deserialize<LevelFile>(read.Text, Options);
            if (file is not null && file.Levels is not null && !file.Levels.Contains(null)) return file;
            Log.Error($"Level data {read.Path} holds no list of levels");
        }
        catch (JsonException e)
        {
            Log.Error($"Level data {read.Path} cannot be read: {e.Message}");
        }
        return null;
    }
}
