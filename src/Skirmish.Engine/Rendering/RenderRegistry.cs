namespace Skirmish.Engine;

/// <summary>The enabled drawables of a world, kept as they enable and disable, so drawing never searches the scene.</summary>
public sealed class RenderRegistry
{
    public RegisteredSet<MeshRenderer> Meshes { get; } = new();
    public RegisteredSet<BlobShadow> Shadows { get; } = new();
    public RegisteredSet<ParticleEffect> Effects { get; } = new();
    public RegisteredSet<LineRenderer> Lines { get; } = new();
    public RegisteredSet<Camera> Cameras { get; } = new();
    public RegisteredSet<Light> Lights { get; } = new();
}

/// <summary>An unordered set with constant-time add and remove, iterated by index without allocating.</summary>
public sealed class RegisteredSet<T> where T : class
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int i] => items[i];

    internal void Add(T item)
    {
        if (index.ContainsKey(item)) return;
        index[item] = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        if (!index.Remove(item, out var i)) return;
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        if (i >= items.Count) return;
        items[i] = last;
        index[last] = i;
    }
}
