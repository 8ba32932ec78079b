/*
 * Holds NPCManager's target search to a plain reference, LiteralSearch, which makes one full pass
 * over the enemies per counter level. Random battlefields run both searches with twin searchers
 * and compare the chosen target as well as what was written to the searcher. Smaller tests pin
 * down single rules with distances that can be worked out by hand: ties, the counter limit,
 * aircraft and units that are gone. Unit makes a bare unit, Record wraps it for a list passed
 * straight to the search, and Join enters it in the manager's own team lists. Static state is
 * reset before the manager is created and again after each test, since the tests share it.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class TargetSearchTests : IDisposable
{
    private readonly World world = new(seed: 3);
    private readonly NPCManager manager;

    public TargetSearchTests()
    {
        BattleHarness.ResetStatics();
        manager = world.CreateObject("NPCManager").AddComponent<NPCManager>();
    }

    public void Dispose() => BattleHarness.ResetStatics();

    [Fact]
    public void The_fast_search_gives_the_results_and_side_effects_of_every_literal_pass_on_random_battlefields()
    {
        // The seed fixes the whole series of battlefields. Adding, removing or reordering a draw
        // changes every field after it.
        var random = new Random(11);
        for (var field = 0; field < 400; field++)
        {
            // The own team matters to the search by its size, which sets how many passes are made;
            // a size of 0 still leaves the one pass with the bar at 0.
            var own = Team(random.Next(0, 40), random, () => NPCTypes.Melee);
            var enemies = Team(random.Next(1, 30), random, () => random.Next(6) == 0 ? NPCTypes.AirWithStaticFire : random.Next(8) == 0 ? NPCTypes.AirWithContinueFire : NPCTypes.Ranged);
            // Most counters are 0 to 3, within reach of the early passes. About one in six is
            // drawn from -2 to 59, which covers negative counters and ones above any own team of
            // at most 39.
            foreach (var e in enemies) e.AI.CurrentAttackers = random.Next(0, 6) == 0 ? random.Next(-2, 60) : random.Next(0, 4);
            KillSome(enemies, random);
            var weapon = random.Next(2) == 0 ? NPCWeapons.MELEE : NPCWeapons.PROJECTILE;
            // Whole-metre positions for searcher and enemies make equal distances common, so the
            // order of the list often decides.
            var p = new Vector3(random.Next(-5, 6), 0f, random.Next(-5, 6));

            // The twins differ in nothing but the search they go through, so whatever one search
            // records on its searcher stays out of the other's result.
            var literal = Unit(NPCTypes.Melee, weapon, p);
            var fast = Unit(NPCTypes.Melee, weapon, p);
            var expected = LiteralSearch(own, enemies, p, literal);
            var actual = manager.SearchForTargetNPC(own, enemies, p, fast);

            Assert.Same(expected, actual);
            Assert.Same(literal.TargetAI_B, fast.TargetAI_B);
            Assert.Same(literal.TargetAI_T, fast.TargetAI_T);
            Assert.Equal(literal.CurrentAttackers, fast.CurrentAttackers);
            // The attackers are compared in order too: the fast search must record each interim
            // choice just when the passes would, not merely end on the same target.
            Assert.Equal(literal.NPCAttackers, fast.NPCAttackers);
        }
    }

    [Fact]
    public void The_search_over_the_team_lists_follows_every_move_counter_change_and_loss_of_the_enemies()
    {
        var random = new Random(17);
        var carrier = world.CreateObject("Carrier");
        // Twelve own units give thirteen passes, with the bar running from 0 to 12, so counters
        // set up to 39 below can put an enemy out of reach.
        for (var i = 0; i < 12; i++) Join(NPCTeams.TeamA, Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero));
        for (var i = 0; i < 40; i++)
        {
            var type = random.Next(6) == 0 ? NPCTypes.AirWithStaticFire : NPCTypes.Ranged;
            var enemy = Unit(type, NPCWeapons.PROJECTILE, Somewhere(random));
            // Every fifth enemy, eight in all, hangs on the carrier. Moving the carrier moves them
            // without their own position being set, a change the search has to notice as well.
            if (i % 5 == 0) enemy.Transform.SetParent(carrier.Transform);
            Join(NPCTeams.TeamB, enemy);
        }

        for (var round = 0; round < 300; round++)
        {
            var enemies = manager.TeamB_NPC;
            var someone = enemies[random.Next(enemies.Count)];
            // One change is made per round, so a stale result points to the kind of change that
            // caused it. When a guard fails, with five or fewer enemies left or three times in
            // four for destruction, the round falls through to the default case.
            switch (random.Next(6))
            {
                case 0: someone.AITransform.Position = Somewhere(random); break;
                case 1: carrier.Transform.Position = new Vector3(random.Next(-9, 10), 0f, random.Next(-9, 10)); break;
                case 2: someone.AI.CurrentAttackers = random.Next(-1, 40); break;
                case 3 when enemies.Count > 5: manager.RemoveFromNPCList(NPCTeams.TeamB, someone.AI, someone.AITransform); break;
                case 4 when random.Next(4) == 0: world.DestroyNow(someone.AITransform.SceneObject); break;
                default: someone.AI.AssignAttacker(someone.AITransform, someone.AI); break;
            }
            var weapon = random.Next(2) == 0 ? NPCWeapons.MELEE : NPCWeapons.PROJECTILE;
            var p = new Vector3(random.Next(-9, 10), 0f, random.Next(-9, 10));
            // The searchers are new each round and are not joined to a team, so searching leaves
            // the lists and their counters as the change above left them.
            var literal = Unit(NPCTypes.Melee, weapon, p);
            var fast = Unit(NPCTypes.Melee, weapon, p);

            var expected = LiteralSearch(manager.TeamA_NPC, enemies, p, literal);
            Assert.Same(expected, manager.SearchForTargetNPC(manager.TeamA_NPC, enemies, p, fast));
            Assert.Equal(literal.NPCAttackers, fast.NPCAttackers);
        }
    }

    /// <summary>
    /// Distances are compared by their bits because the search chooses by strict comparison: a
    /// difference in the last bit could turn a tie into a choice, or the reverse.
    /// </summary>
    [Fact]
    public void The_team_index_measures_every_enemy_to_the_bit_as_the_passes_do()
    {
        var random = new Random(23);
        var searcher = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);
        for (var i = 0; i < 45; i++)
        {
            var enemy = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(random.NextSingle() * 900f - 450f, random.NextSingle() * 60f, random.NextSingle() * 900f - 450f));
            enemy.CurrentAttackers = random.Next(-2, 9);
            Join(NPCTeams.TeamB, enemy);
        }
        var distances = new float[64];
        var counted = new int[64];

        for (var round = 0; round < 50; round++)
        {
            var p = new Vector3(random.NextSingle() * 900f - 450f, random.NextSingle() * 60f, random.NextSingle() * 900f - 450f);
            // Prepare has to come before MeasureAll, as it brings the columns in line with the
            // list; it returns the number of enemies, here 45.
            Assert.Equal(45, manager.TeamBIndex.Prepare(manager.TeamB_NPC, searcher));
            manager.TeamBIndex.Columns.MeasureAll(p, lastPass: 5, distances, counted);
            // Slots 45 to 47 lie past the last enemy and must read as out of reach: infinite
            // distance and a count of 0.
            for (var i = 0; i < 48; i++)
            {
                // For those slots the counter is int.MaxValue, so the next line takes its infinity
                // branch and does not index the list past its end.
                var counter = i < 45 ? manager.TeamB_NPC[i].AI.CurrentAttackers : int.MaxValue;
                var expected = counter > 5 ? float.PositiveInfinity : Vector3.DistanceSquared(p, manager.TeamB_NPC[i].AITransform.Position);
                Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(distances[i]));
                // The last pass is 5, so a counter of 5 is still measured and 6 is not. A negative
                // counter is measured but counted as 0, since such an enemy already qualifies in
                // the first pass.
                Assert.Equal(counter > 5 ? 0 : Math.Max(counter, 0), counted[i]);
            }
        }
    }

    [Fact]
    public void Search_cost_does_not_grow_with_the_searchers_own_team()
    {
        var random = new Random(5);
        var enemies = Team(200, random, () => NPCTypes.Ranged);
        foreach (var e in enemies) e.AI.CurrentAttackers = random.Next(0, 3);
        var searcher = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);

        // SearchChecks is a running total, so the cost of one search is the difference around it.
        // The attacker list is cleared first so that each run starts from the same searcher.
        var cost = (int ownSize) =>
        {
            var own = Team(ownSize, random, () => NPCTypes.Melee);
            var before = manager.SearchChecks;
            searcher.ClearAttackerList();
            manager.SearchForTargetNPC(own, enemies, Vector3.Zero, searcher);
            return manager.SearchChecks - before;
        };

        Assert.Equal(cost(5), cost(500));
        // Counters run from 0 to 2, so three passes over 200 enemies, 600 checks, reach everyone.
        // Making every pass for 500 own units would take 501 times 200, or 100,200.
        Assert.True(cost(500) <= 3 * enemies.Count);
    }

    /// <summary>
    /// Both enemies are at a squared distance of 9. The second is not strictly nearer, so it
    /// neither replaces the first nor is recorded, which leaves the searcher's counter at 1.
    /// </summary>
    [Fact]
    public void Of_two_enemies_at_the_same_distance_and_counter_the_earlier_in_the_list_is_chosen()
    {
        var first = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(3f, 0f, 0f));
        var second = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(-3f, 0f, 0f));
        var searcher = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);

        var chosen = manager.SearchForTargetNPC([Record(searcher)], [Record(first), Record(second)], Vector3.Zero, searcher);

        Assert.Same(first.Transform, chosen);
        Assert.Equal(1, searcher.CurrentAttackers);
    }

    [Fact]
    public void An_enemy_whose_counter_is_above_the_searchers_team_size_is_never_chosen()
    {
        var near = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(1f, 0f, 0f));
        var far = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(9f, 0f, 0f));
        near.CurrentAttackers = 3;
        var searcher = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);
        // Two own units give passes 0 to 2, and the near enemy's counter of 3 is above them all.
        var own = new List<NPCs> { Record(searcher), Record(Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.One)) };

        Assert.Same(far.Transform, manager.SearchForTargetNPC(own, [Record(near), Record(far)], Vector3.Zero, searcher));

        // A third own unit adds pass 3, which reaches the near enemy. The far one was already
        // taken in pass 0 and stays recorded, so the list reads far, near. Without the clearing,
        // the first search's entry would be counted too.
        own.Add(Record(Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.One)));
        searcher.ClearAttackerList();
        Assert.Same(near.Transform, manager.SearchForTargetNPC(own, [Record(near), Record(far)], Vector3.Zero, searcher));
        Assert.Equal([far, near], searcher.NPCAttackers.Select(a => a.AI));
        Assert.Equal(2, searcher.CurrentAttackers);
    }

    [Fact]
    public void Melee_units_never_choose_aircraft_while_ranged_units_take_the_nearest()
    {
        var fighter = Unit(NPCTypes.AirWithStaticFire, NPCWeapons.PROJECTILE, new Vector3(2f, 0f, 0f));
        var bomber = Unit(NPCTypes.AirWithContinueFire, NPCWeapons.PROJECTILE, new Vector3(4f, 0f, 0f));
        List<NPCs> aircraft = [Record(bomber), Record(fighter)];

        // For the melee unit pass 0 stops at the bomber with the bar at 16, and pass 1 stops at
        // the fighter with the bar at 4. Neither is recorded, so there is no target. The ranged
        // unit takes both in list order, each nearer than the one before.
        var melee = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);
        Assert.Null(manager.SearchForTargetNPC([Record(melee)], aircraft, Vector3.Zero, melee));
        Assert.Null(melee.TargetAI_B);

        var rifle = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, Vector3.Zero);
        Assert.Same(fighter.Transform, manager.SearchForTargetNPC([Record(rifle)], aircraft, Vector3.Zero, rifle));
        Assert.Equal([bomber, fighter], rifle.NPCAttackers.Select(a => a.AI));
    }

    /// <summary>
    /// One own unit gives two passes. Pass 0 takes the far enemy (64), then meets the plane (16),
    /// lowers the bar to 16 and stops. In pass 1 the middle enemy (36) is beyond that bar and the
    /// near one (9) is within it, so the middle one is never recorded although it is nearer than
    /// the first choice.
    /// </summary>
    [Fact]
    public void A_qualifying_aircraft_sets_the_distance_bar_for_a_melee_searcher()
    {
        var far = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(8f, 0f, 0f));
        var plane = Unit(NPCTypes.AirWithStaticFire, NPCWeapons.PROJECTILE, new Vector3(4f, 0f, 0f));
        var middle = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(6f, 0f, 0f));
        var near = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(3f, 0f, 0f));
        var melee = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);

        var chosen = manager.SearchForTargetNPC([Record(melee)], [Record(far), Record(plane), Record(middle), Record(near)], Vector3.Zero, melee);

        Assert.Same(near.Transform, chosen);
        Assert.Equal([far, near], melee.NPCAttackers.Select(a => a.AI));
    }

    [Fact]
    public void Records_whose_unit_is_gone_are_skipped()
    {
        var corpse = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(1f, 0f, 0f));
        var vanished = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(2f, 0f, 0f));
        var alive = Unit(NPCTypes.Ranged, NPCWeapons.PROJECTILE, new Vector3(5f, 0f, 0f));
        List<NPCs> enemies = [Record(corpse), Record(vanished), Record(alive)];
        // The corpse loses only its behaviour and keeps its transform, while the other loses the
        // whole object. The search has to pass over both, though they are nearer than the living
        // enemy. The frame lets the destruction take effect first.
        world.Destroy(corpse);
        world.Destroy(vanished.SceneObject);
        world.Frame(0.02f);
        var searcher = Unit(NPCTypes.Melee, NPCWeapons.MELEE, Vector3.Zero);

        Assert.Same(alive.Transform, manager.SearchForTargetNPC([Record(searcher)], enemies, Vector3.Zero, searcher));
    }

    // The search read word for word: n + 1 full passes with a rising counter bar.
    private static Transform? LiteralSearch(List<NPCs> attackers, List<NPCs> targets, Vector3 p, NPCBehaviour s)
    {
        // The best distance and the result carry over from pass to pass, so a later pass with a
        // higher bar can only replace the choice with a strictly nearer enemy.
        var best = float.PositiveInfinity;
        Transform? result = null;
        var melee = s.NPC_Weapon.Weapon == NPCWeapons.MELEE;
        for (var i = 0; i <= attackers.Count; i++)
        {
            foreach (var e in targets)
            {
                // The transform is checked before its position is read; the behaviour is checked
                // separately below, since either can be gone without the other.
                if (!e.AITransform.IsAlive()) continue;
                var d = Vector3.DistanceSquared(p, e.AITransform.Position);
                var qualifies = d < best && e.AI.CurrentAttackers <= i && e.AI.IsAlive();
                // The or belongs to the pattern, so both aircraft types are subject to the checks
                // before it. The break ends this pass alone: enemies later in the list wait for
                // the next one, against the lowered bar.
                if (qualifies && melee && e.AI.NPC_BehaviourType.Type is NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire)
                {
                    best = d;
                    break;
                }
                if (!qualifies) continue;
                result = e.AITransform;
                s.TargetAI_B = e.AI;
                s.TargetAI_T = e.AITransform;
                s.AssignAttacker(e.AITransform, e.AI);
                best = d;
            }
        }
        return result;
    }

    // Mostly on a grid of whole metres, where distances tie; sometimes anywhere, where their rounding shows.
    private static Vector3 Somewhere(Random random) => random.Next(3) == 0
        ? new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 3f, random.NextSingle() * 40f - 20f)
        : new Vector3(random.Next(-20, 21), 0f, random.Next(-20, 21));

    private List<NPCs> Team(int count, Random random, Func<NPCTypes> type)
    {
        var team = new List<NPCs>();
        for (var i = 0; i < count; i++)
            team.Add(Record(Unit(type(), NPCWeapons.PROJECTILE, new Vector3(random.Next(-20, 21), 0f, random.Next(-20, 21)))));
        return team;
    }

    /// <summary>
    /// About one unit in twelve loses its behaviour and one in twelve its whole object. Their
    /// records stay in the list, which is what the searches are to cope with.
    /// </summary>
    private void KillSome(List<NPCs> team, Random random)
    {
        foreach (var e in team)
        {
            var roll = random.Next(12);
            if (roll == 0) world.Destroy(e.AI);
            else if (roll == 1) world.Destroy(e.AITransform.SceneObject);
        }
        world.Frame(0.02f);
    }

    /// <summary>
    /// Builds just what the search reads: a position, a unit type and a weapon. The unit is in no
    /// team list until a test joins it or wraps it in a record.
    /// </summary>
    private NPCBehaviour Unit(NPCTypes type, NPCWeapons weapon, Vector3 at)
    {
        var obj = world.CreateObject(type.ToString());
        obj.Transform.Position = at;
        var behaviour = obj.AddComponent<NPCBehaviour>();
        behaviour.NPC_BehaviourType = obj.AddComponent<NPCBehaviourType>();
        behaviour.NPC_BehaviourType.Type = type;
        behaviour.NPC_Weapon = obj.AddComponent<NPCWeapon>();
        behaviour.NPC_Weapon.Weapon = weapon;
        return behaviour;
    }

    // A unit that registers as its state machine would: with a state machine beside it, never started here.
    private void Join(NPCTeams team, NPCBehaviour unit)
    {
        unit.SceneObject.AddComponent<NPCStateManager>();
        manager.AddToNPCList(team, unit, unit.Transform);
    }

    private static NPCs Record(NPCBehaviour unit) => new(unit, unit.Transform);
}
