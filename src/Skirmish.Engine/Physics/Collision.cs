using System.Numerics;

namespace Skirmish.Engine;

/// <summary>One point where two shapes touch; the normal points from the other shape towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A collision contact as seen by one side: the other collider and where they touch. The world
/// reuses these objects from one physics step to the next; copy what must be kept.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = [];

    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>Velocity of the other side relative to this one; on the first contact, as it was before they met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int index) => contacts[index];

    internal List<ContactPoint> ContactList => contacts;
}
