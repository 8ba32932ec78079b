using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>Two-point beams as flat ribbons turned towards the camera.</summary>
internal static class LineDrawer
{
    private const int Quads = 0x0007;

    public static void Draw(RegisteredSet<LineRenderer> lines, Vector3 eye)
    {
        if (lines.Count == 0) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.DisableDepthMask();
        Rlgl.Begin(Quads);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var a = line.GetPosition(0);
            var b = line.GetPosition(1);
            var along = b - a;
            if (along.LengthSquared() < 1e-10f) continue;
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * (line.Width * 0.5f);
            var c = SceneRenderer.ToRaylib(line.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(a - side); Vertex(a + side); Vertex(b + side); Vertex(b - side);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p)
    {
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
