namespace Skirmish.Engine;

/// <summary>
/// Packaged, read-only resources loaded by name from a folder shipped beside the program
/// (by default <c>Resources/</c> in the program's directory). A name is a relative path without
/// extension, for example "GameMeta" or "Levels/Level1".
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".xml", ".csv"];

    public string Root { get; }

    public Resources(string root) => Root = Path.GetFullPath(root);

    public static Resources Default() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>Full path of the resource's file, or null when there is none.</summary>
    public string? Find(string name)
    {
        var basePath = Resolve(name);
        if (basePath is null) return null;
        if (File.Exists(basePath)) return basePath;
        foreach (var ext in TextExtensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    /// <summary>The text of a resource, or null (with an error logged) when it does not exist.</summary>
    public string? LoadText(string name)
    {
        var path = Find(name);
        if (path is null)
        {
            Log.Error($"Resource '{name}' not found under {Root}");
            return null;
        }
        return File.ReadAllText(path);
    }

    private string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, name));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
