using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// The state-machine driver of one unit: initialises it, puts it on its team's layer, runs the
/// machine of its kind one action per unit tick once the battle starts, and tears it down at death.
/// </summary>
public sealed class NPCStateManager : Component
{
    public float UpdateDelay;
    public bool DontIntitiateBehaviour;

    // Run-time state.
    public NPCStates State = NPCStates.Idle;
    public WaitForSeconds? NPCUpdateDelay;
    public bool IsAlive = true;
    public NPCBehaviour NPC_Main = null!;

    /// <summary>The machine running now, or null before the start (or for a kind that runs none).</summary>
    public NPCMachine? Machine { get; private set; }

    protected override void Start()
    {
        if (!DontIntitiateBehaviour) InitializeNPC();
    }

    public void InitializeNPC()
    {
        NPC_Main = GetComponent<NPCBehaviour>() ?? throw new InvalidOperationException($"unit '{Name}' has no NPCBehaviour");
        NPCUpdateDelay = new WaitForSeconds(UpdateDelay);
        NPCAttributes();
        NPC_Main.InitializeNPCBehaviour();
    }

    public void NPCAttributes() => SceneObject.Layer = NPC_Main.Team == NPCTeams.TeamA ? BattleLayers.TeamA : BattleLayers.TeamB;

    public void StartBattle()
    {
        // One start at a time: a restart (a carrier's planes when it sinks) inside the delay would run two tick loops.
        CancelInvoke(nameof(StartNPC));
        Invoke(nameof(StartNPC), 1f);
        if (NPC_Main.boxCol.IsAlive()) NPC_Main.boxCol.Enabled = false;
    }

    public void StartNPC()
    {
        // Killed in the start delay (a mine, a crash): the machine starts on its death, not a fresh life.
        var killed = State == NPCStates.Dead;
        var type = NPC_Main.GetBehaviouType();
        var machine = NPCMachine.For(type, NPC_Main.NPC_Weapon.Weapon);
        switch (type.Type)
        {
            case NPCTypes.AirWithContinueFire:
                if (machine is not null && !type.InAir) State = NPCStates.FlyUp;
                break;
            case NPCTypes.AirWithStaticFire:
                State = NPCStates.FlyUp;
                break;
            case NPCTypes.Ships:
                State = NPCStates.Idle;
                CollectParkedAircraft();
                break;
            default:
                State = NPCStates.Idle;
                if (type is { Type: NPCTypes.Melee, Era: NPCEra.Giant }) NPC_Main.GetAnimator().ChangeSpeed(type.GiantAnimationSpeed);
                break;
        }
        if (killed) State = NPCStates.Dead;
        if (machine is null) return;
        Machine = machine;
        StartRoutine(Run(machine));
    }

    public void ChangeNPCState(NPCStates CurrentState) => State = CurrentState;

    private IEnumerator Run(NPCMachine machine)
    {
        while (IsAlive)
        {
            var action = machine.ActionFor(State);
            if (action is not null)
            {
                try
                {
                    action(NPC_Main);
                }
                catch (Exception e)
                {
                    Log.Error($"Unit '{SceneObject.Name}' failed in its {State} action and goes on at its next tick: {e}");
                }
            }
            yield return NPCUpdateDelay;
        }
    }

    private void CollectParkedAircraft()
    {
        NPC_Main.PlaneStoppingPoint = [];
        foreach (var spot in GetComponentsInChildren<PlaneParking>())
        {
            var plane = spot.PlaneToParkBehaviour;
            if (plane is not null && !NPC_Main.PlaneStoppingPoint.Contains(plane)) NPC_Main.PlaneStoppingPoint.Add(plane);
        }
    }

    public void CheckShip()
    {
        if (NPC_Main.GetBehaviouType().Type != NPCTypes.Ships || NPC_Main.PlaneStoppingPoint is null) return;
        foreach (var plane in NPC_Main.PlaneStoppingPoint)
            if (plane.IsAlive()) plane.ChangeRetreatType();
    }

    public void NPCDead(NPCStateManager driver, NPCBehaviour behaviour, NPCMovement mover, NPCAnimator animator, NPCWeapon weapon, NPCBehaviourType type, NPCEvents events)
    {
        IsAlive = false;
        CheckShip();
        DestroyUnitParts(driver, behaviour, mover, animator, weapon, type, events);
        World.Destroy(GetComponent<CapsuleCollider>());
        World.Destroy(GetComponent<RigidBody>());
        SceneObject.Name += "(DEAD)";
    }

    public void NPCDeadCar(NPCStateManager driver, NPCBehaviour behaviour, NPCMovement mover, NPCAnimator animator, NPCWeapon weapon, NPCBehaviourType type, NPCEvents events, CarCreating? car, SceneObject? deathEffect)
    {
        IsAlive = false;
        CheckShip();
        World.Destroy(car);
        // The fire burns on the wreck until it goes back, and the pool takes it in under its own transform then.
        if (deathEffect is not null) World.Pools.Get(NPCManager.PoolName)?.Despawn(deathEffect, 3f);
        DestroyUnitParts(driver, behaviour, mover, animator, weapon, type, events);
        World.Destroy(GetComponent<CapsuleCollider>());
        SceneObject.Name += "(DEAD)";
    }

    public void NPCDeadAirPlaneDragon(NPCStateManager driver, NPCBehaviour behaviour, NPCMovement mover, NPCAnimator animator, NPCWeapon weapon, NPCBehaviourType type, NPCEvents events)
    {
        IsAlive = false;
        World.Destroy(behaviour.GetComponent<RigidBody>());
        DestroyUnitParts(driver, behaviour, mover, animator, weapon, type, events);
        World.Destroy(GetComponent<CapsuleCollider>());
        SceneObject.Name += "(DEAD)";
    }

    private void DestroyUnitParts(NPCStateManager driver, NPCBehaviour behaviour, NPCMovement mover, NPCAnimator animator, NPCWeapon weapon, NPCBehaviourType type, NPCEvents events)
    {
        World.Destroy(behaviour);
        World.Destroy(mover);
        World.Destroy(animator, 2f);
        World.Destroy(weapon);
        World.Destroy(type, 2f);
        World.Destroy(events);
        driver.StopAllRoutines();
        World.Destroy(driver, 2f);
    }
}
