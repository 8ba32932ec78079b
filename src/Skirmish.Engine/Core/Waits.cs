namespace Skirmish.Engine;

/// <summary>Something a routine can yield to pause. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
}

/// <summary>
/// Pauses a routine for a span of scaled game time; stands still while the time scale is 0.
/// One instance can be yielded again and again: the span is measured from each yield.
/// </summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Pauses a routine for a span of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Pauses a routine until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Pauses a routine while the condition holds (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes the routine right after the next physics tick.</summary>
public sealed class WaitForFixedUpdate : Wait
{
    public static readonly WaitForFixedUpdate Instance = new();
}
