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

    /// <summary>
    /// The text of a resource, or why it cannot be read. A missing resource is named by the path of
    /// its first text extension; a name that leaves the folder reads nothing.
    /// </summary>
    public TextRead ReadText(string name)
    {
        if (Find(name) is { } path) return TextRead.From(path);
        var expected = Resolve(name);
        return expected is null
            ? new TextRead(Path.Combine(Root, name), null, "the name leaves the resource folder")
            : new TextRead(expected + TextExtensions[0], null, TextRead.Missing);
    }

    /// <summary>
    /// An image resource (a PNG file named without its extension) as a sprite of the same name, or null
    /// with a warning naming the file when it is missing or not a picture.
    /// </summary>
    public Sprite? LoadImage(string name)
    {
        var basePath = Resolve(name);
        var path = basePath is null ? null : basePath + ".png";
        if (path is null || !File.Exists(path))
        {
            Log.Warning($"{path ?? name}: no such image resource");
            return null;
        }
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Sprite(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Warning($"{path}: not a readable picture ({e.Message})");
            return null;
        }
    }

    private string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, name));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
