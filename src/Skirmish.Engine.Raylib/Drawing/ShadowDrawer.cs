using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>Soft dark discs on the ground under objects with a blob shadow, in one batched pass.</summary>
internal static class ShadowDrawer
{
    private const int Quads = 0x0007;

    public static void Draw(RenderSettings render, Texture2D disc)
    {
        var shadows = render.Registry.Shadows;
        if (shadows.Count == 0) return;
        var ground = render.GroundHeight + 0.03f;
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(disc.Id);
        Rlgl.Begin(Quads);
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
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(s.Opacity * fade, 0f, 1f) * 255f));
            Corner(position, along, side, -1f, -1f, 0f, 0f, ground);
            Corner(position, along, side, -1f, 1f, 0f, 1f, ground);
            Corner(position, along, side, 1f, 1f, 1f, 1f, ground);
            Corner(position, along, side, 1f, -1f, 1f, 0f, ground);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, Vector2 along, Vector2 side, float a, float s, float u, float v, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X + along.X * a + side.X * s, y, p.Z + along.Y * a + side.Y * s);
    }
}
