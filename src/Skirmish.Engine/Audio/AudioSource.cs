namespace Skirmish.Engine;

/// <summary>Plays clips from its object's position: looped or once, with pitch, volume and spatial blend.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>0 = heard the same everywhere, 1 = fully positional.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a positional source plays at full volume.</summary>
    public float MinDistance { get; set; } = 8f;

    /// <summary>Beyond this distance a positional source is silent.</summary>
    public float MaxDistance { get; set; } = 250f;

    /// <summary>Mixer group: "Music" or "Effects".</summary>
    public string Group { get; set; } = "Effects";

    private double startedAt = double.NaN;

    public bool IsPlaying => !double.IsNaN(startedAt) && Clip is not null &&
        (Loop || World.Time.UnscaledTimeAsDouble - startedAt < Clip.Length / Math.Max(0.01f, Pitch));

    public void Play()
    {
        if (Clip is null) return;
        startedAt = World.Time.UnscaledTimeAsDouble;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Play, this, Clip, Volume));
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.OneShot, this, clip, Volume * volumeScale));
    }

    public void Stop()
    {
        if (double.IsNaN(startedAt)) return;
        startedAt = double.NaN;
        World.Audio.Enqueue(new AudioCommand(AudioCommandKind.Stop, this, Clip, 0f));
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
