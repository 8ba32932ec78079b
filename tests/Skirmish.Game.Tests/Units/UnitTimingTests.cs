/*
 * Pins down on which frames units act once a battle runs: when blows fall, how long a fruitless
 * search pauses, when a kamikaze dies, and how the loop carries on after a fault or a vanished
 * unit. The tests place units, attach listeners before PressStart so that nothing early is missed,
 * then step frames and compare frame numbers. Standing pins a unit to its place so that distances
 * stay constant, and Blows turns weapon sounds into a list of frame numbers.
 */
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class UnitTimingTests
{
    /// <summary>
    /// Frames from one step of a unit's state machine to the next. An attack delay of 2 seconds
    /// comes to 20 ticks or 100 frames, so a frame lasts 0.02 s and a tick 0.1 s.
    /// </summary>
    private const int FramesPerTick = 5;

    [Fact]
    public void A_melee_unit_with_attack_delay_two_strikes_at_once_then_every_twentieth_aimed_tick()
    {
        using var battle = new BattleHarness();
        var soviet = Standing(battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f));
        var german = Standing(battle.Place("Bayonet", NPCTeams.TeamB, 0f, 1.5f));
        soviet.AttackDelay = german.AttackDelay = 2f;
        // So much health keeps the target alive through all the blows; its death would cut the
        // series short.
        german.Health = 1e9f;
        var blows = Blows(battle, soviet, "Blade");
        var firstAttack = -1;

        battle.PressStart();
        for (var i = 0; i < 600; i++)
        {
            battle.Frame();
            if (firstAttack < 0 && soviet.NPC_State.State == NPCStates.Attack) firstAttack = battle.FramesSinceStart;
        }

        // Entering Attack and striking are separate ticks, so the first blow falls 5 frames after
        // the state is first seen.
        Assert.Equal(firstAttack + FramesPerTick, blows[0]);
        Assert.Equal([0, 100, 200, 300, 400], blows.Take(5).Select(f => f - blows[0]));
    }

    [Fact]
    public void Turning_to_a_target_at_the_flank_holds_the_attack_timer()
    {
        using var battle = new BattleHarness();
        var soviet = Standing(battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f));
        Standing(battle.Place("Bayonet", NPCTeams.TeamB, 1.5f, 0.3f)).Health = 1e9f;
        soviet.lookAtSpeed = 0.5f;
        // With the mover's turning off and lookAtSpeed low, the unit cannot come round to a target
        // almost at its side within the three ticks that follow.
        soviet.GetComponent<NPCMovement>()!.RotateSpeed = 0f;
        var blows = Blows(battle, soviet, "Blade");

        battle.PressStart();
        Assert.True(battle.RunUntil(() => soviet.NPC_State.State == NPCStates.Attack, 3f));
        var time = soviet.AttackTime;
        battle.Frame(FramesPerTick * 3);

        Assert.Empty(blows);
        Assert.Equal(time, soviet.AttackTime);
        // The held timer goes together with an angleToTarget at or below AttackerAngle, which
        // shows that the unit was still not aimed when the run stopped.
        Assert.True(soviet.angleToTarget <= soviet.AttackerAngle);
    }

    [Fact]
    public void A_unit_that_finds_nothing_idles_five_ticks_and_searches_on_the_sixth()
    {
        using var battle = new BattleHarness();
        var soviet = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        var plane = battle.Place("Rifleman", NPCTeams.TeamB, 0f, 30f);
        // The melee unit finds no target in a plane of this type, so its searches keep failing and
        // the pause between them can be measured.
        plane.GetComponent<NPCBehaviourType>()!.Type = NPCTypes.AirWithContinueFire;
        var searches = new List<int>();
        soviet.GetComponent<NPCEvents>()!.OnStartSearching += () => searches.Add(battle.FramesSinceStart);

        battle.PressStart();
        battle.Frame(400);

        // Assert.All passes on an empty sequence, so the count has to be checked first; four
        // searches give at least three gaps of 6 * 5 = 30 frames.
        Assert.True(searches.Count >= 4);
        Assert.All(searches.Zip(searches.Skip(1), (a, b) => b - a), gap => Assert.Equal(6 * FramesPerTick, gap));
        Assert.Equal(NPCStates.Idle, plane.NPC_State.State);
        Assert.Null(plane.NPC_State.Machine);
    }

    [Fact]
    public void A_kamikaze_dies_on_the_tick_after_its_shot()
    {
        using var battle = new BattleHarness();
        var kamikaze = Standing(battle.Place("Kamikaze", NPCTeams.TeamA, 0f, 0f));
        Standing(battle.Place("Bayonet", NPCTeams.TeamB, 0f, 1.5f)).Health = 1e9f;
        var shots = Blows(battle, kamikaze, "Rifle");
        var death = -1;
        var machine = kamikaze.GetComponent<NPCStateManager>()!;

        battle.PressStart();
        for (var i = 0; i < 300 && death < 0; i++)
        {
            battle.Frame();
            if (!machine.IsAlive) death = battle.FramesSinceStart;
        }

        Assert.Single(shots);
        Assert.Equal(shots[0] + FramesPerTick, death);
        Assert.EndsWith("(DEAD)", machine.SceneObject.Name);
    }

    [Fact]
    public void A_fault_in_one_units_action_is_logged_with_its_name_and_its_machine_goes_on()
    {
        using var battle = new BattleHarness();
        var soviet = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        battle.Place("Rifleman", NPCTeams.TeamB, 0f, 40f);
        soviet.SceneObject.Name = "Faulty Rifleman";
        var searches = 0;
        soviet.GetComponent<NPCEvents>()!.OnStartSearching += () =>
        {
            // The listener throws on the first search alone, so later searches show whether the
            // machine recovered.
            if (++searches == 1) throw new InvalidOperationException("broken listener");
        };
        using var log = Log.Capture();

        battle.PressStart();
        battle.Frame(200);

        Assert.Contains(log.Errors, e => e.Contains("Faulty Rifleman") && e.Contains("broken listener"));
        Assert.True(searches >= 2);
        Assert.True(soviet.NPC_State.IsAlive);
        Assert.NotEqual(NPCStates.Search, soviet.NPC_State.State);
    }

    [Fact]
    public void A_team_record_whose_unit_vanished_is_skipped_by_movement_search_and_end()
    {
        using var battle = new BattleHarness();
        var soviet = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        var vanishing = battle.Place("Rifleman", NPCTeams.TeamB, 0f, 20f);
        var other = battle.Place("Rifleman", NPCTeams.TeamB, 30f, 40f);
        battle.PressStart();
        battle.Frame(60);
        using var log = Log.Capture();

        // Destroying the object directly goes round damage and death, so its team record stays in
        // the list: the count is still 2 below, while the target has moved on to the other unit.
        battle.World.Destroy(vanishing.SceneObject);
        battle.Frame(100);

        Assert.Empty(log.Errors);
        Assert.Same(other, soviet.TargetAI_B);
        Assert.Equal(2, battle.Manager.TeamB_NPC.Count);
    }

    private static NPCBehaviour Standing(NPCBehaviour unit)
    {
        unit.GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        return unit;
    }

    // Frames since the start on which this unit's weapon sounded (the sounds go out at the end of their frame).
    private static List<int> Blows(BattleHarness battle, NPCBehaviour unit, string sound)
    {
        var frames = new List<int>();
        var source = unit.GetComponent<AudioSource>();
        // The backend is assigned, not added to, so a second call for the same battle takes the
        // place of the first. The returned list goes on filling while frames run.
        battle.World.Audio.Backend = commands =>
        {
            foreach (var c in commands)
                if (c.Kind == AudioCommandKind.OneShot && c.Source == source && c.Clip?.Name == sound) frames.Add(battle.FramesSinceStart + 1);
        };
        return frames;
    }
}
