namespace Skirmish.Engine;

/// <summary>Game time (scaled), frame time, the fixed physics step and the time scale.</summary>
public sealed class GameTime
{
    /// <summary>Timers due within this many seconds count as due, so float frame steps land timers on their frame.</summary>
    public const double Tolerance = 1e-5;

    private float timeScale = 1f;
    private float playbackSpeed = 1f;

    /// <summary>Seconds of scaled game time since the world began.</summary>
    public double TimeAsDouble { get; internal set; }
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled seconds of the current frame, or the fixed step inside a physics tick.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    internal float FrameDeltaTime { get; set; }

    public double UnscaledTimeAsDouble { get; internal set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public bool InFixedStep { get; internal set; }

    public int FrameCount { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// How fast the world runs against real time, on top of <see cref="TimeScale"/>: 0 stands still,
    /// below 1 each frame is shorter, above 1 each real frame runs that many whole frames (rounded
    /// down to a whole number, at most <see cref="MaxPlaybackSpeed"/>).
    /// </summary>
    public float PlaybackSpeed
    {
        get => playbackSpeed;
        set => playbackSpeed = value < 0f || float.IsNaN(value) ? 0f : value > 1f ? MathF.Min(MathF.Floor(value), MaxPlaybackSpeed) : value;
    }

    /// <summary>The fastest playback, so a typo cannot make one real frame run without end.</summary>
    public const float MaxPlaybackSpeed = 16f;

    /// <summary>Frame rate asked of the window (-1: the window's default).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical sync asked of the window.</summary>
    public bool VSync { get; set; } = true;
}
