using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// The main camera during placement: glides to its start view, then pans with the stick axes,
/// moves along its view with the forward axis and zooms with a pinch.
/// </summary>
public sealed class PlacementCamera : Component
{
    public static PlacementCamera? Instance { get; private set; }

    public float startDelay = 1f;
    public float MoveSpeed = 1f;
    public float RotateSpeed = 1f;
    public float DampTime = 1f;
    public CameraBounds Bounds;
    public bool Initialized = true;
    public SceneObject? StartPos;
    public float TimeDelay;
    public float speedtime = 0.75f;
    public float TimeToReachStart = 6f;
    public UiGroup? Group;
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.5f;
    public SceneObject? Destination;
    public bool SpecialMove;
    public float TimeDelaySpecial;
    public float speedtimeSpecial = 0.75f;
    public float TimeToReachStartSpecial = 6f;

    public SceneObject? Self;
    public float MoveX, MoveY, tempMoveX, tempMoveY;
    public float ForwardX, tempForwardX;
    public float yVelocity;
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

    public void ChangeCameraToSStart() => Initialized = false;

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
            MoveX = MathEx.SmoothDamp(MoveX, -tempMoveX, ref yVelocity, DampTime * dt, dt);
            MoveY = MathEx.SmoothDamp(MoveY, -tempMoveY, ref yVelocity, DampTime * dt, dt);
            MoveCamera(MoveY, MoveX);
            tempForwardX = input.GetAxis("Vertical 3") * MoveSpeed;
            ForwardX = MathEx.Lerp(ForwardX, tempForwardX, DampTime * dt);
            MoveForward(ForwardX);
        }
        Pinch();
    }

    public void MoveCamera(float x, float y)
    {
        var position = Transform.Position;
        var target = new Vector3(position.X + x, position.Y, position.Z - y);
        Transform.Position = Bounds.Clamp(Vector3.Lerp(position, target, Math.Clamp(MoveSpeed * Time.DeltaTime, 0f, 1f)));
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

    private void GlideTowards(SceneObject? view, float factor)
    {
        if (!view.IsAlive()) return;
        Transform.Position = MathEx.Slerp(Transform.Position, view.Transform.Position, factor);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, view.Transform.Rotation, Math.Clamp(factor, 0f, 1f));
    }
}
