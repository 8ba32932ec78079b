/*
 * Builds a box primitive from the size and the world scale; a changed size goes through
 * ShapeChanged, which drops the spare shape and refreshes a live one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skirmish.Engine;

/// <summary>A box of <see cref="Size"/> (full extents, local space).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation, out float volume)
    {
        axisRotation = Quaternion.Identity;
        // Extent makes a mirrored scale positive and keeps a flat side at 1e-4 or more, so the
        // volume stays above zero.
        var extents = new Vector3(Extent(size.X * scale.X), Extent(size.Y * scale.Y), Extent(size.Z * scale.Z));
        volume = extents.X * extents.Y * extents.Z;
        return new BoxShape(extents.X, extents.Y, extents.Z);
    }
}
