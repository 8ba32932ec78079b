/*
 * Runs the attack actions of a unit, one per style of fighting, and the ways it loses or regains
 * health. An attack action first goes through BeginAttack, which checks target, range and aim and
 * sends the unit to Chase or Search when range or target is lost. Only when it returns true do the
 * timers advance by Tick and the weapon fire, so the timers stand still while a unit is out of
 * range or still turning. Damage ends in TakeDamage, which decides between a flinch and the Dead
 * state.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

public sealed partial class NPCBehaviour
{
    public void Attack()
    {
        if (!BeginAttack(AttackKind.Melee)) return;
        AttackTime += Tick;
        // The swing is shown ahead of the hit: with AttackDelay 2 it starts once AttackTime passes
        // 1.7, and the weapon fires at 2.
        if (AttackTime / AttackDelay > 0.85f) ShowAttackState();
        if (AttackTime < AttackDelay) return;
        AttackTime = 0f;
        NPC_Weapon.FireWeapon();
        PlayClip();
    }

    public void AttackCavalry()
    {
        if (!BeginAttack(AttackKind.Cavalry)) return;
        AttackTime += Tick;
        if (AttackTime < AttackDelay) return;
        AttackTime = 0f;
        NPC_Weapon.FireWeapon();
        PlayClip();
        var type = NPC_BehaviourType;
        if (!type.RetreatPoint.IsAlive())
        {
            var p = Self.LocalPosition;
            // The point is still a child of Self here; RetreatForwardCavalry detaches it, so that
            // it stays put while the unit rides towards it.
            type.RetreatPoint = MakeRetreatPoint(new Vector3(p.X, p.Y, p.Z + type.RetreatPointOffset));
        }
        ChangeNPCState(NPCStates.Retreat);
    }

    public void AttackRanged()
    {
        if (!BeginAttack(AttackKind.Ranged)) return;
        AttackTime += Tick;
        if (AttackTime < AttackDelay) return;
        AttackTime = 0f;
        ShowAttackState();
        NPC_Weapon.FireWeapon();
        // Runs after the shot, so a kamikaze unit has fired once before it dies.
        FilterKamikaze();
        PlayClip();
    }

    /// <summary>
    /// Fires on the first tick in range and aimed, without waiting for AttackDelay, then breaks off
    /// into Retreat.
    /// </summary>
    public void AttackAir()
    {
        if (!BeginAttack(AttackKind.Air)) return;
        AttackTime += Tick;
        if (AttackTime / AttackDelay > 0.85f) ShowAttackState();
        AttackTime = 0f;
        NPC_Weapon.FireWeapon();
        PlayClip();
        ChangeNPCState(NPCStates.Retreat);
    }

    public void AttackCars()
    {
        if (!BeginAttack(AttackKind.Cars)) return;
        AttackTime += Tick;
        retreatdelaycounter += Tick;
        if (AttackTime / AttackDelay > 0.85f) ShowAttackState();
        if (AttackTime >= AttackDelay)
        {
            AttackTime = 0f;
            NPC_Weapon.FireWeapon();
            if (Source is not null)
            {
                Source.PlayOneShot(Manager.GetRandomClip());
                Source.Pitch = World.Random.Range(0.4f, 1f);
            }
            PlayClip();
        }
        // Counts only ticks that passed BeginAttack and is not reset by a shot. With AttackDelay
        // 2, retreatdelay is 6, so a car fires several times before it pulls back.
        if (retreatdelaycounter < retreatdelay) return;
        retreatdelaycounter = 0f;
        ChangeNPCState(NPCStates.Retreat);
        StartWheelRotation();
    }

    public void FilterKamikaze()
    {
        if (NPC_BehaviourType.Era == NPCEra.Kamikaze) ChangeNPCState(NPCStates.Dead);
    }

    private enum AttackKind { Melee, Cavalry, Ranged, Air, Cars }

    // The frame every attack action shares; true when the unit is in range, aimed and may count its timers.
    private bool BeginAttack(AttackKind kind)
    {
        // A healer holds its ground: losing its target or finding it out of range returns false
        // without a chase or a search.
        var healer = kind == AttackKind.Ranged && NPC_Weapon.Weapon == NPCWeapons.HEALER;
        if (!TargetAI_T.IsAlive())
        {
            if (!healer) LoseAttackTarget(kind);
            return false;
        }
        NPC_Events.RaiseStartAttacking();
        if (kind == AttackKind.Melee) SetFlames(true);
        // Lets the UpdateTarget loop end when it next wakes, so the target is not swapped in the
        // middle of a fight.
        updateTargetBool = false;
        isChasing = false;
        if (healer)
        {
            ClearAttackerList();
            ChangeNPCState(NPCStates.Attack);
        }
        // DistanceToTarget gives a squared length, so an AttackRange of 50 reaches about 7.07
        // units.
        if (DistanceToTarget() > AttackRange)
        {
            if (healer) return false;
            NPC_Mover.StartMovement(TargetAI_T, true, false, false);
            ChangeNPCState(NPCStates.Chase);
            if (kind == AttackKind.Cars) StartWheelRotation();
            return false;
        }
        // This compares cosines, not degrees: an AttackerAngle of 0.5 lets the unit fire within 60
        // degrees of its heading.
        if (LookAtTarget() <= AttackerAngle) return false;
        if (TargetAI_T.IsAlive() && TargetAI_B.IsAlive()) return true;
        if (!healer) LoseAttackTarget(kind);
        return false;
    }

    private void LoseAttackTarget(AttackKind kind)
    {
        NPC_Mover.StopMovement();
        ChangeNPCState(NPCStates.Search);
        if (kind == AttackKind.Cars) StopWheelRotation();
    }

    private void ShowAttackState() => ShowState(World.Random.Range(1, 3) == 1 ? NPC_Anim.AttackState : NPC_Anim.AttackState1);

    private void PlayClip()
    {
        if (Clip is not null) Source?.PlayOneShot(Clip);
    }

    public void ReceiveDamage(float DamageAmount)
    {
        FlamesOff();
        TakeDamage(DamageAmount, flinch: true);
    }

    public void ReceiveDamageDragon(float DamageAmount)
    {
        var type = NPC_BehaviourType;
        if (type.Type == NPCTypes.AirWithStaticFire && type.EffectPoint is { } at && type.DragonHitEffectParticle is { } hit)
            SpawnEffect(hit, at.Transform.Position, 1f);
        TakeDamage(DamageAmount, flinch: true);
    }

    public void ReceiveDamageGiant(float DamageAmount) =>
        TakeDamage(DamageAmount, flinch: NPC_BehaviourType.Era != NPCEra.Giant);

    /// <summary>
    /// A hit equal to the remaining health kills: 100 damage on 100 health leaves 0, not more than
    /// 0, so no blood or flinch is shown. A unit already at 0 is sent to Dead again.
    /// </summary>
    private void TakeDamage(float amount, bool flinch)
    {
        NPC_Events.RaiseRecieveDamage();
        if (Health <= 0f)
        {
            ChangeNPCState(NPCStates.Dead);
            return;
        }
        if (Health - amount > 0f)
        {
            var type = NPC_BehaviourType;
            if (type.EffectPoint is { } at && type.BloodEffect is { } blood) SpawnEffect(blood, at.Transform.Position, 0.5f);
            Health -= amount;
            if (flinch) ShowState(NPC_Anim.DamageState);
            return;
        }
        Health = 0f;
        ChangeNPCState(NPCStates.Dead);
    }

    public void ReceiveHeal(float HealAmount, string? objj)
    {
        var healed = Health + HealAmount;
        // Healing is capped at TotalHealth: 90 plus 20 with a total of 100 gives 100. The effect
        // below is spawned even when the cap cuts the heal short.
        Health = healed <= TotalHealth ? healed : TotalHealth;
        if (objj is not null) World.Pools.Get(NPCManager.PoolName)?.Spawn(objj, Transform.Position, Quaternion.Identity);
        if (healed <= TotalHealth && debug) Log.Info($"{SceneObject.Name} healed to {Health}");
    }

    private void SpawnEffect(string template, Vector3 at, float life)
    {
        var pool = World.Pools.Get(NPCManager.PoolName);
        var copy = pool?.Spawn(template, at, Quaternion.Identity);
        // A copy can only come from an existing pool, so the pool is not null here; the copy goes
        // back to it after its short life.
        if (copy is not null) pool!.Despawn(copy, life);
    }
}
