/*
 * Tests moving machines in a running world: wheels, aircraft, a carrier's wing, a jeep, drifting
 * objects and engine sound, together with the fence and minefield that units run into. Each test
 * builds its own BattleHarness, places what it needs, steps frames or runs until a condition
 * holds, then checks state, position or time. Enemies are often given a speed of 0 so that only
 * the unit under test moves. KeepBattleGoing must be called before the start wherever a death
 * could otherwise leave a side without units.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class VehicleTests
{
    /// <summary>
    /// At 90 degrees a second, 1.5 s gives 135 and 5 s gives 450, which wraps to 90. About Y the
    /// starting 30 degrees are added; about X the expected angle is the turn alone, without the
    /// starting 20. Backwards, 3.9 s gives -351, the same attitude as 9.
    /// </summary>
    [Theory]
    [InlineData(Axis.Y, 90f, 30f, 1.5f, 30f + 135f)]
    [InlineData(Axis.Y, 90f, 30f, 5f, 30f + 90f)]
    [InlineData(Axis.X, 90f, 20f, 1.5f, 135f)]
    [InlineData(Axis.X, -90f, 0f, 3.9f, 360f - 351f)]
    public void A_wheel_spins_by_its_speed_from_where_it_started_and_wraps_at_a_full_turn(Axis axis, float speed, float start, float seconds, float expected)
    {
        using var battle = new BattleHarness();
        var wheel = battle.World.CreateObject("Wheel");
        wheel.Transform.LocalEulerAngles = axis == Axis.Y ? new Vector3(0f, start, 0f) : new Vector3(start, 0f, 0f);
        var spinner = wheel.AddComponent<ObjectRotator>();
        spinner.RotateAxis = axis;
        spinner.RotarSpeed = speed;
        var from = battle.World.Time.Time;

        // The small allowance keeps rounding in the summed frame times from costing one more
        // frame, which would turn the wheel too far.
        battle.RunUntil(() => battle.World.Time.Time - from >= seconds - 1e-4f, seconds + 1f);

        var shown = axis == Axis.Y ? MathEx.Euler(0f, expected, 0f) : MathEx.Euler(expected, 0f, 0f);
        // The angle between the two rotations is compared, not the raw degrees, so 9 and -351
        // count as equal. At this speed 0.6 degrees is less than 0.007 s of turning.
        Assert.InRange(MathEx.Angle(shown, wheel.Transform.LocalRotation), 0f, 0.6f);
        if (speed < 0f) Assert.InRange(spinner.rotateDegree, -360f, 0f);
    }

    // The run ends beyond the strip on either side of it, and for either team.
    [Theory]
    [InlineData(NPCTeams.TeamA, 40f)]
    [InlineData(NPCTeams.TeamA, -40f)]
    [InlineData(NPCTeams.TeamB, 40f)]
    [InlineData(NPCTeams.TeamB, -40f)]
    public void A_patrol_fighter_back_from_its_attack_run_lands_on_its_strip_stands_idle_for_two_seconds_then_takes_off(NPCTeams team, float enemyAt)
    {
        using var battle = new BattleHarness();
        var fighter = battle.Place("Fighter", team, 0f, 0f);
        var enemy = team == NPCTeams.TeamA ? NPCTeams.TeamB : NPCTeams.TeamA;
        battle.Place("Bayonet", enemy, enemyAt, enemyAt).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        // Without these two units the battle could end as soon as the lone enemy falls, before the
        // fighter has flown home.
        KeepBattleGoing(battle);
        battle.PressStart();
        battle.Frame();
        var strip = fighter.GetBehaviouType().LandingPoint!.Position;

        Assert.True(battle.RunUntil(() => fighter.NPC_State.State == NPCStates.Retreat, 60f), "the fighter made no attack run");
        // Both times are readings of the world's clock, so their difference is the time spent
        // standing. A wait that runs out returns the time at its limit, and the checks below then
        // fail.
        var landed = TimeUntil(battle, () => fighter.NPC_Anim.Anim?.CurrentState == fighter.NPC_Anim.IdleState, 40f);
        // The position is kept at touchdown, since the fighter has left the strip again by the
        // time it is checked.
        var at = fighter.Transform.Position;
        var upAgain = TimeUntil(battle, () => fighter.NPC_State.State == NPCStates.FlyUp, 4f);
        battle.Frame(100);

        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(strip.X, strip.Z)), 0f, 3f);
        Assert.InRange(at.Y, -0.5f, 2f);
        Assert.InRange(upAgain - landed, 2f - 0.05f, 2f + 0.05f);
        Assert.True(fighter.Transform.Position.Y > 5f, $"still at {fighter.Transform.Position.Y}");
    }

    [Fact]
    public void A_fighter_knocked_back_against_its_way_in_the_air_flies_on_at_its_pace()
    {
        using var battle = new BattleHarness();
        var fighter = battle.Place("Fighter", NPCTeams.TeamA, 0f, 0f);
        var target = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 100f);
        target.GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        KeepBattleGoing(battle);
        battle.PressStart();
        // A dot product above 0.999 means within about 2.6 degrees of the level direction to the
        // target, so a fighter still climbing steeply or turning does not count. The blow then
        // meets steady flight and the distance afterwards can be foreseen.
        bool FlyingStraightAtIt() => fighter.NPC_State.State == NPCStates.Chase && fighter.Transform.Position.Y > 10f
            && Vector3.Dot(fighter.Transform.Forward, Vector3.Normalize((target.Transform.Position - fighter.Transform.Position) with { Y = 0f })) > 0.999f;
        Assert.True(battle.RunUntil(FlyingStraightAtIt, 30f), "the fighter never flew straight at its target");
        var body = fighter.GetComponent<RigidBody>()!;
        var pace = fighter.NPC_Mover.MoveSpeed;
        var from = fighter.Transform.Position;
        var way = fighter.Transform.Forward with { Y = 0f };

        // A blast ahead of it throws it back as fast as it flies.
        body.AddForce(-way * (pace * body.Mass), ForceMode.Impulse);
        // The impulse is pace times mass, so it takes the whole forward speed away at once. Two
        // seconds at full pace would cover 2.0 times the pace; the lower limit of 1.8 leaves a
        // fifth of a second to recover.
        battle.Frame((int)(2f / battle.Host.FrameDelta));

        var travelled = Vector3.Dot(fighter.Transform.Position - from, Vector3.Normalize(way));
        Assert.Equal(NPCStates.Chase, fighter.NPC_State.State);
        Assert.InRange(travelled, 1.8f * pace, 2.1f * pace);
    }

    [Fact]
    public void A_carrier_that_dies_restarts_each_of_its_fighters_once_in_the_air_stay_machine()
    {
        using var battle = new BattleHarness();
        var carrier = battle.Place("Carrier", NPCTeams.TeamA, 0f, -40f);
        KeepBattleGoing(battle);
        battle.PressStart();
        // The wing has to be on its patrol machine before the carrier dies, or the change of
        // machine checked at the end would prove nothing.
        battle.Frame(400);
        var wing = carrier.PlaneStoppingPoint!;
        Assert.Equal(2, wing.Count);
        Assert.All(wing, plane => Assert.Same(NPCMachine.AirPatrolMachine, plane.NPC_State.Machine));
        var starts = wing.ToDictionary(p => p, _ => 0);
        var pending = wing.ToDictionary(p => p, _ => false);

        carrier.ReceiveDamage(1e6f);
        for (var i = 0; i < 300; i++)
        {
            battle.Frame();
            foreach (var plane in wing)
            {
                // A start is scheduled ahead and stays pending for some frames. Counting only the
                // change from not pending to pending makes one scheduled start count once, however
                // long it waits.
                var now = plane.NPC_State.IsInvoking(nameof(NPCStateManager.StartNPC));
                if (now && !pending[plane]) starts[plane]++;
                pending[plane] = now;
            }
        }

        Assert.All(wing, plane =>
        {
            Assert.Equal(AirForceTier.StayInAir, plane.GetBehaviouType().Tier);
            Assert.Same(NPCMachine.AirStayMachine, plane.NPC_State.Machine);
            Assert.Equal(1, starts[plane]);
        });
    }

    [Theory]
    [InlineData(NPCTeams.TeamB, true)]
    [InlineData(NPCTeams.TeamA, false)]
    public void A_fighter_that_crashes_into_an_enemy_kills_it_and_one_of_its_own_side_lives(NPCTeams other, bool dies)
    {
        // The battle is not started here, so the fighter is pushed by hand and the crash does not
        // depend on how it would fly.
        using var battle = new BattleHarness();
        var fighter = battle.Place(UnitTemplates.EscortFighter, NPCTeams.TeamA, 0f, 0f);
        var unit = battle.Place("Bayonet", other, 0f, 6f);
        battle.Frame(2);
        var body = fighter.GetComponent<RigidBody>()!;

        // Sixty steps of 0.2 m carry the fighter 12 m, well past the unit at 6 m. With a unit of
        // its own side the loop runs to the end, so the fighter has gone the whole way and the
        // unit must still live.
        for (var i = 0; i < 60 && unit.NPC_State.State != NPCStates.Dead; i++)
        {
            body.MovePosition(fighter.Transform.Position + new Vector3(0f, 0f, 0.2f));
            battle.Frame();
        }

        Assert.Equal(dies, unit.NPC_State.State == NPCStates.Dead);
    }

    [Theory]
    [InlineData(NPCTeams.TeamA)]
    [InlineData(NPCTeams.TeamB)]
    public void A_unit_of_either_side_that_runs_into_the_edge_fence_stops_and_searches_again(NPCTeams team)
    {
        using var battle = new BattleHarness();
        var fence = battle.World.Instantiate(BattlefieldPieces.EdgeBarrier, new Vector3(0f, 0f, 4f))!;
        fence.Transform.LocalScale = new Vector3(20f, 1f, 1f);
        var runner = battle.Place("Bayonet", team, 0f, 0f);
        // The enemy stands still at 12 m, behind the fence at 4 m, so the straight way to it leads
        // into the fence.
        battle.Place("Bayonet", team == NPCTeams.TeamA ? NPCTeams.TeamB : NPCTeams.TeamA, 0f, 12f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.PressStart();
        var mover = runner.GetComponent<NPCMovement>()!;
        var searches = 0;
        runner.GetComponent<NPCEvents>()!.OnStartSearching += () => searches++;
        battle.RunUntil(() => runner.NPC_State.State == NPCStates.Chase, 3f);
        // The search that led to the first chase is dropped from the count, so that only searches
        // made after it can satisfy the check.
        searches = 0;

        // A speed of 0 marks the stop at the fence, and a speed above 0 marks the new chase. Where
        // it stopped is read between the two waits, before it moves on.
        battle.RunUntil(() => mover.MoveSpeed == 0f, 8f);
        var stoppedAt = runner.Transform.Position.Z;
        battle.RunUntil(() => mover.MoveSpeed > 0f, 1f);

        Assert.InRange(stoppedAt, 0f, 4f);
        Assert.True(searches > 0);
        Assert.Equal(NPCStates.Chase, runner.NPC_State.State);
    }

    [Fact]
    public void A_jeep_that_drives_onto_the_minefield_dies_and_leaves_a_wreck()
    {
        using var battle = new BattleHarness();
        battle.World.Instantiate(BattlefieldPieces.Minefield, new Vector3(0f, 0f, 10f));
        var jeep = battle.Place("Jeep", NPCTeams.TeamA, 0f, 0f);
        // The enemy at 40 m draws the jeep straight across the mines centred at 10 m. It is far
        // enough off that a death between 5 and 14 m comes from the field and not from reaching
        // the enemy.
        battle.Place("Bayonet", NPCTeams.TeamB, 0f, 40f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        KeepBattleGoing(battle);
        var died = false;
        jeep.GetComponent<NPCEvents>()!.OnDead += () => died = true;
        battle.PressStart();

        battle.RunUntil(() => died, 10f);

        Assert.True(died);
        Assert.InRange(jeep.Transform.Position.Z, 5f, 14f);
        Assert.EndsWith("(DEAD)", jeep.SceneObject.Name);
    }

    [Fact]
    public void A_mover_by_transform_steps_its_speed_each_frame_tick_and_one_by_force_pushes_its_body()
    {
        using var battle = new BattleHarness();
        var cloud = battle.World.CreateObject("Cloud");
        cloud.Transform.Position = new Vector3(0f, 30f, 0f);
        // Turned 90 degrees about Y, the cloud's own Z axis points along the world's X. The drift
        // must therefore show in X and leave Z at 0, which proves that the direction is taken in
        // local space.
        cloud.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var drift = cloud.AddComponent<Move>();
        drift.MoveDirection = Direction.Z;
        drift.speed = 0.5f;
        var crate = battle.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 40f, 0f);
        var body = crate.AddComponent<RigidBody>();
        // With gravity off, the sideways force is what sets the crate moving.
        body.UseGravity = false;
        crate.AddComponent<BoxCollider>();
        var push = crate.AddComponent<Move>();
        push.Tech = MoveTech.ByForce;
        push.MoveDirection = Direction.X;
        push.speed = 10f;
        push.rb = body;

        battle.Frame(10);

        // Ten frames at a speed of 0.5 make 5 m: the speed is a step per frame, not per second.
        Assert.Equal(5f, cloud.Transform.Position.X, 0.01f);
        Assert.Equal(0f, cloud.Transform.Position.Z, 0.01f);
        Assert.True(body.Velocity.X > 0.5f && MathF.Abs(body.Velocity.Z) < 1e-3f);
    }

    [Fact]
    public void Engine_sound_calls_while_the_clip_plays_leave_one_sound_playing()
    {
        using var battle = new BattleHarness();
        var plays = 0;
        var fighter = battle.Place(UnitTemplates.EscortFighter, NPCTeams.TeamA, 0f, 0f);
        battle.Frame();
        var engine = fighter.SOund!;
        // The audio backend is replaced by a counter that sees the commands sent out and counts
        // the plays of this engine's source alone.
        battle.World.Audio.Backend = commands =>
        {
            foreach (var c in commands)
                if (c.Source == engine.Source && c.Kind == AudioCommandKind.Play) plays++;
        };

        // Two calls in a row must give one play, as the second finds the clip already started. The
        // wait below is the clip's length in whole frames plus two, to be surely past its end, so
        // the third call plays again and the total is 2.
        engine.CallSound();
        engine.CallSound();
        battle.Frame();
        battle.Frame((int)(engine.EngineSound!.Length / battle.Host.FrameDelta) + 2);
        engine.CallSound();
        battle.Frame();

        Assert.Equal(2, plays);
    }

    /// <summary>
    /// Gives each side one motionless unit in a far corner, about 127 m from the centre, so that
    /// neither side is wiped out when the units under test die.
    /// </summary>
    private static void KeepBattleGoing(BattleHarness battle)
    {
        battle.Place("Bayonet", NPCTeams.TeamB, -90f, -90f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.Place("Bayonet", NPCTeams.TeamA, -90f, 90f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
    }

    private static float TimeUntil(BattleHarness battle, Func<bool> condition, float maxSeconds)
    {
        battle.RunUntil(condition, maxSeconds);
        return battle.World.Time.Time;
    }
}
