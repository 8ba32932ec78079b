namespace Skirmish.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>Axes (world space) along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidBodyConstraints
{
    None = 0,
    FreezeRotationX = 1,
    FreezeRotationY = 2,
    FreezeRotationZ = 4,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezePositionX = 8,
    FreezePositionY = 16,
    FreezePositionZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeAll = FreezeRotation | FreezePosition,
}
