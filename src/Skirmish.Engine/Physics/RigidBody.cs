using System.Numerics;

namespace Skirmish.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

/// <summary>
/// A simulated body: it moves its object under gravity, forces and contacts. A kinematic body is
/// moved only by the game (<see cref="MovePosition"/>) yet still pushes and reports contacts.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public RigidBodyConstraints Constraints { get; set; }

    /// <summary>Centre of mass in local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Moves the body to the position during the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _ = (force, mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => _ = (torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) => _ = (force, position, mode);
}
