using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

/// <summary>
/// Hands the narrow phase's contacts to Jitter as its own detection would, but never writes a sleeping
/// contact while another thread makes a new one. Making a contact moves the first sleeping contact's data
/// within Jitter's buffer (outside its resize lock); a write into that contact at the same moment would
/// be lost or land in the new one, so a parallel step would differ from run to run.
/// </summary>
internal sealed class ContactRegistration
{
    private readonly ReaderWriterLockSlim making = new(LockRecursionPolicy.NoRecursion);

    public Jitter2.World? World { get; set; }

    /// <summary>Registers the contact of two touching shapes, the smaller shape id first as Jitter keeps them.</summary>
    public void Register(ColliderShape a, ColliderShape b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        var world = World!;
        var existing = world.GetArbiter(a.ShapeId, b.ShapeId, out _);
        // An awake body's contacts are never moved; sleeping ones may be written side by side, a new one alone.
        if (existing && (Awake(a.RigidBody) || Awake(b.RigidBody)))
        {
            Add(world, a, b, pointA, pointB, normal);
            return;
        }
        if (existing) making.EnterReadLock();
        else making.EnterWriteLock();
        try
        {
            Add(world, a, b, pointA, pointB, normal);
        }
        finally
        {
            if (existing) making.ExitReadLock();
            else making.ExitWriteLock();
        }
    }

    // Scenery counts as awake in Jitter, yet its contact with a sleeping body sleeps with that body.
    private static bool Awake(Jitter2.Dynamics.RigidBody body) => body.IsActive && body.MotionType != MotionType.Static;

    private static void Add(Jitter2.World world, ColliderShape a, ColliderShape b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        if (world.EnableAuxiliaryContactPoints)
        {
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(a, b, pointA, pointB, normal);
            world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, normal, ref manifold);
        }
        else world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, pointA, pointB, normal);
    }
}
