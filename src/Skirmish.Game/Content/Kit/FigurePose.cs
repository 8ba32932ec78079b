/*
 * Poses are computed from formulas, not stored as keyframes. Evaluate turns a state's name, time
 * and length into a phase and passes it to one pose function, which returns a fresh FigurePose and
 * keeps nothing between calls. Repeating states accept a phase beyond 1, while the hit and death
 * poses get it clamped. Joints a pose does not set stay at zero, their rest angle.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>Joint angles of the figure rig (Euler degrees, local to each joint's rest pose) and the hips' lift and drop.</summary>
public struct FigurePose
{
    /// <summary>
    /// A height offset, not an angle: slightly positive while striding, down to -0.75 at the end of
    /// a fall.
    /// </summary>
    public float HipsLift;
    public Vector3 Hips;
    public Vector3 Torso;
    public Vector3 Head;
    public Vector3 ArmLeft;
    public Vector3 ArmRight;
    public Vector3 LegLeft;
    public Vector3 LegRight;
}

/// <summary>
/// Procedural poses of the figure rig for each animation state, as a function of the time in the
/// state. Positive pitch swings a hanging limb backwards; negative raises it forwards.
/// </summary>
public static class FigurePoses
{
    /// <summary>
    /// State names must match those in FigureAnimation; an unknown one gets the idle pose. Clamping
    /// holds the last pose of one-shot states: Death, 1.1 s long, still gives phase 1 at 2.2 s.
    /// </summary>
    public static FigurePose Evaluate(string state, float time, float length)
    {
        // A length of zero or less gives phase 0 instead of a division by zero.
        var phase = length > 0f ? time / length : 0f;
        return state switch
        {
            "Chase" => Stride(phase, legSwing: 48f, armSwing: 42f, lean: 14f, bob: 0.08f),
            "Walk" => Stride(phase, legSwing: 26f, armSwing: 20f, lean: 3f, bob: 0.03f),
            "Attack" => Swing(phase),
            "Attack2" => Thrust(phase),
            "Damage" => Recoil(Math.Clamp(phase, 0f, 1f)),
            "Death" => Fall(Math.Clamp(phase, 0f, 1f)),
            _ => Idle(phase),
        };
    }

    private static FigurePose Idle(float phase)
    {
        // Breathing completes one wave per cycle, but the head turns at half that rate: 12 degrees
        // out and back in one cycle, then to the other side if phase runs past 1.
        var breath = MathF.Sin(phase * MathF.Tau);
        return new FigurePose
        {
            HipsLift = breath * 0.01f,
            Torso = new Vector3(breath * 1.5f, 0f, 0f),
            Head = new Vector3(-breath * 2f, MathF.Sin(phase * MathF.Tau * 0.5f) * 12f, 0f),
            ArmLeft = new Vector3(-8f + breath * 2f, 0f, -6f),
            ArmRight = new Vector3(-30f + breath * 2f, 0f, 6f),
            LegLeft = new Vector3(0f, 0f, -2f),
            LegRight = new Vector3(0f, 0f, 2f),
        };
    }

    private static FigurePose Stride(float phase, float legSwing, float armSwing, float lean, float bob)
    {
        // One sine drives the limbs, so each arm swings with the opposite leg. Chase at phase 0.25
        // has s = 1: left leg 48 degrees forward, right leg 48 back, left arm 42 back. The hips
        // rise twice per cycle, highest as the legs pass.
        var s = MathF.Sin(phase * MathF.Tau);
        return new FigurePose
        {
            HipsLift = MathF.Abs(MathF.Cos(phase * MathF.Tau)) * bob,
            Hips = new Vector3(0f, s * 6f, 0f),
            Torso = new Vector3(lean, -s * 8f, 0f),
            Head = new Vector3(-lean * 0.6f, s * 4f, 0f),
            ArmLeft = new Vector3(s * armSwing, 0f, -5f),
            ArmRight = new Vector3(-s * armSwing * 0.5f - 30f, 0f, 5f),
            LegLeft = new Vector3(-s * legSwing, 0f, 0f),
            LegRight = new Vector3(s * legSwing, 0f, 0f),
        };
    }

    /// <summary>Overhead blow: wind up, strike down fast, recover.</summary>
    private static FigurePose Swing(float phase)
    {
        // Keeps the fraction only, so the blow repeats: phase 1.5 plays as 0.5.
        var p = phase - MathF.Floor(phase);
        // The arm goes from -20 to -160 by 0.45, strikes to 10 by 0.6 and returns to -20, so the
        // cycle's ends meet. Mid-strike, at 0.525, it is at -75.
        var arm = p < 0.45f ? MathEx.Lerp(-20f, -160f, Ease(p / 0.45f))
            : p < 0.6f ? MathEx.Lerp(-160f, 10f, Ease((p - 0.45f) / 0.15f))
            : MathEx.Lerp(10f, -20f, Ease((p - 0.6f) / 0.4f));
        // The twist reaches 15 at 0.65; Min holds it there, because Ease turns back for inputs
        // above 1.
        var twist = p < 0.45f ? -25f * Ease(p / 0.45f) : MathEx.Lerp(-25f, 15f, Ease(Math.Min(1f, (p - 0.45f) / 0.2f)));
        return new FigurePose
        {
            Torso = new Vector3(p is > 0.45f and < 0.7f ? 12f : 0f, twist, 0f),
            ArmRight = new Vector3(arm, 0f, 8f),
            ArmLeft = new Vector3(-25f, 0f, -12f),
            LegLeft = new Vector3(-18f, 0f, -3f),
            LegRight = new Vector3(14f, 0f, 3f),
        };
    }

    /// <summary>Both arms forward, a sharp recoil at the start of each cycle: aiming and firing, or a lunge.</summary>
    private static FigurePose Thrust(float phase)
    {
        var p = phase - MathF.Floor(phase);
        // Climbs to 1 in the first 12% of the cycle and is gone by 52%. At its peak the right arm
        // moves from -85 to -67 degrees.
        var kick = p < 0.12f ? p / 0.12f : Math.Max(0f, 1f - (p - 0.12f) / 0.4f);
        return new FigurePose
        {
            Torso = new Vector3(6f - kick * 8f, -10f, 0f),
            Head = new Vector3(4f, 10f, 0f),
            ArmRight = new Vector3(-85f + kick * 18f, 10f, 0f),
            ArmLeft = new Vector3(-75f + kick * 12f, -25f, 0f),
            LegLeft = new Vector3(-14f, 0f, -4f),
            LegRight = new Vector3(10f, 0f, 4f),
        };
    }

    private static FigurePose Recoil(float p)
    {
        // The jolt peaks near p = 0.36 and is over by 0.71. Min then holds the sine at its end, so
        // the body stays recovered instead of swinging the other way.
        var k = MathF.Sin(MathF.Min(1f, p * 1.4f) * MathF.PI);
        return new FigurePose
        {
            Torso = new Vector3(-22f * k, 0f, 6f * k),
            Head = new Vector3(-18f * k, 0f, 0f),
            ArmLeft = new Vector3(-40f * k, 0f, -35f * k),
            ArmRight = new Vector3(-30f - 20f * k, 0f, 30f * k),
            LegLeft = new Vector3(-10f * k, 0f, 0f),
            LegRight = new Vector3(8f * k, 0f, 0f),
        };
    }

    /// <summary>Knees give, the body topples backwards and lies flat.</summary>
    private static FigurePose Fall(float p)
    {
        // Nothing topples before p = 0.1, and the body is down by 0.8, leaving the last fifth
        // still. The final lift of -0.75 against FigureBuilder's hips height of 0.95 leaves 0.2.
        var topple = Ease(Math.Clamp((p - 0.1f) / 0.7f, 0f, 1f));
        return new FigurePose
        {
            HipsLift = -0.75f * topple,
            Hips = new Vector3(-88f * topple, 0f, 0f),
            Torso = new Vector3(-8f * topple, 0f, 0f),
            Head = new Vector3(-15f * topple, 20f * topple, 0f),
            ArmLeft = new Vector3(-120f * topple, 0f, -40f * topple),
            ArmRight = new Vector3(-100f * topple, 0f, 50f * topple),
            LegLeft = new Vector3(-20f * topple, 0f, -8f),
            LegRight = new Vector3(-6f * topple, 0f, 8f),
        };
    }

    /// <summary>
    /// Smoothstep: flat at both ends, so moves start and stop gently. 0.25 gives about 0.16 and 0.5
    /// gives 0.5; callers keep t within 0 to 1.
    /// </summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);
}
