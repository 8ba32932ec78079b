using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skirmish.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> scratchColliders = [];
    private readonly List<Arbiter> scratchArbiters = [];
    private readonly HashSet<Arbiter> scratchArbiterSet = [];
    private readonly List<Jitter2.Dynamics.Constraints.Constraint> scratchConstraints = [];

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null) return;
        var body = rb.ParkedBody ?? Jitter.CreateRigidBody();
        rb.ParkedBody = null;
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = RigidBody.AllowedMotion(rb.Constraints);
        body.SetActivationState(true);
        rb.Body = body;
        rb.Slot = bodies.Count;
        bodies.Add(rb);
        rb.MassDirty = true;
        rb.DampingStep = -1f;
        AdoptColliders(rb);
        RefreshMass(rb);
        var (linear, angular) = rb.TakeStoredVelocity();
        body.Velocity = linear.ToJ();
        body.AngularVelocity = angular.ToJ();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.Colliders);
        foreach (var c in scratchColliders) Detach(c);
        scratchConstraints.Clear();
        foreach (var constraint in body.Constraints) scratchConstraints.Add(constraint);
        foreach (var constraint in scratchConstraints) jitter!.Remove(constraint);
        // A parked body has no shapes and touches nothing; kinematic and still, it falls asleep on its own
        // (made static it would be sent to sleep, and a hand-out in the same frame could not wake it).
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.ParkedBody = body;
        rb.Body = null;
        rb.ClearPending();
        var last = bodies[^1];
        bodies[rb.Slot] = last;
        last.Slot = rb.Slot;
        bodies.RemoveAt(bodies.Count - 1);
        rb.Slot = -1;
        // The shapes fall back to an outer body or to the scenery, unless their object is going away.
        if (IsGoingAway(rb.SceneObject)) return;
        foreach (var c in scratchColliders)
            if (c.IsActiveAndEnabled) Attach(c, ResolveBody(c));
    }

    internal void AddCollider(Collider c)
    {
        if (c.Shape is null) Attach(c, ResolveBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Shape is not null) Detach(c);
    }

    /// <summary>Makes the collider's shape anew after its size, kind or scale changed.</summary>
    internal void RefreshCollider(Collider c)
    {
        Detach(c);
        c.SpareShape = null;
        if (c.IsActiveAndEnabled) Attach(c, ResolveBody(c));
    }

    internal void RefreshMaterial(Collider c)
    {
        if (c.StaticBody is { } staticBody) ApplyMaterial(staticBody, c);
        else if (c.Body?.Body is { } body && c.Body.Colliders.Count > 0 && c.Body.Colliders[0] == c) ApplyMaterial(body, c);
    }

    /// <summary>
    /// Where a collider's centre sits and how it is turned in its body's frame (the body object's
    /// axes, unscaled), composed from the local poses between them so an unmoved child reads the same each step.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) PoseInBody(Collider c, RigidBody rb)
    {
        var position = c.Center;
        var rotation = Quaternion.Identity;
        var bodyTransform = rb.Transform;
        for (var t = c.Transform; t != bodyTransform && t is not null; t = t.Parent)
        {
            position = t.LocalPosition + t.LocalRotation.Rotate(position * t.LocalScale);
            rotation = t.LocalRotation * rotation;
        }
        return (position * bodyTransform.LossyScale, rotation);
    }

    /// <summary>Keeps a body's shapes where their colliders now sit on it, and at their objects' scale.</summary>
    private void FollowColliders(RigidBody rb)
    {
        scratchColliders.Clear();
        foreach (var c in rb.Colliders)
        {
            var shape = c.Shape!;
            shape.RefreshListeners();
            if (c.Transform.LossyScale != shape.Scale)
            {
                scratchColliders.Add(c);
                continue;
            }
            var (position, rotation) = PoseInBody(c, rb);
            if (position == shape.LocalPosition && rotation == shape.LocalRotation) continue;
            shape.LocalPosition = position;
            shape.LocalRotation = rotation;
            shape.Translation = (position - rb.EffectiveCenterOfMass).ToJ();
            shape.Transformation = (rotation * shape.AxisRotation).ToJMatrix();
            rb.MassDirty |= !shape.IsTrigger;
        }
        foreach (var c in scratchColliders) RefreshCollider(c);
    }

    private static bool IsGoingAway(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed) return true;
        return false;
    }

    /// <summary>The nearest enabled body at or above the collider, or null for scenery.</summary>
    private static RigidBody? ResolveBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Body: not null } rb) return rb;
        }
        return null;
    }

    private void AdoptColliders(RigidBody rb)
    {
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.Shape is null || c.Body == rb || ResolveBody(c) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
    }

    private void Attach(Collider c, RigidBody? rb)
    {
        var t = c.Transform;
        var shape = ShapeFor(c, t.LossyScale);
        shape.Layer = c.SceneObject.Layer;
        if (rb is not null)
        {
            var (local, rotation) = PoseInBody(c, rb);
            shape.LocalPosition = local;
            shape.LocalRotation = rotation;
            shape.Translation = (local - rb.EffectiveCenterOfMass).ToJ();
            shape.Transformation = (rotation * shape.AxisRotation).ToJMatrix();
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            rb.MassDirty |= !shape.IsTrigger;
            if (rb.Colliders.Count == 1) ApplyMaterial(rb.Body, c);
            c.Body = rb;
        }
        else
        {
            shape.LocalPosition = Vector3.Zero;
            shape.LocalRotation = Quaternion.Identity;
            shape.Translation = JVector.Zero;
            shape.Transformation = shape.AxisRotation.ToJMatrix();
            var body = c.ParkedStaticBody ?? Jitter.CreateRigidBody();
            c.ParkedStaticBody = null;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            body.Position = t.TransformPoint(c.Center).ToJ();
            body.Orientation = t.Rotation.ToJ();
            ApplyMaterial(body, c);
            c.StaticBody = body;
            c.StaticSlot = statics.Count;
            c.SyncedVersion = t.Version;
            statics.Add(c);
        }
        c.Shape = shape;
        shapes.Add(shape.ShapeId, shape);
        c.LayerHandler ??= LayerHandlerFor(c);
        c.SceneObject.LayerChanged += c.LayerHandler;
    }

    /// <summary>The collider's shape from its last time in the physics when nothing about it changed since, else a new one.</summary>
    private static ColliderShape ShapeFor(Collider c, Vector3 scale)
    {
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (spare is not null && spare.Scale == scale) return spare;
        var primitive = c.CreatePrimitive(scale, out var axis, out var volume);
        return new ColliderShape(c, primitive, JVector.Zero, axis.ToJMatrix()) { AxisRotation = axis, Scale = scale, Volume = volume };
    }

    // Shapes and Jitter bodies are kept for the next time (a pooled copy handed out again) rather than made anew.
    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        contacts.Leave(shape);
        if (c.Body is { } rb)
        {
            rb.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.MassDirty |= !shape.IsTrigger;
            if (rb.Colliders.Count > 0 && rb.Body is not null) ApplyMaterial(rb.Body, rb.Colliders[0]);
        }
        else if (c.StaticBody is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.ParkedStaticBody = body;
            var last = statics[^1];
            statics[c.StaticSlot] = last;
            last.StaticSlot = c.StaticSlot;
            statics.RemoveAt(statics.Count - 1);
        }
        shapes.Remove(shape.ShapeId);
        if (c.LayerHandler is not null) c.SceneObject.LayerChanged -= c.LayerHandler;
        c.SpareShape = shape;
        c.Shape = null;
        c.Body = null;
        c.StaticBody = null;
        c.StaticSlot = -1;
    }

    /// <summary>A destroyed collider lets go of what it kept for its next time in the physics.</summary>
    internal void DiscardCollider(Collider c)
    {
        Detach(c);
        c.SpareShape = null;
        if (c.ParkedStaticBody is { } body) jitter!.Remove(body);
        c.ParkedStaticBody = null;
    }

    internal void DiscardBody(RigidBody rb)
    {
        RemoveBody(rb);
        if (rb.ParkedBody is { } body) jitter!.Remove(body);
        rb.ParkedBody = null;
    }

    private static void ApplyMaterial(JBody body, Collider c)
    {
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
    }

    /// <summary>Weighs the centre of mass, places the shapes around it and sets mass and inertia; triggers weigh nothing.</summary>
    private static void RefreshMass(RigidBody rb)
    {
        var body = rb.Body!;
        var com = Vector3.Zero;
        if (rb.HasCenterOfMassOverride) com = rb.CenterOfMass;
        else
        {
            var total = 0f;
            foreach (var c in rb.Colliders)
            {
                if (c.Shape!.IsTrigger) continue;
                com += c.Shape.LocalPosition * c.Shape.Volume;
                total += c.Shape.Volume;
            }
            com = total > 0f ? com / total : Vector3.Zero;
        }
        rb.EffectiveCenterOfMass = com;
        foreach (var c in rb.Colliders) c.Shape!.Translation = (c.Shape.LocalPosition - com).ToJ();
        body.SetMassInertia(Inertia(rb), rb.Mass, setAsInverse: false);
        rb.MassDirty = false;
        PlaceAtTransform(rb);
    }

    /// <summary>The inertia of the solid shapes about the centre of mass, scaled to the body's mass.</summary>
    private static JSymmetricMatrix Inertia(RigidBody rb)
    {
        var sum = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.Shape!.IsTrigger) continue;
            c.Shape.CalculateMassInertia(out var inertia, out _, out var mass);
            sum = JSymmetricMatrix.Add(sum, inertia);
            volume += mass;
        }
        var scaled = volume > 0f ? JSymmetricMatrix.Multiply(sum, rb.Mass / volume) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass);
        return scaled.Determinant() > 0f ? scaled : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass);
    }

    // Made apart from Attach, whose every call would otherwise allocate the closure.
    private Action<SceneObject> LayerHandlerFor(Collider c) => _ => OnLayerChanged(c);

    private void OnLayerChanged(Collider c)
    {
        if (c.Shape is not { } shape) return;
        shape.Layer = c.SceneObject.Layer;
        // Contacts made under the old layer would otherwise linger until they break.
        var body = c.Body?.Body ?? c.StaticBody;
        if (body is null) return;
        scratchArbiters.Clear();
        foreach (var arbiter in body.Contacts) scratchArbiters.Add(arbiter);
        foreach (var arbiter in scratchArbiters) jitter!.Remove(arbiter);
    }

    private void DropIgnoredContacts()
    {
        if (jitter is null) return;
        scratchArbiterSet.Clear();
        foreach (var rb in bodies)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!shapes.TryGetValue(data.Key.Key1, out var a) || !shapes.TryGetValue(data.Key.Key2, out var b)) continue;
                if (!filter.Collides(a.Layer, b.Layer)) scratchArbiterSet.Add(arbiter);
            }
        }
        foreach (var arbiter in scratchArbiterSet) jitter.Remove(arbiter);
    }
}
