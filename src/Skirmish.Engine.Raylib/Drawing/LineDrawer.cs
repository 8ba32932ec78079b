/*
 * Prepare rebuilds the shared quad batch from the lines' end points, and Draw renders what the
 * latest Prepare laid out.
 */
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>Two-point beams as flat ribbons turned towards the camera, laid out once the world has stepped and drawn in one batched pass.</summary>
internal sealed class LineDrawer : IDisposable
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly QuadBatch quads = new(64);

    public void Prepare(RegisteredSet<LineRenderer> lines, Vector3 eye)
    {
        quads.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var a = line.GetPosition(0);
            var b = line.GetPosition(1);
            var along = b - a;
            // Ends closer than 0.00001 give no usable direction.
            if (along.LengthSquared() < 1e-10f) continue;
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
            // Seen end-on, the cross product vanishes, and normalizing zero would give NaN
            // corners.
            if (side.LengthSquared() < 1e-10f) continue;
            // Half the width each way: width 0.2 puts edges 0.1 from the centre line.
            side = Vector3.Normalize(side) * (line.Width * 0.5f);
            quads.Add(a - side, a + side, b + side, b - side, SceneRenderer.ToRaylib(line.Color), Middle, Middle);
        }
    }

    public void Draw(Texture2D white)
    {
        // Without depth writes, beams cannot hide what is drawn later.
        Rlgl.DisableDepthMask();
        quads.Draw(white);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => quads.Dispose();
}
