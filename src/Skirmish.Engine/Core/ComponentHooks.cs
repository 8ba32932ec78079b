/*
 * Inspects a component type by reflection and remembers the answer per type, so a type pays for
 * the lookups on its first request and later ones are a dictionary read. For fills the flags
 * through Overrides; the collision and trigger flags each merge three calls, so overriding one of
 * the three is enough.
 */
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

    /// <summary>Overrides any collision call; the physics fills contact points only for such listeners.</summary>
    public bool Collisions { get; private init; }
    public bool Triggers { get; private init; }

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, t => new ComponentHooks
    {
        Update = Overrides(t, nameof(Component.Update)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        Collisions = Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))
            || Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))
            || Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision)),
        Triggers = Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))
            || Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))
            || Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider)),
    });

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The lookup finds the most derived version, so an override inherited from a class in
        // between counts too: if A overrides Update and B extends A, B's method is declared by A,
        // not Component.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
