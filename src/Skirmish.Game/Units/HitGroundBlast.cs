using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A falling object that bursts where it touches the ground.</summary>
public sealed class HitGroundBlast : Component
{
    public string? BLast;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer != BattleLayers.Ground) return;
        if (BLast is not null) World.Pools.Get(NPCManager.PoolName)?.Spawn(BLast, Transform.Position, Quaternion.Identity);
        SceneObject.SetActive(false);
    }
}
