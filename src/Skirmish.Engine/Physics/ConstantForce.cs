/*
 * Feeds up to four set vectors to the rigid body on the same object at each FixedUpdate, looking
 * the body up afresh and doing nothing while it is missing or inactive.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>Pushes its object's rigid body every physics step.</summary>
public sealed class ConstantForce : Component
{
    public Vector3 Force { get; set; }
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }
    public Vector3 RelativeTorque { get; set; }

    protected internal override void FixedUpdate()
    {
        var body = GetComponent<RigidBody>();
        if (body is null || !body.IsActiveAndEnabled) return;
        // Each vector is tested alone, so a zero one makes no call.
        if (Force != Vector3.Zero) body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) body.AddRelativeTorque(RelativeTorque);
    }
}
