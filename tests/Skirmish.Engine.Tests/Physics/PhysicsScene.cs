/*
 * Supplies the shapes that the physics tests place in a world and a component that records contact
 * calls. The builders create a named object, set its position, add a collider and return the part
 * that callers go on to use: the body for moving shapes, the collider for static ones. Tests
 * attach ContactLog to such an object, step the world and then query the log.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: a static ground, balls, boxes and upright capsules.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box whose top face lies at y = 0.</summary>
    public static BoxCollider Ground(World world, float size = 100f, int layer = 0)
    {
        var ground = world.CreateObject("ground");
        ground.Layer = layer;
        // The box is 1 high, so a centre at -0.5 puts its top at 0 and a ball of radius 0.5 rests
        // with its centre at 0.5.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static RigidBody Ball(World world, Vector3 position, float radius = 0.5f, string name = "ball", int layer = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>An upright unit-like capsule of height 2 whose feet are at the object's origin.</summary>
    public static RigidBody Capsule(World world, Vector3 feet, string name = "capsule")
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        // Raising the centre by half the height of 2 moves the lower tip to the object's origin.
        capsule.Center = new Vector3(0f, 1f, 0f);
        var body = obj.AddComponent<RigidBody>();
        // Contacts would otherwise tip the capsule over.
        body.FreezeRotation = true;
        return body;
    }

    /// <summary>
    /// Has no body, so callers that need a kinematic trigger add one, and those that need another
    /// layer set it on the returned collider's object.
    /// </summary>
    public static SphereCollider Trigger(World world, Vector3 position, float radius, string name = "zone")
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return sphere;
    }
}

/// <summary>Writes down every contact call its object receives, as "Enter:other".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Calls { get; } = [];
    public List<Collision> Collisions { get; } = [];
    /// <summary>
    /// Stays null until a collision call brings at least one point; trigger calls never set it.
    /// </summary>
    public ContactPoint? LastPoint { get; private set; }
    public Vector3 LastRelativeVelocity { get; private set; }

    /// <summary>
    /// Compares whole strings, so both the call and the other object's name must match exactly.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    protected internal override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Note("CollisionStay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision);
    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"TriggerEnter:{other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"TriggerStay:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"TriggerExit:{other.Name}");

    private void Note(string call, Collision collision)
    {
        Calls.Add($"{call}:{collision.Collider.Name}");
        Collisions.Add(collision);
        // A call without points leaves the previous point in place instead of failing on index 0.
        if (collision.ContactCount > 0) LastPoint = collision.GetContact(0);
        // Taken at Enter only, so later Stay calls cannot overwrite the impact speed with a
        // resting one.
        if (call == "CollisionEnter") LastRelativeVelocity = collision.RelativeVelocity;
    }
}
