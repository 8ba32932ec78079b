using System.Numerics;

namespace Skirmish.Engine;

/// <summary>Pushes its object's rigid body every physics step.</summary>
public sealed class ConstantForce : Component
{
    public Vector3 Force { get; set; }
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }
    public Vector3 RelativeTorque { get; set; }
}
