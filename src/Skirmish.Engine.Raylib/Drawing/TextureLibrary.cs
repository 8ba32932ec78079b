/*
 * Builds its textures once, in the constructor, by running a colour function over every pixel and
 * uploading the result, so the window must already be open. Make files each one under its name,
 * where Get finds it while drawing; the properties hold the same handles for direct use. The
 * dictionary is what Dispose walks to free them, so neither the properties nor earlier results of
 * Get may be used afterwards.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Textures made in code, by name: grass, dirt, the tank-tread frames, and the soft discs of shadows and particles.</summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public TextureLibrary()
    {
        White = Make("White", 1, 1, (_, _) => (255, 255, 255, 255), repeat: false, mipmaps: false);
        Make(ProceduralTextures.Grass, 256, 256, Grass, repeat: true, mipmaps: true);
        Make(ProceduralTextures.Dirt, 128, 128, Dirt, repeat: true, mipmaps: true);
        for (var f = 0; f < ProceduralTextures.TrackFrames.Length; f++)
        {
            // Each frame slides the pattern by an equal part of one pitch, so the last leads back
            // into the first: four frames would shift by 0, 4, 8 and 12 pixels.
            var shift = f * TreadPitch / ProceduralTextures.TrackFrames.Length;
            Make(ProceduralTextures.TrackFrames[f], 64, 32, (x, y) => Tread(x + shift, y), repeat: true, mipmaps: false);
        }
        SoftDisc = Make("SoftDisc", 64, 64, (x, y) => Disc(x, y, 64, 1.6f), repeat: false, mipmaps: false);
        Spark = Make("Spark", 32, 32, (x, y) => Disc(x, y, 32, 2.2f), repeat: false, mipmaps: false);
    }

    public Texture2D White { get; }
    public Texture2D SoftDisc { get; }
    public Texture2D Spark { get; }

    /// <summary>
    /// Divides the 64-pixel tread width evenly, which keeps the pattern seamless when the texture
    /// repeats.
    /// </summary>
    private const int TreadPitch = 16;

    /// <summary>The texture of that name, or white (reported once) when there is none.</summary>
    public Texture2D Get(string? name)
    {
        if (name is null) return White;
        if (byName.TryGetValue(name, out var t)) return t;
        // Add returns false for a name already seen, so a missing texture doesn't log on every
        // draw.
        if (reportedUnknown.Add(name)) Log.Warning($"Unknown texture '{name}'; drawn plain");
        return White;
    }

    private Texture2D Make(string name, int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel, bool repeat, bool mipmaps)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var (r, g, b, a) = pixel(x, y);
            var i = (y * width + x) * 4;
            data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
        }
        Texture2D texture;
        // The pixels are pinned only for the upload. The image borrows managed memory, so it must
        // not be passed to UnloadImage.
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        if (mipmaps) RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        // Names must be distinct: a replaced entry would be out of Dispose's reach.
        byName[name] = texture;
        return texture;
    }

    private static (byte, byte, byte, byte) Grass(int x, int y)
    {
        var n = Noise.Fractal(x, y, 256, 5, 11);
        var blade = Noise.Hash(x, y, 3) > 0.86f ? 0.08f : 0f;
        var patch = Noise.Fractal(x, y, 256, 2, 29);
        var r = 0.33f + n * 0.1f - patch * 0.05f + blade * 0.3f;
        var g = 0.5f + n * 0.14f + blade;
        var b = 0.2f + n * 0.05f;
        return (Byte(r), Byte(g), Byte(b), 255);
    }

    private static (byte, byte, byte, byte) Dirt(int x, int y)
    {
        var n = Noise.Fractal(x, y, 128, 4, 7);
        var pebble = Noise.Hash(x, y, 5) > 0.93f ? 0.12f : 0f;
        return (Byte(0.42f + n * 0.14f + pebble), Byte(0.32f + n * 0.11f + pebble), Byte(0.21f + n * 0.07f + pebble), 255);
    }

    private static (byte, byte, byte, byte) Tread(int x, int y)
    {
        var u = x % TreadPitch;
        var gap = u < 3;
        var bolt = (u == 8 || u == 9) && (y is 7 or 8 or 23 or 24);
        var horn = y is >= 14 and <= 17 && u is >= 5 and <= 11;
        // The first match wins: x = 24, y = 7 gives u = 8, a bolt, so 0.55 becomes grey 140 with
        // blue at 147.
        float v = gap ? 0.12f : bolt ? 0.55f : horn ? 0.46f : 0.3f + (u > 12 ? -0.05f : 0.03f);
        return (Byte(v), Byte(v), Byte(v * 1.05f), 255);
    }

    private static (byte, byte, byte, byte) Disc(int x, int y, int size, float falloff)
    {
        var dx = (x + 0.5f) / size * 2f - 1f;
        var dy = (y + 0.5f) / size * 2f - 1f;
        // Corners lie about 1.39 from the centre; without the cap, Pow would get a negative base
        // and return NaN.
        var r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
        var a = MathF.Pow(1f - r * r, falloff);
        return (255, 255, 255, Byte(a));
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var t in byName.Values) RL.UnloadTexture(t);
        byName.Clear();
    }
}
