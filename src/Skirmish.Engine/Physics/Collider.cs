namespace Skirmish.Engine;

/// <summary>A shape that takes part in contacts and queries.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
