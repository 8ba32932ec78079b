/*
 * Follows shots from hand-out to return: steering, direct hits, blasts, landing, the sniper's beam
 * and the effects they set off. Some tests take a projectile from the pool and fill in its target
 * themselves through Aim or Fire; others let a placed unit's weapon do it. Units must have had a
 * frame to initialise before their colliders or weapons are used, and health is recorded after
 * that frame and before the shot. Many tests never press start, so that nothing but the shot under
 * test changes the outcome.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class ProjectileTests
{
    [Theory]
    [InlineData(MissleType.Guided)]
    [InlineData(MissleType.Straight)]
    public void A_self_steering_shot_at_a_target_without_collider_is_back_in_the_pool_on_its_first_frame(MissleType steering)
    {
        using var battle = new BattleHarness();
        var pool = Pool(battle);
        var target = battle.World.CreateObject("Scarecrow");
        target.Transform.Position = new Vector3(0f, 1f, 20f);
        var shot = pool.Spawn(ProjectileTemplates.Bullet, new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        var bullet = shot.GetComponent<NPCProjectileBullet>()!;
        bullet.missileType = steering;
        bullet.targetObject = target;
        // The scarecrow was created bare, so this is null, which is the case under test: the shot
        // has a target object but nothing to steer by.
        bullet.targetCollider = target.GetComponent<Collider>();

        battle.Frame();

        Assert.False(pool.IsSpawned(shot));
    }

    [Fact]
    public void A_homing_rocket_thrown_by_an_impulse_weapon_flies_with_the_throw_as_well_as_its_own_drive()
    {
        using var battle = new BattleHarness();
        var thrower = battle.Place("Rifleman", NPCTeams.TeamA, 0f, 0f);
        var weapon = thrower.GetComponent<NPCWeapon>()!;
        // These settings turn an ordinary rifleman into an impulse thrower of rockets. They are
        // made before the start, so the first shot already uses them.
        weapon.UseStatic = true;
        weapon.Force = 20f;
        weapon.BulletPrefab = ArsenalEffects.Rocket;
        Target(battle, NPCTeams.TeamB, 0f, 30f);
        battle.PressStart();
        var pool = Pool(battle);
        NPCProjectileBullet? rocket = null;
        // The condition also stores the rocket it finds. It is checked before each frame, so the
        // rocket is caught at the first check after its hand-out; IsSpawned passes over idle
        // copies of the same name that wait in the pool.
        battle.RunUntil(() => (rocket = battle.World.Objects.FirstOrDefault(o => o.Name == ArsenalEffects.Rocket && pool.IsSpawned(o))?.GetComponent<NPCProjectileBullet>()) is not null, 20f);
        Assert.NotNull(rocket);
        // An impulse divided by the mass is the speed it gives: a force of 20 on a mass of 2 would
        // be 10 m/s.
        var thrown = weapon.Force / rocket.RB!.Mass;
        var from = rocket.Transform.Position;

        battle.Frame(5);

        // Its own drive alone starts from rest and covers a fraction of what the throw does.
        var flown = Vector3.Distance(from, rocket.Transform.Position);
        Assert.True(flown > 0.8f * thrown * 5 * battle.Host.FrameDelta, $"flew {flown} m in five frames, thrown at {thrown} m/s");
    }

    [Fact]
    public void Within_a_metre_of_its_target_a_homing_rocket_turns_its_full_share_of_the_way_to_it()
    {
        using var battle = new BattleHarness();
        var target = Target(battle, NPCTeams.TeamB, 0f, 10f);
        battle.Frame();
        var aim = target.GetComponent<Collider>()!;
        // The collider's centre is given in the target's own space and has to be turned into a
        // world position before it can be compared with the rocket's.
        var centre = aim.Transform.TransformPoint(aim.Center);
        // Level with the target's centre, 0.8 m to its side, heading half past it.
        var from = centre + new Vector3(-0.8f, 0f, 0f);
        var heading = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var bullet = Pool(battle).Spawn(ArsenalEffects.Rocket, from, MathEx.LookRotation(heading))!.GetComponent<NPCProjectileBullet>()!;
        Aim(bullet, target, NPCTeams.TeamA, 1f);
        // Without noise the turn can be worked out exactly, so the test can hold it to one per
        // cent.
        bullet.noise = 0f;
        // The way to the centre is (1, 0, 0); with the downward pull of 0.25 added and the length
        // brought back to one it is about (0.97, -0.24, 0). The heading lies 45 degrees off in the
        // plane, so the angle between the two is about 46.7 degrees.
        var desired = Vector3.Normalize(Vector3.Normalize(centre - from) + new Vector3(0f, -0.25f, 0f));
        // The part of that angle turned in one frame, held at 1 so that a high seekPrecision
        // cannot overshoot.
        var share = Math.Clamp(2f * battle.Host.FrameDelta * bullet.seekPrecision, 0f, 1f);

        battle.Frame();

        var full = share * MathEx.Angle(heading, desired);
        Assert.InRange(MathEx.Angle(heading, bullet.dir), full * 0.99f, full * 1.01f);
    }

    [Fact]
    public void An_explosive_shell_that_strikes_an_enemy_deals_its_damage_twice_and_blasts_every_enemy_near_once_per_collider_and_no_friend()
    {
        using var battle = new BattleHarness();
        var struck = Target(battle, NPCTeams.TeamB, 0f, 10f);
        var beside = Target(battle, NPCTeams.TeamB, 1.2f, 10.5f);
        var twoVolumes = Target(battle, NPCTeams.TeamB, -1.2f, 10.5f);
        var friend = Target(battle, NPCTeams.TeamA, 0.5f, 11.2f);
        var distant = Target(battle, NPCTeams.TeamB, 0f, 20f);
        battle.Frame();
        // Four units lose their box collider while twoVolumes keeps it, so a blast that counts
        // colliders reaches twoVolumes twice. The frame before this is needed, as boxCol belongs
        // to an initialised unit.
        foreach (var unit in new[] { struck, beside, friend, distant }) unit.boxCol!.Enabled = false;
        var health = Snapshot(struck, beside, twoVolumes, friend, distant);

        Fire(battle, ArsenalEffects.TankShell, from: new Vector3(0f, 1f, 0f), at: struck, NPCTeams.TeamA, damage: 10f);
        battle.RunUntil(() => struck.Health < health[0], 2f);
        // The loop stops at the first loss of health; a few more frames let the rest of the blast
        // be dealt before the losses are compared.
        battle.Frame(3);

        // With a damage of 10, the struck unit takes the hit and the blast, 10 + 10; the one
        // beside it takes one blast; the one with two colliders takes 2 * 10. The friend is near
        // enough but on the shooter's side, and the last unit is too far off.
        Assert.Equal([20f, 10f, 20f, 0f, 0f], Losses(health, struck, beside, twoVolumes, friend, distant));
    }

    [Fact]
    public void A_grenade_bursts_where_it_lands_between_three_enemies_and_spares_the_friend_beside_them()
    {
        using var battle = new BattleHarness();
        var enemies = new[] { Target(battle, NPCTeams.TeamB, 1.5f, 0f), Target(battle, NPCTeams.TeamB, -1.5f, 0f), Target(battle, NPCTeams.TeamB, 0f, 1.8f) };
        // The friend is 1.5 from the landing spot, nearer than the third enemy at 1.8, so it is
        // its team and not its distance that spares it.
        var friend = Target(battle, NPCTeams.TeamA, 0f, -1.5f);
        battle.Frame();
        foreach (var unit in enemies.Append(friend)) unit.boxCol!.Enabled = false;
        var health = Snapshot([.. enemies, friend]);
        var pool = Pool(battle);
        var grenade = pool.Spawn(ArsenalEffects.Grenade, new Vector3(0f, 4f, 0f), Quaternion.Identity)!;
        Aim(grenade.GetComponent<NPCProjectileBullet>()!, enemies[0], NPCTeams.TeamA, 10f);

        // The grenade goes inactive when it bursts, which serves as the sign here; one frame more
        // lets the damage and the effects show.
        battle.RunUntil(() => !grenade.ActiveSelf, 2f);
        battle.Frame();

        Assert.Equal([10f, 10f, 10f, 0f], Losses(health, [.. enemies, friend]));
        Assert.All(new[] { ArsenalEffects.GrenadeBlast, ArsenalEffects.DustBurst }, effect => Assert.Single(Spawned(battle, effect)));
    }

    [Fact]
    public void A_non_explosive_arrow_that_lands_stays_while_a_caster_shot_that_lands_is_gone_after_its_destroy_time()
    {
        using var battle = new BattleHarness();
        RegisterShot(battle, "Arrow", BulletType.Arrow_Rock);
        RegisterShot(battle, "Caster", BulletType.Caster);
        var pool = Pool(battle);
        var ground = battle.World.Find("Ground")!;
        var arrow = pool.Spawn("Arrow", new Vector3(0f, 2f, 0f), Quaternion.Identity)!;
        var caster = pool.Spawn("Caster", new Vector3(4f, 2f, 0f), Quaternion.Identity)!;
        var cast = caster.GetComponent<NPCProjectileBullet>()!;
        // This shot is registered without gravity, so it needs a target to come down: it is
        // steered slowly at the ground itself, while the arrow simply falls.
        cast.missileType = MissleType.Straight;
        cast.speed = 0.2f;
        cast.targetObject = ground;
        cast.targetCollider = ground.GetComponent<Collider>();

        battle.RunUntil(() => caster.Transform.Position.Y < 0.3f, 2f);
        // Stops five frames short of the destroy time, and the ten frames after the check go five
        // past it. With frames of 0.02 s and a DestroyTime of 1 that is 45 and then 55 frames.
        battle.Frame((int)(cast.DestroyTime / battle.Host.FrameDelta) - 5);
        Assert.True(pool.IsSpawned(caster));
        battle.Frame(10);
        Assert.False(pool.IsSpawned(caster));

        // The wait goes on well past the destroy time both shots share, to show that it does not
        // remove the arrow.
        battle.Frame(250);
        Assert.True(pool.IsSpawned(arrow));
        Assert.InRange(arrow.Transform.Position.Y, 0f, 0.5f);
    }

    [Fact]
    public void A_sniper_strikes_at_once_with_a_beam_drawn_from_the_rifle_to_the_target_and_the_beam_goes_back_half_a_second_later()
    {
        using var battle = new BattleHarness();
        var sniper = battle.Place("Sniper", NPCTeams.TeamA, 0f, 0f);
        var target = Target(battle, NPCTeams.TeamB, 0f, 25f);
        battle.Frame();
        // The battle is not started, so the target is chosen and its distance measured by hand, in
        // that order, before the weapon is fired.
        sniper.LookForTarget();
        sniper.DistanceToTarget();
        var pool = Pool(battle);
        var before = target.Health;

        sniper.NPC_Weapon.FireWeapon();

        // No frame has passed since the shot, so the damage must have been dealt inside FireWeapon
        // itself.
        Assert.Equal(before - sniper.Damage, target.Health);
        var beam = sniper.NPC_Weapon.Bullet!;
        var line = beam.GetComponent<LineRenderer>()!;
        Assert.Equal(target.Transform.Position, line.GetPosition(1));
        Assert.Equal(sniper.NPC_Weapon.ProjectileOrigin[0].Transform.Position, line.GetPosition(0));
        // The beam must still be out after 23 frames and back after 26, which brackets its half
        // second.
        battle.Frame(23);
        Assert.True(pool.IsSpawned(beam));
        battle.Frame(3);
        Assert.False(pool.IsSpawned(beam));
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    [InlineData(15f)]
    public void A_grenadier_throws_by_impulse_and_gravity_and_the_grenade_bursts_near_its_target(float range)
    {
        using var battle = new BattleHarness();
        var grenadier = battle.Place("Grenadier", NPCTeams.TeamA, 0f, 0f);
        var target = Target(battle, NPCTeams.TeamB, 0f, range);
        battle.Frame();
        grenadier.LookForTarget();
        grenadier.DistanceToTarget();

        grenadier.NPC_Weapon.FireWeapon();
        var grenade = grenadier.NPC_Weapon.Bullet!;
        battle.RunUntil(() => Spawned(battle, ArsenalEffects.GrenadeBlast).Any(), 4f);

        var burst = Assert.Single(Spawned(battle, ArsenalEffects.GrenadeBlast));
        // The height of the burst is dropped, so this is the distance over the ground, and it may
        // be up to 3 off.
        Assert.InRange(Vector3.Distance(burst.Transform.Position with { Y = 0f }, target.Transform.Position), 0f, 3f);
        Assert.True(target.Health < target.TotalHealth);
    }

    [Fact]
    public void Every_explosion_a_shell_sets_off_goes_back_once_played_and_the_returned_shell_holds_none()
    {
        using var battle = new BattleHarness();
        var target = Target(battle, NPCTeams.TeamB, 0f, 8f);
        battle.Frame();
        var pool = Pool(battle);
        var shell = Fire(battle, ArsenalEffects.TankShell, from: new Vector3(0f, 1f, 0f), at: target, NPCTeams.TeamA, damage: 1f);
        battle.RunUntil(() => shell.particle is not null, 2f);
        // Read while the shell still holds its explosion, because the reference is expected to be
        // null once the shell is back in the pool.
        var duration = shell.particle!.GetComponent<ParticleEffect>()!.Duration;

        battle.RunUntil(() => !pool.IsSpawned(shell.SceneObject), 1f);
        Assert.Null(shell.particle);
        // The same bracket around the end of the effect: still there five frames before its
        // duration is up, gone five frames after.
        battle.Frame((int)(duration / battle.Host.FrameDelta) - 5);
        Assert.NotEmpty(Spawned(battle, ArsenalEffects.Explosion));
        battle.Frame(10);
        Assert.Empty(Spawned(battle, ArsenalEffects.Explosion));
    }

    [Fact]
    public void No_projectile_flash_or_effect_is_created_or_destroyed_during_a_long_battle_of_every_kind()
    {
        using var log = Log.Capture();
        using var battle = new BattleHarness(sandbox: true);
        // The escort fighter is added to the listed names so that its weapons take part as well.
        var names = UnitTemplates.Names.Append(UnitTemplates.EscortFighter).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            battle.Place(names[i], NPCTeams.TeamA, (i - names.Length / 2f) * 6f, -25f);
            battle.Place(names[i], NPCTeams.TeamB, (i - names.Length / 2f) * 6f, 25f);
        }
        // Units initialise in this frame, so the pool's copies and its count of created objects
        // are recorded afterwards, before the first shot.
        battle.Frame();
        var pool = Pool(battle);
        var copies = pool.Transform.Children.Select(c => c.SceneObject).ToArray();
        var created = pool.Created;

        battle.PressStart();
        battle.Frame(6000);

        Assert.True(pool.SpawnCount > 2000, $"only {pool.SpawnCount} hand-outs");
        Assert.True(battle.Manager.TeamACount + battle.Manager.TeamBCount < 2 * names.Length, "nobody fell");
        Assert.Equal(created, pool.Created);
        // Holding on to the copies themselves shows that none was destroyed, which an unchanged
        // count of created objects would not prove.
        Assert.All(copies, c => Assert.False(c.IsDestroyed, c.Name));
        Assert.Empty(log.Errors);
    }

    private static ObjectPool Pool(BattleHarness battle) => battle.World.Pools.Get(NPCManager.PoolName)!;

    // A standing unit with health to spare.
    private static NPCBehaviour Target(BattleHarness battle, NPCTeams team, float x, float z)
    {
        // The unit is not initialised until the next frame, so callers step once before they use
        // its colliders. With a MoveSpeed of 0 it stays on its spot.
        var unit = battle.Place("Rifleman", team, x, z);
        unit.Health = 1000f;
        unit.GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        return unit;
    }

    // What the weapon fills in right after the hand-out.
    private static void Aim(NPCProjectileBullet bullet, NPCBehaviour target, NPCTeams shooter, float damage)
    {
        // The shot is told of the opposing side in three forms that must agree: a name, a layer
        // number and a mask with that layer's bit set. A layer of 9 would give the mask 1 << 9 =
        // 512.
        var enemyLayer = shooter == NPCTeams.TeamA ? BattleLayers.TeamB : BattleLayers.TeamA;
        bullet.CollisionMask = shooter == NPCTeams.TeamA ? "TeamB" : "TeamA";
        bullet.LayerIndex = enemyLayer;
        bullet.LayerMaskVal = 1 << enemyLayer;
        bullet.targetObject = target.SceneObject;
        bullet.targetCollider = target.GetComponent<Collider>();
        bullet.BulletDamage = damage;
    }

    private static NPCProjectileBullet Fire(BattleHarness battle, string template, Vector3 from, NPCBehaviour at, NPCTeams shooter, float damage)
    {
        // Aims one unit above the target's position, about the middle of a soldier. From a height
        // of 1 at a unit on the ground the shot flies level.
        var copy = Pool(battle).Spawn(template, from, MathEx.LookRotation(at.Transform.Position + Vector3.UnitY - from))!;
        var bullet = copy.GetComponent<NPCProjectileBullet>()!;
        Aim(bullet, at, shooter, damage);
        return bullet;
    }

    /// <summary>
    /// The builder runs when a copy is needed, not here. Gravity is given to Arrow_Rock alone, so
    /// shots of other types hang in the air unless they are steered.
    /// </summary>
    private static void RegisterShot(BattleHarness battle, string name, BulletType type) =>
        battle.World.Templates.Register(name, w =>
        {
            var root = w.CreateObject(name);
            root.AddComponent<RigidBody>().UseGravity = type == BulletType.Arrow_Rock;
            root.AddComponent<SphereCollider>().Radius = 0.1f;
            var bullet = root.AddComponent<NPCProjectileBullet>();
            bullet.type = type;
            bullet.DestroyTime = 1f;
            return root;
        });

    /// <summary>
    /// Idle copies stay in the world under the same name, hence the check with the pool. The query
    /// is lazy, so each reading looks at the world as it is then.
    /// </summary>
    private static IEnumerable<SceneObject> Spawned(BattleHarness battle, string template) =>
        battle.World.Objects.Where(o => o.Name == template && o.ActiveInHierarchy && Pool(battle).IsSpawned(o));

    private static float[] Snapshot(params NPCBehaviour[] units) => [.. units.Select(u => u.Health)];

    /// <summary>
    /// Units are matched to the earlier health by position, so they must be passed in the same
    /// order as to Snapshot. A loss is positive.
    /// </summary>
    private static float[] Losses(float[] before, params NPCBehaviour[] units) => [.. units.Select((u, i) => before[i] - u.Health)];
}
