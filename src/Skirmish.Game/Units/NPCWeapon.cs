/*
 * Turns a unit's attack into swings, shots, flashes and sound. Init has to run first, since it
 * stores the owner, the enemy team's name and the damage that the other methods read. FireWeapon
 * then branches on the weapon kind: a swing arms the hit collider, a plain shot handles its
 * origins in one call, and a salvo spreads them over time in two routines. Each shot follows the
 * same path: aim the origin, spawn from the pool at its pose, then write the damage and let go of
 * the projectile. The fields Bullet, TempBullet, rotation and Target carry results between these
 * steps.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Units;

/// <summary>
/// What happens in the world when a unit attacks: a melee swing arms the hit collider, a projectile
/// weapon spawns aimed projectiles and muzzle flashes, a salvo fires them one by one, a healer only sounds.
/// </summary>
public sealed class NPCWeapon : Component
{
    public NPCWeapons Weapon = NPCWeapons.MELEE;
    public string TargetMask = "";
    /// <summary>
    /// Copied from the unit in Init and given to projectiles; melee swings and beams read the
    /// unit's current damage instead.
    /// </summary>
    public float DamageAmount;
    public AudioClip? AttackSound;
    public string? BulletPrefab;
    public SceneObject[] ProjectileOrigin = [];
    public float OriginOffset;
    public SceneObject? LookAtObject;
    public string? spark;
    public SceneObject[] SparkOrigin = [];
    public float delayDeactivetime = 0.1f;
    public bool UseStatic;
    public float Force = 10f;
    public float SequencialShootingDelay = 1f;

    // Run-time state.
    public NPCBehaviour NPC_Main = null!;
    /// <summary>
    /// Set by Spawn and cleared by FinishShot, so it refers to a projectile only while that shot is
    /// being set up.
    /// </summary>
    public NPCProjectileBullet? TempBullet;
    public AudioSource? Audio;
    public SceneObject? Bullet;
    public NPCMeleeWeaponAttack? MeleeAttack;
    public WaitForSeconds? SequencialShootingDelayRoutine;
    /// <summary>
    /// The last look rotation worked out by AimAt; it is meaningful only right after AimAt has
    /// returned true.
    /// </summary>
    public Quaternion rotation = Quaternion.Identity;
    public SceneObject? Target;
    private Action? shakeCamera;

    public void Init(NPCBehaviour Behaviour)
    {
        NPC_Main = Behaviour;
        Audio = GetComponent<AudioSource>();
        TargetMask = NPCManager.IsPlayerNPC(Behaviour.Team) ? "TeamB" : "TeamA";
        DamageAmount = Behaviour.Damage;
        // The true argument extends the search to inactive children, so a weapon model that is
        // switched off is still found.
        MeleeAttack = GetComponentInChildren<NPCMeleeWeaponAttack>(true);
        // Built once and shared by both salvo routines; changing SequencialShootingDelay after
        // Init does not alter the pace.
        SequencialShootingDelayRoutine = new WaitForSeconds(SequencialShootingDelay);
        shakeCamera = ShakeCamera;
    }

    public void FireWeapon()
    {
        switch (Weapon)
        {
            case NPCWeapons.MELEE:
                FireMeleeWeapon();
                break;
            case NPCWeapons.PROJECTILE:
                InstantiateBullet();
                InstantiateSpark();
                break;
            case NPCWeapons.SEQUENCIAL:
                FireProjectileWeaponSequencial();
                break;
        }
        // Played once per attack for whatever kind of weapon; a kind without a case above does
        // nothing else.
        if (AttackSound is not null) Audio?.PlayOneShot(AttackSound);
    }

    public void FireProjectileWeapon()
    {
        InstantiateBullet();
        InstantiateSpark();
    }

    public void FireMeleeWeapon()
    {
        // The shake waits half a second after the swing begins. The delegate is null until Init
        // has run, hence the check.
        if (SceneObject.Name == "Giant" && shakeCamera is not null) Invoke(shakeCamera, 0.5f);
        var type = NPC_Main.GetBehaviouType();
        if (type.Era == NPCEra.FireThrower)
        {
            type.Flame?.Play();
            type.Smoke?.Play();
        }
        if (MeleeAttack is null) return;
        // The collider stays armed until NPCMeleeWeaponAttack lands a blow and disables it. Damage
        // and layer are written in this same call, so a strike finds the values of this swing.
        if (MeleeAttack.Col is not null) MeleeAttack.Col.Enabled = true;
        MeleeAttack.Damage = NPC_Main.Damage;
        MeleeAttack.EnemyLayer = NPC_Main.Team switch
        {
            NPCTeams.TeamA => BattleLayers.TeamB,
            NPCTeams.TeamB => BattleLayers.TeamA,
            _ => BattleLayers.Ground,
        };
    }

    public void InstantiateBullet()
    {
        // Turned before the origins are read, so an origin parented beneath it spawns from the new
        // pose.
        if (LookAtObject is not null) TargetOffset(LookAtObject);
        var pool = World.Pools.Get(NPCManager.PoolName);
        if (pool is null || BulletPrefab is null) return;
        foreach (var origin in ProjectileOrigin)
        {
            // A static weapon skips the aiming and shoots along the way its origin already faces.
            if (!UseStatic) TargetOffset(origin);
            // A pool that yields no object costs only this origin its shot; past this line Bullet
            // is not null.
            if (!Spawn(pool, origin, NPC_Main.TargetAI_T?.SceneObject)) continue;
            if (UseStatic)
            {
                var impulse = origin.Transform.Forward * Force;
                // Launch also remembers the throw as a velocity, which a self-steering shot
                // restores after each move. With Force 10 and a mass of 2 that is 5 units per
                // second; a bare AddForce would be wiped out at the first move.
                if (TempBullet is not null) TempBullet.Launch(impulse);
                else Bullet!.GetComponent<RigidBody>()?.AddForce(impulse, ForceMode.Impulse);
            }
            else if (Bullet!.GetComponent<rayshoot>() is { } beam && NPC_Main.TargetAI_T.IsAlive())
            {
                beam.AimPoint = NPC_Main.TargetAI_T.Position;
                beam.StartPoint = (NPC_Main.GetBehaviouType().ChildThrowing?.Transform ?? origin.Transform).Position;
                beam.DrawRay();
                // A beam has no flight: the target is hurt at once, and the drawn ray only lingers
                // for half a second before it returns to the pool.
                if (NPC_Main.TargetAI_B.IsAlive()) NPC_Main.TargetAI_B.ReceiveDamage(NPC_Main.Damage);
                pool.Despawn(Bullet, 0.5f);
            }
            // Comes last because it clears TempBullet, which Launch needs above.
            FinishShot();
        }
    }

    public void InstantiateSpark()
    {
        var pool = World.Pools.Get(NPCManager.PoolName);
        if (pool is null || spark is null) return;
        foreach (var origin in SparkOrigin)
        {
            var flash = pool.Spawn(spark, origin.Transform.Position, origin.Transform.Rotation);
            // Each flash is handed back on a timer, so sustained fire reuses pooled copies.
            if (flash is not null) pool.Despawn(flash, delayDeactivetime);
        }
    }

    public void TargetOffset(SceneObject ProjectileStartingPoint)
    {
        if (!AimAt(ProjectileStartingPoint, NPC_Main.TargetAI_T?.SceneObject)) return;
        var p = ProjectileStartingPoint.Transform;
        var current = p.EulerAngles;
        var aimed = MathEx.ToEuler(rotation).X;
        // Only the pitch moves; yaw and roll stay as they are. The share covered is frame time
        // times 250, capped at 1, so a frame of 4 ms or longer reaches the aim at once. At 300
        // frames per second the share is about 0.83, and a pitch of 0 aimed at 12 degrees goes to
        // 10.
        var pitch = current.X + (aimed - current.X) * Math.Clamp(Time.DeltaTime * 250f, 0f, 1f);
        p.Rotation = MathEx.Euler(pitch, current.Y, current.Z);
    }

    public void SequecnialTargetOffset(SceneObject ProjectileStartingPoint)
    {
        if (!AimAt(ProjectileStartingPoint, Target)) return;
        var p = ProjectileStartingPoint.Transform;
        // Unlike TargetOffset this turns the part on all axes, and it aims at the salvo's Target,
        // not at the unit's current one.
        p.Rotation = Quaternion.Slerp(p.Rotation, rotation, Math.Clamp(Time.DeltaTime * 250f, 0f, 1f));
    }

    public void FireProjectileWeaponSequencial()
    {
        // The target is fixed when the salvo starts, so a unit that picks a new enemy midway still
        // finishes on the old one.
        Target = NPC_Main.TargetAI_T?.SceneObject;
        StartRoutine(InstantiateSequencialBullet());
        StartRoutine(InstantiateSequencialSpark());
    }

    public IEnumerator InstantiateSequencialBullet()
    {
        // A later salvo may overwrite the field while this one waits, so the routine keeps its own
        // copy and writes it back before each aim.
        var target = Target;
        var pool = World.Pools.Get(NPCManager.PoolName);
        for (var i = 0; i < ProjectileOrigin.Length; i++)
        {
            // Checked again after each wait: once the target is gone, the remaining shots are
            // dropped.
            if (!target.IsAlive() || pool is null || BulletPrefab is null) yield break;
            Target = target;
            SequecnialTargetOffset(ProjectileOrigin[i]);
            if (Spawn(pool, ProjectileOrigin[i], target)) FinishShot();
            // Three origins with a delay of 1 second give shots about a second apart, some 2
            // seconds from first to last.
            yield return SequencialShootingDelayRoutine;
        }
    }

    public IEnumerator InstantiateSequencialSpark()
    {
        var pool = World.Pools.Get(NPCManager.PoolName);
        for (var i = 0; i < SparkOrigin.Length; i++)
        {
            // Flashes run on their own count of SparkOrigin and do not look at the target; without
            // a pool or effect the routine only waits.
            if (pool is not null && spark is not null)
            {
                var flash = pool.Spawn(spark, SparkOrigin[i].Transform.Position, SparkOrigin[i].Transform.Rotation);
                if (flash is not null) pool.Despawn(flash, 0.05f);
            }
            yield return SequencialShootingDelayRoutine;
        }
    }

    public void ShakeCamera()
    {
        // The camera is looked up when the shake happens, as it may have gone during the delay.
        if (CameraMovement.Instance.IsAlive()) CameraMovement.Instance.CameraShake();
    }

    public static int GetTeamLayer(GetLayers layervalue, NPCTeams Team) => (layervalue, Team) switch
    {
        (GetLayers.MyTeam, NPCTeams.TeamA) => BattleLayers.TeamA,
        (GetLayers.MyTeam, NPCTeams.TeamB) => BattleLayers.TeamB,
        (GetLayers.EnemyTeam, NPCTeams.TeamA) => BattleLayers.TeamB,
        (GetLayers.EnemyTeam, NPCTeams.TeamB) => BattleLayers.TeamA,
        _ => BattleLayers.Ground,
    };

    // Steps 1 to 3 of the aim correction: the look rotation at the target, lifted with the squared range.
    private bool AimAt(SceneObject part, SceneObject? target)
    {
        // On failure rotation keeps its old value, and the false result tells callers to leave the
        // part unturned.
        if (!target.IsAlive()) return false;
        var d = target.Transform.Position - part.Transform.Position;
        // The aim point rises in proportion to distanceToTarget: an OriginOffset of 0.5 at a value
        // of 30 lifts it by 0.5 * 30 / 15 = 1 unit.
        var lift = new Vector3(0f, OriginOffset * NPC_Main.distanceToTarget / 15f, 0f);
        rotation = MathEx.LookRotation(d + lift, Vector3.UnitY);
        return true;
    }

    private bool Spawn(ObjectPool pool, SceneObject origin, SceneObject? target)
    {
        Bullet = pool.Spawn(BulletPrefab!, origin.Transform.Position, origin.Transform.Rotation);
        TempBullet = Bullet?.GetComponent<NPCProjectileBullet>();
        // A prefab without a projectile component, such as a beam, still counts as spawned; it
        // just has no projectile fields to fill.
        if (TempBullet is null) return Bullet is not null;
        TempBullet.CollisionMask = TargetMask;
        if (TargetMask == "TeamA")
        {
            // The index is compared with the layer of what the shot hits directly, while the mask
            // filters the enemies caught in its blast.
            TempBullet.LayerIndex = BattleLayers.TeamA;
            TempBullet.LayerMaskVal = Layers.MaskOf(BattleLayers.TeamA);
        }
        else if (TargetMask == "TeamB")
        {
            TempBullet.LayerIndex = BattleLayers.TeamB;
            TempBullet.LayerMaskVal = Layers.MaskOf(BattleLayers.TeamB);
        }
        TempBullet.targetObject = target;
        // Written for each shot because a pooled copy may still hold its previous target. With a
        // null collider a self-moving projectile goes back to the pool at its first move.
        TempBullet.targetCollider = target.IsAlive() ? target.GetComponent<Collider>() : null;
        return true;
    }

    private void FinishShot()
    {
        if (TempBullet is not null) TempBullet.BulletDamage = DamageAmount;
        TempBullet = null;
    }
}
