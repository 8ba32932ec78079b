namespace Skirmish.Engine;

/// <summary>
/// Advances a world. Tests call <see cref="Frame"/> or <see cref="Step"/>; the window calls
/// <see cref="Frame"/> from its loop with the real frame time.
/// </summary>
public sealed class Host
{
    public Host(World world) => World = world;

    public World World { get; }

    /// <summary>Frame length used by <see cref="Step"/>; one physics tick per frame by default.</summary>
    public float FrameDelta { get; set; } = 0.02f;

    /// <summary>Runs one frame of the given length in real seconds.</summary>
    public void Frame(float deltaSeconds) => World.Frame(deltaSeconds);

    public void Frame() => World.Frame(FrameDelta);

    /// <summary>Runs whole frames of <see cref="FrameDelta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Step(float seconds)
    {
        var frames = (int)Math.Ceiling((double)seconds / FrameDelta - 1e-3);
        for (var i = 0; i < frames; i++) World.Frame(FrameDelta);
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxSeconds"/> of real time pass; tells which.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameDelta);
        }
        return condition();
    }
}
