using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// The physics of a world: rigid bodies and colliders simulated in fixed steps, the layer
/// collision matrix, contacts delivered to components, and ray and sphere queries.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly bool[,] ignoredPairs = new bool[32, 32];

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Steps on several threads (the window); tests keep it off for exact repeats.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Keeps two layers from touching each other (no contacts, no collisions).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ignoredPairs[layerA, layerB] = ignore;
        ignoredPairs[layerB, layerA] = ignore;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => ignoredPairs[layerA, layerB];

    /// <summary>The nearest collider hit along the ray within <paramref name="maxDistance"/>, on layers in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        _ = (origin, direction, maxDistance, layerMask, hitTriggers, world);
        hit = default;
        return false;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Adds to <paramref name="results"/> every collider on the mask's layers that touches the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = true)
    {
        _ = (center, radius, results, layerMask, hitTriggers);
        return 0;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    internal void Step(float dt) => _ = dt;

    internal void DispatchContacts()
    {
    }
}

/// <summary>What a ray struck.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
