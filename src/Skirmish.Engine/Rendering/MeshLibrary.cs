using System.Collections.Concurrent;
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>One kit primitive inside a compound mesh: where it sits, how big it is, its colour.</summary>
public readonly record struct MeshPiece(string Mesh, Vector3 Position, Vector3 Size, Color Color, Vector3 Euler = default);

/// <summary>
/// Compound meshes by name: several coloured kit primitives baked into one mesh, so a rigid part of a
/// model (a figure's torso with belt and collar) is one instance to draw instead of several.
/// </summary>
public static class MeshLibrary
{
    private static readonly ConcurrentDictionary<string, MeshPiece[]> compounds = new(StringComparer.Ordinal);

    /// <summary>Defines the compound once; later definitions of the same name keep the first.</summary>
    public static void Define(string name, MeshPiece[] pieces)
    {
        if (Array.IndexOf(ModelKit.Meshes, name) >= 0) throw new ArgumentException($"'{name}' is a kit primitive", nameof(name));
        compounds.TryAdd(name, pieces);
    }

    public static bool TryGet(string name, out MeshPiece[] pieces) => compounds.TryGetValue(name, out pieces!);
}
