namespace Skirmish.Game.Units;

/// <summary>Both sides' remaining strength at one moment of a battle, in seconds of game time since the start.</summary>
public readonly record struct StrengthSample(float Time, int UnitsA, float HealthA, int UnitsB, float HealthB)
{
    public int Units(NPCTeams team) => team == NPCTeams.TeamA ? UnitsA : UnitsB;
    public float Health(NPCTeams team) => team == NPCTeams.TeamA ? HealthA : HealthB;
}

/// <summary>
/// The course of one battle: both sides' strength sampled from the start to the end. A side's
/// standing is its remaining health as a share of what it started with, so armies of different
/// sizes compare fairly.
/// </summary>
public sealed class BattleCourse
{
    // Room for a quarter of an hour of samples, so sampling allocates nothing during a battle.
    private readonly List<StrengthSample> samples = new(1800);

    public IReadOnlyList<StrengthSample> Samples => samples;

    public float Duration => samples.Count == 0 ? 0f : samples[^1].Time;

    public void Add(StrengthSample sample) => samples.Add(sample);

    public void Clear() => samples.Clear();

    /// <summary>The side left with units at the end, or none while both stand (or neither does).</summary>
    public NPCTeams? Winner
    {
        get
        {
            if (samples.Count == 0) return null;
            var last = samples[^1];
            if (last.UnitsA > 0 == last.UnitsB > 0) return null;
            return last.UnitsA > 0 ? NPCTeams.TeamA : NPCTeams.TeamB;
        }
    }

    /// <summary>A side's remaining health as a share (0 to 1) of its health at the first sample.</summary>
    public float Standing(StrengthSample sample, NPCTeams team)
    {
        var start = samples.Count == 0 ? 0f : samples[0].Health(team);
        return start <= 0f ? 0f : Math.Clamp(sample.Health(team) / start, 0f, 1f);
    }

    /// <summary>
    /// When the winner took the lead it kept to the end: the first sample from which its standing
    /// stays above the loser's. None without a winner.
    /// </summary>
    public float? PulledAheadAt
    {
        get
        {
            if (Winner is not { } winner) return null;
            var loser = winner == NPCTeams.TeamA ? NPCTeams.TeamB : NPCTeams.TeamA;
            var from = samples.Count - 1;
            while (from > 0 && Standing(samples[from - 1], winner) > Standing(samples[from - 1], loser)) from--;
            return samples[from].Time;
        }
    }
}
