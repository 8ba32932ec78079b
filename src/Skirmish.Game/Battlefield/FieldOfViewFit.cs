using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Keeps the width of the view a wide window has: on a narrower window the vertical angle opens up,
/// so the grids keep their place between the panels at the sides instead of running under them.
/// </summary>
public sealed class FieldOfViewFit : Component
{
    /// <summary>Vertical angle, in degrees, on a window of <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView = 60f;
    public float ReferenceAspect = 16f / 9f;

    // Run-time state.
    private Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update() => Fit();

    /// <summary>Sets the camera's vertical angle for the current window.</summary>
    public void Fit()
    {
        if (cam is null) return;
        var aspect = World.Screen.Aspect;
        if (aspect <= 0f || aspect >= ReferenceAspect)
        {
            cam.FieldOfView = FieldOfView;
            return;
        }
        var across = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad) * ReferenceAspect;
        cam.FieldOfView = 2f * MathF.Atan(across / aspect) * MathEx.Rad2Deg;
    }
}
