/*
 * Sums five phase times per frame in milliseconds and turns them into means when printed. The
 * caller passes each measured frame to Add once and prints the object at the end, while the CSV
 * members work on a single frame and leave the sums alone.
 */
using Skirmish.Engine.Raylib;

namespace Skirmish.Bench.Render;

/// <summary>The window's frame phases summed over the measured frames, and their means.</summary>
internal sealed class PhaseTotals
{
    private double scene, step, finish, prepare, show;
    private int frames;

    public void Add(FramePhases p)
    {
        scene += p.Scene.TotalMilliseconds;
        step += p.Step.TotalMilliseconds;
        finish += p.Finish.TotalMilliseconds;
        prepare += p.Prepare.TotalMilliseconds;
        show += p.Show.TotalMilliseconds;
        frames++;
    }

    /// <summary>One frame's phases as a CSV row, in the order of <see cref="CsvHeader"/>.</summary>
    public static string CsvRow(FramePhases p) => FormattableString.Invariant(
        $"{p.Scene.TotalMilliseconds:F2},{p.Step.TotalMilliseconds:F2},{p.Finish.TotalMilliseconds:F2},{p.Prepare.TotalMilliseconds:F2},{p.Show.TotalMilliseconds:F2}");

    /// <summary>
    /// A phase added or moved here must change in CsvRow too, or the columns no longer match.
    /// </summary>
    public const string CsvHeader = "scene_ms,step_ms,finish_ms,prepare_ms,show_ms";

    /// <summary>
    /// Without the zero check the means would print as NaN.
    /// </summary>
    public override string ToString() => frames == 0 ? "no frames" :
        $"mean phases: the scene {scene / frames:F2} ms (drawn alongside the world step), world step {step / frames:F2} ms, "
        + $"finishing the picture {finish / frames:F2} ms (collecting the next scene while this one is drawn, then the interface), next frame's preparation {prepare / frames:F2} ms, showing {show / frames:F2} ms";
}
