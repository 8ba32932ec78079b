/*
 * Drives a figure's Animator through a fixed round of states, moving on every two seconds. Start
 * sets the first state from Offset, and Update counts time and calls Apply at each change.
 */
using Skirmish.Engine;

namespace Skirmish.Bench.Render;

/// <summary>Plays the figure's states in turn, each soldier starting at a different point of the cycle.</summary>
public sealed class StateCycler : Component
{
    private static readonly string[] Steps = ["Chase", "Attack", "Walk", "Attack2", "Idle", "Damage"];

    public int Offset { get; set; }

    private Animator? animator;
    private float clock;
    private int step;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        step = Offset % Steps.Length;
        // Gives 0 to 1.8 seconds, below the two-second limit; with six steps, 42 different starts
        // arise.
        clock = Offset % 7 * 0.3f;
        Apply();
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock < 2f) return;
        // Subtracting keeps the overshoot, so the rhythm does not drift with frame length.
        clock -= 2f;
        step = (step + 1) % Steps.Length;
        Apply();
    }

    private void Apply()
    {
        var state = Steps[step];
        if (state == "Damage") animator!.SetTrigger(state);
        else animator!.Play(state);
    }
}
