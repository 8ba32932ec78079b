using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The ground a unit covers as it stands: half its width (x) and half its length (z) around its
/// position, over its solid body, hull and deck colliders.
/// </summary>
internal sealed class UnitFootprint
{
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
}
