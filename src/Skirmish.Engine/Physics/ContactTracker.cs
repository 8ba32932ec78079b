using System.Numerics;
using Jitter2.Dynamics;

namespace Skirmish.Engine;

/// <summary>
/// Turns the contacts of each step into enter, stay and exit calls on the components of both
/// sides, in the order of the shapes' creation. Only pairs that some component listens to are
/// followed; pairs and their collision objects are reused.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly Comparison<ContactPair> ByKey = (x, y) =>
    {
        var c = x.A.ShapeId.CompareTo(y.A.ShapeId);
        return c != 0 ? c : x.B.ShapeId.CompareTo(y.B.ShapeId);
    };

    // Bits 0-3 of a contact's usage mark slots valid now, bits 4-7 slots the last solve used.
    private const int SolvedShift = 4;
    private const uint TouchedMask = ContactData.MaskContactAll | (ContactData.MaskContactAll << SolvedShift);

    private readonly Dictionary<(ulong, ulong), ContactPair> byKey = [];
    private readonly List<ContactPair> pairs = [];
    private readonly Stack<ContactPair> spare = [];
    private int step;
    private int dispatchedStep;
    private bool unsorted;

    private enum Phase { Enter, Stay, Exit }

    public void Collect(Jitter2.World jitter, Dictionary<ulong, ColliderShape> shapes, List<(ColliderShape A, ColliderShape B)> triggerHits)
    {
        step++;
        foreach (ref var data in jitter.RawData.Contacts)
        {
            // A sliding or rolling body's contact is solved and then broken by the same step's move: it still touched.
            if ((data.UsageMask & TouchedMask) == 0) continue;
            if (!shapes.TryGetValue(data.Key.Key1, out var a) || !shapes.TryGetValue(data.Key.Key2, out var b)) continue;
            // Nobody hears this pair: a listener that comes later meets it as a new contact.
            if (!a.CollisionListened && !b.CollisionListened) continue;
            ReadContacts(Touch(a, b, isTrigger: false), ref data);
        }
        foreach (var (a, b) in triggerHits) Touch(a, b, isTrigger: true);
        // Sleeping and static shapes are not tested again, yet they still overlap.
        foreach (var pair in pairs)
        {
            if (pair.SeenStep == step || !pair.IsTrigger || pair.LeftA || pair.LeftB) continue;
            if (!pair.A.RigidBody.IsActive && !pair.B.RigidBody.IsActive) pair.SeenStep = step;
        }
    }

    /// <summary>
    /// Ends the pairs of a shape leaving the physics: they close at the next dispatch, heard only by
    /// the other side, and a touch after the shape comes back starts a new pair.
    /// </summary>
    public void Leave(ColliderShape shape)
    {
        if (shape.PairCount == 0) return;
        foreach (var pair in pairs)
        {
            if (pair.A == shape) pair.LeftA = true;
            else if (pair.B == shape) pair.LeftB = true;
            else continue;
            pair.SeenStep = -1;
            if (byKey.TryGetValue(pair.Key, out var known) && known == pair) byKey.Remove(pair.Key);
        }
    }

    public void Dispatch()
    {
        if (dispatchedStep == step) return;
        dispatchedStep = step;
        if (unsorted)
        {
            pairs.Sort(ByKey);
            unsorted = false;
        }
        var ended = 0;
        var count = pairs.Count;
        for (var i = 0; i < count; i++)
        {
            var pair = pairs[i];
            var phase = pair.SeenStep != step ? Phase.Exit : pair.EnteredStep == step ? Phase.Enter : Phase.Stay;
            if (phase == Phase.Exit) ended++;
            Deliver(pair, phase);
        }
        if (ended > 0) RemoveEnded();
    }

    private ContactPair Touch(ColliderShape a, ColliderShape b, bool isTrigger)
    {
        if (!byKey.TryGetValue((a.ShapeId, b.ShapeId), out var pair))
        {
            pair = spare.Count > 0 ? spare.Pop() : new ContactPair();
            pair.Reset(a, b, isTrigger);
            pair.EnteredStep = step;
            byKey.Add(pair.Key, pair);
            pairs.Add(pair);
            a.PairCount++;
            b.PairCount++;
            unsorted = true;
        }
        if (pair.SeenStep != step)
        {
            pair.SeenStep = step;
            if (!isTrigger)
            {
                pair.ForA.ContactList.Clear();
                pair.ForB.ContactList.Clear();
                var entering = pair.EnteredStep == step;
                var va = VelocityOf(a, entering);
                var vb = VelocityOf(b, entering);
                pair.ForA.RelativeVelocity = vb - va;
                pair.ForB.RelativeVelocity = va - vb;
            }
        }
        return pair;
    }

    private static void ReadContacts(ContactPair pair, ref ContactData data)
    {
        var p1 = data.Body1.Data.Position.ToV();
        var p2 = data.Body2.Data.Position.ToV();
        var mask = data.UsageMask | (data.UsageMask >> SolvedShift);
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(pair, ref data.Contact0, p1, p2);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(pair, ref data.Contact1, p1, p2);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(pair, ref data.Contact2, p1, p2);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(pair, ref data.Contact3, p1, p2);
    }

    // Jitter's normal points from the first body (the smaller shape id, A) towards the second.
    private static void AddPoint(ContactPair pair, ref ContactData.Contact contact, Vector3 body1, Vector3 body2)
    {
        var onA = body1 + contact.RelativePosition1.ToV();
        var onB = body2 + contact.RelativePosition2.ToV();
        var normal = contact.Normal.ToV();
        var point = (onA + onB) * 0.5f;
        var separation = Vector3.Dot(onB - onA, normal);
        pair.ForA.ContactList.Add(new ContactPoint(point, -normal, separation));
        pair.ForB.ContactList.Add(new ContactPoint(point, normal, separation));
    }

    private static Vector3 VelocityOf(ColliderShape shape, bool beforeStep)
    {
        var body = shape.Collider.Body;
        if (body?.Body is null) return Vector3.Zero;
        return beforeStep ? body.StepVelocity : body.Body.Velocity.ToV();
    }

    private static bool IsCurrent(ColliderShape shape) => shape.Collider.Shape == shape;

    private static void Deliver(ContactPair pair, Phase phase)
    {
        if (pair.IsTrigger)
        {
            if (!pair.LeftA) DeliverSide(pair.A, pair.B.Collider, null, phase);
            if (!pair.LeftB) DeliverSide(pair.B, pair.A.Collider, null, phase);
        }
        else
        {
            if (!pair.LeftA) DeliverSide(pair.A, pair.B.Collider, pair.ForA, phase);
            if (!pair.LeftB) DeliverSide(pair.B, pair.A.Collider, pair.ForB, phase);
        }
    }

    // A side that has left the physics (disabled, deactivated, destroyed) hears nothing more.
    private static void DeliverSide(ColliderShape self, Collider other, Collision? collision, Phase phase)
    {
        if (!IsCurrent(self)) return;
        var collider = self.Collider;
        var own = collider.SceneObject;
        Call(own, other, collision, phase);
        var bodyObject = collider.Body?.SceneObject;
        if (bodyObject is not null && bodyObject != own && IsCurrent(self)) Call(bodyObject, other, collision, phase);
    }

    private static void Call(SceneObject obj, Collider other, Collision? collision, Phase phase)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (collision is null ? !c.Hooks.Triggers : !c.Hooks.Collisions) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter when collision is null: c.OnTriggerEnter(other); break;
                    case Phase.Stay when collision is null: c.OnTriggerStay(other); break;
                    case Phase.Exit when collision is null: c.OnTriggerExit(other); break;
                    case Phase.Enter: c.OnCollisionEnter(collision!); break;
                    case Phase.Stay: c.OnCollisionStay(collision!); break;
                    default: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                World.ReportFault(c, collision is null ? $"OnTrigger{phase}" : $"OnCollision{phase}", e);
            }
        }
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.SeenStep == step)
            {
                pairs[kept++] = pair;
                continue;
            }
            if (byKey.TryGetValue(pair.Key, out var known) && known == pair) byKey.Remove(pair.Key);
            pair.A.PairCount--;
            pair.B.PairCount--;
            pair.Release();
            spare.Push(pair);
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }
}
