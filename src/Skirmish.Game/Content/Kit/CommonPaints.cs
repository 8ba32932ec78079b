/*
 * Fixed colours become named materials through ModelKit.Paint, in the world the caller passes in.
 * Most of these paints are just a name and a colour; the track paint adds a texture and the tracer
 * paint is also made unlit.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The shared paints of the kit that do not depend on the side.</summary>
public static class CommonPaints
{
    public static Material Skin(World w) => ModelKit.Paint(w, "Skin", new Color(0.93f, 0.74f, 0.6f));
    public static Material Boots(World w) => ModelKit.Paint(w, "Boots", new Color(0.16f, 0.12f, 0.1f));
    public static Material Wood(World w) => ModelKit.Paint(w, "Wood", new Color(0.48f, 0.32f, 0.18f));
    public static Material Gunmetal(World w) => ModelKit.Paint(w, "Gunmetal", new Color(0.2f, 0.21f, 0.23f));
    public static Material Steel(World w) => ModelKit.Paint(w, "Steel", new Color(0.72f, 0.74f, 0.78f));
    public static Material Rubber(World w) => ModelKit.Paint(w, "Rubber", new Color(0.1f, 0.1f, 0.11f));
    public static Material Glass(World w) => ModelKit.Paint(w, "Glass", new Color(0.55f, 0.7f, 0.8f));
    public static Material Horse(World w) => ModelKit.Paint(w, "Horse", new Color(0.45f, 0.28f, 0.15f));
    public static Material Mane(World w) => ModelKit.Paint(w, "Mane", new Color(0.15f, 0.1f, 0.07f));
    public static Material Stone(World w) => ModelKit.Paint(w, "Stone", new Color(0.55f, 0.55f, 0.53f));
    public static Material Earth(World w) => ModelKit.Paint(w, "Earth", new Color(0.36f, 0.27f, 0.18f));
    /// <summary>
    /// The material's name is ShipHull, not the method's name, and the deck below differs likewise;
    /// code that refers to paints by name needs these strings.
    /// </summary>
    public static Material Hull(World w) => ModelKit.Paint(w, "ShipHull", new Color(0.4f, 0.43f, 0.47f));
    public static Material Deck(World w) => ModelKit.Paint(w, "ShipDeck", new Color(0.6f, 0.5f, 0.36f));

    /// <summary>
    /// Starts on the first track frame. A vehicle that changes its tread texture should first take
    /// a clone through ArsenalParts.OwnMaterial, or other users of the same material would change
    /// too.
    /// </summary>
    public static Material Track(World w) => ModelKit.Paint(w, "Track", new Color(0.6f, 0.6f, 0.6f), ProceduralTextures.TrackFrames[0]);

    /// <summary>Bright, unlit: tracer rounds and flashes.</summary>
    public static Material Tracer(World w)
    {
        // Paint is given only a name and colour here, so the flag is set on the material it
        // returns; repeated calls just set it again.
        var m = ModelKit.Paint(w, "Tracer", new Color(1f, 0.85f, 0.35f));
        m.Unlit = true;
        return m;
    }
}
