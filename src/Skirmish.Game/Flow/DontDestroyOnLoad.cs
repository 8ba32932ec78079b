using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// Keeps its scene object across scene loads. A scene visited again builds the object again; the copy
/// finds the kept one of the same name and removes itself, so there is only ever one.
/// </summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void Awake()
    {
        var root = Transform.Root.SceneObject;
        foreach (var other in World.FindObjectsOfType<DontDestroyOnLoad>(includeInactive: true))
        {
            var kept = other.Transform.Root.SceneObject;
            if (other == this || kept == root || !kept.Persistent || kept.Name != root.Name) continue;
            World.DestroyNow(root);
            return;
        }
        World.DontDestroyOnLoad(root);
    }
}
