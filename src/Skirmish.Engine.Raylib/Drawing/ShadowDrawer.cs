using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>Soft dark discs on the ground under objects with a blob shadow, laid out once the world has stepped and drawn in one batched pass.</summary>
internal sealed class ShadowDrawer : IDisposable
{
    private readonly QuadBatch quads = new(1024);

    /// <summary>Lays out the shadows of the world as it stands; none when the render quality has them off.</summary>
    public void Prepare(RenderSettings render)
    {
        quads.Clear();
        if (!render.Quality.Shadows) return;
        var shadows = render.Registry.Shadows;
        var ground = render.GroundHeight + 0.03f;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var t = s.Transform;
            var position = t.Position;
            var height = MathF.Max(0f, position.Y - render.GroundHeight);
            if (height >= s.FadeHeight) continue;
            var fade = 1f - height / s.FadeHeight;
            var scale = t.LossyScale.X;
            var radius = s.Radius * scale * (1f + 0.4f * (1f - fade));
            var forward = t.Forward;
            var flat = new Vector2(forward.X, forward.Z);
            flat = flat.LengthSquared() < 1e-6f ? new Vector2(0f, 1f) : Vector2.Normalize(flat);
            var along = flat * radius * s.Length;
            var side = new Vector2(flat.Y, -flat.X) * radius;
            var centre = new Vector2(position.X, position.Z);
            var tint = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(s.Opacity * fade, 0f, 1f) * 255f));
            quads.Add(OnGround(centre - along - side, ground), OnGround(centre - along + side, ground),
                OnGround(centre + along + side, ground), OnGround(centre + along - side, ground), tint, Vector2.Zero, Vector2.One);
        }
    }

    public void Draw(Texture2D disc)
    {
        Rlgl.DisableDepthMask();
        quads.Draw(disc);
        Rlgl.EnableDepthMask();
    }

    private static Vector3 OnGround(Vector2 p, float y) => new(p.X, y, p.Y);

    public void Dispose() => quads.Dispose();
}
