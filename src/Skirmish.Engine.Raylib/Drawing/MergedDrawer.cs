using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Draws many instances of a small mesh as one pre-transformed mesh: the vertices are moved into the
/// world on the CPU and drawn in chunks of up to 65,535 corners. The software renderer pays a fixed
/// price per instance, so thousands of soldiers' parts cost far less this way than instanced.
/// Planning, filling and drawing are separate steps: the plan is made on the thread that holds the GL
/// context (it maps the chunks' buffers), the filling runs on workers while the previous picture is
/// shown, and the drawing, on whichever thread then holds the context, waits for it. The
/// filling leaves out the triangles that face away from the viewer, and those too small to cover the
/// centre of any pixel: the renderer would draw nothing for either, but only after paying for each one.
/// </summary>
internal sealed unsafe class MergedDrawer : IDisposable
{
    /// <summary>Meshes with more corners than this stay instanced.</summary>
    public const int MaxMeshVertices = 400;

    /// <summary>Batches with fewer instances than this stay instanced.</summary>
    public const int MinInstances = 24;

    private const int ChunkVertices = 65535;
    private const int ChunkIndices = ChunkVertices * 3;

    /// <summary>The corners of the smallest chunk: chunks are sized to what they hold, from here up, with three indices a corner.</summary>
    private const int SmallestChunk = 1024;

    /// <summary>
    /// A chunk, how much of it this frame's filling used, and the layout it holds: which mesh, how many
    /// times. Texture coordinates and colours depend on the layout alone, so while a chunk keeps its
    /// layout from frame to frame they are not written again. Its corners live in the renderer's buffers
    /// alone, written in place while mapped (from planning to drawing); only the indices, which the
    /// filling packs as it culls, keep a copy here to upload.
    /// </summary>
    private sealed class Chunk(Mesh mesh)
    {
        public Mesh Mesh = mesh;
        public int Indices;
        public (uint Mesh, int Instances) Layout;
        public Vector3* Positions;
        public Vector3* Normals;
        public Vector2* TexCoords;
        public uint* Colors;

        /// <summary>Maps the buffers the filling of <paramref name="instances"/> of <paramref name="source"/> writes; false when the driver refuses.</summary>
        public bool Open(Mesh source, int instances)
        {
            var corners = instances * source.VertexCount;
            Positions = (Vector3*)Map(Mesh.VboIdIndexVertices, corners * sizeof(Vector3));
            Normals = (Vector3*)Map(Mesh.VboIdIndexNormals, corners * sizeof(Vector3));
            var layout = (source.VaoId, instances);
            if (Layout == layout) return Positions != null && Normals != null;
            TexCoords = (Vector2*)Map(Mesh.VboIdIndexTexCoords, corners * sizeof(Vector2));
            Colors = (uint*)Map(Mesh.VboIdIndexColors, corners * sizeof(uint));
            Layout = layout;
            return Positions != null && Normals != null && TexCoords != null && Colors != null;
        }

        /// <summary>Hands the mapped buffers back to the renderer, to be drawn.</summary>
        public void Close()
        {
            Unmap(Mesh.VboIdIndexVertices, ref Positions);
            Unmap(Mesh.VboIdIndexNormals, ref Normals);
            Unmap(Mesh.VboIdIndexTexCoords, ref TexCoords);
            Unmap(Mesh.VboIdIndexColors, ref Colors);
        }

        private void* Map(int buffer, int bytes) => GpuBufferMap.Map(Mesh.VboId[buffer], bytes);

        private void Unmap<T>(int buffer, ref T* storage) where T : unmanaged
        {
            if (storage == null) return;
            GpuBufferMap.Unmap(Mesh.VboId[buffer]);
            storage = null;
        }
    }

    private readonly SizedPool<Chunk> chunks = new(SmallestChunk, ChunkVertices, NewChunk, chunk => RL.UnloadMesh(chunk.Mesh));

    /// <summary>The chunks taken for this frame's plan, in the order planned.</summary>
    private readonly List<Chunk> taken = [];
    private static readonly Matrix4x4[] Identity = [Matrix4x4.Identity];

    public static bool Suits(Mesh mesh, int instances) => instances >= MinInstances && mesh.VertexCount <= MaxMeshVertices && mesh.Indices != null;

    /// <summary>
    /// Starts planning a frame. Each chunk is filled once a frame, after the previous frame's drawing was
    /// given: the renderer takes in a draw's corners while the draw is given, so their buffers are free again.
    /// </summary>
    /// <param name="viewer">The camera: its position and, for an orthographic one, the direction it looks in.</param>
    /// <param name="viewProjection">World to clip space (row-vector form), as the camera draws it.</param>
    /// <param name="viewport">The size in pixels of what is drawn into.</param>
    public void BeginFrame(Camera viewer, in Matrix4x4 viewProjection, Vector2 viewport)
    {
        Finish();
        // A plan made but not drawn leaves its chunks mapped.
        foreach (var chunk in taken) chunk.Close();
        chunks.BeginFrame();
        taken.Clear();
        jobs.Clear();
        eye = viewer.Transform.Position;
        orthographic = viewer.Orthographic;
        towardViewer = -viewer.Transform.Forward;
        worldToClip = viewProjection;
        halfViewport = viewport * 0.5f;
    }

    private Vector3 eye;
    private bool orthographic;
    private Vector3 towardViewer;
    private Matrix4x4 worldToClip;
    private Vector2 halfViewport;

    /// <summary>Marks a corner behind the viewer: its triangles are left whole for the renderer to clip.</summary>
    private static readonly Vector2 Unprojected = new(float.NaN);

    /// <summary>A chunk's share of a batch: instances <paramref name="First"/> on, <paramref name="Count"/> of them.</summary>
    private readonly record struct Job(Chunk Chunk, Mesh Source, Matrix4x4[] Transforms, int First, int Count);

    private readonly List<Job> jobs = [];
    private Task filling = Task.CompletedTask;

    /// <summary>Plans the chunks for every instance of the batch; returns them, to hand to <see cref="Draw"/> once filled.</summary>
    public Range Plan(Mesh source, Matrix4x4[] transforms, int count)
    {
        var perInstance = source.VertexCount;
        var indicesPer = source.TriangleCount * 3;
        var instancesPerChunk = Math.Min(ChunkVertices / perInstance, ChunkIndices / indicesPer);
        var firstChunk = taken.Count;
        for (var first = 0; first < count; first += instancesPerChunk)
        {
            var n = Math.Min(instancesPerChunk, count - first);
            var chunk = chunks.Take(Math.Max(n * perInstance, (n * indicesPer + 2) / 3));
            taken.Add(chunk);
            if (chunk.Open(source, n)) jobs.Add(new Job(chunk, source, transforms, first, n));
            else RefusedMap(chunk);
        }
        return firstChunk..taken.Count;
    }

    private bool reportedRefusedMap;

    // Left closed, the chunk is not drawn this frame; nor does it hold a layout any more.
    private void RefusedMap(Chunk chunk)
    {
        chunk.Close();
        chunk.Layout = default;
        if (!reportedRefusedMap) Log.Warning("The graphics driver refused to map a merged mesh's buffers; those instances are not drawn");
        reportedRefusedMap = true;
    }

    /// <summary>
    /// Fills the planned chunks on workers. It reads only the batches' matrices and the meshes' own
    /// memory and writes only the chunks' mapped buffers and indices, none of which is touched again before <see cref="Finish"/>.
    /// </summary>
    public void StartFilling()
    {
        if (jobs.Count > 0) filling = Task.Run(FillPlanned);
    }

    /// <summary>Waits for the filling; the chunks are not uploaded, nor the batches collected again, before.</summary>
    public void Finish()
    {
        try
        {
            filling.Wait();
        }
        finally
        {
            filling = Task.CompletedTask;
        }
    }

    // Each job writes its own chunk, so they fill side by side.
    private void FillPlanned() => Parallel.For(0, jobs.Count, FillJob);

    private void FillJob(int index)
    {
        var job = jobs[index];
        FillChunk(job.Chunk, job.Source, job.Transforms, job.First, job.Count);
    }

    /// <summary>Closes, uploads the indices of and draws chunks filled this frame; returns the draw calls it took and the triangles it kept.</summary>
    public (int Calls, int Triangles) Draw(Range filled, Raylib_cs.Material material)
    {
        Finish();
        var triangles = 0;
        var (offset, length) = filled.GetOffsetAndLength(taken.Count);
        for (var i = offset; i < offset + length; i++)
        {
            var chunk = taken[i];
            var open = chunk.Positions != null;
            chunk.Close();
            if (!open) continue;
            var mesh = chunk.Mesh;
            RL.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, chunk.Indices * sizeof(ushort), 0);
            mesh.TriangleCount = chunk.Indices / 3;
            triangles += mesh.TriangleCount;
            RL.DrawMeshInstanced(mesh, material, Identity, 1);
        }
        return (length, triangles);
    }

    private static Chunk NewChunk(int corners)
    {
        var mesh = new Mesh { VertexCount = corners, TriangleCount = corners };
        // raylib makes a buffer for each array the mesh has when uploaded; the corners' arrays are not needed after.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        RL.UploadMesh(ref mesh, true);
        Free(ref mesh.Vertices);
        Free(ref mesh.Normals);
        Free(ref mesh.TexCoords);
        Free(ref mesh.Colors);
        return new Chunk(mesh);
    }

    private static void Free<T>(ref T* array) where T : unmanaged
    {
        RL.MemFree(array);
        array = null;
    }

    private void FillChunk(Chunk chunk, Mesh source, Matrix4x4[] transforms, int first, int n)
    {
        var vertices = source.VertexCount;
        var indices = source.TriangleCount * 3;
        var mesh = chunk.Mesh;
        var positions = chunk.Positions;
        var normals = chunk.Normals;
        var srcPositions = (Vector3*)source.Vertices;
        var srcNormals = (Vector3*)source.Normals;
        // The current instance's corners in the world, and where they fall on screen in pixels. The
        // culling reads these, not the mapped buffers, which may be slow to read back from.
        Span<Vector3> world = stackalloc Vector3[vertices];
        Span<Vector2> onScreen = stackalloc Vector2[vertices];
        var kept = 0;
        for (var k = 0; k < n; k++)
        {
            // The batch holds raylib's (column-vector) matrices; back to System.Numerics' row-vector form.
            var m = Matrix4x4.Transpose(transforms[first + k]);
            var toClip = m * worldToClip;
            var b = k * vertices;
            for (var v = 0; v < vertices; v++)
            {
                world[v] = Vector3.Transform(srcPositions[v], m);
                positions[b + v] = world[v];
                normals[b + v] = Vector3.TransformNormal(srcNormals[v], m);
                onScreen[v] = ToPixels(Vector4.Transform(srcPositions[v], toClip));
            }
            for (var i = 0; i < indices; i += 3)
            {
                int ia = source.Indices[i], ic = source.Indices[i + 1], id = source.Indices[i + 2];
                var p = world[ia];
                // The same test the renderer makes on screen: the engine's left-handed world turns a front face's winding normal away from the viewer.
                if (Vector3.Dot(Vector3.Cross(world[ic] - p, world[id] - p), orthographic ? towardViewer : eye - p) > 0f) continue;
                if (CoversNoPixel(onScreen[ia], onScreen[ic], onScreen[id])) continue;
                mesh.Indices[kept++] = (ushort)(ia + b);
                mesh.Indices[kept++] = (ushort)(ic + b);
                mesh.Indices[kept++] = (ushort)(id + b);
            }
        }
        chunk.Indices = kept;
        FillLayout(chunk, source, n);
    }

    private Vector2 ToPixels(Vector4 clip) =>
        clip.W > 0f ? (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * halfViewport : Unprojected;

    /// <summary>
    /// True when the triangle's bounds hold no pixel centre, so the renderer would draw none of it. Only
    /// a clear miss counts: the margin outweighs the renderer's rounding of corners to its sub-pixel grid.
    /// </summary>
    internal static bool CoversNoPixel(Vector2 a, Vector2 b, Vector2 c)
    {
        const float margin = 1f / 64f;
        if (!(float.IsFinite(a.X) && float.IsFinite(b.X) && float.IsFinite(c.X))) return false;
        var min = Vector2.Min(Vector2.Min(a, b), c) - new Vector2(0.5f + margin);
        var max = Vector2.Max(Vector2.Max(a, b), c) - new Vector2(0.5f - margin);
        return MathF.Ceiling(min.X) > MathF.Floor(max.X) || MathF.Ceiling(min.Y) > MathF.Floor(max.Y);
    }

    /// <summary>Writes the texture coordinates and colours when the chunk's layout changed (its buffers for them were mapped).</summary>
    private static void FillLayout(Chunk chunk, Mesh source, int n)
    {
        var uvs = chunk.TexCoords;
        var colors = chunk.Colors;
        if (uvs == null || colors == null) return;
        var vertices = source.VertexCount;
        var srcUvs = (Vector2*)source.TexCoords;
        var srcColors = (uint*)source.Colors;
        for (var k = 0; k < n; k++)
        {
            var b = k * vertices;
            for (var v = 0; v < vertices; v++)
            {
                uvs[b + v] = srcUvs[v];
                colors[b + v] = srcColors != null ? srcColors[v] : 0xFFFFFFFFu;
            }
        }
    }

    public void Dispose()
    {
        Finish();
        foreach (var chunk in taken) chunk.Close();
        chunks.Dispose();
        taken.Clear();
    }
}
