using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Moves a unit's rigid body towards its goal in every physics tick of the battle, turning or backing away, rising or sinking.</summary>
public sealed class NPCMovement : Component
{
    private const float TrackFrameSeconds = 0.144f;

    public float MoveSpeed = 100f;
    public float MoveUp = 10f;
    public float RotateSpeed = 360f;
    public bool TankTrack;
    public string[] Track = [];
    public MeshRenderer[] TrackMat = [];
    public float moveTick = 0.1f;
    public bool CanDebug;

    // Run-time state.
    public bool canRotate;
    public bool moveUp;
    public bool moveDown;
    public RigidBody? rb;
    public Transform? target;
    public NPCBehaviour? behaviour;
    public bool CanMove;
    public int currentTTIdx;

    public void Init()
    {
        rb = GetComponent<RigidBody>();
        behaviour = GetComponent<NPCBehaviour>();
    }

    public void StartMovement(Transform? Target, bool rotation, bool Up, bool Down)
    {
        if (!Target.IsAlive()) return;
        if (rb.IsAlive()) rb.IsKinematic = false;
        target = Target;
        canRotate = rotation;
        moveUp = Up;
        moveDown = Down;
        CanMove = true;
    }

    public void StopMovement() => CanMove = false;

    public void MoverDead()
    {
        CanMove = false;
        if (rb.IsAlive()) rb.Velocity = System.Numerics.Vector3.Zero;
    }

    public void StepMovement()
    {
        // A body that slipped through the ground falls for ever where no weapon reaches it, and one thrown kilometres up
        // (big units drawn overlapping push each other apart) comes down long after the battle should have ended: either
        // counts as fallen, as on a mine.
        var height = Transform.Position.Y;
        if ((height < FellThroughDepth || height > ThrownBeyondHeight) && behaviour.IsAlive() && behaviour.NPC_State.State != NPCStates.Dead)
            behaviour.NPC_State.ChangeNPCState(NPCStates.Dead);
        if (rb.IsAlive() && !rb.UseGravity && !rb.IsKinematic) HoldCourse();
        if (!CanMove || !rb.IsAlive()) return;
        var dt = Time.DeltaTime;
        if (target.IsAlive())
        {
            if (CanDebug) Log.Info(target.SceneObject.Name);
            if (canRotate)
            {
                rb.MovePosition(Transform.Position + Transform.Forward * (dt * MoveSpeed) - Transform.Up * (dt * SinkSpeed()));
                if (TankTrack) MoveTrack();
                if (behaviour.IsAlive()) behaviour.LookAtCustom(RotateSpeed, target);
            }
            else
            {
                if (TankTrack) MoveTrack();
                rb.MovePosition(Transform.Position - Transform.Forward * (dt * MoveSpeed));
            }
        }
        if (moveUp)
        {
            rb.UseGravity = false;
            rb.MovePosition(Transform.Position + Transform.Up * (dt * MoveUp));
        }
        if (moveDown)
        {
            rb.UseGravity = true;
            rb.MovePosition(Transform.Position - Transform.Up * (dt * MoveUp));
        }
    }

    /// <summary>Depth below the ground past which a unit has fallen out of the battlefield.</summary>
    private const float FellThroughDepth = -100f;

    /// <summary>Height above the ground past which a unit has been thrown out of the battlefield: far above any flier's course or weapon's reach.</summary>
    private const float ThrownBeyondHeight = 1000f;

    /// <summary>How far above its goal, as a share of its weapon's reach, a flier sinks towards it while it flies on.</summary>
    private const float CruiseShareOfReach = 0.7f;

    // A flier far above its goal comes down towards it as it flies on: from higher than its weapon reaches it could
    // never attack, and would circle overhead for good.
    private float SinkSpeed()
    {
        if (rb!.UseGravity || !behaviour.IsAlive()) return 0f;
        var above = Transform.Position.Y - target!.Position.Y;
        return above * above > CruiseShareOfReach * CruiseShareOfReach * behaviour.AttackRange ? MoveUp : 0f;
    }

    // In the air only its mover moves a flier. A knock off a deck or from another aircraft would otherwise carry it
    // up for good, out of the reach of its own weapons and of everyone else's; and a knock against its way would
    // hold it still in the air for good, as moving a body to a position leaves it the velocity it had of its own.
    private void HoldCourse()
    {
        if (rb!.Velocity != System.Numerics.Vector3.Zero) rb.Velocity = System.Numerics.Vector3.Zero;
    }

    public void MoveTrack()
    {
        if (Time.Time <= moveTick || Track.Length == 0) return;
        currentTTIdx = (currentTTIdx + 1) % Track.Length;
        for (var i = 0; i < 2 && i < TrackMat.Length; i++)
            if (TrackMat[i].Material is { } m) m.MainTexture = Track[currentTTIdx];
        moveTick = Time.Time + TrackFrameSeconds;
    }

    public RigidBody? GetBody() => rb;

    public void ChangeRotation(bool boolean) => canRotate = boolean;
}
