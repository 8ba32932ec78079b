namespace Skirmish.Engine;

/// <summary>The physics of a world: bodies, colliders, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt)
    {
        _ = world;
        _ = dt;
    }

    internal void DispatchContacts()
    {
    }
}
