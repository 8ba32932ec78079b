/*
 * Builds a capsule primitive from radius, total height and axis. Each setter calls ShapeChanged
 * only for a new value, so setting the same one again rebuilds nothing. CreatePrimitive scales
 * height along the chosen axis and radius by the other two.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skirmish.Engine;

/// <summary>A capsule of total <see cref="Height"/> along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; ShapeChanged(); } }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            if (direction != value) { direction = value; ShapeChanged(); }
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation, out float volume)
    {
        // Jitter's capsule lies along Y; turn it onto the chosen axis.
        var (axisScale, across) = direction switch
        {
            0 => (scale.X, PhysicsMath.MaxAbs(scale.Y, scale.Z)),
            2 => (scale.Z, PhysicsMath.MaxAbs(scale.X, scale.Y)),
            _ => (scale.Y, PhysicsMath.MaxAbs(scale.X, scale.Z)),
        };
        // A quarter turn carries +Y onto +X for direction 0 and onto +Z for direction 2.
        axisRotation = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var r = Extent(radius * across);
        // Height includes both round caps, so the straight part loses two radii: height 2 and
        // radius 0.5 at scale 1 leave 1. At scale (2, 1, 2) the radius is 1, nothing is left and
        // the shape is a sphere.
        var length = MathF.Max(0f, MathF.Abs(height * axisScale) - 2f * r);
        volume = MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
        return new CapsuleShape(r, length);
    }
}
