namespace Skirmish.Engine;

/// <summary>
/// A particle effect by kind ("MuzzleFlash", "Blood", "Smoke", "Flame", "Explosion", "Heal"): a burst
/// or a loop, with a colour over its lifetime. The window draws its particles from this state.
/// </summary>
public sealed class ParticleEffect : Component
{
    public string Kind { get; set; } = "Smoke";
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.Clear;
    public float Size { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the effect last started playing.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Counts starts, so the window knows to emit a new burst.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Elapsed = 0f;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        Elapsed += Time.DeltaTime;
        if (!Loop && Elapsed >= Duration) IsPlaying = false;
    }
}
