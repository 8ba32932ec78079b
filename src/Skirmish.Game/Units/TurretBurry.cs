using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>A loose turret piece that, once it touches the sinking layer, slides down through everything.</summary>
public sealed class TurretBurry : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer != BattleLayers.Sinking) return;
        var body = GetComponent<RigidBody>();
        if (body is null) return;
        body.IsKinematic = true;
        body.IsKinematic = false;
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        body.UseGravity = false;
        body.Mass = 1e-8f;
        SceneObject.AddComponent<ConstantForce>().Force = new Vector3(0f, -1e-8f, 0f);
    }
}
