namespace Skirmish.Engine;

/// <summary>A directional light shining along its object's +Z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
}
