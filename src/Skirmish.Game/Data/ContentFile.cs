using System.Text.Json;
using System.Text.Json.Serialization;
using Skirmish.Engine;

namespace Skirmish.Game.Data;

/// <summary>Reads a packaged JSON resource onto a record; a missing or malformed file is logged by path and gives none.</summary>
public static class ContentFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static T? Load<T>(Resources resources, string name, string what) where T : class
    {
        var path = resources.Find(name);
        if (path is null)
        {
            Log.Error($"{what} '{name}' not found under {resources.Root}");
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (record is not null) return record;
            Log.Error($"{what} {path} is empty");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {path} cannot be read: {e.Message}");
        }
        return null;
    }
}
