using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Lets a helper object (a retreat point) be removed on request.</summary>
public sealed class DestroyObject : Component
{
    public void DestroyItself() => World.Destroy(SceneObject);
}
