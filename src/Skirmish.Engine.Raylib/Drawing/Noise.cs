/*
 * Makes repeatable noise without stored state: Fractal adds up octaves from Smooth, which blends
 * the Hash values of the four surrounding lattice points.
 */
namespace Skirmish.Engine.Raylib;

/// <summary>Tileable value noise for textures made in code.</summary>
internal static class Noise
{
    /// <summary>
    /// Overflow is meant to wrap. The low 24 bits, which a float holds exactly, give a value from 0
    /// to 1 inclusive.
    /// </summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144269504);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Octaves of smoothed lattice noise that wrap every <paramref name="period"/> pixels; about [0, 1].</summary>
    public static float Fractal(int x, int y, int period, int octaves, int seed)
    {
        float sum = 0f, amplitude = 0.5f;
        var cells = 4;
        for (var o = 0; o < octaves; o++)
        {
            // At x = period the scaled coordinate equals cells, which wraps to column 0, so the
            // edges meet. Three octaves reach at most 0.875.
            sum += amplitude * Smooth(x * (float)cells / period, y * (float)cells / period, cells, seed + o);
            amplitude *= 0.5f;
            cells *= 2;
        }
        return sum;
    }

    private static float Smooth(float x, float y, int cells, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        // The double remainder also wraps negatives: with 4 cells, -1 becomes 3.
        float At(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        var a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }
}
