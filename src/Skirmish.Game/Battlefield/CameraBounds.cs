using System.Numerics;

namespace Skirmish.Game.Battlefield;

/// <summary>World bounds a battlefield camera keeps its position inside.</summary>
public struct CameraBounds
{
    public float xMinLimit, xMaxLimit, yMinLimit, yMaxLimit, zMinLimit, zMaxLimit;

    public readonly Vector3 Clamp(Vector3 p) => new(
        Math.Clamp(p.X, xMinLimit, xMaxLimit),
        Math.Clamp(p.Y, yMinLimit, yMaxLimit),
        Math.Clamp(p.Z, zMinLimit, zMaxLimit));
}
