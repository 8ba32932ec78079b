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

    public static T? Load<T>(Resources resources, string name, string what) where T : class => Load<T>(resources, name, what, out _);

    /// <summary>As <see cref="Load{T}(Resources, string, string)"/>, also giving the file's path for the caller's own checks.</summary>
    public static T? Load<T>(Resources resources, string name, string what, out string path) where T : class
    {
        var read = resources.ReadText(name);
        path = read.Path;
        if (read.Text is null)
        {
            Log.Error($"{what} {read.Path} cannot be read: {read.Failure}");
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(read.Text, Options);
            if (record is not null) return record;
            Log.Error($"{what} {read.Path} is empty");
        }
        catch (JsonException e)
        {
            Log.Error($"{what} {read.Path} cannot be read: {e.Message}");
        }
        return null;
    }
}
