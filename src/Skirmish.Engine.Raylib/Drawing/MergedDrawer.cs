using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Draws many instances of a small mesh as one pre-transformed mesh: the vertices are moved into the
/// world on the CPU and drawn in chunks of up to 65,535 corners. The software renderer pays a fixed
/// price per instance, so thousands of soldiers' parts cost far less this way than instanced.
/// </summary>
internal sealed unsafe class MergedDrawer : IDisposable
{
    /// <summary>Meshes with more corners than this stay instanced.</summary>
    public const int MaxMeshVertices = 400;

    /// <summary>Batches with fewer instances than this stay instanced.</summary>
    public const int MinInstances = 24;

    private const int ChunkVertices = 65535;
    private const int ChunkIndices = ChunkVertices * 3;

    private readonly List<Mesh> chunks = [];
    private int used;
    private static readonly Matrix4x4[] Identity = [Matrix4x4.Identity];

    public static bool Suits(Mesh mesh, int instances) => instances >= MinInstances && mesh.VertexCount <= MaxMeshVertices && mesh.Indices != null;

    /// <summary>Starts a frame. Each chunk is filled once a frame: rewriting a buffer the renderer still has to draw would make it stop and finish first.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>Draws every instance of the batch; returns the draw calls it took.</summary>
    public int Draw(Mesh source, Matrix4x4[] transforms, int count, Raylib_cs.Material material)
    {
        var perInstance = source.VertexCount;
        var indicesPer = source.TriangleCount * 3;
        var instancesPerChunk = Math.Min(ChunkVertices / perInstance, ChunkIndices / indicesPer);
        var calls = 0;
        for (var first = 0; first < count; first += instancesPerChunk)
        {
            var n = Math.Min(instancesPerChunk, count - first);
            var chunk = Chunk(used++);
            Fill(ref chunk, source, transforms, first, n);
            RL.DrawMeshInstanced(chunk, material, Identity, 1);
            calls++;
        }
        return calls;
    }

    private Mesh Chunk(int index)
    {
        while (chunks.Count <= index)
        {
            var mesh = new Mesh { VertexCount = ChunkVertices, TriangleCount = ChunkIndices / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            RL.UploadMesh(ref mesh, true);
            chunks.Add(mesh);
        }
        return chunks[index];
    }

    private static void Fill(ref Mesh chunk, Mesh source, Matrix4x4[] transforms, int first, int n)
    {
        var vertices = source.VertexCount;
        var indices = source.TriangleCount * 3;
        var hasColors = source.Colors != null;
        var positions = (Vector3*)chunk.Vertices;
        var normals = (Vector3*)chunk.Normals;
        var uvs = (Vector2*)chunk.TexCoords;
        var colors = (uint*)chunk.Colors;
        var srcPositions = (Vector3*)source.Vertices;
        var srcNormals = (Vector3*)source.Normals;
        var srcUvs = (Vector2*)source.TexCoords;
        var srcColors = (uint*)source.Colors;
        for (var k = 0; k < n; k++)
        {
            // The batch holds raylib's (column-vector) matrices; back to System.Numerics' row-vector form.
            var m = Matrix4x4.Transpose(transforms[first + k]);
            var b = k * vertices;
            for (var v = 0; v < vertices; v++)
            {
                positions[b + v] = Vector3.Transform(srcPositions[v], m);
                normals[b + v] = Vector3.TransformNormal(srcNormals[v], m);
                uvs[b + v] = srcUvs[v];
                colors[b + v] = hasColors ? srcColors[v] : 0xFFFFFFFFu;
            }
            var ib = k * indices;
            for (var i = 0; i < indices; i++) chunk.Indices[ib + i] = (ushort)(source.Indices[i] + b);
        }
        var usedVertices = n * vertices;
        var usedIndices = n * indices;
        RL.UpdateMeshBuffer(chunk, Mesh.VboIdIndexVertices, chunk.Vertices, usedVertices * 12, 0);
        RL.UpdateMeshBuffer(chunk, Mesh.VboIdIndexNormals, chunk.Normals, usedVertices * 12, 0);
        RL.UpdateMeshBuffer(chunk, Mesh.VboIdIndexTexCoords, chunk.TexCoords, usedVertices * 8, 0);
        RL.UpdateMeshBuffer(chunk, Mesh.VboIdIndexColors, chunk.Colors, usedVertices * 4, 0);
        RL.UpdateMeshBuffer(chunk, Mesh.VboIdIndexIndices, chunk.Indices, usedIndices * 2, 0);
        chunk.TriangleCount = usedIndices / 3;
    }

    public void Dispose()
    {
        foreach (var mesh in chunks) RL.UnloadMesh(mesh);
        chunks.Clear();
    }
}
