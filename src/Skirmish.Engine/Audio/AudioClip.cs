namespace Skirmish.Engine;

/// <summary>A sound by name; the window makes its samples, headless it only has a length.</summary>
public sealed class AudioClip(string name, float length)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public override string ToString() => Name;
}
