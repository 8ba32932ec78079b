/*
 * Adds to the trigger hits of a step the overlaps between bodies that are not dynamic. Step calls
 * it after the simulation has moved the bodies and before the contact tracker collects the hits.
 * Each scan takes candidates from the tree by the trigger's bounds, then filters by body, motion
 * type and layer rules before the exact overlap test.
 */
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Skirmish.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> restingHits = [];

    /// <summary>
    /// Jitter tests only pairs with a moving dynamic body; a trigger on scenery or on a kinematic
    /// body must still report kinematic (and, for a kinematic trigger, static) shapes it overlaps.
    /// </summary>
    private void FindRestingTriggerOverlaps(bool anyKinematic)
    {
        // Without a kinematic body only static pairs would remain, and ScanTrigger skips those.
        if (!anyKinematic) return;
        for (var i = 0; i < statics.Count; i++)
            if (statics[i].Shape is { IsTrigger: true } shape) ScanTrigger(shape);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic) continue;
            foreach (var c in rb.Colliders)
                if (c.Shape is { IsTrigger: true } shape) ScanTrigger(shape);
        }
    }

    private void ScanTrigger(ColliderShape trigger)
    {
        var box = trigger.WorldBoundingBox;
        restingHits.Clear();
        jitter!.DynamicTree.Query(restingHits, box);
        var body = trigger.RigidBody;
        foreach (var proxy in restingHits)
        {
            if (proxy is not ColliderShape other || other == trigger || other.RigidBody == body) continue;
            var otherBody = other.RigidBody;
            if (otherBody.MotionType == MotionType.Dynamic) continue;
            if (otherBody.MotionType == MotionType.Static && body.MotionType == MotionType.Static) continue;
            if (!filter.Filter(trigger, other)) continue;
            if (!NarrowPhase.Overlap(trigger, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) continue;
            // The lower id goes first, so two triggers that find each other yield the same pair: 7
            // finding 4 and 4 finding 7 both give (4, 7).
            filter.TriggerHits.Add(trigger.ShapeId < other.ShapeId ? (trigger, other) : (other, trigger));
        }
        restingHits.Clear();
    }
}
