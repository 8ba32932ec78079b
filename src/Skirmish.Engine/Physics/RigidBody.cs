using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skirmish.Engine;

/// <summary>
/// A simulated body: it moves its object under gravity, forces and contacts. A kinematic body is
/// moved only by the game (<see cref="MovePosition"/>) yet still pushes and reports contacts.
/// Forces and impulses added between physics steps act in the next step.
/// </summary>
public sealed class RigidBody : Component
{
    private const float MinimumMass = 1e-12f;

    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidBodyConstraints constraints;
    private Vector3? centerOfMassOverride;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"'{Name}': rigid body mass must be a positive number, not {value}; it stays {mass}");
                return;
            }
            mass = MathF.Max(value, MinimumMass);
            MassDirty = true;
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            Body.SetActivationState(true);
            ClearPending();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is null) return;
            Body.AffectedByGravity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag * step).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (Body is not null) Body.AllowedMotion = AllowedMotion(value); }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidBodyConstraints.FreezeRotation : constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in local space: set it to override the one weighed from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMassOverride ?? EffectiveCenterOfMass;
        set
        {
            if (centerOfMassOverride == value) return;
            centerOfMassOverride = value;
            MassDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass weighed from the colliders' volumes.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassOverride = null;
        MassDirty = true;
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Transform.Rotation.Rotate(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Velocity.ToV();
        set
        {
            if (!IsUsable(value, nameof(Velocity))) return;
            if (Body is null) velocity = value;
            else Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Turning speed in radians per second about the vector's axis (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            if (!IsUsable(value, nameof(AngularVelocity))) return;
            if (Body is null) angularVelocity = value;
            else Body.AngularVelocity = value.ToJ();
        }
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Resting bodies fall asleep and cost nothing until something touches or moves them.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Velocity of the body's material at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>How much mass an impulse along <paramref name="direction"/> at a world point meets, turning included.</summary>
    internal float EffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        if (Body is null || isKinematic) return float.PositiveInfinity;
        var offset = worldPoint - WorldCenterOfMass;
        var turn = PhysicsWorld.InverseInertiaWorld(Body, Vector3.Cross(offset, direction));
        var turning = Vector3.Dot(Vector3.Cross(turn, offset), direction);
        return 1f / (1f / mass + MathF.Max(0f, turning));
    }

    /// <summary>
    /// Moves the body to the position during the next physics step, sweeping through what lies
    /// between: it pushes what it meets and is held back by what it cannot push. The body keeps the
    /// velocity it had of its own. The last request before a step wins.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsUsable(position, nameof(MovePosition))) return;
        if (Body is null) { Transform.Position = position; return; }
        MoveTarget = position;
    }

    /// <summary>Turns the body to the rotation in the next physics step (a kinematic body sweeps, a dynamic one is set).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Error($"'{Name}': {nameof(MoveRotation)} was given no usable rotation ({rotation}); the body keeps its own");
            return;
        }
        if (Body is null) { Transform.Rotation = rotation; return; }
        RotationTarget = Quaternion.Normalize(rotation);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        PendingVelocity += LinearChange(force, mode);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        var step = Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * step; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * step; break;
            default: PendingAngularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force through a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        PendingVelocity += LinearChange(force, mode);
        // Mass-free modes turn the body as the equivalent force on its mass would.
        var asForce = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mass : force;
        var timed = mode is ForceMode.Force or ForceMode.Acceleration ? Time.FixedDeltaTime : 1f;
        PendingAngularImpulse += Vector3.Cross(position - WorldCenterOfMass, asForce) * timed;
    }

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => World.Physics.RemoveBody(this);

    protected internal override void OnDestroy() => World.Physics.DiscardBody(this);

    internal JBody? Body { get; set; }

    /// <summary>The Jitter body kept while the component is out of the simulation, to join again without allocating.</summary>
    internal JBody? ParkedBody { get; set; }
    internal List<Collider> Colliders { get; } = [];
    internal int Slot { get; set; } = -1;
    internal long SyncedVersion { get; set; }
    internal bool MassDirty { get; set; } = true;
    internal float DampingStep { get; set; } = -1f;
    internal Vector3 EffectiveCenterOfMass { get; set; }
    internal bool HasCenterOfMassOverride => centerOfMassOverride.HasValue;
    internal Vector3? MoveTarget { get; set; }
    internal Quaternion? RotationTarget { get; set; }
    internal Vector3 PendingVelocity { get; set; }
    internal Vector3 PendingAngularImpulse { get; set; }
    internal Vector3 PendingAngularVelocity { get; set; }
    internal Vector3 AppliedMoveVelocity { get; set; }
    internal Vector3 AppliedTurnVelocity { get; set; }
    /// <summary>The body's velocity through the last step, a move-to-position's included.</summary>
    internal Vector3 StepVelocity { get; set; }
    internal Vector3 PositionBeforeStep { get; set; }
    internal Vector3 WrittenPosition { get; set; }
    internal Quaternion WrittenRotation { get; set; }

    /// <summary>Velocities a body keeps while it is out of the simulation, handed over when it joins.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocity()
    {
        var stored = (velocity, angularVelocity);
        velocity = angularVelocity = Vector3.Zero;
        return stored;
    }

    internal void ClearPending()
    {
        PendingVelocity = PendingAngularImpulse = PendingAngularVelocity = Vector3.Zero;
        MoveTarget = null;
        RotationTarget = null;
    }

    internal (float Linear, float Angular) DampingFor(float step) => (1f - 1f / (1f + drag * step), 1f - 1f / (1f + angularDrag * step));

    internal static MotionAxes AllowedMotion(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        return axes;
    }

    private bool Accepts(Vector3 v) => Body is not null && !isKinematic && IsUsable(v, "a force");

    // A value that is not a number would spread through every body it touches.
    private bool IsUsable(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Error($"'{Name}': {what} given {v}, which is not a number; ignored");
        return false;
    }

    private Vector3 LinearChange(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * (Time.FixedDeltaTime / mass),
        ForceMode.Acceleration => force * Time.FixedDeltaTime,
        ForceMode.Impulse => force / mass,
        _ => force,
    };
}
