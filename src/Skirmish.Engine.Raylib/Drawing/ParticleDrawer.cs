using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Emits, moves and lays out the particles of every playing effect as camera-facing quads once the world
/// has stepped, and draws them from that layout (covering ones first, then glowing ones), reading no effect.
/// </summary>
internal sealed class ParticleDrawer(TextureLibrary textures) : IDisposable
{
    private const int Capacity = 12000;

    /// <summary>
    /// Beyond this many particles alive the effects emit fewer, in proportion, so that a grand battle's
    /// smoke and flashes cost about what a few hundred effects cost, each effect keeping its look.
    /// </summary>
    public const int Crowd = 2500;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public ParticleEffect Source;
    }

    /// <summary>What the drawer has emitted for one effect: the last start it burst for and the fraction of a particle owed.</summary>
    private sealed class Emission
    {
        public int PlayCount;
        public float Debt;
    }

    private readonly ConditionalWeakTable<ParticleEffect, Emission> emissions = [];
    private readonly Particle[] particles = new Particle[Capacity];
    private readonly Random random = new(7);

    // One batch per pass: a batch is drawn once a frame.
    private readonly QuadBatch covering = new(1024);
    private readonly QuadBatch glowing = new(1024);
    private int count;

    public int Count => count;

    /// <summary>
    /// Moves the particles on by the frame the world has just run and lays out those in view, facing <paramref name="camera"/>.
    /// </summary>
    /// <param name="viewProjection">World to clip space (row-vector form), as the camera draws it.</param>
    /// <param name="marginScale">Clip-space margin per unit of a particle's size, so that one at the edge of the view is kept whole.</param>
    public void Prepare(World world, Camera camera, in Matrix4x4 viewProjection, float marginScale)
    {
        var dt = world.Time.InFixedStep ? 0f : world.Time.DeltaTime;
        var crowding = count > Crowd ? (float)Crowd / count : 1f;
        Emit(world.Render.Registry.Effects, dt, world.Render.Quality.ParticleDensity * crowding);
        Advance(dt);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Lay(covering, additive: false, right, up, viewProjection, marginScale);
        Lay(glowing, additive: true, right, up, viewProjection, marginScale);
    }

    public void Draw()
    {
        if (count == 0) return;
        Rlgl.DisableDepthMask();
        covering.Draw(textures.SoftDisc);
        Rlgl.SetBlendMode(BlendMode.Additive);
        glowing.Draw(textures.Spark);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private void Emit(RegisteredSet<ParticleEffect> effects, float dt, float density)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            var emitted = EmissionOf(e);
            if (emitted.PlayCount != e.PlayCount)
            {
                emitted.PlayCount = e.PlayCount;
                emitted.Debt = 0f;
                Spawn(e, (int)MathF.Ceiling(e.Burst * density));
            }
            if (!e.IsPlaying || e.Rate <= 0f) continue;
            emitted.Debt += e.Rate * density * dt;
            var whole = (int)emitted.Debt;
            emitted.Debt -= whole;
            Spawn(e, whole);
        }
    }

    private Emission EmissionOf(ParticleEffect effect)
    {
        if (!emissions.TryGetValue(effect, out var emission)) emissions.Add(effect, emission = new Emission());
        return emission;
    }

    private void Spawn(ParticleEffect e, int n)
    {
        if (n <= 0) return;
        var t = e.Transform;
        var origin = t.Position;
        var axis = e.EmitForward ? t.Forward : t.Up;
        var scale = t.LossyScale.X;
        for (var k = 0; k < n && count < Capacity; k++)
        {
            var jitter = RandomInSphere() * e.Spread * 2f;
            var direction = e.Spread >= 1f ? Vector3.Normalize(RandomInSphere() + new Vector3(0f, 0.3f, 0f)) : Vector3.Normalize(axis + jitter);
            ref var p = ref particles[count++];
            p.Position = origin + RandomInSphere() * e.Size * 0.25f * scale;
            p.Velocity = direction * e.Speed * scale * (0.6f + 0.4f * (float)random.NextDouble());
            p.Age = 0f;
            p.Life = e.Lifetime * (0.7f + 0.3f * (float)random.NextDouble());
            p.Source = e;
        }
    }

    private void Advance(float dt)
    {
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // Particles belong to their effect: they go when it is switched off or destroyed.
            if (p.Age >= p.Life || !p.Source.IsActiveAndEnabled)
            {
                particles[i] = particles[--count];
                particles[count].Source = null!;
                continue;
            }
            p.Velocity.Y -= p.Source.Gravity * dt;
            p.Velocity *= 1f - MathF.Min(1f, 1.2f * dt);
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Lay(QuadBatch quads, bool additive, Vector3 right, Vector3 up, in Matrix4x4 viewProjection, float marginScale)
    {
        quads.Clear();
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var e = p.Source;
            if (e.Additive != additive) continue;
            var life = p.Age / p.Life;
            var size = e.Size * MathEx.Lerp(1f, e.EndSize, life) * 0.5f * e.Transform.LossyScale.X;
            var clip = Vector4.Transform(new Vector4(p.Position, 1f), viewProjection);
            var margin = size * marginScale;
            if (clip.W < -margin || clip.X > clip.W + margin || clip.X < -clip.W - margin || clip.Y > clip.W + margin || clip.Y < -clip.W - margin) continue;
            var r = right * size;
            var u = up * size;
            quads.Add(p.Position - r + u, p.Position - r - u, p.Position + r - u, p.Position + r + u, SceneRenderer.ToRaylib(e.ColorAt(life)), Vector2.Zero, Vector2.One);
        }
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public void Dispose()
    {
        count = 0;
        covering.Dispose();
        glowing.Dispose();
    }
}
