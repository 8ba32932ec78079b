using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Draws many instances of a small mesh as one pre-transformed mesh: the vertices are moved into the
/// world on the CPU and drawn in chunks of up to 65,535 corners. The software renderer pays a fixed
/// price per instance, so thousands of soldiers' parts cost far less this way than instanced.
/// Filling and drawing are separate steps, so the filling can run while the previous picture is
/// still being finished.
/// </summary>
internal sealed unsafe class MergedDrawer : IDisposable
{
    /// <summary>Meshes with more corners than this stay instanced.</summary>
    public const int MaxMeshVertices = 400;

    /// <summary>Batches with fewer instances than this stay instanced.</summary>
    public const int MinInstances = 24;

    private const int ChunkVertices = 65535;
    private const int ChunkIndices = ChunkVertices * 3;

    /// <summary>
    /// A chunk, how much of it this frame's filling used, and the layout it holds: which mesh, how many
    /// times. Texture coordinates, colours and indices depend on the layout alone, so while a chunk keeps
    /// its layout from frame to frame only the moved corners and normals are written and uploaded.
    /// </summary>
    private sealed class Chunk(Mesh mesh)
    {
        public Mesh Mesh = mesh;
        public int Vertices;
        public int Indices;
        public (uint Mesh, int Instances) Layout;
        public bool LayoutUploaded;
    }

    private readonly List<Chunk> chunks = [];
    private int used;
    private static readonly Matrix4x4[] Identity = [Matrix4x4.Identity];

    public static bool Suits(Mesh mesh, int instances) => instances >= MinInstances && mesh.VertexCount <= MaxMeshVertices && mesh.Indices != null;

    /// <summary>
    /// Starts filling a frame. Each chunk is filled once a frame and uploaded only when drawn: rewriting
    /// a buffer the renderer still has to draw would make it stop and finish first.
    /// </summary>
    public void BeginFrame() => used = 0;

    /// <summary>Moves every instance of the batch into the world; returns the chunks it filled, to hand to <see cref="Draw"/>.</summary>
    public Range Fill(Mesh source, Matrix4x4[] transforms, int count)
    {
        var perInstance = source.VertexCount;
        var indicesPer = source.TriangleCount * 3;
        var instancesPerChunk = Math.Min(ChunkVertices / perInstance, ChunkIndices / indicesPer);
        var firstChunk = used;
        for (var first = 0; first < count; first += instancesPerChunk)
            FillChunk(Take(), source, transforms, first, Math.Min(instancesPerChunk, count - first));
        return firstChunk..used;
    }

    /// <summary>Uploads and draws chunks filled this frame; returns the draw calls it took.</summary>
    public int Draw(Range filled, Raylib_cs.Material material)
    {
        var (offset, length) = filled.GetOffsetAndLength(used);
        for (var i = offset; i < offset + length; i++)
        {
            var chunk = chunks[i];
            var mesh = chunk.Mesh;
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, chunk.Vertices * 12, 0);
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, chunk.Vertices * 12, 0);
            if (!chunk.LayoutUploaded)
            {
                RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, chunk.Vertices * 8, 0);
                RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, chunk.Vertices * 4, 0);
                RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, chunk.Indices * 2, 0);
                chunk.LayoutUploaded = true;
            }
            mesh.TriangleCount = chunk.Indices / 3;
            RL.DrawMeshInstanced(mesh, material, Identity, 1);
        }
        return length;
    }

    private Chunk Take()
    {
        if (used == chunks.Count)
        {
            var mesh = new Mesh { VertexCount = ChunkVertices, TriangleCount = ChunkIndices / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            RL.UploadMesh(ref mesh, true);
            chunks.Add(new Chunk(mesh));
        }
        return chunks[used++];
    }

    private static void FillChunk(Chunk chunk, Mesh source, Matrix4x4[] transforms, int first, int n)
    {
        var vertices = source.VertexCount;
        var indices = source.TriangleCount * 3;
        var hasColors = source.Colors != null;
        var mesh = chunk.Mesh;
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var uvs = (Vector2*)mesh.TexCoords;
        var colors = (uint*)mesh.Colors;
        var srcPositions = (Vector3*)source.Vertices;
        var srcNormals = (Vector3*)source.Normals;
        var srcUvs = (Vector2*)source.TexCoords;
        var srcColors = (uint*)source.Colors;
        chunk.Vertices = n * vertices;
        chunk.Indices = n * indices;
        for (var k = 0; k < n; k++)
        {
            // The batch holds raylib's (column-vector) matrices; back to System.Numerics' row-vector form.
            var m = Matrix4x4.Transpose(transforms[first + k]);
            var b = k * vertices;
            for (var v = 0; v < vertices; v++)
            {
                positions[b + v] = Vector3.Transform(srcPositions[v], m);
                normals[b + v] = Vector3.TransformNormal(srcNormals[v], m);
            }
        }
        var layout = (source.VaoId, n);
        if (chunk.Layout == layout) return;
        chunk.Layout = layout;
        chunk.LayoutUploaded = false;
        for (var k = 0; k < n; k++)
        {
            var b = k * vertices;
            for (var v = 0; v < vertices; v++)
            {
                uvs[b + v] = srcUvs[v];
                colors[b + v] = hasColors ? srcColors[v] : 0xFFFFFFFFu;
            }
            var ib = k * indices;
            for (var i = 0; i < indices; i++) mesh.Indices[ib + i] = (ushort)(source.Indices[i] + b);
        }
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) RL.UnloadMesh(chunk.Mesh);
        chunks.Clear();
    }
}
