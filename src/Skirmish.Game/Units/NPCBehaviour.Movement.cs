using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

public sealed partial class NPCBehaviour
{
    /// <summary>How near its landing point, on each ground axis, a returning aircraft starts its descent: inside its parking area.</summary>
    private const float LandingReach = 2f;

    /// <summary>The slowest final approach, still faster than a carrier sails, so a deck is caught up with.</summary>
    private const float LandingApproachSpeed = 3f;

    /// <summary>Longer than a descent and the rest on the spot together.</summary>
    private const float MissedLandingSeconds = 8f;

    /// <summary>How long a returning aircraft flies on without coming <see cref="ApproachProgress"/> nearer its spot before it goes round: longer than a turn about.</summary>
    private const float StalledApproachSeconds = 8f;

    private const float ApproachProgress = 1f;

    public void Idle()
    {
        if (!IsForMainMenu)
        {
            TargetAI_T = null;
            TargetAI_B = null;
        }
        ShowState(NPC_Anim.IdleState);
        ChangeNPCState(NPCStates.Idle);
        // IdleTime starts at 0.5, so the first idle tick moves on at once; later waits take about
        // five ticks of 0.1.
        IdleTime += Tick;
        if (IdleTime < 0.5f) return;
        IdleTime = 0f;
        if (!IsForMainMenu)
        {
            ChangeNPCState(NPC_Weapon.Weapon == NPCWeapons.HEALER ? NPCStates.Attack : NPCStates.Search);
            return;
        }
        // A menu unit keeps its target through Idle and waits here until that target is alive,
        // then attacks without searching.
        if (!TargetAI_B.IsAlive()) return;
        Log.Info("here");
        ChangeNPCState(NPCStates.Attack);
    }

    public void Search()
    {
        NPC_Events.RaiseStartSearching();
        ClearAttackerList();
        FlamesOff();
        // A target that is still alive is kept, so coming back to Search does not by itself change
        // opponents.
        if (!TargetAI_B.IsAlive())
        {
            ShowState(NPC_Anim.IdleState);
            if (!LookForTarget())
            {
                NPC_Mover.StopMovement();
                // With nobody to fight the unit rests in Idle, which sends it back here after its
                // wait.
                ChangeNPCState(NPCStates.Idle);
                return;
            }
        }
        // Healers skip the chase and go straight to Attack, where BeginAttack keeps them in place.
        if (NPC_Weapon.Weapon == NPCWeapons.HEALER)
        {
            ChangeNPCState(NPCStates.Attack);
            return;
        }
        NPC_Mover.StartMovement(TargetAI_T, true, false, false);
        ChangeNPCState(NPCStates.Chase);
    }

    public void SearchAir()
    {
        NPC_Events.RaiseStartSearching();
        ClearAttackerList();
        if (!TargetAI_B.IsAlive())
        {
            ShowState(NPC_Anim.IdleState);
            // Unlike Search, this neither stops the mover nor changes state, so an aircraft
            // without a target keeps its present motion and looks again on the next call.
            if (!LookForTarget()) return;
            SOund?.CallSound();
        }
        NPC_Mover.StartMovement(TargetAI_T, true, false, false);
        ChangeNPCState(NPCStates.Chase);
    }

    public void Chase()
    {
        // Allows the target refresh to go on. Setting the flag does not restart an UpdateTarget
        // loop that has already ended.
        updateTargetBool = true;
        isChasing = true;
        FlamesOff();
        if (!TargetLive()) return;
        if (DistanceToTarget() > StrafeRange) RunAtTarget();
        else ChangeNPCState(NPCStates.Strafe);
    }

    public void ChaseCavalry()
    {
        updateTargetBool = true;
        isChasing = true;
        if (!TargetLive()) return;
        // Cavalry charges at full speed right up to AttackRange, with no strafe stage.
        if (DistanceToTarget() > AttackRange) RunAtTarget();
        else ChangeNPCState(NPCStates.Attack);
    }

    public void ChaseAir()
    {
        updateTargetBool = true;
        isChasing = true;
        if (!TargetLive()) return;
        if (DistanceToTarget() <= StrafeRange)
        {
            ChangeNPCState(NPCStates.Strafe);
            return;
        }
        // Aircraft with continuous fire turn at their attack rate while closing in; AirRetreatTurn
        // puts the normal rate back.
        if (NPC_BehaviourType.Type == NPCTypes.AirWithContinueFire) NPC_Mover.RotateSpeed = NPC_BehaviourType.AttackRotateSpeed;
        NPC_Mover.MoveSpeed = speed;
        NPC_Mover.ChangeRotation(true);
        SOund?.CallSound();
        ShowState(NPC_Anim.ChaseState);
        ChangeNPCState(NPCStates.Chase);
    }

    public void ChaseCars()
    {
        var turret = NPC_BehaviourType.ChildThrowing;
        // Self is the node that distance and aim are taken from. While driving it must be the
        // hull, so that steering turns the whole car; on reaching AttackRange it becomes the
        // turret, so that only the turret turns to aim.
        if (turret is not null) Self = Transform;
        if (!TargetAI_B.IsAlive())
        {
            NPC_Mover.StopMovement();
            ChangeNPCState(NPCStates.Search);
            StopWheelRotation();
            return;
        }
        if (DistanceToTarget() > AttackRange)
        {
            RunAtTarget();
            StartWheelRotation();
            return;
        }
        if (turret is not null) Self = turret.Transform;
        ChangeNPCState(NPCStates.Attack);
        // The wheels stop along with the switch to Attack; BeginAttack starts them again if the
        // target moves out of range.
        StopWheelRotation();
    }

    public void Strafe()
    {
        FlamesOff();
        StrafeAir();
    }

    public void StrafeAir()
    {
        if (!TargetLive()) return;
        // Between StrafeRange and AttackRange the unit closes in at strafespeed, half its normal
        // speed. With both ranges at 50 it goes on to Attack on the first strafe tick, unless the
        // target has moved off.
        if (DistanceToTarget() > AttackRange)
        {
            NPC_Mover.MoveSpeed = strafespeed;
            ShowState(NPC_Anim.StrafeState);
            ChangeNPCState(NPCStates.Strafe);
            return;
        }
        NPC_Mover.StopMovement();
        ChangeNPCState(NPCStates.Attack);
    }

    /// <summary>
    /// Flies to a point ahead until the cooldown runs out, then removes that point. It asks for no
    /// new state, so if the action is called again it makes a fresh point from where the unit then
    /// is.
    /// </summary>
    public void RetreatForward()
    {
        BeginRetreat();
        var type = NPC_BehaviourType;
        type.cooldown += Tick;
        if (!type.RetreatPoint.IsAlive())
        {
            var p = Self.LocalPosition;
            type.RetreatPoint = MakeRetreatPoint(new Vector3(p.X, p.Y, p.Z + type.RetreatPointOffset));
            // Detached so that the goal stays fixed in the world; as a child of the unit it would
            // move ahead of it and never be reached.
            type.RetreatPoint.SetParent(null, keepWorld: true);
            ShowState(NPC_Anim.ChaseState);
            NPC_Mover.StartMovement(type.RetreatPoint, true, false, false);
            AirRetreatTurn();
        }
        if (type.cooldown >= type.retreatCoolDown)
        {
            type.cooldown = 0f;
            EndRetreatPoint();
        }
    }

    /// <summary>
    /// Uses the point that AttackCavalry made. If that point is gone the cooldown still runs, so
    /// the unit returns to Search either way.
    /// </summary>
    public void RetreatForwardCavalry()
    {
        BeginRetreat();
        var type = NPC_BehaviourType;
        type.cooldown += Tick;
        if (type.RetreatPoint.IsAlive())
        {
            type.RetreatPoint.SetParent(null, keepWorld: true);
            ShowState(NPC_Anim.ChaseState);
            NPC_Mover.StartMovement(type.RetreatPoint, true, false, false);
            AirRetreatTurn();
        }
        if (type.cooldown >= type.retreatCoolDown)
        {
            type.cooldown = 0f;
            ChangeNPCState(NPCStates.Search);
            EndRetreatPoint();
        }
    }

    public void RetreatForwardGoesDown()
    {
        BeginRetreat();
        var landing = NPC_BehaviourType.LandingPoint;
        ShowState(NPC_Anim.ChaseState);
        NPC_Mover.StartMovement(landing, true, false, false);
        AirRetreatTurn();
        if (!landing.IsAlive()) return;
        var offset = landing.Position - Self.Position;
        var distance = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        // Slowing as it nears its spot, the aircraft turns in tight enough to come over it instead of circling it.
        NPC_Mover.MoveSpeed = Math.Clamp(distance, LandingApproachSpeed, MathF.Max(speed, LandingApproachSpeed));
        if (ApproachStalled(distance))
        {
            moveUptime = 0f;
            ChangeNPCState(NPCStates.FlyUp);
            return;
        }
        // Over the spot on both axes, whichever side the aircraft comes from; a signed test let every aircraft
        // on the far side of its spot descend where it was, miss its parking and stay down for good.
        if (MathF.Abs(offset.X) >= LandingReach || MathF.Abs(offset.Z) >= LandingReach) return;
        flyDownTime = 0f;
        ChangeNPCState(NPCStates.FlyDown);
    }

    // Held off its spot low down (an aircraft parked in its way, a carrier's side below its deck), a returning aircraft
    // would fly against it for the rest of the battle: one that has not come nearer for a while climbs and comes in again.
    private bool ApproachStalled(float distance)
    {
        var now = Time.TimeAsDouble;
        // A way home begun anew, or after other business, is measured from here.
        if (now - approachSeenAt > 2f * Tick || distance < approachNearest - ApproachProgress)
        {
            approachNearest = distance;
            approachNearerAt = now;
        }
        approachSeenAt = now;
        return now - approachNearerAt >= StalledApproachSeconds;
    }

    /// <summary>
    /// Works like the forward retreat, but the point lies behind and 10 to the side, and the end of
    /// the cooldown leads to Search.
    /// </summary>
    public void RetreatBackward()
    {
        BeginRetreat();
        var type = NPC_BehaviourType;
        type.cooldown += Tick;
        if (!type.RetreatPoint.IsAlive())
        {
            var p = Self.LocalPosition;
            type.RetreatPoint = MakeRetreatPoint(new Vector3(p.X + 10f, p.Y, p.Z - type.RetreatPointOffset));
            type.RetreatPoint.SetParent(null, keepWorld: true);
            ShowState(NPC_Anim.ChaseState);
            NPC_Mover.StartMovement(type.RetreatPoint, false, false, false);
        }
        if (type.cooldown >= type.retreatCoolDown)
        {
            type.cooldown = 0f;
            ChangeNPCState(NPCStates.Search);
            EndRetreatPoint();
        }
    }

    public void Fly()
    {
        moveUptime += Tick;
        NPC_Mover.MoveSpeed = speed;
        SOund?.CallSound();
        // After a landing the aircraft has no target; it climbs away from its spot rather than stay down.
        NPC_Mover.StartMovement(TargetAI_T ?? NPC_BehaviourType.LandingPoint ?? Transform, false, true, false);
        NPC_BehaviourType.InAir = true;
        // The climb lasts moveUpTime seconds of ticks, then goes through Idle, which looks for a
        // target again.
        if (moveUptime < NPC_BehaviourType.moveUpTime) return;
        moveUptime = 0f;
        ChangeNPCState(NPCStates.Idle);
    }

    public void FlyDown()
    {
        // A landing its parking spot never took in (the carrier sailed on) goes round and comes in again.
        flyDownTime += Tick;
        // About 80 calls of 0.1 reach this limit. The return skips the InAir change below, and Fly
        // restores the speed that the descent set to 0.
        if (flyDownTime >= MissedLandingSeconds)
        {
            flyDownTime = 0f;
            ChangeNPCState(NPCStates.FlyUp);
            return;
        }
        // The retreat has dropped the target, so the descent goes straight down onto the landing point.
        if (TargetAI_T.IsAlive()) NPC_Mover.StartMovement(TargetAI_T, false, false, true);
        else if (NPC_BehaviourType.LandingPoint is { } landing)
        {
            NPC_Mover.MoveSpeed = 0f;
            NPC_Mover.StartMovement(landing, false, false, true);
        }
        NPC_BehaviourType.InAir = false;
    }

    /// <summary>
    /// Sets course for the centre and asks for Search at once, so the unit looks for a target while
    /// it is under way.
    /// </summary>
    public void MoveCenter()
    {
        ShowState(NPC_Anim.ChaseState);
        NPC_Mover.StartMovement(Manager.Center, true, false, false);
        AirRetreatTurn();
        NPC_BehaviourType.zorvi_cd = 0f;
        ChangeNPCState(NPCStates.Search);
    }

    /// <summary>
    /// The running routines are stopped before StartBattle, so the old ones do not run beside those
    /// of the new tier.
    /// </summary>
    public void ChangeRetreatType()
    {
        NPC_BehaviourType.Tier = AirForceTier.StayInAir;
        NPC_State.StopAllRoutines();
        NPC_State.StartBattle();
    }

    // The chase and strafe actions share this: a lost target stops the unit and sends it searching.
    private bool TargetLive()
    {
        if (TargetAI_B.IsAlive()) return true;
        NPC_Mover.StopMovement();
        ChangeNPCState(NPCStates.Search);
        return false;
    }

    private void RunAtTarget()
    {
        NPC_Mover.MoveSpeed = speed;
        ShowState(NPC_Anim.ChaseState);
        ChangeNPCState(NPCStates.Chase);
    }

    private void BeginRetreat()
    {
        // Called for its side effect of dropping the target; the list it prunes is emptied just
        // after. Because this happens on every retreat tick, the Search that follows has to pick a
        // target anew.
        RefreshAttackersList();
        NPCAttackers.Clear();
        CurrentAttackers = 0;
    }

    private void AirRetreatTurn()
    {
        if (NPC_BehaviourType.Type == NPCTypes.AirWithContinueFire) NPC_Mover.RotateSpeed = NPC_BehaviourType.rotatespeed;
    }

    /// <summary>
    /// Returns a point still parented to Self, so localPosition is read in Self's space; the
    /// retreat actions detach it. Without a template or a copy of it, a plain object with its own
    /// remover is built instead.
    /// </summary>
    private Transform MakeRetreatPoint(Vector3 localPosition)
    {
        var point = Manager.offsetPoint is { } template ? World.Instantiate(template, parent: Self) : null;
        if (point is null)
        {
            point = World.CreateObject("RetreatPoint", Self);
            point.AddComponent<DestroyObject>();
        }
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }

    private void EndRetreatPoint()
    {
        var point = NPC_BehaviourType.RetreatPoint;
        if (point.IsAlive())
        {
            // A point made from the template may have no DestroyObject, so it is then destroyed
            // directly.
            if (point.SceneObject.GetComponent<DestroyObject>() is { } remover) remover.DestroyItself();
            else World.Destroy(point.SceneObject);
        }
        NPC_BehaviourType.RetreatPoint = null;
    }

    private void FlamesOff() => SetFlames(false);

    private void SetFlames(bool on)
    {
        var type = NPC_BehaviourType;
        // Only fire throwers have their flame and smoke switched; for other units the calls change
        // nothing, so shared actions can make them freely.
        if (type.Era != NPCEra.FireThrower) return;
        type.Flame?.SceneObject.SetActive(on);
        type.Smoke?.SceneObject.SetActive(on);
    }
}
