using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>The kit's meshes uploaded once to the GPU, by name ("Cube" is the box); compound meshes are baked on first use.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<string, Mesh> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> lowByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MeshGeometry> primitives = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public GpuMeshes()
    {
        primitives[ModelKit.Box] = MeshGeometry.Box();
        primitives[ModelKit.Cylinder] = MeshGeometry.Cylinder();
        primitives[ModelKit.Sphere] = MeshGeometry.Sphere();
        primitives[ModelKit.Capsule] = MeshGeometry.Capsule();
        primitives[ModelKit.Cone] = MeshGeometry.Cone();
        primitives[ModelKit.Wedge] = MeshGeometry.Wedge();
        primitives[ModelKit.Plane] = MeshGeometry.Plane();
        foreach (var (name, geometry) in primitives) Add(name, geometry);
        byName["Cube"] = byName[ModelKit.Box];
        // Seen from far, the round shapes keep their outline with fewer sides.
        lowByName[ModelKit.Cylinder] = Upload(MeshGeometry.Cylinder(slices: 6));
        lowByName[ModelKit.Cone] = Upload(MeshGeometry.Cone(slices: 6));
        lowByName[ModelKit.Sphere] = Upload(MeshGeometry.Sphere(slices: 5, stacks: 3));
        lowByName[ModelKit.Capsule] = Upload(MeshGeometry.Capsule(slices: 6, stacks: 4));
    }

    /// <summary>The mesh of that name, or seen from far its lighter version: fewer sides for a round shape, the <see cref="FarVersion"/> of a compound.</summary>
    public Mesh Get(string name, bool low)
    {
        if (!low) return Get(name);
        if (lowByName.TryGetValue(name, out var mesh)) return mesh;
        if (!MeshLibrary.TryGet(name, out var pieces)) return Get(name);
        var g = new MeshGeometry();
        foreach (var part in FarVersion.Of(pieces)) Append(g, part.Shape, part.ColorAt);
        mesh = Upload(g, weld: true);
        lowByName[name] = mesh;
        return mesh;
    }

    /// <summary>The mesh of that name; an unknown name is reported once and drawn as a box.</summary>
    public Mesh Get(string name)
    {
        if (byName.TryGetValue(name, out var mesh)) return mesh;
        if (MeshLibrary.TryGet(name, out var pieces)) return Add(name, Bake(pieces));
        if (reportedUnknown.Add(name)) Log.Warning($"Unknown mesh '{name}'; drawn as a box");
        return byName[ModelKit.Box];
    }

    private MeshGeometry Bake(MeshPiece[] pieces)
    {
        var g = new MeshGeometry();
        foreach (var piece in pieces) Append(g, piece, _ => piece.Color);
        return g;
    }

    private void Append(MeshGeometry g, MeshPiece piece, Func<Vector3, Color> colorAt)
    {
        if (!primitives.TryGetValue(piece.Mesh, out var source)) source = primitives[ModelKit.Box];
        g.Append(source, ModelKit.ScaleFor(piece.Mesh, piece.Size), MathEx.Euler(piece.Euler), piece.Position, colorAt);
    }

    public Mesh Plane => byName[ModelKit.Plane];

    /// <summary>Uploads the triangles indexed, each distinct corner once, so the vertex stage shades shared corners only once.</summary>
    private Mesh Add(string name, MeshGeometry g)
    {
        var mesh = Upload(g);
        byName[name] = mesh;
        return mesh;
    }

    /// <summary>
    /// Uploads indexed. With <paramref name="weld"/> the faces meeting at a corner share it, with their
    /// normals averaged: a box drawn from far has 8 corners instead of 24 for the vertex stage.
    /// </summary>
    private static Mesh Upload(MeshGeometry g, bool weld = false)
    {
        var corners = new Dictionary<(Vector3, Vector3, Vector2, Vector4), ushort>();
        var unique = new List<int>();
        var normalSums = new List<Vector3>();
        var indices = new ushort[g.VertexCount];
        for (var i = 0; i < g.VertexCount; i++)
        {
            var key = weld ? (g.Positions[i], Vector3.Zero, Vector2.Zero, g.ColorAt(i)) : (g.Positions[i], g.Normals[i], g.TexCoords[i], g.ColorAt(i));
            if (!corners.TryGetValue(key, out var index))
            {
                index = (ushort)unique.Count;
                corners[key] = index;
                unique.Add(i);
                normalSums.Add(Vector3.Zero);
            }
            normalSums[index] += g.Normals[i];
            indices[i] = index;
        }
        var mesh = new Mesh { VertexCount = unique.Count, TriangleCount = g.VertexCount / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (g.HasColors) mesh.AllocColors();
        for (var v = 0; v < unique.Count; v++)
        {
            var i = unique[v];
            var p = g.Positions[i];
            var n = weld ? Vector3.Normalize(normalSums[v]) : g.Normals[i];
            var t = g.TexCoords[i];
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.TexCoords[v * 2] = t.X; mesh.TexCoords[v * 2 + 1] = t.Y;
            if (!g.HasColors) continue;
            var c = g.ColorAt(i);
            mesh.Colors[v * 4] = (byte)(c.X * 255f); mesh.Colors[v * 4 + 1] = (byte)(c.Y * 255f);
            mesh.Colors[v * 4 + 2] = (byte)(c.Z * 255f); mesh.Colors[v * 4 + 3] = (byte)(c.W * 255f);
        }
        for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (name, mesh) in byName)
            if (name != "Cube") RL.UnloadMesh(mesh);
        foreach (var mesh in lowByName.Values) RL.UnloadMesh(mesh);
        byName.Clear();
        lowByName.Clear();
    }
}
