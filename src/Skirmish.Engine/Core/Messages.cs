using System.Collections.Concurrent;
using System.Reflection;

namespace Skirmish.Engine;

/// <summary>Calls of operations by name: delayed calls by name and messages addressed to a scene object.</summary>
public sealed class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();
    private readonly World world;

    internal Messages(World world) => this.world = world;

    /// <summary>Calls <paramref name="method"/> on every live component of the object that has it; logs when none has.</summary>
    public void Send(SceneObject target, string method, object? argument = null)
    {
        if (!target.IsAlive())
        {
            Log.Error($"Message '{method}' sent to an object that no longer exists");
            return;
        }
        var delivered = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), method, argument is not null);
            if (m is null) continue;
            delivered = true;
            world.Safely(c, method, () => m.Invoke(c, m.GetParameters().Length == 0 ? null : [argument]));
        }
        if (!delivered) Log.Error($"Message '{method}' found no receiver on '{target.Name}'");
    }

    /// <summary>Sends to the scene object of that name; logs when there is none.</summary>
    public void Send(string objectName, string method, object? argument = null)
    {
        var target = world.Find(objectName);
        if (target is null) Log.Error($"Message '{method}' addressed to '{objectName}', which does not exist");
        else Send(target, method, argument);
    }

    internal Action? Bind(Component c, string method)
    {
        var m = Find(c.GetType(), method, false);
        if (m is null)
        {
            Log.Error($"'{c.Name}' ({c.GetType().Name}) has no operation '{method}' to call");
            return null;
        }
        return () => m.Invoke(c, null);
    }

    private static MethodInfo? Find(Type type, string name, bool withArgument) => cache.GetOrAdd((type, name + (withArgument ? "/1" : "/0")), _ =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = type.GetMethods(flags).Where(m => m.Name == name).ToArray();
        return candidates.FirstOrDefault(m => m.GetParameters().Length == (withArgument ? 1 : 0))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    });
}
