using Skirmish.Engine;

namespace Skirmish.Showcase;

/// <summary>Walks a figure through every animation state in turn: idle, walk, run, both attacks, a hit, and death.</summary>
public sealed class AnimationCycler : Component
{
    private static readonly string[] Steps = ["Idle", "Walk", "Chase", "Attack", "Attack2", "Damage", "Attack", "Death"];
    private const float StepSeconds = 2.2f;

    /// <summary>Which step this figure starts on, so a squad never moves in lockstep.</summary>
    public int Offset { get; set; }

    private Animator? animator;
    private int step = -1;
    private float clock;

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        clock = Offset * 0.37f;
        Advance();
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock < StepSeconds) return;
        clock -= StepSeconds;
        Advance();
    }

    private void Advance()
    {
        if (animator is null) return;
        step = (step < 0 ? Offset : step + 1) % Steps.Length;
        var state = Steps[step];
        if (state is "Damage" or "Death") animator.SetTrigger(state);
        else animator.Play(state);
    }
}
