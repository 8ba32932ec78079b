/*
 * Drives the camera each frame in two phases: about 1.5 seconds of easing towards StartPos, then
 * steering by sticks and wheel. Update runs the glide, then the shakes, and only then the input,
 * which is smoothed before MoveCamera and RotateCamera apply it. Bounds limits the steered and
 * zoomed position. The local position left at the end of a frame becomes the centre for the next
 * frame's shake.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>The main camera during the battle: glides to the battle view, then flies with the move and look sticks.</summary>
public sealed class CameraMovement : Component
{
    // One per thread: a headless battle runs its world on a thread of its own, beside others.
    [ThreadStatic] private static CameraMovement? instance;

    public static CameraMovement? Instance { get => instance; private set => instance = value; }

    public float MoveSpeed = 1f;
    public float RotateSpeed = 1f;
    /// <summary>
    /// A rate per second despite its name: a larger value makes the view catch up with the sticks
    /// faster.
    /// </summary>
    public float DampTime = 3f;
    /// <summary>
    /// Each minimum must not exceed its maximum, or Math.Clamp throws; left at the default zeros,
    /// steering pins the camera to the origin.
    /// </summary>
    public CameraBounds Bounds;
    public float shakeAmountMelee = 0.7f, shakeAmount = 0.7f;
    public float decreaseFactorMelee = 1f, decreaseFactor = 1f;
    public SceneObject? StartPos;
    public UiGroup? Group;
    /// <summary>World units one wheel notch moves the view along its line of sight, whatever the frame rate.</summary>
    public float WheelZoomStep = 4f;

    // Run-time state.
    public float MoveX, MoveY, tempMoveX, tempMoveY;
    public float LookX, LookY, tempLookX, tempLookY;
    public SceneObject? Parent;
    public bool shaketrueMelee, shaketrue;
    public float shakeDurationMelee, shakeDuration;
    public SceneObject? Self;
    public bool Initialized;
    public Vector3 originalPos;
    public float TimeDelay;

    protected override void Awake()
    {
        // A later camera takes the slot only if the holder is no longer alive when it awakes.
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Self = SceneObject;
        Group?.SetShown(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!Initialized)
        {
            if (TimeDelay < 1.5f)
            {
                // Counts even without a StartPos, so control is still handed over.
                TimeDelay += dt;
                if (StartPos.IsAlive())
                {
                    // Each frame covers a share of the remaining distance: at 0.02 s a frame that
                    // is 4%, so after 75 frames about 5% is left. The clamp stops a long frame
                    // from overshooting.
                    Transform.Position = Vector3.Lerp(Transform.Position, StartPos.Transform.Position, Math.Clamp(2f * dt, 0f, 1f));
                    Transform.Rotation = Quaternion.Lerp(Transform.Rotation, StartPos.Transform.Rotation, Math.Clamp(2f * dt, 0f, 1f));
                }
            }
            else Initialized = true;
        }
        Shake(ref shaketrue, ref shakeDuration, shakeAmount, decreaseFactor, dt);
        Shake(ref shaketrueMelee, ref shakeDurationMelee, shakeAmountMelee, decreaseFactorMelee, dt);
        Group?.SetShown(true);

        var input = World.Input;
        // The vertical axis goes into X, which MoveCamera applies along the local z axis.
        tempMoveX = input.GetAxis("Vertical 1") * MoveSpeed;
        tempMoveY = input.GetAxis("Horizontal 1") * MoveSpeed;
        tempLookX = input.GetAxis("Mouse X") * RotateSpeed;
        tempLookY = input.GetAxis("Mouse Y") * RotateSpeed;
        if (Initialized)
        {
            var factor = DampTime * dt;
            MoveX = MathEx.Lerp(MoveX, tempMoveX, factor);
            MoveY = MathEx.Lerp(MoveY, tempMoveY, factor);
            LookX = MathEx.Lerp(LookX, tempLookX, factor);
            LookY = MathEx.Lerp(LookY, tempLookY, factor);
            MoveCamera(MoveX, MoveY);
            RotateCamera(LookX, LookY);
            if (input.Wheel != 0f) Transform.Position = Bounds.Advance(Transform.Position, Transform.Forward, input.Wheel * WheelZoomStep);
        }
        originalPos = Transform.LocalPosition;
    }

    public void MoveCamera(float x, float y)
    {
        var dt = Time.DeltaTime;
        var step = Transform.TransformDirection(new Vector3(y * dt, 0f, x * dt));
        Transform.Position = Bounds.Clamp(Transform.Position + step);
    }

    public void RotateCamera(float x, float y)
    {
        var dt = Time.DeltaTime;
        // Yaw turns about the world's vertical and pitch about the right axis as it stands after
        // the yaw; this order keeps the horizon level.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * dt * MathEx.Deg2Rad);
        Transform.Rotation = yaw * Transform.Rotation;
        var pitch = Quaternion.CreateFromAxisAngle(Transform.Right, -y * dt * MathEx.Deg2Rad);
        Transform.Rotation = pitch * Transform.Rotation;
    }

    /// <summary>Asked by shots and explosions; the battle camera stays still.</summary>
    public void CameraShake()
    {
    }

    /// <summary>Asked by melee hits; the battle camera stays still.</summary>
    public void CameraShakeMelee()
    {
    }

    private void Shake(ref bool running, ref float duration, float amount, float decrease, float dt)
    {
        if (!running) return;
        if (duration > 0f)
        {
            Transform.LocalPosition = originalPos + World.Random.InsideUnitSphere * amount;
            duration -= dt * decrease;
        }
        else
        {
            // Refilled for the next run, which then lasts 1 / decrease seconds: 2 seconds at a
            // decrease of 0.5.
            duration = 1f;
            Transform.LocalPosition = originalPos;
            running = false;
        }
    }
}
