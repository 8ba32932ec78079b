/*
 * Turns the animator's state name and state time into a horse's pose on each late tick. The state
 * picks a swing and a rate, two sine waves drive the legs, and the body bobs with the stride or
 * topples in death. Null joints are skipped, and without an Animator at Start nothing moves.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>Poses a horse's legs and body from the animator on its object: gallop when chasing, a walk, still otherwise.</summary>
public sealed class HorseRig : Component
{
    public Transform? Body { get; set; }
    public Transform? FrontLeft { get; set; }
    public Transform? FrontRight { get; set; }
    public Transform? BackLeft { get; set; }
    public Transform? BackRight { get; set; }

    // Run-time state.
    private Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (animator is null) return;
        // Swing is the peak leg pitch and rate the strides per unit of state time. Any other state
        // gives zero for both, which stands the legs straight.
        var (swing, rate) = animator.CurrentState switch
        {
            "Chase" or "Attack" or "Attack2" => (38f, 1.6f),
            "Walk" => (18f, 1f),
            _ => (0f, 0f),
        };
        var phase = animator.StateTime * rate * MathF.Tau;
        var s = MathF.Sin(phase);
        var c = MathF.Sin(phase + 0.6f);
        // Diagonal legs mirror each other, and the second pair runs 0.6 radians ahead of the
        // first.
        Set(FrontLeft, s * swing);
        Set(FrontRight, c * swing);
        Set(BackLeft, -c * swing);
        Set(BackRight, -s * swing);
        if (Body is not null)
        {
            // The fall is a ramp from 0 to 1: at state time 0.4 it is 0.5, so the body is at 1.15
            // - 0.375 = 0.775 and rolled by 40. Swing is 0 in "Death", so no bob is mixed in.
            var dead = animator.CurrentState == "Death" ? Math.Min(1f, animator.StateTime / 0.8f) : 0f;
            Body.LocalPosition = new Vector3(0f, 1.15f + MathF.Abs(MathF.Cos(phase)) * swing * 0.002f - dead * 0.75f, 0f);
            Body.LocalRotation = MathEx.Euler(MathF.Cos(phase) * swing * 0.08f, 0f, dead * 80f);
        }
    }

    private static void Set(Transform? leg, float pitch)
    {
        if (leg is not null) leg.LocalRotation = MathEx.Euler(pitch, 0f, 0f);
    }
}
