/*
 * Checks single weapon, health, healing and movement rules by calling the unit's parts directly,
 * in most tests without starting the battle. The usual pattern is to place units, run a frame so
 * that their components are set up, overwrite the values under test, make one call and read the
 * result. Effects are observed through the shared pool under NPCManager.PoolName and sounds
 * through the audio backend, which receives its commands at the end of a frame. Delays are counted
 * in frames of 0.02 s, so half a second is 25 frames.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class WeaponAndCombatTests
{
    [Theory]
    [InlineData(NPCTeams.TeamA, 11, "TeamB")]
    [InlineData(NPCTeams.TeamB, 10, "TeamA")]
    public void A_swing_arms_the_blade_against_the_other_teams_layer_only(NPCTeams team, int enemyLayer, string mask)
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", team, 0f, 0f);
        battle.Frame();
        var blade = unit.GetComponentInChildren<NPCMeleeWeaponAttack>()!;

        unit.NPC_Weapon.FireMeleeWeapon();

        Assert.Equal(enemyLayer, blade.EnemyLayer);
        Assert.Equal(unit.Damage, blade.Damage);
        // No frame has run since the swing, so the collider is still armed; a hit would switch it
        // off.
        Assert.True(blade.Col!.Enabled);
        Assert.Equal(mask, unit.NPC_Weapon.TargetMask);
    }

    [Theory]
    [InlineData("Bayonet")]
    [InlineData("Sapper")]
    public void A_blade_that_lands_a_blow_shows_its_impact_where_it_struck(string fighter)
    {
        using var battle = new BattleHarness(sandbox: true);
        var attacker = battle.Place(fighter, NPCTeams.TeamA, 0f, -2f);
        var target = battle.Place("Giant", NPCTeams.TeamB, 0f, 2f);
        battle.PressStart();
        // The search includes inactive children, so the blade is found even while it is switched
        // off.
        var impact = attacker.GetComponentInChildren<NPCMeleeWeaponAttack>(true)!.ImpactParticles!;
        var pool = battle.World.Pools.Get(NPCManager.PoolName)!;
        var full = target.Health;
        SceneObject? shown = null;

        battle.RunUntil(() =>
        {
            // Pooled effects keep their name while idle, so the name alone would match one that is
            // not in use. The first spawned one is kept and not looked up again.
            shown ??= battle.World.Objects.FirstOrDefault(o => o.Name == impact && pool.IsSpawned(o));
            return target.Health < full && shown is not null;
        }, 30f);

        Assert.True(target.Health < full, $"the {fighter} landed no blow");
        Assert.NotNull(shown);
        Assert.InRange(Vector3.Distance(shown.Transform.Position, target.Transform.Position), 0f, 4f);
    }

    [Fact]
    public void A_blade_hit_damages_one_enemy_and_is_spent()
    {
        using var battle = new BattleHarness();
        var soviet = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        var first = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 1.6f);
        var second = battle.Place("Bayonet", NPCTeams.TeamB, 0.6f, 1.6f);
        // The friend is 1.52 away, nearer than either enemy at 1.6 and 1.71, so being spared
        // cannot be put down to distance.
        var friend = battle.Place("Bayonet", NPCTeams.TeamA, -0.6f, 1.4f);
        battle.Frame();
        var health = first.Health + second.Health;

        soviet.NPC_Weapon.FireMeleeWeapon();
        battle.Frame(3);

        // The two enemies' health is summed because either may be struck first; a drop of exactly
        // one blow shows that the other was left alone.
        Assert.Equal(health - soviet.Damage, first.Health + second.Health);
        Assert.Equal(friend.TotalHealth, friend.Health);
        Assert.False(soviet.GetComponentInChildren<NPCMeleeWeaponAttack>()!.Col!.Enabled);
    }

    [Theory]
    [InlineData("Giant", true)]
    [InlineData("Giant Bayonet", false)]
    public void Only_a_unit_named_exactly_giant_asks_for_a_camera_shake_half_a_second_after_a_swing(string name, bool shakes)
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Giant", NPCTeams.TeamA, 0f, 0f);
        // Both rows use the same template and differ in the object's name alone, so the name
        // decides; merely containing the word is not enough.
        unit.SceneObject.Name = name;
        battle.Frame();

        unit.NPC_Weapon.FireMeleeWeapon();

        Assert.Equal(shakes, unit.NPC_Weapon.IsInvoking(nameof(NPCWeapon.ShakeCamera)));
        // 26 frames are 0.52 s, just past the half second, so the pending call has been made.
        battle.Frame(26);
        Assert.False(unit.NPC_Weapon.IsInvoking(nameof(NPCWeapon.ShakeCamera)));
    }

    [Fact]
    public void A_salvo_spawns_its_shots_a_delay_apart_all_at_the_target_chosen_when_it_began()
    {
        using var battle = new BattleHarness();
        var gunner = battle.Place("Machine Gunner", NPCTeams.TeamA, 0f, 0f);
        var first = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 150f);
        var second = battle.Place("Bayonet", NPCTeams.TeamB, 5f, 150f);
        battle.Frame();
        var weapon = gunner.NPC_Weapon;
        weapon.SequencialShootingDelay = 1f;
        // Init runs again after the delay is changed, so the weapon is set up with the new value
        // in place.
        weapon.Init(gunner);
        gunner.TargetAI_T = first.Transform;
        gunner.TargetAI_B = first;
        var shots = new List<(int Frame, SceneObject? Target)>();
        SceneObject? last = null;

        weapon.FireWeapon();
        // The target is switched right after the first shot; the two later shots must still carry
        // the first target.
        gunner.TargetAI_T = second.Transform;
        gunner.TargetAI_B = second;
        for (var frame = 0; frame <= 120; frame++)
        {
            // A new shot shows as a change of weapon.Bullet. The check comes before the frame is
            // run, so the shot fired by the call itself is recorded at frame 0 and the others at
            // 50 and 100, one second apart.
            if (weapon.Bullet != last)
            {
                last = weapon.Bullet;
                shots.Add((frame, last!.GetComponent<NPCProjectileBullet>()!.targetObject));
            }
            battle.Frame();
        }

        Assert.Equal([0, 50, 100], shots.Select(s => s.Frame));
        Assert.All(shots, s => Assert.Same(first.SceneObject, s.Target));
    }

    [Fact]
    public void A_projectile_weapon_without_muzzles_still_flashes_and_sounds()
    {
        using var battle = new BattleHarness();
        var rifle = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        var target = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 10f);
        battle.Frame();
        var weapon = rifle.NPC_Weapon;
        weapon.SparkOrigin = weapon.ProjectileOrigin;
        // The old muzzles now serve as spark origins, so the flash has somewhere to appear while
        // there is no point left to fire a bullet from.
        weapon.ProjectileOrigin = [];
        rifle.TargetAI_T = target.Transform;
        rifle.TargetAI_B = target;
        var pool = battle.World.Pools.Get(NPCManager.PoolName)!;
        var sounds = 0;
        battle.World.Audio.Backend = commands => sounds += commands.Count(c => c.Clip == weapon.AttackSound);

        weapon.FireWeapon();
        // The count is read before any frame runs, so it covers what FireWeapon spawned on the
        // spot: one object, the flash, as Bullet stays null. The sound needs the frame below to
        // reach the backend.
        var spawned = pool.SpawnCount;
        battle.Frame();

        Assert.Equal(1, spawned);
        Assert.Null(weapon.Bullet);
        Assert.Equal(1, sounds);
    }

    [Theory]
    [InlineData(0f, 150f, 0f)]
    [InlineData(1f, 150f, 10f)]
    public void The_aim_is_lifted_with_the_squared_range(float originOffset, float squaredDistance, float lift)
    {
        using var battle = new BattleHarness();
        var rifle = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        var target = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 20f);
        battle.Frame();
        var weapon = rifle.NPC_Weapon;
        weapon.OriginOffset = originOffset;
        rifle.TargetAI_T = target.Transform;
        // distanceToTarget holds a squared distance. It is set by hand to 150 although the units
        // stand 20 apart, so the lift is shown to follow this field and not the positions.
        rifle.distanceToTarget = squaredDistance;
        var muzzle = weapon.ProjectileOrigin[0];

        weapon.TargetOffset(muzzle);

        // The expected pitch is that of a line to a point raised above the target by the lift, 10
        // units when the offset is 1 and none when it is 0.
        var toTarget = target.Transform.Position - muzzle.Transform.Position + new Vector3(0f, lift, 0f);
        var expectedPitch = MathEx.ToEuler(MathEx.LookRotation(toTarget)).X;
        Assert.Equal(expectedPitch, muzzle.Transform.EulerAngles.X, 2);
    }

    [Theory]
    [InlineData(GetLayers.MyTeam, NPCTeams.TeamA, 10)]
    [InlineData(GetLayers.MyTeam, NPCTeams.TeamB, 11)]
    [InlineData(GetLayers.EnemyTeam, NPCTeams.TeamA, 11)]
    [InlineData(GetLayers.EnemyTeam, NPCTeams.TeamB, 10)]
    [InlineData(GetLayers.MyTeam, (NPCTeams)7, 12)]
    [InlineData((GetLayers)5, NPCTeams.TeamA, 12)]
    public void Team_layers_by_side(GetLayers layer, NPCTeams team, int expected) => Assert.Equal(expected, NPCWeapon.GetTeamLayer(layer, team));

    [Theory]
    [InlineData(100f, 100f, 0f, NPCStates.Dead)]
    [InlineData(100f, 99.5f, 0.5f, NPCStates.Idle)]
    [InlineData(0f, 5f, 0f, NPCStates.Dead)]
    public void Damage_kills_only_when_nothing_would_be_left(float health, float damage, float left, NPCStates state)
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        battle.Frame();
        unit.Health = health;

        unit.ReceiveDamage(damage);

        Assert.Equal(left, unit.Health, 3);
        Assert.Equal(state, unit.NPC_State.State);
    }

    [Fact]
    public void Healing_never_passes_the_maximum_and_shows_its_effect()
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        battle.Frame();
        unit.TotalHealth = 100f;
        unit.Health = 80f;
        var pool = battle.World.Pools.Get(NPCManager.PoolName)!;

        unit.ReceiveHeal(50f, "Heal");

        // 80 + 50 would be 130, so the result is cut to the total of 100.
        Assert.Equal(100f, unit.Health);
        Assert.Equal(1, pool.ActiveCount);
        Assert.Equal(100f, unit.GetHealth());
    }

    [Fact]
    public void A_medic_heals_its_own_side_on_its_first_pulse_then_every_twentieth()
    {
        using var battle = new BattleHarness();
        var medic = battle.Place("Medic", NPCTeams.TeamA, 0f, 0f);
        var friend = battle.Place("Bayonet", NPCTeams.TeamA, 0.8f, 0f);
        var enemy = battle.Place("Bayonet", NPCTeams.TeamB, -0.8f, 0f);
        battle.Frame(2);
        var healer = medic.GetComponent<NPCHealer>()!;
        Assert.Equal(medic.AttackRange / 100f, healer.HealingRadius);
        // The radius derived from the attack range is checked first and then widened, so that
        // friend and enemy, each 0.8 away, are both within reach and the side alone decides.
        healer.HealingRadius = 2f;
        var heals = new List<int>();
        for (var call = 1; call <= 45; call++)
        {
            // Health is reset before each call, so a heal shows as a rise in that very call and
            // earlier ones do not add up. In 45 calls the pulses fall on 1, 21 and 41.
            friend.Health = enemy.Health = 1f;
            healer.GiveHealing();
            if (friend.Health > 1f) heals.Add(call);
            Assert.Equal(1f, enemy.Health);
        }

        Assert.Equal([1, 21, 41], heals);
    }

    [Fact]
    public void A_placed_unit_of_forty_catalogue_health_starts_with_a_hundred_and_faces_its_enemy()
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 0f);
        unit.Transform.EulerAngles = new Vector3(0f, 37f, 0f);
        var setter = unit.GetComponent<AttributesSetter>()!;
        // 40 from the catalogue plus 1.5 times 40 makes 100, which becomes both the current and
        // the total health.
        setter.att = new Attributes { Health = 40f + 40f * 1.5f, Damage = 5f, AttackRange = 25f, AttackDelay = 2f, MoveTorque = 4f };
        setter.OverwriteAttributes();
        battle.Frame();

        Assert.Equal((100f, 100f), (unit.Health, unit.TotalHealth));
        // The odd yaw of 37 set above must be replaced by the direction Team B faces.
        Assert.Equal(180f, unit.Transform.EulerAngles.Y, 2);
        Assert.Equal((4f, 2f, 6f), (unit.speed, unit.strafespeed, unit.retreatdelay));
        // The timer starts out full, so the first strike does not have to wait for the delay.
        Assert.Equal(unit.AttackDelay, unit.AttackTime);
    }

    [Fact]
    public void A_mover_at_speed_hundred_advances_two_units_per_physics_tick()
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        var goal = battle.World.CreateObject("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 500f);
        battle.Frame();
        var mover = unit.NPC_Mover;
        mover.MoveSpeed = 100f;
        mover.StartMovement(goal.Transform, true, false, false);
        var start = unit.Transform.Position.Z;

        Skirmish.Game.Flow.GameManager.Instance.BattleStarted = true;
        // Five frames are five physics ticks: 100 * 0.02 = 2 units each, 10 in all. The goal lies
        // 500 away, so it is not reached on the way.
        battle.Frame(5);

        Assert.Equal(10f, unit.Transform.Position.Z - start, 1);
    }

    [Fact]
    public void Animation_requests_start_a_state_once_and_fire_triggers_every_time()
    {
        using var battle = new BattleHarness();
        var unit = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 0f);
        battle.Frame();
        var animator = unit.GetComponentInChildren<Animator>()!;

        unit.NPC_Anim.UpdateAnimator("Chase");
        // A few frames let the state's clock move on, so a restart by the second request would
        // show as a lower StateTime.
        battle.Frame(3);
        var running = animator.StateTime;
        unit.NPC_Anim.UpdateAnimator("Chase");
        Assert.Equal("Chase", animator.CurrentState);
        Assert.Equal(running, animator.StateTime);

        // A trigger is not held back by an earlier one of the same name, so two requests in a row
        // count as two.
        unit.NPC_Anim.UpdateAnimator("Damage");
        unit.NPC_Anim.UpdateAnimator("Damage");
        Assert.Equal(2, animator.TriggerCount("Damage"));
    }
}
