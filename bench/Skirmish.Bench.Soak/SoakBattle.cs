using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Bench.Soak;

/// <summary>
/// One random battle of the soak, made from its seed alone: Sandbox or a level, a random mix of
/// every catalogue unit at random levels on both sides (a level may bring its own army), sizes from
/// 1 to <see cref="MaxArmy"/> a side with small battles the most common. It is fought headless
/// while <see cref="BattleWatch"/> checks the invariants, and the same seed fights it again alone.
/// </summary>
public static class SoakBattle
{
    public const int MaxArmy = 300;

    /// <summary>Simulated seconds after which an undecided battle counts as a failure.</summary>
    public const float TimeCap = 900f;

    /// <param name="refuseOverlaps">Leaves out units drawn up on top of one another, as the placement grid does; off replays
    /// a battle as the soak first drew it, big units overlapping.</param>
    public static BattleSetup Setup(int seed, int maxArmy = MaxArmy, bool refuseOverlaps = true)
    {
        var random = new Random(seed);
        var levels = LevelFile.Load(Resources.Default())?.Levels.Length ?? 0;
        int? level = levels > 0 && random.Next(4) == 0 ? 1 + random.Next(levels) : null;
        var teamA = Army(random, NPCTeams.TeamA, Size(random, maxArmy));
        var levelArmy = level is not null && random.Next(2) == 0;
        return new BattleSetup(seed)
        {
            Level = level,
            TeamA = teamA,
            TeamB = levelArmy ? null : Army(random, NPCTeams.TeamB, Size(random, maxArmy)),
            MaxSeconds = TimeCap,
            RefuseOverlaps = refuseOverlaps,
        };
    }

    /// <summary>Fights the battle of this seed to its end on the calling thread; the failures found, none when it held.</summary>
    public static SoakOutcome Fight(int seed, int maxArmy = MaxArmy, bool refuseOverlaps = true)
    {
        var setup = Setup(seed, maxArmy, refuseOverlaps);
        using var battle = new HeadlessBattle(setup);
        var watch = new BattleWatch(battle);
        var result = battle.Run(watch.AfterFrame);
        watch.AtEnd(result);
        return new SoakOutcome(seed, result.TeamATotal, result.TeamBTotal, setup.Level, result, watch.Failures);
    }

    // Cubed, so that most battles are small and a few are huge.
    private static int Size(Random random, int maxArmy) => 1 + (int)(Math.Pow(random.NextDouble(), 3) * maxArmy);

    private static BattleUnit[] Army(Random random, NPCTeams team, int size)
    {
        var catalogue = GameMeta.GetMetaList();
        var spacing = 3f + random.Next(3);
        var points = BattleSetup.Ranks(size, team, spacing, frontDistance: 15f + random.Next(40)).ToArray();
        var army = new BattleUnit[size];
        for (var i = 0; i < size; i++)
        {
            var id = random.Next(catalogue.Count);
            var upgrade = random.Next(catalogue[id].CharacterAttributes.Count);
            army[i] = new BattleUnit(id, upgrade, points[i] + new Vector3(0f, 0f, (float)random.NextDouble()));
        }
        return army;
    }
}

/// <summary>How one soak battle went: its seed and sizes, its result and every invariant it broke.</summary>
public sealed record SoakOutcome(int Seed, int TeamA, int TeamB, int? Level, BattleResult Result, IReadOnlyList<string> Failures)
{
    public bool Passed => Failures.Count == 0;
}
