using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Units;

/// <summary>
/// Writes the course of the scene's battle: each side's units alive and their summed health, at the
/// start, every <see cref="Interval"/> seconds of game time, and once more when the battle manager
/// decides it.
/// </summary>
public sealed class StrengthSampler : Component
{
    public float Interval = 0.5f;

    public BattleCourse Course { get; } = new();

    private double startedAt = -1;
    private double nextSample;
    private bool finished;

    protected override void Update()
    {
        var manager = NPCManager.Instance;
        if (finished || !manager.IsAlive() || !GameManager.Instance.BattleStarted) return;
        var now = Time.TimeAsDouble;
        if (startedAt < 0)
        {
            startedAt = nextSample = now;
            Course.Clear();
        }
        finished = manager.TeamACount == 0 || manager.TeamBCount == 0 || manager.BattleDecided;
        if (!finished && now < nextSample - GameTime.Tolerance) return;
        Course.Add(Measure(manager, (float)(now - startedAt)));
        while (nextSample <= now + GameTime.Tolerance) nextSample += Interval;
    }

    /// <summary>The strength both sides have now; a unit counts while its health is above 0.</summary>
    public static StrengthSample Measure(NPCManager manager, float time)
    {
        var (unitsA, healthA) = Strength(manager.TeamA_NPC);
        var (unitsB, healthB) = Strength(manager.TeamB_NPC);
        return new StrengthSample(time, unitsA, healthA, unitsB, healthB);
    }

    private static (int Units, float Health) Strength(List<NPCs> team)
    {
        var units = 0;
        var health = 0f;
        foreach (var member in team)
        {
            if (!member.AI.IsAlive() || member.AI.Health <= 0f) continue;
            units++;
            health += member.AI.Health;
        }
        return (units, health);
    }
}
