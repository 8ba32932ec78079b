using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>The sky as laid out for a frame: where the horizon crosses the screen, and the colours above and below it.</summary>
internal readonly record struct SkyLook(float Horizon, ScreenSize Screen, Raylib_cs.Color Below, Raylib_cs.Color Low, Raylib_cs.Color Top);

/// <summary>The sky behind everything: a gradient from the zenith colour down to the horizon, which follows the camera's pitch.</summary>
internal static class SkyDrawer
{
    public static SkyLook Lay(RenderSettings render, Camera camera, ScreenSize screen)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f) horizon = forward.Y < 0f ? -1f : screen.Height + 1f;
        else
        {
            var point = camera.WorldToScreenPoint(camera.Transform.Position + Vector3.Normalize(flat) * 1e4f);
            horizon = point.Z > 0f ? point.Y : (forward.Y < 0f ? -1f : screen.Height + 1f);
        }
        // The zenith colour sits a screen height above the horizon, so tilting the camera shows more or less of it.
        var span = MathF.Max(horizon, screen.Height);
        var top = Color.Lerp(render.SkyHorizon, render.SkyTop, span <= 0f ? 1f : MathF.Min(1f, span / screen.Height));
        return new SkyLook(horizon, screen, SceneRenderer.ToRaylib(render.Fog ? render.FogColor : render.SkyHorizon),
            SceneRenderer.ToRaylib(render.SkyHorizon), SceneRenderer.ToRaylib(top));
    }

    public static void Draw(in SkyLook sky)
    {
        RL.ClearBackground(sky.Below);
        if (sky.Horizon <= 0f) return;
        var screen = sky.Screen;
        var h = (int)MathF.Min(sky.Horizon, screen.Height);
        RL.DrawRectangleGradientV(0, 0, screen.Width, h, sky.Top, sky.Low);
        var haze = (int)MathF.Min(screen.Height * 0.04f, 40f);
        RL.DrawRectangleGradientV(0, h - haze, screen.Width, haze, sky.Low, sky.Below);
    }
}
