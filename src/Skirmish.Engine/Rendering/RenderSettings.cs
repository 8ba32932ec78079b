namespace Skirmish.Engine;

/// <summary>Scene-wide look: ambient light, fog, sky, the materials by name and the enabled drawables.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.78f, 0.84f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;
    public Color SkyTop { get; set; } = new(0.36f, 0.55f, 0.82f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.84f, 0.9f);

    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>The detail the drawing spends; the game sets it from the player's quality setting.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.ForLevel(RenderQuality.Highest);

    /// <summary>A full-screen colour grade and vignette over the 3D scene (not over the interface).</summary>
    public bool PostProcessing { get; set; }

    public SceneSnapshots Snapshots { get; } = new();

    public Materials Materials { get; } = new();
    public RenderRegistry Registry { get; } = new();
}
