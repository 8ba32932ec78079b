using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The main camera during placement: glides to its start view, then pans with the stick axes,
/// moves along its view with the forward axis and zooms with a pinch.
/// </summary>
public sealed class PlacementCamera : Component
{
    // One per thread: a headless battle runs its world on a thread of its own, beside others.
    [ThreadStatic] private static PlacementCamera? instance;

    public static PlacementCamera? Instance { get => instance; private set => instance = value; }

    public float startDelay = 1f;
    public float MoveSpeed = 1f;
    public float RotateSpeed = 1f;
    public float DampTime = 1f;
    public CameraBounds Bounds;
    public SceneObject? StartPos;
    public float speedtime = 0.75f;
    public float TimeToReachStart = 6f;
    public UiGroup? Group;
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public SceneObject? Destination;
    public float speedtimeSpecial = 0.75f;
    public float TimeToReachStartSpecial = 6f;
    /// <summary>World units one wheel notch moves the view along its line of sight, whatever the frame rate.</summary>
    public float WheelZoomStep = 4f;

    // Run-time state.
    public bool Initialized = true;
    public float TimeDelay;
    public bool SpecialMove;
    public float TimeDelaySpecial;
    public SceneObject? Self;
    public float MoveX, MoveY, tempMoveX, tempMoveY;
    public float ForwardX, tempForwardX;
    public float yVelocity;
    public float xVelocity;
    public Camera? Cam;
    public bool showjoystick;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Self = SceneObject;
        Cam = GetComponent<Camera>();
        Invoke(ChangeBool, startDelay);
    }

    public void ChangeBool() => Initialized = false;

    public void ChangeCameraToSpecial() => SpecialMove = true;

    /// <summary>Glides back to the start view; a running overview stops, or both glides would pull the camera at once.</summary>
    public void ChangeCameraToSStart()
    {
        SpecialMove = false;
        TimeDelaySpecial = 0f;
        Initialized = false;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (!Initialized)
        {
            if (TimeDelay < TimeToReachStart)
            {
                TimeDelay += dt;
                GlideTowards(StartPos, speedtime * dt);
            }
            else
            {
                Initialized = true;
                showjoystick = true;
                TimeDelay = 0f;
            }
        }
        if (SpecialMove)
        {
            if (TimeDelaySpecial < TimeToReachStartSpecial)
            {
                TimeDelaySpecial += dt;
                GlideTowards(Destination, speedtimeSpecial * dt);
            }
            else
            {
                SpecialMove = false;
                TimeDelaySpecial = 0f;
                Initialized = false;
                TimeToReachStart = 9f;
            }
        }
        else if (Initialized)
        {
            if (showjoystick) Group?.SetShown(true);
            var input = World.Input;
            tempMoveX = input.GetAxis("Vertical");
            tempMoveY = input.GetAxis("Horizontal");
            // One velocity state per axis: shared, a key on one axis dragged the view along the other too.
            MoveX = MathEx.SmoothDamp(MoveX, -tempMoveX, ref xVelocity, DampTime * dt, dt);
            MoveY = MathEx.SmoothDamp(MoveY, -tempMoveY, ref yVelocity, DampTime * dt, dt);
            MoveCamera(MoveY, MoveX);
            tempForwardX = input.GetAxis("Vertical 3") * MoveSpeed;
            ForwardX = MathEx.Lerp(ForwardX, tempForwardX, DampTime * dt);
            MoveForward(ForwardX);
        }
        Pinch();
        WheelZoom();
    }

    /// <summary>
    /// Pans level with the ground: −x along the camera's right, −y along its heading (the stick axes
    /// arrive negated), so the keys and the stick move the view the way it looks.
    /// </summary>
    public void MoveCamera(float x, float y)
    {
        var position = Transform.Position;
        var (right, heading) = GroundAxes();
        var target = position - right * x - heading * y;
        Transform.Position = Bounds.Clamp(Vector3.Lerp(position, target, Math.Clamp(MoveSpeed * Time.DeltaTime, 0f, 1f)));
    }

    private (Vector3 Right, Vector3 Heading) GroundAxes()
    {
        var forward = Transform.Forward;
        var heading = new Vector3(forward.X, 0f, forward.Z);
        heading = heading.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(heading);
        return (new Vector3(heading.Z, 0f, -heading.X), heading);
    }

    public void MoveForward(float x)
    {
        Transform.Position = Bounds.Clamp(Transform.Position + Transform.Forward * (x * Time.DeltaTime));
    }

    // The mouse wheel stands in for two fingers: its pinch is how much the fingers spread apart.
    private void Pinch()
    {
        var spread = World.Input.Pinch;
        if (spread == 0f) return;
        var diff = -spread;
        if (Cam is { Orthographic: true })
            Cam.OrthographicSize = MathF.Max(0.1f, Cam.OrthographicSize + diff * orthoZoomSpeed);
        else
            MoveForward(-diff * perspectiveZoomSpeed);
    }

    private void WheelZoom()
    {
        var notches = World.Input.Wheel;
        if (notches == 0f) return;
        if (Cam is { Orthographic: true })
            Cam.OrthographicSize = MathF.Max(0.1f, Cam.OrthographicSize - notches * WheelZoomStep);
        else
            Transform.Position = Bounds.Advance(Transform.Position, Transform.Forward, notches * WheelZoomStep);
    }

    private void GlideTowards(SceneObject? view, float factor)
    {
        if (!view.IsAlive()) return;
        Transform.Position = MathEx.Slerp(Transform.Position, view.Transform.Position, factor);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, view.Transform.Rotation, Math.Clamp(factor, 0f, 1f));
    }
}
