namespace Skirmish.Engine;

/// <summary>The sprites images can show, by name.</summary>
public sealed class Sprites
{
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces the sprite of that name.</summary>
    public void Add(Sprite sprite) => byName[sprite.Name] = sprite;

    public bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>The sprite, or null with one warning per missing name.</summary>
    public Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (byName.TryGetValue(name, out var sprite)) return sprite;
        if (reportedMissing.Add(name)) Log.Warning($"No sprite named '{name}'");
        return null;
    }
}
