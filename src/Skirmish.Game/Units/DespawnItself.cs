using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A pooled effect that goes back to the pool 2.5 seconds after each hand-out.</summary>
public sealed class DespawnItself : Component
{
    public const float Life = 2.5f;

    protected override void OnSpawned() => World.Pools.Get(NPCManager.PoolName)?.Despawn(SceneObject, Life);
}
