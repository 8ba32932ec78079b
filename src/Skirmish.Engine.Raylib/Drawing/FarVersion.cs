using System.Numerics;

namespace Skirmish.Engine.Raylib;

/// <summary>A box of a compound's far version, and the pieces it stands for, which colour its corners.</summary>
internal readonly record struct FarPart(MeshPiece Shape, MeshPiece[] Members)
{
    /// <summary>The colour of the member nearest to <paramref name="corner"/> (compound space).</summary>
    public Color ColorAt(Vector3 corner)
    {
        var nearest = Members[0];
        var best = float.MaxValue;
        foreach (var member in Members)
        {
            var (min, max) = FarVersion.Bounds(member);
            var distance = Vector3.Max(Vector3.Max(min - corner, corner - max), Vector3.Zero).LengthSquared();
            if (distance >= best) continue;
            best = distance;
            nearest = member;
        }
        return nearest.Color;
    }
}

/// <summary>
/// The lighter version of a compound, drawn from far: only its bulky pieces, as boxes. Upright boxes that
/// nearly fill the box around them (a face under its helmet) become that one box, each corner coloured
/// like the piece nearest to it, so the far figure keeps its colours with fewer triangles.
/// </summary>
internal static class FarVersion
{
    /// <summary>Pieces of at least this share of the bulkiest piece's volume are kept.</summary>
    public const float KeptShare = 0.5f;

    /// <summary>Two boxes become one when the box around both is at most this many times the space they fill.</summary>
    public const float MostSwell = 1.5f;

    public static FarPart[] Of(MeshPiece[] pieces)
    {
        var largest = pieces.Max(Volume);
        var parts = pieces
            .Where(p => Volume(p) >= largest * KeptShare)
            .Select(p => p.Mesh is ModelKit.Wedge or ModelKit.Plane ? p : p with { Mesh = ModelKit.Box })
            .Select(p => new FarPart(p, [p]))
            .ToList();
        while (FuseOnePair(parts)) { }
        return [.. parts];
    }

    private static bool FuseOnePair(List<FarPart> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        for (var j = i + 1; j < parts.Count; j++)
        {
            if (!Upright(parts[i].Shape) || !Upright(parts[j].Shape)) continue;
            var (aMin, aMax) = Bounds(parts[i].Shape);
            var (bMin, bMax) = Bounds(parts[j].Shape);
            var (min, max) = (Vector3.Min(aMin, bMin), Vector3.Max(aMax, bMax));
            var filled = Volume(aMin, aMax) + Volume(bMin, bMax) - Volume(Vector3.Max(aMin, bMin), Vector3.Min(aMax, bMax));
            if (Volume(min, max) > filled * MostSwell) continue;
            var shape = parts[i].Shape with { Position = (min + max) * 0.5f, Size = max - min };
            parts[i] = new FarPart(shape, [.. parts[i].Members, .. parts[j].Members]);
            parts.RemoveAt(j);
            return true;
        }
        return false;
    }

    /// <summary>The piece's extent in the compound, for an unturned piece.</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(MeshPiece p) => (p.Position - p.Size * 0.5f, p.Position + p.Size * 0.5f);

    private static bool Upright(MeshPiece p) => p.Mesh == ModelKit.Box && p.Euler == Vector3.Zero;

    private static float Volume(MeshPiece p) => p.Size.X * p.Size.Y * p.Size.Z;

    /// <summary>The volume between two corners; none when they do not span a box (boxes that do not overlap).</summary>
    private static float Volume(Vector3 min, Vector3 max)
    {
        var size = Vector3.Max(max - min, Vector3.Zero);
        return size.X * size.Y * size.Z;
    }
}
