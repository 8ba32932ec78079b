using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Draws the world's 3D scene through its main camera: sky, instanced meshes lit by the directional
/// light with ambient and fog, blob shadows, particles and beams.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly TextureLibrary textures = new();
    // Untextured surfaces (most of an army) take the lighter shader.
    private readonly LitShader plain = new(textured: false);
    private readonly LitShader textured = new(textured: true);
    // The batches the last preparation drew from, and those the next one collects into.
    private MeshBatches batches = new();
    private MeshBatches collecting = new();
    private readonly MergedDrawer merged = new();
    private readonly ParticleDrawer particles;
    private readonly ShadowDrawer shadows = new();
    private readonly LineDrawer lines = new();
    private readonly Material fallback = new("Default") { Color = new Color(0.8f, 0.8f, 0.8f) };

    public SceneRenderer()
    {
        particles = new ParticleDrawer(textures);
    }

    /// <summary>Instances drawn in the last frame, how many of them were merged, the draw calls and the triangles they took.</summary>
    public int LastInstances { get; private set; }
    public int LastMergedInstances { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }

    /// <summary>The view and projection of the last frame (row-vector form), for tests and picking.</summary>
    public Matrix4x4 LastView { get; private set; }
    public Matrix4x4 LastProjection { get; private set; }

    /// <summary>What a preparation was made from: drawing it is right while none of this has changed.</summary>
    private readonly record struct Preparation(World World, Camera Camera, Matrix4x4 View, Matrix4x4 Projection, Vector2 Viewport, RenderQuality Quality, long Transforms, long Renderers);

    /// <summary>The share of the screen's resolution the scene was last drawn at.</summary>
    private float scale = 1f;

    /// <summary>The size in pixels of what the scene is drawn into.</summary>
    private Vector2 Viewport => new(RL.GetRenderWidth() * scale, RL.GetRenderHeight() * scale);

    private Preparation? prepared;

    /// <summary>What the batches being collected were collected from, once they are.</summary>
    private Preparation? collected;

    /// <summary>What the drawing reads besides the meshes, as it stood when prepared: the eye, the sun, the fog and the sky.</summary>
    private readonly record struct SceneLook(Vector3 Eye, Vector3 Forward, Vector3 SunDirection, Vector3 Sunlight, Vector3 Ambient, Vector2 Fog, Vector3 FogColor, SkyLook Sky);

    private SceneLook look;

    /// <summary>What a screen without a camera is cleared to.</summary>
    private Raylib_cs.Color blank;

    /// <summary>
    /// Culls and sorts the world's meshes for the next <see cref="Prepare"/>, into a set of batches apart
    /// from the ones <see cref="Draw"/> reads, so the last preparation may still be drawn meanwhile. The
    /// window calls this as soon as the world has stepped; a preparation whose world changed after it
    /// collects again.
    /// </summary>
    public void Collect(World world)
    {
        collected = null;
        if (Camera.Main(world) is not { } camera) return;
        var (view, projection) = Matrices(world, camera);
        var viewProjection = view * projection;
        var lodDepth = camera.Orthographic ? float.MaxValue : world.Render.Quality.LodDistance * projection.M22 / MathF.Sqrt(3f);
        var renderers = world.Render.Registry.Meshes;
        var marginScale = MarginScale(projection);
        var seen = 0;
        nearDepths.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Transform.LocalToWorld;
            var center = new Vector4(m.M41, m.M42, m.M43, 1f);
            var scale = MathF.Max(MathF.Max(Row(m.M11, m.M12, m.M13), Row(m.M21, m.M22, m.M23)), Row(m.M31, m.M32, m.M33));
            var margin = scale * 0.87f * marginScale;
            var clip = Vector4.Transform(center, viewProjection);
            if (clip.W < -margin || clip.X > clip.W + margin || clip.X < -clip.W - margin || clip.Y > clip.W + margin || clip.Y < -clip.W - margin) continue;
            // The depth in sizes of the object, so a large one keeps its detail as far as it looks as large.
            var depth = clip.W / scale;
            if (seen == inView.Length) Array.Resize(ref inView, seen * 2);
            inView[seen++] = new InView(r, m, depth);
            if (depth <= lodDepth) nearDepths.Add(depth);
        }
        var fullDetail = camera.Orthographic ? lodDepth : FullDetailDepth(lodDepth, world.Render.Quality.FullDetailLimit);
        collecting.Clear();
        for (var i = 0; i < seen; i++)
        {
            ref readonly var v = ref inView[i];
            collecting.Add(v.Renderer.Mesh, v.Depth > fullDetail, v.Renderer.Material ?? fallback, Matrix4x4.Transpose(v.World));
        }
        Array.Clear(inView, 0, seen);
        collected = Describe(world, camera, view, projection);
    }

    /// <summary>
    /// Merges the collected meshes (collecting them first if the world changed since), and lays out the
    /// shadows, particles and beams, for the next <see cref="Draw"/> without drawing anything. The window
    /// calls this once the world has stepped, while the previous picture is still being finished.
    /// </summary>
    public void Prepare(World world)
    {
        merged.Finish();
        var camera = Camera.Main(world);
        if (camera is null)
        {
            prepared = collected = null;
            blank = ToRaylib(world.Render.SkyHorizon);
            return;
        }
        var (view, projection) = Matrices(world, camera);
        if (collected is null || collected != Describe(world, camera, view, projection)) Collect(world);
        (batches, collecting) = (collecting, batches);
        var viewProjection = view * projection;
        Merge(camera, viewProjection, Viewport);
        shadows.Prepare(world.Render);
        particles.Prepare(world, camera, viewProjection, MarginScale(projection));
        lines.Prepare(world.Render.Registry.Lines, camera.Transform.Position);
        look = Look(world.Render, camera, world.Screen);
        prepared = collected;
        collected = null;
    }

    /// <summary>A renderer in view, its world matrix and its depth in sizes of itself.</summary>
    private readonly record struct InView(MeshRenderer Renderer, Matrix4x4 World, float Depth);

    private InView[] inView = new InView[256];
    private readonly List<float> nearDepths = [];

    /// <summary>The depth up to which pieces are drawn in full: the far-version depth, or nearer when more than <paramref name="limit"/> pieces stand within it.</summary>
    private float FullDetailDepth(float lodDepth, int limit)
    {
        if (nearDepths.Count <= limit) return lodDepth;
        if (limit <= 0) return float.NegativeInfinity;
        var depths = CollectionsMarshal.AsSpan(nearDepths);
        depths.Sort();
        return depths[limit - 1];
    }

    private static (Matrix4x4 View, Matrix4x4 Projection) Matrices(World world, Camera camera) =>
        (CameraMatrices.View(camera.Transform.Position, camera.Transform.Rotation), CameraMatrices.Projection(camera, world.Screen.Aspect));

    private Preparation Describe(World world, Camera camera, in Matrix4x4 view, in Matrix4x4 projection) =>
        new(world, camera, view, projection, Viewport, world.Render.Quality, Transform.NewestChange, MeshRenderer.NewestChange);

    /// <summary>Clip-space margin per unit of an object's size, so that one at the edge of the view is kept whole.</summary>
    private static float MarginScale(in Matrix4x4 projection) => MathF.Max(projection.M11, projection.M22) + 1f;

    /// <summary>
    /// Prepares again when the world changed since the last preparation (it was changed between frames,
    /// or the screen or the quality changed), so that the next <see cref="Draw"/> shows it as it stands.
    /// </summary>
    /// <param name="scale">The share of the screen's resolution the next picture is drawn at (an off-screen one when below 1).</param>
    public void Refresh(World world, float scale = 1f)
    {
        this.scale = scale;
        var camera = Camera.Main(world);
        if (camera is null)
        {
            Prepare(world);
            return;
        }
        var (view, projection) = Matrices(world, camera);
        if (prepared != Describe(world, camera, view, projection)) Prepare(world);
    }

    /// <summary>
    /// Draws the last preparation, as <see cref="Refresh"/> or <see cref="Prepare"/> left it. It reads nothing
    /// of the world, so it may run on another thread while the world steps.
    /// </summary>
    public void Draw()
    {
        if (prepared is not { } p)
        {
            RL.ClearBackground(blank);
            return;
        }
        LastView = p.View;
        LastProjection = p.Projection;
        // The sky is laid out in screen pixels.
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        SkyDrawer.Draw(look.Sky);
        Rlgl.PopMatrix();

        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(p.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(p.View));
        Rlgl.EnableBackfaceCulling();

        foreach (var lit in (ReadOnlySpan<LitShader>)[plain, textured])
            lit.SetScene(look.SunDirection, look.Sunlight, look.Ambient, look.Eye, look.Forward, look.Fog, look.FogColor);
        DrawBatches();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        shadows.Draw(textures.SoftDisc);
        particles.Draw();
        lines.Draw(textures.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private static SceneLook Look(RenderSettings render, Camera camera, ScreenSize screen)
    {
        var lights = render.Registry.Lights;
        var direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var light = Vector3.Zero;
        if (lights.Count > 0)
        {
            var sun = lights[0];
            direction = sun.Transform.Forward;
            light = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        var fog = render.Fog ? new Vector2(render.FogStart, render.FogEnd) : new Vector2(1e8f, 1e9f);
        var ambient = new Vector3(render.Ambient.R, render.Ambient.G, render.Ambient.B);
        var fogColor = new Vector3(render.FogColor.R, render.FogColor.G, render.FogColor.B);
        return new SceneLook(camera.Transform.Position, camera.Transform.Forward, direction, light, ambient, fog, fogColor, SkyDrawer.Lay(render, camera, screen));
    }

    private static float Row(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>Picks each batch's mesh and sets a worker moving the instances of the merged ones into the world, as the camera sees them.</summary>
    private void Merge(Camera camera, in Matrix4x4 viewProjection, Vector2 viewport)
    {
        merged.BeginFrame(camera, viewProjection, viewport);
        var active = batches.Active;
        for (var b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            batch.Gpu = meshes.Get(batch.Mesh, batch.Low);
            batch.Paint = Paint.Of(batch.Material);
            batch.Merged = MergedDrawer.Suits(batch.Gpu, batch.Count) ? merged.Plan(batch.Gpu, batch.Transforms, batch.Count) : null;
        }
        merged.StartFilling();
    }

    /// <summary>
    /// The drawing is handed to the renderer in parts of about this many triangles, so that its threads fill
    /// in the first parts while the rest is still being given. Smaller parts gain less than each hand-over costs.
    /// </summary>
    private const int TrianglesPerHandOver = 30_000;

    private unsafe void DrawBatches()
    {
        var calls = 0;
        var triangles = 0;
        var handedOver = 0;
        var mergedInstances = 0;
        var active = batches.Active;
        for (var b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            var paint = batch.Paint;
            var lit = paint.Texture is null ? plain : textured;
            var surface = lit.Surface;
            surface.Maps[0].Color = ToRaylib(paint.Color);
            surface.Maps[0].Texture = textures.Get(paint.Texture);
            lit.SetSurface(paint.Tiling, paint.Unlit);
            if (batch.Merged is { } filled)
            {
                var (mergedCalls, mergedTriangles) = merged.Draw(filled, surface);
                calls += mergedCalls;
                triangles += mergedTriangles;
                mergedInstances += batch.Count;
            }
            else
            {
                RL.DrawMeshInstanced(batch.Gpu, surface, batch.Transforms, batch.Count);
                calls++;
                triangles += batch.Gpu.TriangleCount * batch.Count;
            }
            if (triangles - handedOver < TrianglesPerHandOver) continue;
            GpuSubmit.Flush();
            handedOver = triangles;
        }
        LastInstances = batches.Instances;
        LastMergedInstances = mergedInstances;
        LastDrawCalls = calls;
        LastTriangles = triangles;
    }

    public void Dispose()
    {
        particles.Dispose();
        shadows.Dispose();
        lines.Dispose();
        merged.Dispose();
        plain.Dispose();
        textured.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}
