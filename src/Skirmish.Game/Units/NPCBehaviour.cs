/*
 * Holds a unit's statistics, target and attacker bookkeeping, and supplies the measuring and
 * turning helpers that its state actions rely on. InitializeNPCBehaviour must run before any
 * action: it fetches the sibling components, enters the unit in the manager's team list and starts
 * the target refresh routine. After that the actions check the target, compare DistanceToTarget
 * with the ranges, drive NPC_Mover and NPC_Anim, and hand the next state to NPC_State. The target
 * fields are shared by the refresh routine and the actions, so either may replace or clear them
 * between two ticks.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// The live record of a unit and its decisions: team, statistics, target, attackers list and
/// timers, and the actions its state machine runs once per unit tick.
/// </summary>
public sealed partial class NPCBehaviour : Component
{
    /// <summary>
    /// Seconds the actions add to their timers on each call. It is a fixed step, not measured time,
    /// so it has to match the rate at which the state machine calls them.
    /// </summary>
    private const float Tick = 0.1f;

    public bool IsForMainMenu;
    public NPCTeams Team = NPCTeams.TeamA;
    public int CharacterId;
    public int UpgradeId;
    public float Health = 100f;
    public float Damage = 100f;
    /// <summary>
    /// Compared as it stands with the squared distance from DistanceToTarget, as StrafeRange is: 50
    /// is reached at about 7.07 units, and doubling the reach takes four times the value.
    /// </summary>
    public float AttackRange = 50f;
    public float StrafeRange = 50f;
    public float AttackDelay = 2f;
    public float AttackerAngle = 0.5f;
    public float lookAtSpeed = 200f;
    public float SearchDelay;
    public bool debug;
    public AudioClip? Clip;
    public AudioClip? defaultIdle;
    public SceneObject[] Levels = [];
    public int Distance = 50;

    // Run-time state.
    public int ID;
    public float TotalHealth;
    public Transform? TargetAI_T;
    public NPCBehaviour? TargetAI_B;
    public readonly List<NPCs> NPCAttackers = [];
    /// <summary>
    /// Write through this property, not the field: the setter passes each change to the search
    /// index, whose copy would otherwise go stale. The number may differ from NPCAttackers.Count,
    /// because DecreaseAttacker lowers it without touching the list.
    /// </summary>
    public int CurrentAttackers
    {
        get => currentAttackers;
        set
        {
            currentAttackers = value;
            searchIndex?.CounterChanged(searchSlot, value);
        }
    }
    private int currentAttackers;

    // The team index of the battle manager that mirrors this unit's counter for the target search.
    internal TeamSearchIndex? searchIndex;
    internal int searchSlot;

    public Vector3 directionToTarget;
    public float distanceToTarget;
    public float angleToTarget;
    /// <summary>
    /// Starts at the threshold Idle waits for, so the first idle tick already moves on; later idles
    /// count up from zero, about five ticks.
    /// </summary>
    public float IdleTime = 0.5f;
    public float AttackTime;
    public float retreatdelay;
    public float retreatdelaycounter;
    public float moveUptime;

    /// <summary>Seconds spent descending without a parking spot taking the aircraft in.</summary>
    public float flyDownTime;

    // The way home of a returning aircraft: the nearest it has come to its spot since it last came nearer, and when.
    private float approachNearest;
    private double approachNearerAt = double.NegativeInfinity;
    /// <summary>
    /// Minus infinity makes the first approach look long interrupted, so ApproachStalled takes its
    /// first distance as the nearest instead of comparing with the initial 0, which no distance
    /// could beat.
    /// </summary>
    private double approachSeenAt = double.NegativeInfinity;
    public float speed;
    public float strafespeed;
    public bool updateTargetBool = true;
    public bool isChasing;
    /// <summary>
    /// The transform that distances and turns are measured from: the unit's own, or its
    /// ChildThrowing part. ChaseCars switches between the two as the target leaves or enters attack
    /// range.
    /// </summary>
    public Transform Self = null!;
    public AudioSource? Source;
    public readonly List<MeshRenderer> skin_mesh = [];
    public readonly List<MeshRenderer> mesh_renderer = [];
    public HUDMarker? HUD;
    public AirPlaneMoveSound? SOund;
    public BoxCollider? boxCol;
    public CarCreating? Car;
    public List<NPCBehaviour>? PlaneStoppingPoint;
    public SceneObject? Particle;
    public SceneObject? particle;
    public NPCStateManager NPC_State = null!;
    public NPCAnimator NPC_Anim = null!;
    public NPCMovement NPC_Mover = null!;
    public NPCWeapon NPC_Weapon = null!;
    public NPCEvents NPC_Events = null!;
    public NPCBehaviourType NPC_BehaviourType = null!;
    private WaitForSeconds? refreshWait;

    private static NPCManager Manager => NPCManager.Instance ?? throw new InvalidOperationException("no battle manager in this scene");

    public NPCBehaviourType GetBehaviouType() => NPC_BehaviourType;
    public NPCStateManager GetStateMachine() => NPC_State;
    public NPCAnimator GetAnimator() => NPC_Anim;
    public NPCMovement GetNPCMovement() => NPC_Mover;
    public float GetHealth() => TotalHealth;

    public void InitializeNPCBehaviour()
    {
        // Both lists live as long as the unit, so a repeated set-up must empty them or renderers
        // would be listed twice.
        skin_mesh.Clear();
        mesh_renderer.Clear();
        foreach (var level in Levels)
            if (!IsUpgrade(level)) level.SetActive(false);

        HUD = GetComponent<HUDMarker>();
        NPC_State = Require<NPCStateManager>();
        NPC_Anim = Require<NPCAnimator>();
        NPC_Mover = Require<NPCMovement>();
        NPC_Weapon = Require<NPCWeapon>();
        NPC_Weapon.Init(this);
        NPC_Anim.Init();
        NPC_Mover.Init();
        ID = InstanceId;

        NPC_Events = Require<NPCEvents>();
        NPC_BehaviourType = Require<NPCBehaviourType>();
        boxCol = GetComponent<BoxCollider>();

        Self = Transform;
        Manager.AddToNPCList(Team, this, Self);

        if (NPC_BehaviourType.Type == NPCTypes.Cars)
        {
            Car = GetComponent<CarCreating>();
            // Wheels set by hand are kept; otherwise they come from the car, leaving out those
            // without an ObjectRotator.
            if (NPC_BehaviourType.WheelRotation.Length == 0 && Car is not null)
                NPC_BehaviourType.WheelRotation = [.. Car.Wheels.Select(w => w.SceneObject.GetComponent<ObjectRotator>()).OfType<ObjectRotator>()];
        }
        if (NPC_BehaviourType.ChildThrowing is { } child) Self = child.Transform;

        foreach (var level in Levels)
            if (!IsUpgrade(level)) World.Destroy(level);

        Transform.EulerAngles = Team == NPCTeams.TeamA ? Vector3.Zero : new Vector3(0f, 180f, 0f);

        Source = GetComponent<AudioSource>();
        // Taken once as the full pace, because the actions keep overwriting MoveSpeed and restore
        // it from here. A MoveSpeed of 6 gives a strafe pace of 3.
        speed = NPC_Mover.MoveSpeed;
        retreatdelay = AttackDelay + 4f;
        strafespeed = 0.5f * NPC_Mover.MoveSpeed;

        SceneObject.GetComponentsInChildren(mesh_renderer);
        ChangeMaterial(mesh_renderer, skin_mesh, CharacterId);

        if (HUD is not null)
        {
            HUD.Target = Transform;
            HUD.UpgradeNumber = UpgradeId;
        }

        StartRoutine(UpdateTarget(SearchDelay));
        AttackTime = AttackDelay;
        // GetHealth reports this copy, so a Health value set after this point does not reach it.
        TotalHealth = Health;
        GetComponent<NPCHealer>()?.HealingRadiusUpdate();

        // The loop gets a child object and a source of its own, leaving Source free for other
        // clips.
        if (defaultIdle is not null)
        {
            var sfx = World.CreateObject("SFX_Idle", Transform);
            sfx.Transform.LocalPosition = Vector3.Zero;
            var idleSource = sfx.AddComponent<AudioSource>();
            idleSource.Clip = defaultIdle;
            idleSource.Loop = true;
            idleSource.SpatialBlend = 1f;
            idleSource.Play();
        }
        SOund = GetComponentInChildren<AirPlaneMoveSound>();
    }

    /// <summary>
    /// The object's name is data here: with UpgradeId 2 a level named "2" stays, while "3" or a
    /// name that is no number is removed.
    /// </summary>
    private bool IsUpgrade(SceneObject level) => int.TryParse(level.Name, out var id) && id == UpgradeId;

    /// <summary>
    /// Stops set-up with the unit's name when a component is absent, which is what lets the fields
    /// declared null! be used without checks.
    /// </summary>
    private T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"unit '{SceneObject.Name}' has no {typeof(T).Name}");

    /// <summary>
    /// Searches once before the first wait, then after each one. The wait object is made once, so a
    /// later call with another delay keeps the first. Clearing updateTargetBool ends the loop at
    /// its next check, and setting it again does not revive a loop that has ended.
    /// </summary>
    public System.Collections.IEnumerator UpdateTarget(float delaytime)
    {
        refreshWait ??= new WaitForSeconds(delaytime);
        while (updateTargetBool)
        {
            ClearAttackerList();
            LookForTarget();
            yield return refreshWait;
        }
    }

    /// <summary>
    /// The old target is dropped before the search, so a failed one leaves the unit without a
    /// target and returns false.
    /// </summary>
    public bool LookForTarget()
    {
        TargetAI_T = null;
        TargetAI_B = null;
        TargetAI_T = Manager.FindNearestNPC(Team, Self, this, NPCAttackers.Count > 0);
        return TargetAI_T is not null;
    }

    public void ClearAttackerList()
    {
        NPCAttackers.Clear();
        CurrentAttackers = 0;
    }

    public void AssignAttacker(Transform Attacker_Transform, NPCBehaviour Attacker_Behaviour)
    {
        NPCAttackers.Add(new NPCs(Attacker_Behaviour, Attacker_Transform));
        CurrentAttackers++;
    }

    public void RemoveAttacker(NPCBehaviour Attacker)
    {
        for (var i = 0; i < NPCAttackers.Count; i++)
        {
            // Removes the first match only and then stops; an attacker not in the list leaves the
            // counter alone.
            if (NPCAttackers[i].AI != Attacker) continue;
            NPCAttackers.RemoveAt(i);
            CurrentAttackers--;
            return;
        }
    }

    public void RefreshAttackersList()
    {
        TargetAI_T = null;
        TargetAI_B = null;
        // Runs backwards so that RemoveAt does not shift entries still to be checked. With dead,
        // living, dead and a counter of 3, one entry and a counter of 1 remain.
        for (var i = NPCAttackers.Count - 1; i >= 0; i--)
        {
            if (NPCAttackers[i].AI.IsAlive()) continue;
            NPCAttackers.RemoveAt(i);
            CurrentAttackers = Math.Max(0, CurrentAttackers - 1);
        }
    }

    public void DecreaseAttacker() => CurrentAttackers = Math.Max(0, CurrentAttackers - 1);

    public float DistanceToTarget()
    {
        // Zero also passes for "in range", so callers must check that the target lives before
        // trusting the result.
        if (!TargetAI_T.IsAlive() && !TargetAI_B.IsAlive()) return 0f;
        var target = TargetAI_T.IsAlive() ? TargetAI_T : TargetAI_B!.Transform;
        directionToTarget = target.Position - Self.Position;
        distanceToTarget = directionToTarget.LengthSquared();
        return distanceToTarget;
    }

    /// <summary>
    /// Turns one step, then returns the cosine between heading and target, not degrees: 1 is dead
    /// ahead, 0 abeam, -1 behind. Without a living target transform the last value is returned.
    /// </summary>
    public float LookAtTarget()
    {
        if (!TargetAI_T.IsAlive()) return angleToTarget;
        var toTarget = TargetAI_T.Position - Self.Position;
        var euler = Self.EulerAngles;
        var yaw = StepYaw(euler.Y, toTarget, Time.DeltaTime * lookAtSpeed);
        // Pitch and roll are flattened here, whereas LookAtCustom keeps them.
        if (yaw != euler.Y || euler.X != 0f || euler.Z != 0f) Self.Rotation = MathEx.Euler(0f, yaw, 0f);
        // The aim node turns only about the vertical, so facing is judged on the ground plane: a target high
        // above or straight below is faced once the heading points at it, not never.
        var level = new Vector3(toTarget.X, 0f, toTarget.Z);
        // A target exactly above or below has no ground direction; normalizing it would give NaN,
        // so it counts as faced.
        angleToTarget = level.LengthSquared() < 1e-12f ? 1f : Vector3.Dot(Vector3.Normalize(level), Self.Forward);
        return angleToTarget;
    }

    public void LookAtCustom(float LookSpeed, Transform target)
    {
        var euler = Self.EulerAngles;
        var yaw = StepYaw(euler.Y, target.Position - Self.Position, Time.DeltaTime * LookSpeed);
        // A unit already facing its goal is left alone, so its body is not placed anew every physics tick.
        if (MathF.Abs(yaw - euler.Y) > 1e-3f) Self.Rotation = MathEx.Euler(euler.X, yaw, euler.Z);
    }

    // Linear steps on the yaw, the short way round: a target just either side of due north would
    // otherwise swing a slow turner through 180 degrees at every crossing, into walls and away from the fight.
    private static float StepYaw(float current, Vector3 toTarget, float t)
    {
        // With the target straight overhead or underfoot there is no heading to turn to, so the
        // yaw stays.
        if (toTarget.X * toTarget.X + toTarget.Z * toTarget.Z < 1e-12f) return current;
        var desired = MathEx.ToEuler(MathEx.LookRotation(toTarget)).Y;
        var turn = desired - current;
        // Brings the turn into -180 to 180. From 350 to 10 the raw turn is -340; adding 360 makes
        // it 20.
        turn -= 360f * MathF.Round(turn / 360f);
        // Covers a share of the remaining turn: 20 degrees at t = 0.25 moves 350 to 355. From t =
        // 1 it snaps to the goal, which a speed of 200 reaches in frames of 0.005 seconds or
        // longer.
        return current + turn * Math.Clamp(t, 0f, 1f);
    }

    public void StartWheelRotation() => SetWheels(true);

    public void StopWheelRotation() => SetWheels(false);

    private void SetWheels(bool spinning)
    {
        foreach (var wheel in NPC_BehaviourType.WheelRotation)
            if (wheel.IsAlive()) wheel.Enabled = spinning;
    }

    public void RemoveNPC()
    {
        Manager.RemoveFromNPCList(Team, this, Self);
        World.Destroy(SceneObject);
    }

    private void ChangeNPCState(NPCStates state) => NPC_State.ChangeNPCState(state);

    private void ShowState(string state) => NPC_Anim.UpdateAnimator(state);
}
