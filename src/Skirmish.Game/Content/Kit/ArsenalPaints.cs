/*
 * Holds the material names as constants and defines a colour for each in a given world's material
 * store. Sharing the constants keeps the name a model asks for equal to the name defined here.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The paints of machines, shells and remains; all keep their colour when a unit is team-coloured ("_Edit").</summary>
internal static class ArsenalPaints
{
    /// <summary>
    /// The suffix is part of the lookup name and marks the paint as exempt from team colouring, so
    /// a renamed or added paint has to keep it.
    /// </summary>
    public const string Rubber = "Rubber_Edit";
    public const string Track = "Track_Edit";
    public const string Glass = "Glass_Edit";
    public const string Canvas = "Canvas_Edit";
    public const string Deck = "Deck_Edit";
    /// <summary>
    /// The text differs from the identifier by a space, so refer to the constant rather than
    /// retyping the name.
    /// </summary>
    public const string ShipHull = "Ship Hull_Edit";
    public const string Shell = "Shell_Edit";
    public const string Rocket = "Rocket_Edit";
    public const string Energy = "Energy_Edit";
    public const string Burnt = "Burnt_Edit";
    public const string Stone = "Stone_Edit";
    public const string Mine = "Mine_Edit";
    public const string Fence = "Fence_Edit";
    public const string Cloud = "Cloud_Edit";
    public const string Zeppelin = "Zeppelin Skin_Edit";

    /// <summary>
    /// Definitions go into the passed world's own materials, so another world needs its own call.
    /// </summary>
    public static void Register(World world)
    {
        var m = world.Render.Materials;
        m.Define(Rubber, new Color(0.08f, 0.08f, 0.08f));
        // The first track frame is passed as a texture along with the colour. It must exist: an
        // empty frame list would throw here and leave the paints below undefined.
        m.Define(Track, new Color(0.2f, 0.19f, 0.18f), ProceduralTextures.TrackFrames[0]);
        m.Define(Glass, new Color(0.55f, 0.7f, 0.8f));
        m.Define(Canvas, new Color(0.55f, 0.5f, 0.36f));
        m.Define(Deck, new Color(0.45f, 0.36f, 0.25f));
        m.Define(ShipHull, new Color(0.38f, 0.4f, 0.44f));
        m.Define(Shell, new Color(0.3f, 0.32f, 0.25f));
        m.Define(Rocket, new Color(0.7f, 0.7f, 0.65f));
        m.Define(Energy, new Color(0.4f, 0.9f, 1f));
        m.Define(Burnt, new Color(0.12f, 0.1f, 0.09f));
        m.Define(Stone, new Color(0.5f, 0.5f, 0.48f));
        m.Define(Mine, new Color(0.3f, 0.28f, 0.2f));
        m.Define(Fence, new Color(0.4f, 0.3f, 0.2f));
        m.Define(Cloud, new Color(0.95f, 0.95f, 0.97f));
        m.Define(Zeppelin, new Color(0.7f, 0.68f, 0.6f));
    }
}
