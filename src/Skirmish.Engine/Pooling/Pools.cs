namespace Skirmish.Engine;

/// <summary>The object pools of a world, addressed by name.</summary>
public sealed class Pools
{
    private readonly World world;
    private readonly Dictionary<string, ObjectPool> pools = new(StringComparer.Ordinal);

    internal Pools(World world) => this.world = world;

    /// <summary>Makes (or returns) the pool of that name; it belongs to the current scene.</summary>
    public ObjectPool Create(string name)
    {
        if (pools.TryGetValue(name, out var existing) && existing.IsAlive()) return existing;
        var root = world.CreateObject($"Pool {name}");
        var pool = root.AddComponent(new ObjectPool(name));
        pools[name] = pool;
        return pool;
    }

    /// <summary>The pool of that name, or null with an error logged.</summary>
    public ObjectPool? Get(string name)
    {
        if (pools.TryGetValue(name, out var pool) && pool.IsAlive()) return pool;
        Log.Error($"No object pool named '{name}'");
        return null;
    }

    public bool Exists(string name) => pools.TryGetValue(name, out var pool) && pool.IsAlive();

    internal void ForgetDestroyed()
    {
        foreach (var key in pools.Where(p => !p.Value.IsAlive()).Select(p => p.Key).ToArray()) pools.Remove(key);
    }
}
