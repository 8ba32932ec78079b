using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine;

/// <summary>Which tick calls a component type overrides, so the world keeps only those in its tick lists.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, t => new ComponentHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
