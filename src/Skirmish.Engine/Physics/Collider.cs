using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skirmish.Engine;

/// <summary>
/// A shape that takes part in contacts and queries. With a rigid body on the same object or an
/// ancestor it moves with that body; without one it is static scenery. A trigger reports overlaps
/// and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private const float MinimumExtent = 1e-4f;

    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float restitution;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Offset of the shape from its object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; ShapeChanged(); } }
    }

    /// <summary>Friction of the surface, 0 to 1. A body of several colliders takes its first collider's friction and bounce.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Clamp(value, 0f, 1f); MaterialChanged(); }
    }

    /// <summary>Bounciness of the surface, 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(value, 0f, 1f); MaterialChanged(); }
    }

    /// <summary>The rigid body this shape belongs to, on its own object or the nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => Body ?? SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>The shape while the collider takes part in the physics.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>The body the shape is part of, or null when the collider is static.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>The body that holds a static collider's shape.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>What the collider keeps while out of the physics, to take part again without allocating.</summary>
    internal ColliderShape? SpareShape { get; set; }
    internal Jitter2.Dynamics.RigidBody? ParkedStaticBody { get; set; }

    internal int StaticSlot { get; set; } = -1;
    internal long SyncedVersion { get; set; }
    internal Action<SceneObject>? LayerHandler { get; set; }

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => World.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => World.Physics.DiscardCollider(this);

    /// <summary>The primitive for the given world scale, aligned with Jitter's axes, and the rotation that lays it along this collider's axes.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation, out float volume);

    protected void ShapeChanged()
    {
        SpareShape = null;
        if (Shape is not null) World.Physics.RefreshCollider(this);
    }

    private void MaterialChanged()
    {
        if (Shape is not null) World.Physics.RefreshMaterial(this);
    }

    protected static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);
}
