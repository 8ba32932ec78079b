using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A ragdoll part that tells its ragdoll where the body last touched the ground (the grave marker goes there).</summary>
public sealed class QabarGeneration : Component
{
    public DestroyRagdoll? ragdoll;

    protected override void Awake() => ragdoll = SceneObject.GetComponentInParent<DestroyRagdoll>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (ragdoll is null || collision.SceneObject.Layer != BattleLayers.Ground || collision.ContactCount == 0) return;
        ragdoll.point = collision.GetContact(0).Point;
    }
}
