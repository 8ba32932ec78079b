/*
 * Paints only the sky, reading no camera: the whole window gets the horizon colour, then a
 * gradient from the top colour covers the upper half and meets it seamlessly.
 */
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Draws the world's 3D scene through its main camera.</summary>
public sealed class SceneRenderer : IDisposable
{
    public void Draw(World world)
    {
        var render = world.Render;
        RL.ClearBackground(ToRaylib(render.SkyHorizon));
        RL.DrawRectangleGradientV(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight() / 2, ToRaylib(render.SkyTop), ToRaylib(render.SkyHorizon));
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Channels are clamped, then truncated: 0.5 becomes 127.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}
