using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Moves a scene object on its own, along one axis: a step per frame tick or a steady force on its body.</summary>
public sealed class Move : Component
{
    public Direction MoveDirection = Direction.Z;
    public MoveTech Tech = MoveTech.ByTransform;
    public float speed;
    public RigidBody? rb;

    // The step is per frame tick, not scaled by frame time.
    protected override void Update()
    {
        if (Tech == MoveTech.ByTransform && AxisOf(MoveDirection) is { } axis)
            Transform.Position += Transform.TransformDirection(axis * speed);
    }

    protected override void FixedUpdate()
    {
        if (Tech == MoveTech.ByForce && rb.IsAlive() && AxisOf(MoveDirection) is { } axis) rb.AddForce(axis * speed);
    }

    private static Vector3? AxisOf(Direction direction) => direction switch
    {
        Direction.X => Vector3.UnitX,
        Direction.Y => Vector3.UnitY,
        Direction.Z => Vector3.UnitZ,
        _ => null,
    };
}
