using Stage = Jitter2.World.Timings;

namespace Skirmish.Engine;

/// <summary>
/// The wall time the physics solver's own steps took since the world began or since <see cref="Reset"/>, by
/// stage, as the solver measures them: what a benchmark splits the physics into.
/// </summary>
public sealed class SolverTimes
{
    private readonly double[] milliseconds = new double[(int)Stage.Last];

    /// <summary>Testing the touching pairs' shapes and making their contacts (the collision filter included).</summary>
    public TimeSpan NarrowPhase => At(Stage.NarrowPhase);

    /// <summary>Putting the contacts in order, which the fixed order of a repeatable step relies on.</summary>
    public TimeSpan ContactOrder => At(Stage.ReorderContacts);

    /// <summary>Integrating forces and solving contacts and joints.</summary>
    public TimeSpan Solve => At(Stage.Solve);

    /// <summary>Keeping the tree of bounds up to date and finding the pairs whose bounds meet.</summary>
    public TimeSpan BroadPhase => At(Stage.BroadPhase);

    public TimeSpan Total => TimeSpan.FromMilliseconds(milliseconds.Sum());

    /// <summary>Everything else: new and broken contacts, sleeping, updating contacts and bodies.</summary>
    public TimeSpan Rest => Total - NarrowPhase - ContactOrder - Solve - BroadPhase;

    public void Reset() => Array.Clear(milliseconds);

    internal void Add(ReadOnlySpan<double> step)
    {
        for (var i = 0; i < milliseconds.Length; i++) milliseconds[i] += step[i];
    }

    private TimeSpan At(Stage stage) => TimeSpan.FromMilliseconds(milliseconds[(int)stage]);
}
