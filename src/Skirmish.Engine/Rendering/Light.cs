namespace Skirmish.Engine;

/// <summary>A directional light shining along its object's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => World.Render.Registry.Lights.Add(this);
    protected internal override void OnDisable() => World.Render.Registry.Lights.Remove(this);
}
