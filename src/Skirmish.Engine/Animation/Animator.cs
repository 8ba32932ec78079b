namespace Skirmish.Engine;

/// <summary>
/// An animation controller: named states played from their start, triggers, playback speed.
/// The window poses the figure rig from <see cref="CurrentState"/> and <see cref="StateTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> triggerCounts = new(StringComparer.Ordinal);

    public string CurrentState { get; private set; } = "Idle";

    /// <summary>Seconds since the current state started, at playback speed.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The last trigger fired and how long ago (at playback speed).</summary>
    public string? LastTrigger { get; private set; }
    public float TriggerTime { get; private set; }

    public event Action<string>? TriggerFired;

    /// <summary>Plays the named state from its start.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
    }

    public void SetTrigger(string trigger)
    {
        triggerCounts[trigger] = TriggerCount(trigger) + 1;
        LastTrigger = trigger;
        TriggerTime = 0f;
        TriggerFired?.Invoke(trigger);
    }

    public int TriggerCount(string trigger) => triggerCounts.GetValueOrDefault(trigger);

    protected internal override void Update()
    {
        var dt = Time.DeltaTime * Speed;
        StateTime += dt;
        TriggerTime += dt;
    }
}
