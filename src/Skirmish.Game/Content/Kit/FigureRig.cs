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
    public Transform? Hips { get => hips; set => Tie(ref hips, value); }
    public Transform? Torso { get => torso; set => Tie(ref torso, value); }
    public Transform? Head { get => head; set => Tie(ref head, value); }
    public Transform? ArmLeft { get => armLeft; set => Tie(ref armLeft, value); }
    public Transform? ArmRight { get => armRight; set => Tie(ref armRight, value); }
    public Transform? LegLeft { get => legLeft; set => Tie(ref legLeft, value); }
    public Transform? LegRight { get => legRight; set => Tie(ref legRight, value); }

    /// <summary>Where a held weapon goes (child of the right arm).</summary>
    public Transform? WeaponSlot { get; set; }

    /// <summary>Hips height above the figure's feet in the rest pose, in the rig's own units.</summary>
    public float HipsRestHeight { get; set; }

    /// <summary>Beyond this distance from the main camera the figure is posed on alternate ticks.</summary>
    public const float HalfRateDistance = 35f;

    // Run-time state.
    private Animator? animator;
    private Transform? hips, torso, head, armLeft, armRight, legLeft, legRight;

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
        Transform.PoseDeferred();
    }

    public void Settle()
    {
        if (!owed) return;
        owed = false;
        Apply(FigurePoses.Evaluate(owedState, owedTime, owedLength));
    }

    // A joint settles the owed pose before it is used; one no longer posed is untied, after the pose it was owed.
    private void Tie(ref Transform? joint, Transform? value)
    {
        Settle();
        joint?.DeferPoseTo(null);
        joint = value;
        joint?.DeferPoseTo(this);
    }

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
