/*
 * Moves its own object behind the target each frame, easing heading and height separately, then
 * turns it to face the target.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>A chase camera: trails its target at a distance and height, easing its turn and climb.</summary>
public sealed class SmoothFollow : Component
{
    public SceneObject? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        var dt = Time.DeltaTime;
        var goal = target.Transform;
        var wantedAngle = goal.EulerAngles.Y;
        var wantedHeight = goal.Position.Y + height;
        // Each frame closes a share of the remaining turn: damping 3 at a 0.02 second frame gives
        // 0.06, or 6 percent.
        var angle = MathEx.LerpAngle(Transform.EulerAngles.Y, wantedAngle, rotationDamping * dt);
        var currentHeight = MathEx.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);
        var behind = MathEx.Euler(0f, angle, 0f).Rotate(Vector3.UnitZ) * distance;
        // Y is replaced by the eased height, so the horizontal distance stays exact while the
        // climb lags.
        Transform.Position = (goal.Position - behind) with { Y = currentHeight };
        Transform.LookAt(goal.Position);
    }
}
