using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

/// <summary>
/// Keeps ignored layer pairs apart before and after the exact test, skips trigger pairs nobody
/// listens to, and turns every touch of a trigger into an overlap report instead of a push. Runs on
/// worker threads when stepping in parallel.
/// </summary>
internal sealed class CollisionFilter(int[] collisionMasks) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly Lock gate = new();

    /// <summary>Registers the solid contacts this filter lets through, in place of Jitter's own registration.</summary>
    public ContactRegistration Registration { get; } = new();

    /// <summary>Trigger overlaps found in the current step, smaller shape id first.</summary>
    public List<(ColliderShape A, ColliderShape B)> TriggerHits { get; } = [];

    public bool Collides(int layerA, int layerB) => (collisionMasks[layerA] & (1 << layerB)) != 0;

    // A trigger pair nobody listens to would be tested only to be thrown away.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b
        || (Collides(a.Layer, b.Layer) && (!(a.IsTrigger || b.IsTrigger) || a.TriggerListened || b.TriggerListened));

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!Collides(a.Layer, b.Layer)) return false;
        if (!a.IsTrigger && !b.IsTrigger)
        {
            Registration.Register(a, b, pointA, pointB, normal);
            return false;
        }
        lock (gate) TriggerHits.Add(a.ShapeId < b.ShapeId ? (a, b) : (b, a));
        return false;
    }
}
