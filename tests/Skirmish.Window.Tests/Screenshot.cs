/*
 * Loads a PNG into a managed RGBA array, so that tests can ask about single pixels, count those
 * matching a colour rule, or compare two pictures. The constructor does all the native work;
 * afterwards the indexer reads only the array, and the counting methods go through the indexer. An
 * instance therefore stays usable after its file has been deleted.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Window.Tests;

/// <summary>The pixels of a PNG screenshot, read through raylib's image loader (no window needed).</summary>
public sealed class Screenshot
{
    private readonly byte[] rgba;

    public Screenshot(string path)
    {
        FilePath = path;
        var image = RL.LoadImage(path);
        try
        {
            if (image.Width == 0) throw new InvalidDataException($"not an image: {path}");
            // Conversion to four bytes a pixel has to come before the copy, as both the array's
            // length and the indexer's arithmetic depend on it.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Width = image.Width;
            Height = image.Height;
            rgba = new byte[Width * Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba); }
        }
        finally
        {
            // The pixels have been copied by now; the finally also frees the native image when the
            // constructor throws.
            RL.UnloadImage(image);
        }
    }

    public string FilePath { get; }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            // Rows are stored top to bottom: in a picture 1280 wide, pixel (2, 1) starts at (1280
            // + 2) * 4 = 5128. Callers keep x below Width, since a larger x lands in the next row.
            var i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>How many pixels in the rectangle match the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            if (test(this[x, y])) n++;
        return n;
    }

    public static bool Sky((int R, int G, int B) c) => c.B > 150 && c.B > c.R + 30;
    public static bool Grass((int R, int G, int B) c) => c.G > c.R + 15 && c.G > c.B + 25;
    public static bool TeamRed((int R, int G, int B) c) => c.R > 110 && c.R > c.G * 1.8 && c.R > c.B * 1.8;
    public static bool TeamBlue((int R, int G, int B) c) => c.B > 90 && c.B > c.R * 1.5 && c.B > c.G * 1.15;

    /// <summary>How many pixels of the region differ from the earlier screenshot by more than a faint flicker.</summary>
    internal int PixelsChangedFrom(Screenshot before, ScreenRegion region)
    {
        var n = 0;
        for (var y = region.Y0; y < region.Y1; y++)
        for (var x = region.X0; x < region.X1; x++)
        {
            var (p, q) = (before[x, y], this[x, y]);
            // The three channel differences are summed, so 20 in each makes exactly 60 and does
            // not count.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
        }
        return n;
    }
}
