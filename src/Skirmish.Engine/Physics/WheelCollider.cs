using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// A simple wheel: a ray down from its object finds the ground within the suspension, motor torque
/// drives the attached body along the wheel's forward, and the wheel's spin follows its speed.
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.4f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm { get; internal set; }
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the wheel's mesh should be drawn.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }
}
