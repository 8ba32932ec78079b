using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// A shape that takes part in contacts and queries. With a rigid body on the same object or an
/// ancestor it moves with that body; without one it is static scenery. A trigger reports overlaps
/// and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from its object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Friction of the surface, 0 to 1.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Bounciness of the surface, 0 to 1.</summary>
    public float Restitution { get; set; }

    /// <summary>The rigid body this shape belongs to, on its own object or the nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();
}

/// <summary>A box of <see cref="Size"/> (full extents, local space).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule of total <see cref="Height"/> along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;
}
