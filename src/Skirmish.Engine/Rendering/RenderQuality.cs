namespace Skirmish.Engine;

/// <summary>
/// How much the drawing spends on detail: the resolution of the 3D scene as a share of the screen's (the
/// interface is always drawn sharp), blob shadows, the share of particles emitted, and the depth at which
/// compound meshes switch to their lighter far versions (for a 60-degree view; narrower views reach
/// further), with at most <see cref="FullDetailLimit"/> pieces drawn in full at once: in a crowd the
/// nearest keep their full versions, so a grand battle seen from close by costs what a small one does.
/// Levels run from 0 (cheapest) to 4 (fullest).
/// </summary>
public sealed record RenderQuality(int Level, float RenderScale, bool Shadows, float ParticleDensity, float LodDistance, int FullDetailLimit)
{
    public const int Lowest = 0;
    public const int Highest = 4;

    public static RenderQuality ForLevel(int level) => Math.Clamp(level, Lowest, Highest) switch
    {
        0 => new RenderQuality(0, RenderScale: 0.5f, Shadows: false, ParticleDensity: 0.25f, LodDistance: 6f, FullDetailLimit: 500),
        1 => new RenderQuality(1, RenderScale: 0.6f, Shadows: false, ParticleDensity: 0.5f, LodDistance: 12f, FullDetailLimit: 800),
        2 => new RenderQuality(2, RenderScale: 0.75f, Shadows: true, ParticleDensity: 0.6f, LodDistance: 20f, FullDetailLimit: 1200),
        3 => new RenderQuality(3, RenderScale: 0.9f, Shadows: true, ParticleDensity: 0.8f, LodDistance: 25f, FullDetailLimit: 1600),
        _ => new RenderQuality(4, RenderScale: 1f, Shadows: true, ParticleDensity: 1f, LodDistance: 30f, FullDetailLimit: 2000),
    };
}
