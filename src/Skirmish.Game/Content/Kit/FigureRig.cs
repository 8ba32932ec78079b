using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>
/// The jointed figure: hips, torso, head, two arms, two legs and a slot for the held weapon. Each
/// late tick it poses the joints from the animator on its object; a figure far from the main camera
/// is posed every other tick, half of the far ones on each, which halves an army's posing where
/// nobody can tell the difference. The pose is worked out and applied when a joint is next used
/// (drawn, or read by a shot or a ragdoll), so figures nobody looks at cost next to nothing.
/// </summary>
public sealed class FigureRig : Component, IDeferredPose
{
    public Transform? Hips { get; set; }
    public Transform? Torso { get; set; }
    public Transform? Head { get; set; }
    public Transform? ArmLeft { get; set; }
    public Transform? ArmRight { get; set; }
    public Transform? LegLeft { get; set; }
    public Transform? LegRight { get; set; }

    /// <summary>Where a held weapon goes (child of the right arm).</summary>
    public Transform? WeaponSlot { get; set; }

    /// <summary>Hips height above the figure's feet in the rest pose, in the rig's own units.</summary>
    public float HipsRestHeight { get; set; }

    /// <summary>Beyond this distance from the main camera the figure is posed on alternate ticks.</summary>
    public const float HalfRateDistance = 35f;

    // Run-time state.
    private Animator? animator;

    /// <summary>The pose applied at the last late tick.</summary>
    public FigurePose Pose
    {
        get
        {
            Settle();
            return pose;
        }
    }

    private FigurePose pose;

    // The animation at the last late tick that posed the figure, while its pose is still owed.
    private bool owed;
    private string owedState = "";
    private float owedTime;
    private float owedLength;

    // Far figures take turns in the order their world made them (every figure is built alike, so
    // instance ids share one parity), so that each tick poses half of them.
    private static readonly ConditionalWeakTable<World, StrongBox<int>> madeIn = new();
    private int turn;

    protected override void Awake() => turn = Interlocked.Increment(ref madeIn.GetOrCreateValue(World).Value) & 1;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (animator is null || SkipsThisTick()) return;
        owedState = animator.CurrentState;
        owedTime = animator.StateTime;
        owedLength = animator.CurrentDefinition?.Length ?? 1f;
        owed = true;
        Owe(Hips);
        Owe(Torso);
        Owe(Head);
        Owe(ArmLeft);
        Owe(ArmRight);
        Owe(LegLeft);
        Owe(LegRight);
        Transform.PoseDeferred();
    }

    public void Settle()
    {
        if (!owed) return;
        owed = false;
        Apply(FigurePoses.Evaluate(owedState, owedTime, owedLength));
    }

    private void Owe(Transform? joint) => joint?.DeferPoseTo(this);

    private bool SkipsThisTick()
    {
        if ((Time.FrameCount + turn) % 2 == 0) return false;
        var camera = Camera.Main(World);
        return camera is not null && Vector3.DistanceSquared(Transform.Position, camera.Transform.Position) > HalfRateDistance * HalfRateDistance;
    }

    public void Apply(FigurePose pose)
    {
        owed = false;
        this.pose = pose;
        if (Hips is not null)
        {
            Hips.LocalPosition = new Vector3(0f, HipsRestHeight + pose.HipsLift * HipsRestHeight, 0f);
            Hips.LocalRotation = MathEx.Euler(pose.Hips);
        }
        Set(Torso, pose.Torso);
        Set(Head, pose.Head);
        Set(ArmLeft, pose.ArmLeft);
        Set(ArmRight, pose.ArmRight);
        Set(LegLeft, pose.LegLeft);
        Set(LegRight, pose.LegRight);
    }

    private static void Set(Transform? joint, Vector3 euler)
    {
        if (joint is not null) joint.LocalRotation = MathEx.Euler(euler);
    }
}
