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

    public bool IsTrigger { get; }

    /// <summary>Pose of the shape's centre in its body object's local space (before the centre-of-mass shift).</summary>
    public System.Numerics.Vector3 LocalPosition { get; init; }

    /// <summary>World scale of the collider's object when the shape was made.</summary>
    public System.Numerics.Vector3 Scale { get; init; }

    /// <summary>Volume, used to weigh the automatic centre of mass.</summary>
    public float Volume { get; init; }
}
