using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

/// <summary>
/// Hands the narrow phase's contacts to Jitter as its own detection would, but never writes one while
/// another thread makes a new contact. Making a contact may move a sleeping contact's data within
/// Jitter's buffer (outside its resize lock); a write into that contact at the same moment would be
/// lost or land in the new one, so a parallel step would differ from run to run.
/// </summary>
internal sealed class ContactRegistration
{
    private readonly ReaderWriterLockSlim making = new(LockRecursionPolicy.NoRecursion);

    public Jitter2.World? World { get; set; }

    /// <summary>Registers the contact of two touching shapes, the smaller shape id first as Jitter keeps them.</summary>
    public void Register(ColliderShape a, ColliderShape b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        var world = World!;
        // Existing contacts may be written side by side; a new one waits for them and they for it.
        var existing = world.GetArbiter(a.ShapeId, b.ShapeId, out _);
        if (existing) making.EnterReadLock();
        else making.EnterWriteLock();
        try
        {
            if (world.EnableAuxiliaryContactPoints)
            {
                var manifold = default(CollisionManifold);
                manifold.BuildManifold(a, b, pointA, pointB, normal);
                world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, normal, ref manifold);
            }
            else world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, pointA, pointB, normal);
        }
        finally
        {
            if (existing) making.ExitReadLock();
            else making.ExitWriteLock();
        }
    }
}
