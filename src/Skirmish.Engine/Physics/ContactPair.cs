namespace Skirmish.Engine;

/// <summary>Two shapes in touch, tracked across steps; the shape with the smaller id is <see cref="A"/>.</summary>
internal sealed class ContactPair
{
    public ColliderShape A { get; private set; } = null!;
    public ColliderShape B { get; private set; } = null!;
    public bool IsTrigger { get; private set; }
    public int EnteredStep { get; set; }
    public int SeenStep { get; set; }

    /// <summary>The side left the physics (disabled, deactivated, destroyed): it hears nothing more of this pair.</summary>
    public bool LeftA { get; set; }
    public bool LeftB { get; set; }

    /// <summary>The contact as <see cref="A"/> sees it (the other collider is B's), and the reverse.</summary>
    public Collision ForA { get; } = new();
    public Collision ForB { get; } = new();

    public (ulong, ulong) Key => (A.ShapeId, B.ShapeId);

    public void Reset(ColliderShape a, ColliderShape b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        LeftA = LeftB = false;
        ForA.Collider = b.Collider;
        ForB.Collider = a.Collider;
        ForA.ContactList.Clear();
        ForB.ContactList.Clear();
    }

    /// <summary>Lets go of the shapes so a pooled pair keeps no dead objects alive.</summary>
    public void Release()
    {
        A = B = null!;
        ForA.Collider = ForB.Collider = null!;
    }
}
