namespace Skirmish.Engine;

/// <summary>A surface: colour and optional main texture by name. Shared by every renderer that names it.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = Color.White;
    public string? MainTexture { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name) { Color = Color, MainTexture = MainTexture };
}

/// <summary>Materials by name.</summary>
public sealed class Materials
{
    private readonly Dictionary<string, Material> byName = new(StringComparer.Ordinal);

    public Material Define(string name, Color color, string? texture = null)
    {
        var m = new Material(name) { Color = color, MainTexture = texture };
        byName[name] = m;
        return m;
    }

    public Material? Get(string name) => byName.GetValueOrDefault(name);
    public bool Contains(string name) => byName.ContainsKey(name);
}
