namespace Skirmish.Engine;

/// <summary>
/// An animation controller: named states played from their start, triggers, playback speed.
/// A trigger that names a state of the controller plays it from the next animation tick on, like a
/// transition (a state that plays once returns to the one it interrupted, or holds its last pose).
/// Rigs are posed from <see cref="CurrentState"/> and <see cref="StateTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> triggerCounts = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private string? returnState;
    private string? pendingTrigger;

    public string CurrentState { get; private set; } = "Idle";

    /// <summary>Seconds since the current state started, at playback speed.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The last trigger fired and how long ago (at playback speed).</summary>
    public string? LastTrigger { get; private set; }
    public float TriggerTime { get; private set; }

    /// <summary>How many times a state was started, so callers can tell a restart from a continuation.</summary>
    public int StatesStarted { get; private set; }

    public event Action<string>? TriggerFired;

    /// <summary>The states this animator knows; null accepts any state name.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            if (value is not null && !value.Has(CurrentState)) Start(value.EntryState);
        }
    }

    /// <summary>The playing state's definition, or null when the controller does not know it.</summary>
    public AnimatorState? CurrentDefinition => controller?.Get(CurrentState);

    /// <summary>Progress through the current state: cycles counted for loops, clamped to 1 for states that play once.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = CurrentDefinition?.Length ?? 0f;
            if (length <= 0f) return 0f;
            var t = StateTime / length;
            return CurrentDefinition!.Loop ? t : Math.Min(t, 1f);
        }
    }

    public bool IsPlaying(string state) => CurrentState == state;

    /// <summary>Plays the named state from its start. A name the controller does not know is logged once and ignored.</summary>
    public void Play(string state)
    {
        if (controller is not null && !controller.Has(state))
        {
            if (reportedUnknown.Add(state)) Log.Warning($"'{Name}' animator has no state '{state}'");
            return;
        }
        returnState = null;
        pendingTrigger = null;
        Start(state);
    }

    /// <summary>Fires a trigger at every call; a state of that name starts over at the next animation tick.</summary>
    public void SetTrigger(string trigger)
    {
        triggerCounts[trigger] = TriggerCount(trigger) + 1;
        LastTrigger = trigger;
        TriggerTime = 0f;
        TriggerFired?.Invoke(trigger);
        if (controller?.Has(trigger) == true) pendingTrigger = trigger;
    }

    public int TriggerCount(string trigger) => triggerCounts.GetValueOrDefault(trigger);

    /// <summary>True once a state that holds its last pose (death) plays; only <see cref="Play"/> leaves it.</summary>
    public bool IsDead => CurrentDefinition?.HoldAtEnd == true;

    protected internal override void Update()
    {
        if (pendingTrigger is not null) TakeTrigger();
        var dt = Time.DeltaTime * Speed;
        StateTime += dt;
        TriggerTime += dt;

        var definition = CurrentDefinition;
        if (definition is null || definition.Loop || definition.HoldAtEnd || StateTime < definition.Length) return;
        var next = returnState ?? controller!.EntryState;
        returnState = null;
        Start(next);
    }

    private void TakeTrigger()
    {
        var target = controller!.Get(pendingTrigger!)!;
        pendingTrigger = null;
        if (IsDead) return;
        if (!target.Loop && !target.HoldAtEnd && CurrentState != target.Name) returnState = CurrentState;
        Start(target.Name);
    }

    private void Start(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        StatesStarted++;
    }
}
