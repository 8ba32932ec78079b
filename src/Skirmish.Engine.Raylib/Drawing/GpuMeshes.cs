using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>The kit's meshes uploaded once to the GPU, by name ("Cube" is the box).</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<string, Mesh> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public GpuMeshes()
    {
        Add(ModelKit.Box, MeshGeometry.Box());
        Add(ModelKit.Cylinder, MeshGeometry.Cylinder());
        Add(ModelKit.Sphere, MeshGeometry.Sphere());
        Add(ModelKit.Capsule, MeshGeometry.Capsule());
        Add(ModelKit.Cone, MeshGeometry.Cone());
        Add(ModelKit.Wedge, MeshGeometry.Wedge());
        Add(ModelKit.Plane, MeshGeometry.Plane());
        byName["Cube"] = byName[ModelKit.Box];
    }

    /// <summary>The mesh of that name; an unknown name is reported once and drawn as a box.</summary>
    public Mesh Get(string name)
    {
        if (byName.TryGetValue(name, out var mesh)) return mesh;
        if (reportedUnknown.Add(name)) Log.Warning($"Unknown mesh '{name}'; drawn as a box");
        return byName[ModelKit.Box];
    }

    public Mesh Plane => byName[ModelKit.Plane];

    private void Add(string name, MeshGeometry g)
    {
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.VertexCount / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        for (var i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            var t = g.TexCoords[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        RL.UploadMesh(ref mesh, false);
        byName[name] = mesh;
    }

    public void Dispose()
    {
        foreach (var (name, mesh) in byName)
            if (name != "Cube") RL.UnloadMesh(mesh);
        byName.Clear();
    }
}
