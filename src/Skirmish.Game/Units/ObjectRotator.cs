using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Spins its object about a local axis while enabled (vehicle wheels).</summary>
public sealed class ObjectRotator : Component
{
    public Vector3 Axis = Vector3.UnitX;
    public float DegreesPerSecond = 360f;

    protected override void Update() => Transform.Rotate(Axis * (DegreesPerSecond * Time.DeltaTime));
}
