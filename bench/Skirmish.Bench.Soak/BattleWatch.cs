using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Bench.Soak;

/// <summary>
/// The invariants of a battle, checked while it runs and once it has ended: health within its
/// bounds, every living unit in exactly one team list with counters equal to the lists' lengths, a
/// single result that matches the side left standing, no error logged, and every pooled object
/// handed out during the battle returned after it.
/// </summary>
public sealed class BattleWatch(HeadlessBattle battle)
{
    /// <summary>Frames between full checks of the team lists against the world.</summary>
    public const int CheckEvery = 25;

    /// <summary>Simulated seconds after the end for the last shots and effects to go back to the pool.</summary>
    public const float SettleSeconds = 20f;

    private const int FailuresKept = 10;

    private readonly List<string> failures = [];

    public IReadOnlyList<string> Failures => failures;

    public void AfterFrame(HeadlessBattle _)
    {
        if (battle.World.Time.FrameCount % CheckEvery == 0) CheckTeams();
    }

    public void AtEnd(BattleResult result)
    {
        CheckTeams();
        foreach (var error in result.Errors) Fail($"error logged: {error}");
        if (!result.Ended)
            Fail($"no result after {result.Seconds:F0} s: {string.Join(", ", result.TeamA.Select(s => s.Name))} v {string.Join(", ", result.TeamB.Select(s => s.Name))} still standing");
        else
        {
            var expected = (result.TeamA.Count, result.TeamB.Count) switch
            {
                ( > 0, 0) => BattleWinner.TeamA,
                (0, > 0) => BattleWinner.TeamB,
                (0, 0) => BattleWinner.Draw,
                _ => BattleWinner.None,
            };
            // When the last units of both sides fall together, the first outcome declared stands; a battle may also be decided
            // with both standing: a level by its countdown, any battle once neither side can harm the other (a draw in Sandbox),
            // or once a side that cannot harm the other has given up the field after a quiet spell.
            var decidedStanding = expected == BattleWinner.None
                && (battle.Setup.Level is not null || result.Winner == BattleWinner.Draw || LoserCannotHarm(result.Winner));
            if (expected != BattleWinner.Draw && !decidedStanding && result.Winner != expected) Fail($"declared {result.Winner} with {result.TeamA.Count} v {result.TeamB.Count} standing");
            if (result.Decisions != 1) Fail($"the end was declared {result.Decisions} times");
        }
        // The winners go on (a medic heals, handing out new effects), so each copy out at the end is followed on its own.
        var pool = Pool();
        var outAtEnd = pool is null ? [] : battle.World.Objects.Where(pool.IsSpawned).Select(o => o.AddComponent<ReturnProbe>()).ToList();
        using var log = Log.Capture();
        // The result screen stops the clock; the watch keeps it running so that the last shots and effects can land and go back.
        for (var frame = 0; frame * battle.Host.FrameDelta < SettleSeconds; frame++)
        {
            battle.World.Time.TimeScale = 1f;
            battle.Host.Frame();
        }
        foreach (var error in log.Errors) Fail($"error logged after the end: {error}");
        var kept = outAtEnd.Where(p => !p.Returned).GroupBy(p => p.SceneObject.Name).Select(g => $"{g.Count()} '{g.Key}'").ToList();
        if (kept.Count > 0) Fail($"pooled objects handed out in the battle and not returned {SettleSeconds:F0} s after it: {string.Join(", ", kept)}");
    }

    // A side that gave up the field with units standing must be one that could no longer harm its enemy.
    private bool LoserCannotHarm(BattleWinner winner) => winner switch
    {
        BattleWinner.TeamA => !battle.Manager.CanStillHarm(NPCTeams.TeamB),
        BattleWinner.TeamB => !battle.Manager.CanStillHarm(NPCTeams.TeamA),
        _ => false,
    };

    private ObjectPool? Pool() => battle.World.Pools.Get(NPCManager.PoolName);

    /// <summary>Hears its pooled copy go back to the pool.</summary>
    private sealed class ReturnProbe : Component
    {
        public bool Returned { get; private set; }

        protected override void OnDespawned() => Returned = true;
    }

    private void CheckTeams()
    {
        var manager = battle.Manager;
        CheckList("Team A", NPCTeams.TeamA, manager.TeamA_NPC, manager.TeamA_NPCManager, manager.TeamACount);
        CheckList("Team B", NPCTeams.TeamB, manager.TeamB_NPC, manager.TeamB_NPCManager, manager.TeamBCount);
        var listed = new HashSet<NPCBehaviour>(manager.TeamA_NPC.Select(r => r.AI).Concat(manager.TeamB_NPC.Select(r => r.AI)));
        if (listed.Count != manager.TeamA_NPC.Count + manager.TeamB_NPC.Count) Fail("a unit is listed twice");
        foreach (var unit in battle.World.FindObjectsOfType<NPCBehaviour>())
            if (unit.SceneObject.ActiveInHierarchy && unit.NPC_State.State != NPCStates.Dead && unit.TotalHealth > 0f && !listed.Contains(unit))
                Fail($"'{unit.SceneObject.Name}' of {unit.Team} is alive but in no team list");
    }

    private void CheckList(string name, NPCTeams team, List<NPCs> list, List<NPCStateManager> machines, int count)
    {
        if (count != list.Count || machines.Count != list.Count)
            Fail($"{name} counts {count} with {list.Count} units and {machines.Count} state machines listed");
        foreach (var record in list)
        {
            var unit = record.AI;
            if (!unit.IsAlive())
            {
                Fail($"{name} lists a destroyed unit");
                continue;
            }
            if (unit.Team != team) Fail($"{name} lists '{unit.SceneObject.Name}' of {unit.Team}");
            if (!(unit.Health >= 0f && unit.Health <= unit.TotalHealth))
                Fail($"'{unit.SceneObject.Name}' of {name} has health {unit.Health} of {unit.TotalHealth}");
        }
    }

    private void Fail(string failure)
    {
        if (failures.Count < FailuresKept && !failures.Contains(failure)) failures.Add(failure);
    }
}
