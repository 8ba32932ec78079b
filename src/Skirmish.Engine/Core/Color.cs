/*
 * Carries a colour as four floats that are stored unclamped, so values outside [0, 1] pass
 * through; hex text is converted to bytes, then to floats.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>A colour with red, green, blue and alpha in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional, since only the digits after it are read.
        var h = hex.TrimStart('#');
        byte Part(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        // Alpha is read only from eight or more digits, otherwise the colour is opaque: "#FF8000"
        // gives about (1, 0.502, 0, 1). Fewer than six digits make Substring throw.
        return FromBytes(Part(0), Part(2), Part(4), h.Length >= 8 ? Part(6) : (byte)255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Stops extrapolation past either end: a t of 1.5 acts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);
}
