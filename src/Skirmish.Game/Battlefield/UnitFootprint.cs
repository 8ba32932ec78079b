using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The ground a unit covers as it stands: half its width (x) and half its length (z) around its
/// position, over its solid body, hull and deck colliders.
/// </summary>
internal sealed class UnitFootprint
{
    /// <summary>How far two footprints may overlap: bodies that only brush each other settle without a shove.</summary>
    public const float Slack = 0.3f;

    private readonly List<Collider> colliders = [];

    public Vector2 HalfExtents(SceneObject unit)
    {
        colliders.Clear();
        unit.GetComponentsInChildren(colliders);
        var centre = unit.Transform.Position;
        var half = Vector2.Zero;
        foreach (var collider in colliders)
        {
            var size = collider switch
            {
                BoxCollider box => box.Size,
                CapsuleCollider capsule => new Vector3(capsule.Radius * 2f, capsule.Height, capsule.Radius * 2f),
                SphereCollider sphere => new Vector3(sphere.Radius * 2f),
                _ => Vector3.Zero,
            };
            if (collider.IsTrigger || size == Vector3.Zero) continue;
            var t = collider.Transform;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = collider.Center + new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f) * size;
                var offset = t.TransformPoint(local) - centre;
                half = Vector2.Max(half, new Vector2(MathF.Abs(offset.X), MathF.Abs(offset.Z)));
            }
        }
        colliders.Clear();
        return half;
    }

    /// <summary>Whether two units, standing at these points with these half extents, overlap by more than the slack.</summary>
    public static bool Overlap(Vector3 at, Vector2 half, Vector3 otherAt, Vector2 otherHalf)
    {
        var reach = half + otherHalf - new Vector2(Slack);
        var apart = otherAt - at;
        return MathF.Abs(apart.X) < reach.X && MathF.Abs(apart.Z) < reach.Y;
    }
}
