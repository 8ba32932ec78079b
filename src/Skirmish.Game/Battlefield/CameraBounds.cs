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

    /// <summary>
    /// Moves <paramref name="distance"/> along <paramref name="direction"/> but stops where the line
    /// leaves the bounds, so a zoom ends at the edge instead of sliding along it.
    /// </summary>
    public readonly Vector3 Advance(Vector3 from, Vector3 direction, float distance)
    {
        var start = Clamp(from);
        if (distance < 0f)
        {
            direction = -direction;
            distance = -distance;
        }
        var reach = distance;
        reach = Reach(start.X, direction.X, xMinLimit, xMaxLimit, reach);
        reach = Reach(start.Y, direction.Y, yMinLimit, yMaxLimit, reach);
        reach = Reach(start.Z, direction.Z, zMinLimit, zMaxLimit, reach);
        return Clamp(start + direction * reach);
    }

    private static float Reach(float from, float step, float min, float max, float reach)
    {
        if (step > 0f) return MathF.Min(reach, (max - from) / step);
        if (step < 0f) return MathF.Min(reach, (min - from) / step);
        return reach;
    }
}
