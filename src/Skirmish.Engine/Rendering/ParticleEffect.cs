namespace Skirmish.Engine;

/// <summary>
/// A particle effect of a named kind: a burst or a loop, with a colour over its lifetime. The window
/// emits and draws its particles from this state; the game's presets set the look of each kind.
/// </summary>
public sealed class ParticleEffect : Component
{
    public string Kind { get; set; } = "";
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.Clear;

    /// <summary>Colour keys spread evenly over a particle's life; when empty, start to end colour.</summary>
    public Color[] Gradient { get; set; } = [];

    /// <summary>Particle size at birth, in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Particle size at death as a multiple of <see cref="Size"/>.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; set; }

    /// <summary>Particles emitted per second while the effect plays.</summary>
    public float Rate { get; set; } = 20f;

    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 1f;

    /// <summary>0 emits straight along the object's up axis, 1 in every direction.</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Downward acceleration; negative values rise (smoke, heat).</summary>
    public float Gravity { get; set; }

    /// <summary>Light adds up (fire, flashes) instead of covering what lies behind (smoke, blood).</summary>
    public bool Additive { get; set; }

    /// <summary>Emits along the object's forward axis (muzzle flash, flame) instead of its up axis.</summary>
    public bool EmitForward { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the effect last started playing.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Counts starts, so the window knows to emit a new burst.</summary>
    public int PlayCount { get; private set; }

    /// <summary>A particle's colour at <paramref name="life"/> in [0, 1] of its lifetime.</summary>
    public Color ColorAt(float life)
    {
        life = Math.Clamp(life, 0f, 1f);
        var keys = Gradient;
        if (keys.Length == 0) return Color.Lerp(StartColor, EndColor, life);
        if (keys.Length == 1) return keys[0];
        var scaled = life * (keys.Length - 1);
        var i = Math.Min((int)scaled, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], scaled - i);
    }

    public void Play()
    {
        IsPlaying = true;
        Elapsed = 0f;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        World.Render.Registry.Effects.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        World.Render.Registry.Effects.Remove(this);
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        Elapsed += Time.DeltaTime;
        if (!Loop && Elapsed >= Duration) IsPlaying = false;
    }
}
