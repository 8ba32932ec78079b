/*
 * Checks the size and buffer length once, then leaves the bytes open to edits through SetPixel or
 * Pixels, neither of which changes Version.
 */
namespace Skirmish.Engine;

/// <summary>A picture made by code: RGBA pixels, row by row from the top. Bump <see cref="Version"/> after changing them.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        // A supplied array is kept without copying, so the caller shares it.
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes", nameof(rgba));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        // At width 10, pixel (3, 2) starts at byte 92.
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>
    /// Clamping precedes the cast: 1.2 gives 306, then 255, instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
