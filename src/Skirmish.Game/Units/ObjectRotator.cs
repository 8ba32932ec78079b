using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Spins its object about a local axis while enabled (vehicle wheels); the angle persists between drives.</summary>
public sealed class ObjectRotator : Component
{
    public Axis RotateAxis = Axis.X;
    public float RotarSpeed = 360f;

    // Run-time state.
    public float rotateDegree;
    public Vector3 OriginalRotate;

    protected override void Start() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Update()
    {
        // The remainder keeps the sign of the dividend, so a backward spin runs down to just above -360.
        rotateDegree = (rotateDegree + RotarSpeed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = RotateAxis switch
        {
            Axis.Y => MathEx.Euler(OriginalRotate.X, OriginalRotate.Y + rotateDegree, OriginalRotate.Z),
            Axis.Z => MathEx.Euler(OriginalRotate.X, OriginalRotate.Y, rotateDegree),
            _ => MathEx.Euler(rotateDegree, OriginalRotate.Y, OriginalRotate.Z),
        };
    }
}
