/*
 * Checks what is left after a unit dies: grave markers, wheels, turrets, wrecks and fires, and how
 * long each stays. Most tests place a victim and two far-off bystanders, press start, note the
 * time of death through OnDead and measure later events against it with TimeUntil. The victim
 * falls either to one huge blow or to real enemies. Bodies and wrecks are expected to be switched
 * off rather than destroyed, and effects to go back to the pool.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class RemainsTests
{
    [Fact]
    public void A_ragdoll_death_leaves_one_grave_marker_a_second_after_death_where_the_body_lay_and_takes_the_body_away()
    {
        using var battle = new BattleHarness();
        var sniper = battle.Place("Sniper", NPCTeams.TeamA, 30f, 20f);
        KeepBattleGoing(battle);
        // A negative time means that the death has not happened yet; the handler below overwrites
        // it with the world's clock.
        var deathAt = -1f;
        battle.PressStart();
        battle.Frame(60);
        sniper.NPC_Events.OnDead += () => deathAt = battle.World.Time.Time;
        // Taken before the blow, because the ragdoll may slide; the grave has to lie within 2 of
        // this spot.
        var lying = sniper.Transform.Position;
        sniper.ReceiveDamage(1e6f);

        battle.RunUntil(() => deathAt >= 0f, 1f);
        var body = sniper.SceneObject;
        battle.RunUntil(() => Graves(battle).Any(), 2f);
        var placedAt = battle.World.Time.Time;
        // Long enough for a second marker to appear if one were going to, and for the body to be
        // taken away.
        battle.Frame(250);

        Assert.InRange(placedAt - deathAt, 1f - 0.03f, 1f + 0.03f);
        var grave = Assert.Single(Graves(battle));
        Assert.InRange(grave.Transform.Position.Y, -0.2f, 0.2f);
        Assert.InRange(Vector2.Distance(new Vector2(grave.Transform.Position.X, grave.Transform.Position.Z), new Vector2(lying.X, lying.Z)), 0f, 2f);
        Assert.False(body.ActiveSelf);
        Assert.False(body.IsDestroyed);
    }

    [Fact]
    public void A_ragdoll_that_never_touched_the_ground_leaves_its_grave_marker_at_the_world_origin()
    {
        using var battle = new BattleHarness();
        var sniper = battle.Place("Sniper", NPCTeams.TeamA, 30f, 20f);
        battle.Frame();
        var ragdoll = sniper.GetBehaviouType().RagDollScript!;
        battle.Frame();
        // With its link to the ragdoll cut, no body part can report touching the ground, so no
        // landing spot is recorded.
        foreach (var part in sniper.GetComponentsInChildren<QabarGeneration>()) part.ragdoll = null;

        ragdoll.ActiveRagdoll();
        battle.Frame(60);

        // The sniper stood at (30, 0, 20), so a marker at zero shows that its own position is not
        // used instead.
        Assert.Equal(Vector3.Zero, Assert.Single(Graves(battle)).Transform.Position);
    }

    [Fact]
    public void A_dead_jeep_throws_off_its_four_spinning_wheels_which_go_after_two_seconds_and_its_wreck_after_five()
    {
        using var battle = new BattleHarness();
        var jeep = battle.Place("Jeep", NPCTeams.TeamA, 20f, 0f);
        KeepBattleGoing(battle);
        var deathAt = -1f;
        battle.PressStart();
        battle.Frame(60);
        jeep.NPC_Events.OnDead += () => deathAt = battle.World.Time.Time;
        // The wheels are collected while they still belong to the jeep, since its death takes them
        // off their parent.
        var wheels = jeep.GetComponent<CarCreating>()!.Wheels.Select(w => w.SceneObject).ToArray();
        var hull = jeep.SceneObject;
        jeep.ReceiveDamage(1e6f);
        battle.RunUntil(() => deathAt >= 0f, 1f);
        battle.Frame(10);

        Assert.Equal(4, wheels.Length);
        Assert.All(wheels, w => Assert.Null(w.Transform.Parent));
        Assert.All(wheels, w => Assert.False(w.GetComponent<ObjectRotator>()!.Enabled));
        // A wheel that was thrown is either still rising or already above 0.5.
        Assert.All(wheels, w => Assert.True(w.GetComponent<RigidBody>()!.Velocity.Y > 0f || w.Transform.Position.Y > 0.5f));
        Assert.True(Spawned(battle, ArsenalEffects.WreckFire).Any());

        // TimeUntil gives the world's clock, so the time of death is taken off. The wheels are
        // awaited before the hull because they go first, at 2 against 5 seconds.
        var wheelsGone = TimeUntil(battle, () => wheels.All(w => !w.ActiveSelf), 3f) - deathAt;
        var hullGone = TimeUntil(battle, () => !hull.ActiveSelf, 4f) - deathAt;
        Assert.InRange(wheelsGone, 2f - 0.03f, 2f + 0.03f);
        Assert.InRange(hullGone, 5f - 0.03f, 5f + 0.03f);
        Assert.All(wheels.Append(hull), o => Assert.False(o.IsDestroyed));
        Assert.Empty(Spawned(battle, ArsenalEffects.WreckFire));
    }

    [Fact]
    public void A_dead_tank_throws_its_turret_which_sinks_into_the_ground_where_it_lands()
    {
        using var battle = new BattleHarness();
        var tank = battle.Place("Light Tank", NPCTeams.TeamA, 20f, 0f);
        KeepBattleGoing(battle);
        battle.PressStart();
        battle.Frame(60);
        // Fetched before the blow, while the tank is whole, to have hold of the turret after it
        // has come off.
        var turret = tank.GetBehaviouType().ChildThrowing!;
        tank.ReceiveDamage(1e6f);

        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            battle.Frame();
            // The turret rises and falls again within these frames, so the peak is kept and not
            // the last height.
            highest = MathF.Max(highest, turret.Transform.Position.Y);
        }
        // A downward force that is tiny but not zero is the sign that the turret has landed: -5e-7
        // matches, while 0 and an ordinary pull such as -9.8 do not.
        battle.RunUntil(() => turret.GetComponent<ConstantForce>() is { Force.Y: < 0f and > -1e-6f }, 3f);
        var landedAt = turret.Transform.Position.Y;
        battle.Frame(100);

        Assert.Null(turret.Transform.Parent);
        Assert.True(highest > 2f, $"thrown only to {highest}");
        Assert.False(turret.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(turret.Transform.Position.Y < landedAt - 1f, $"still at {turret.Transform.Position.Y}, landed at {landedAt}");
    }

    [Fact]
    public void A_carrier_that_dies_burns_and_is_taken_away_with_its_fire_eight_seconds_later()
    {
        using var battle = new BattleHarness();
        var carrier = battle.Place("Carrier", NPCTeams.TeamA, 20f, 0f);
        KeepBattleGoing(battle);
        battle.PressStart();
        battle.Frame(60);
        var deathAt = -1f;
        carrier.NPC_Events.OnDead += () => deathAt = battle.World.Time.Time;
        carrier.ReceiveDamage(1e6f);
        battle.RunUntil(() => deathAt >= 0f, 1f);
        battle.Frame(2);
        Assert.Single(Spawned(battle, ArsenalEffects.ShipFire));

        var gone = TimeUntil(battle, () => !carrier.SceneObject.ActiveSelf, 9f) - deathAt;

        Assert.InRange(gone, 8f - 0.03f, 8f + 0.03f);
        Assert.Empty(Spawned(battle, ArsenalEffects.ShipFire));
    }

    [Theory]
    [InlineData("Mech Warrior")]
    [InlineData("Jeep")]
    [InlineData("Carrier")]
    [InlineData("Fighter")]
    public void The_fire_a_death_hands_out_goes_back_to_the_pool_once_the_remains_are_gone(string unit)
    {
        using var battle = new BattleHarness();
        var victim = battle.Place(unit, NPCTeams.TeamA, 0f, 0f);
        // The name of the fire's template is read from the living unit, so the same test serves
        // each kind of victim.
        var fire = victim.GetComponent<NPCBehaviourType>()!.Particle!;
        // Four attackers stand at x = -9, -3, 3 and 9, so here the victim dies in a real fight and
        // not by a single call.
        for (var i = 0; i < 4; i++) battle.Place("Mech Warrior", NPCTeams.TeamB, -9f + i * 6f, 30f);
        KeepBattleGoing(battle);
        battle.PressStart();
        var died = false;
        victim.NPC_Events.OnDead += () => died = true;

        Assert.True(battle.RunUntil(() => died, 180f), $"the {unit} outlived four Mech Warriors");
        Assert.True(battle.RunUntil(() => Spawned(battle, fire).Any(), 1f), $"the {unit} burnt without its fire");
        // Nothing ends this wait early; it gives the remains 12 seconds to go and their fire to be
        // handed back.
        battle.RunUntil(() => false, 12f);

        Assert.Empty(Spawned(battle, fire));
    }

    [Fact]
    public void A_dead_jeeps_fire_burns_on_its_wreck_until_it_goes_back_three_seconds_later()
    {
        using var battle = new BattleHarness();
        var jeep = battle.Place("Jeep", NPCTeams.TeamA, 0f, 0f);
        for (var i = 0; i < 4; i++) battle.Place("Mech Warrior", NPCTeams.TeamB, -9f + i * 6f, 30f);
        KeepBattleGoing(battle);
        battle.PressStart();
        var diedAt = -1f;
        jeep.NPC_Events.OnDead += () => diedAt = battle.World.Time.Time;

        Assert.True(battle.RunUntil(() => diedAt >= 0f, 120f), "the jeep outlived four Mech Warriors");
        battle.Frame(50);
        var fire = Assert.Single(Spawned(battle, ArsenalEffects.WreckFire));
        // The fire hangs on the jeep itself, so it follows the wreck until the pool takes it back.
        Assert.Same(jeep.Transform, fire.Transform.Parent);
        var back = TimeUntil(battle, () => !Spawned(battle, ArsenalEffects.WreckFire).Any(), 3f) - diedAt;

        Assert.InRange(back, 3f - 0.05f, 3f + 0.05f);
    }

    [Fact]
    public void A_pooled_effect_with_a_timed_return_lives_its_full_time_at_every_hand_out()
    {
        using var battle = new BattleHarness();
        var pool = battle.World.Pools.Get(NPCManager.PoolName)!;
        var first = pool.Spawn(ArsenalEffects.DustBurst, Vector3.Zero, Quaternion.Identity)!;
        var life = first.GetComponent<destroyMe>()!.deathtimer;
        // No start time is taken off here: the battle is newly built, and the tolerance covers its
        // opening frame.
        var firstLife = TimeUntil(battle, () => !pool.IsSpawned(first), 3f);

        var start = battle.World.Time.Time;
        var again = pool.Spawn(ArsenalEffects.DustBurst, Vector3.Zero, Quaternion.Identity)!;
        var secondLife = TimeUntil(battle, () => !pool.IsSpawned(again), 3f) - start;

        // The pool has to hand out the very same copy, or the second life would say nothing about
        // a timer being started again on reuse.
        Assert.Same(first, again);
        Assert.InRange(firstLife, life - 0.03f, life + 0.03f);
        Assert.InRange(secondLife, life - 0.03f, life + 0.03f);
    }

    // A standing unit on each side, far off, so the battle goes on after the death under test.
    private static void KeepBattleGoing(BattleHarness battle)
    {
        // One unit of each side stays alive in a far corner, so neither team's count falls to zero
        // when the victim dies. With a MoveSpeed of 0 they do not walk into the scene.
        battle.Place("Bayonet", NPCTeams.TeamB, -90f, -90f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.Place("Bayonet", NPCTeams.TeamA, -90f, 90f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
    }

    private static IEnumerable<SceneObject> Graves(BattleHarness battle) => battle.World.Objects.Where(o => o.Name == ArsenalEffects.GraveMarker && !o.IsDestroyed);

    private static IEnumerable<SceneObject> Spawned(BattleHarness battle, string template) =>
        battle.World.Objects.Where(o => o.Name == template && battle.World.Pools.Get(NPCManager.PoolName)!.IsSpawned(o));

    /// <summary>
    /// Returns the world's clock and not a length of time. If the limit runs out it returns that
    /// later moment without complaint, so callers set the limit beyond the time they expect and let
    /// their range check fail.
    /// </summary>
    private static float TimeUntil(BattleHarness battle, Func<bool> condition, float maxSeconds)
    {
        battle.RunUntil(condition, maxSeconds);
        return battle.World.Time.Time;
    }
}
