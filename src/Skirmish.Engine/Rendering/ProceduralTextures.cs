namespace Skirmish.Engine;

/// <summary>Names of the textures the window makes in code; materials name them as their main texture.</summary>
public static class ProceduralTextures
{
    public const string Grass = "Grass";
    public const string Dirt = "Dirt";

    /// <summary>The frames of a track's tread, in order; showing them one after another moves the tread.</summary>
    public static readonly string[] TrackFrames = ["Track0", "Track1", "Track2", "Track3"];
}
