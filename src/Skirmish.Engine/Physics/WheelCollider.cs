using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// A simple wheel: a ray down from its object finds the ground within the suspension, the spring
/// holds the attached body up, motor torque drives the body along the wheel's forward (turned by
/// <see cref="SteerAngle"/>), the brake and the tyre's grip hold it back, and the wheel's spin
/// follows its speed over the ground.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float Grip = 1f;

    public float Radius { get; set; } = 0.4f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>Top of the suspension, in the wheel object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Mass of the wheel itself; with <see cref="WheelDampingRate"/> it sets how fast a wheel in the air spins down.</summary>
    public float Mass { get; set; } = 20f;
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Drive torque at the axle (newton metres); negative drives backwards.</summary>
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }

    /// <summary>Turn of the wheel about its up axis, in degrees.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm { get; internal set; }
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the wheel touches the ground, while it does.</summary>
    public Vector3 GroundPoint { get; private set; }

    private RigidBody? body;
    private int wheelsOnBody = 1;
    private float extension;
    private float lastCompression;
    private bool wasGrounded;
    private float spinDegrees;

    /// <summary>Where the wheel's mesh should be drawn: down the suspension, steered and spinning.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.TransformPoint(Center) - t.Up * extension;
        rotation = t.Rotation * MathEx.Euler(0f, SteerAngle, 0f) * MathEx.Euler(spinDegrees, 0f, 0f);
    }

    protected internal override void OnEnable()
    {
        body = null;
        extension = SuspensionDistance;
        wasGrounded = false;
    }

    protected internal override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        FindBody();
        IsGrounded = false;
        if (body is null || !body.IsActiveAndEnabled || body.IsKinematic || Radius <= 0f)
        {
            wasGrounded = false;
            SpinFreely(dt);
            return;
        }

        var t = Transform;
        var up = t.Up;
        var top = t.TransformPoint(Center);
        var travel = MathF.Max(0f, SuspensionDistance);
        var mask = World.Physics.GetLayerCollisionMask(SceneObject.Layer);
        if (!World.Physics.Raycast(top, -up, out var hit, travel + Radius, mask, hitTriggers: false, ignored: body))
        {
            extension = travel;
            wasGrounded = false;
            SpinFreely(dt);
            return;
        }

        IsGrounded = true;
        GroundPoint = hit.Point;
        extension = Math.Clamp(hit.Distance - Radius, 0f, travel);
        var compression = travel - extension;
        var share = body.Mass / wheelsOnBody;
        var load = SuspensionLoad(share, compression, CompressionSpeed(compression, dt), travel, up);
        body.AddForceAtPosition(up * load, hit.Point);

        var forward = MathEx.Euler(0f, SteerAngle, 0f).Rotate(Vector3.UnitZ);
        forward = t.Rotation.Rotate(forward);
        forward = Vector3.Normalize(forward - hit.Normal * Vector3.Dot(forward, hit.Normal));
        var side = Vector3.Normalize(Vector3.Cross(hit.Normal, forward));
        // Traction acts level with the centre of mass: it steers the body without tipping it.
        var com = body.WorldCenterOfMass;
        var traction = hit.Point + up * Vector3.Dot(com - hit.Point, up);
        var pointVelocity = body.GetPointVelocity(traction);
        var along = Vector3.Dot(pointVelocity, forward);
        var across = Vector3.Dot(pointVelocity, side);
        var maxGrip = Grip * load * dt;

        // Tyre grip: take away sideways slip, as far as the load on the wheel allows.
        var lateral = Math.Clamp(-across * body.EffectiveMass(traction, side) / wheelsOnBody, -maxGrip, maxGrip);
        var drive = MotorTorque / Radius * dt;
        var brake = MathF.Min(MathF.Abs(BrakeTorque) / Radius * dt, MathF.Abs(along) * body.EffectiveMass(traction, forward) / wheelsOnBody);
        var longitudinal = drive - MathF.Sign(along) * brake;
        body.AddForceAtPosition(side * lateral + forward * longitudinal, traction, ForceMode.Impulse);

        Rpm = along / (2f * MathF.PI * Radius) * 60f;
        spinDegrees = (spinDegrees + Rpm * 6f * dt) % 360f;
    }

    /// <summary>
    /// The spring carries the wheel's share of the body's weight at the rest point and pushes back
    /// from it; stiffness and damping are capped so a light body on a stiff spring stays stable.
    /// </summary>
    private float SuspensionLoad(float share, float compression, float compressionSpeed, float travel, Vector3 up)
    {
        var dt = Time.FixedDeltaTime;
        var spring = SuspensionSpring;
        var stiffness = Math.Clamp(spring.Spring, 0f, 0.25f * share / (dt * dt));
        var damping = Math.Clamp(spring.Damper, 0f, 0.5f * share / dt);
        var weight = share * MathF.Max(0f, -Vector3.Dot(World.Physics.Gravity, up));
        var rest = Math.Clamp(spring.TargetPosition, 0f, 1f) * travel;
        return MathF.Max(0f, weight + stiffness * (compression - rest) + damping * compressionSpeed);
    }

    // The first touch of the ground has no speed of compression: the spring was not in use before.
    private float CompressionSpeed(float compression, float dt)
    {
        var speed = wasGrounded ? (compression - lastCompression) / dt : 0f;
        wasGrounded = true;
        lastCompression = compression;
        return speed;
    }

    private void FindBody()
    {
        var attached = SceneObject.GetComponentInParent<RigidBody>();
        if (attached == body) return;
        body = attached;
        wheelsOnBody = body is null ? 1 : Math.Max(1, body.SceneObject.GetComponentsInChildren<WheelCollider>().Length);
    }

    private void SpinFreely(float dt)
    {
        var inertia = MathF.Max(0.01f, 0.5f * Mass * Radius * Radius);
        var accel = (MotorTorque - MathF.Sign(Rpm) * (MathF.Abs(BrakeTorque) + WheelDampingRate * MathF.Abs(Rpm))) / inertia;
        var next = Rpm + accel * dt * 60f / (2f * MathF.PI);
        Rpm = MotorTorque == 0f && MathF.Sign(next) != MathF.Sign(Rpm) ? 0f : next;
        spinDegrees = (spinDegrees + Rpm * 6f * dt) % 360f;
    }
}
