namespace Skirmish.Engine;

/// <summary>
/// A sound by name and length, carrying its own sample source: the window asks for the samples the
/// first time it plays the clip; headless, only the length counts.
/// </summary>
public sealed class AudioClip(string name, float length, int sampleRate, Func<float[]> render)
{
    private readonly Lazy<float[]> samples = new(render);

    public string Name { get; } = name;
    public float Length { get; } = length;
    public int SampleRate { get; } = sampleRate;

    /// <summary>Mono samples in [-1, 1], made once on first use.</summary>
    public float[] Samples => samples.Value;

    public override string ToString() => Name;
}
