using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

/// <summary>A collider's shape inside Jitter: the primitive placed at the collider's pose in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        Layer = collider.SceneObject.Layer;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    /// <summary>Cached for the collision filters, which may run on worker threads.</summary>
    public int Layer { get; set; }

    /// <summary>Contact pairs followed for this shape, so leaving the physics looks for them only when there are some.</summary>
    public int PairCount { get; set; }

    public bool IsTrigger { get; }

    /// <summary>Pose of the shape's centre in its body's frame (before the centre-of-mass shift).</summary>
    public System.Numerics.Vector3 LocalPosition { get; set; }
    public System.Numerics.Quaternion LocalRotation { get; set; } = System.Numerics.Quaternion.Identity;

    /// <summary>Lays Jitter's primitive along the collider's own axes (a capsule's direction).</summary>
    public System.Numerics.Quaternion AxisRotation { get; init; } = System.Numerics.Quaternion.Identity;

    /// <summary>World scale of the collider's object when the shape was made.</summary>
    public System.Numerics.Vector3 Scale { get; init; }

    /// <summary>Volume, used to weigh the automatic centre of mass.</summary>
    public float Volume { get; init; }

    /// <summary>Some component on the collider's object or its body's object hears collisions (or triggers) of this shape.</summary>
    public bool CollisionListened { get; private set; }
    public bool TriggerListened { get; private set; }

    private int ownComponents = -1;
    private int bodyComponents = -1;

    /// <summary>Looks again at who listens when a component came or went on either object.</summary>
    public void RefreshListeners()
    {
        var own = Collider.SceneObject;
        var bodyObject = Collider.Body?.SceneObject;
        var bodyVersion = bodyObject?.ComponentVersion ?? 0;
        if (own.ComponentVersion == ownComponents && bodyVersion == bodyComponents) return;
        ownComponents = own.ComponentVersion;
        bodyComponents = bodyVersion;
        var (collisions, triggers) = Hooks(own);
        if (bodyObject is not null && bodyObject != own)
        {
            var (bodyCollisions, bodyTriggers) = Hooks(bodyObject);
            collisions |= bodyCollisions;
            triggers |= bodyTriggers;
        }
        CollisionListened = collisions;
        TriggerListened = triggers;
    }

    private static (bool Collisions, bool Triggers) Hooks(SceneObject obj)
    {
        bool collisions = false, triggers = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            collisions |= components[i].Hooks.Collisions;
            triggers |= components[i].Hooks.Triggers;
        }
        return (collisions, triggers);
    }
}
