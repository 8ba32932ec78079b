using System.Numerics;

namespace Skirmish.Engine;

/// <summary>A surface: colour and optional main texture by name. Shared by every renderer that names it.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture name (see <see cref="ProceduralTextures"/>); swapping it at run time changes every renderer that shares the material.</summary>
    public string? MainTexture { get; set; }

    /// <summary>How often the texture repeats across the mesh.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>Drawn without light or fog (muzzle glow, sky props).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) =>
        new(name ?? Name) { Color = Color, MainTexture = MainTexture, TextureTiling = TextureTiling, Unlit = Unlit };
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

    /// <summary>The material of that name, defined with the colour if it does not exist yet.</summary>
    public Material GetOrDefine(string name, Color color, string? texture = null) =>
        byName.TryGetValue(name, out var m) ? m : Define(name, color, texture);

    public Material? Get(string name) => byName.GetValueOrDefault(name);
    public bool Contains(string name) => byName.ContainsKey(name);
}
