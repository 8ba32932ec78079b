namespace Skirmish.Engine;

/// <summary>A collision contact as seen by one side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
