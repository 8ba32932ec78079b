using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Textured, tinted quads written straight into one mesh and drawn with one call: thousands of shadows
/// or particles cost a few array writes each instead of a native call per corner. Each batch is
/// drawn once a frame, so its buffers are never rewritten while the renderer still needs them.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>The most quads one mesh with 16-bit indices can hold.</summary>
    public const int MaxQuads = 65535 / 4;

    private Mesh mesh;
    private Raylib_cs.Material material;
    private int capacity;
    private int count;
    private bool warned;

    public QuadBatch(int initialCapacity = 256)
    {
        material = RL.LoadMaterialDefault();
        Allocate(Math.Clamp(initialCapacity, 1, MaxQuads));
    }

    public void Clear() => count = 0;

    /// <summary>Adds a quad with corners a, b, c, d in order around it, its texture mapped from (u0, v0) at a to (u1, v1) at c.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color tint, Vector2 uv0, Vector2 uv1)
    {
        if (count == capacity && !Grow()) return;
        var v = count * 4;
        var positions = (Vector3*)mesh.Vertices + v;
        positions[0] = a; positions[1] = b; positions[2] = c; positions[3] = d;
        var uvs = (Vector2*)mesh.TexCoords + v;
        uvs[0] = uv0; uvs[1] = new Vector2(uv0.X, uv1.Y); uvs[2] = uv1; uvs[3] = new Vector2(uv1.X, uv0.Y);
        var colors = (Raylib_cs.Color*)mesh.Colors + v;
        colors[0] = tint; colors[1] = tint; colors[2] = tint; colors[3] = tint;
        count++;
    }

    /// <summary>Uploads the quads and draws them with the texture, in the current blend and depth state.</summary>
    public void Draw(Texture2D texture)
    {
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var vertices = count * 4;
        RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertices * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertices * sizeof(Vector2), 0);
        RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertices * 4, 0);
        var drawn = mesh;
        drawn.TriangleCount = count * 2;
        material.Maps[0].Texture = texture;
        RL.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    private bool Grow()
    {
        if (capacity == MaxQuads)
        {
            if (!warned) Log.Warning($"More than {MaxQuads} quads in one batch; the rest are not drawn");
            warned = true;
            return false;
        }
        // The quads written so far move to the larger mesh.
        var old = mesh;
        var oldCount = count;
        Allocate(Math.Min(MaxQuads, capacity * 2));
        Buffer.MemoryCopy(old.Vertices, mesh.Vertices, capacity * 4L * sizeof(Vector3), oldCount * 4L * sizeof(Vector3));
        Buffer.MemoryCopy(old.TexCoords, mesh.TexCoords, capacity * 4L * sizeof(Vector2), oldCount * 4L * sizeof(Vector2));
        Buffer.MemoryCopy(old.Colors, mesh.Colors, capacity * 4L * 4, oldCount * 4L * 4);
        RL.UnloadMesh(old);
        return true;
    }

    private void Allocate(int quads)
    {
        capacity = quads;
        mesh = new Mesh { VertexCount = quads * 4, TriangleCount = quads * 2 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (var q = 0; q < quads; q++)
        {
            var i = mesh.Indices + q * 6;
            var v = (ushort)(q * 4);
            i[0] = v; i[1] = (ushort)(v + 1); i[2] = (ushort)(v + 2);
            i[3] = v; i[4] = (ushort)(v + 2); i[5] = (ushort)(v + 3);
        }
        RL.UploadMesh(ref mesh, true);
    }

    public void Dispose()
    {
        RL.UnloadMesh(mesh);
        // The textures belong to the texture library; only the material's own maps go.
        material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        RL.UnloadMaterial(material);
    }
}
