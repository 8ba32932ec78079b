using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// Named recipes for scene-object trees. Each copy is built afresh by its builder, so it shares
/// nothing with the template or with other copies.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<World, SceneObject>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<World, SceneObject> builder) => builders[name] = builder;

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal Func<World, SceneObject>? Find(string name) => builders.GetValueOrDefault(name);
}

public sealed partial class World
{
    /// <summary>Copies a template; creation calls of the whole tree run after it is complete. Logs and returns null for an unknown name.</summary>
    public SceneObject? Instantiate(string template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var builder = Templates.Find(template);
        if (builder is null)
        {
            Log.Error($"No template named '{template}'");
            return null;
        }
        SceneObject root;
        BeginBuild();
        try
        {
            root = builder(this);
            root.Name = root.Name.Length == 0 ? template : root.Name;
            if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }
}
