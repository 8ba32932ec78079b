using System.Diagnostics.CodeAnalysis;

namespace Skirmish.Engine;

/// <summary>The one test of whether a reference still names something that exists.</summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
