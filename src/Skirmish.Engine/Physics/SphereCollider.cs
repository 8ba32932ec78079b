using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skirmish.Engine;

/// <summary>A ball of <see cref="Radius"/>, scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation, out float volume)
    {
        axisRotation = Quaternion.Identity;
        var r = Extent(radius * MathF.Max(PhysicsMath.MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
        volume = 4f / 3f * MathF.PI * r * r * r;
        return new SphereShape(r);
    }
}
