using System.Numerics;
using System.Reflection;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// The interface font, Latin and Chinese: the shipped Noto Sans CJK subset rasterised at a few
/// sizes, each text drawn from the smallest atlas at least as large as it needs (crisp when shrunk,
/// never blown up beyond the largest). Advances come from the largest atlas, where whole-pixel
/// rounding is smallest, and each glyph lands on a whole pixel. Falls back to raylib's built-in
/// Latin font if the subset cannot be loaded.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    private const string FontResource = "Skirmish.Engine.Raylib.Fonts.NotoSansCJKsc-Subset.otf";
    private const string CharsResource = "Skirmish.Engine.Raylib.Fonts.chars.txt";
    private static readonly int[] AtlasSizes = [14, 20, 28, 44, 72];

    /// <summary>Pixels kept clear around each glyph in an atlas, as raylib's own font loading keeps them.</summary>
    private const int GlyphPadding = 4;

    private readonly Font[] atlases;
    private readonly Dictionary<int, float> advances = [];
    private readonly float fallbackAdvance;
    private readonly bool owned;

    public UiFont() : this(Rasterise())
    {
    }

    /// <summary>The font from glyphs rasterised beforehand (<see cref="Rasterise"/>); this only uploads the atlases, on the window's thread.</summary>
    public UiFont(Glyphs? glyphs)
    {
        atlases = new Font[AtlasSizes.Length];
        owned = glyphs is not null;
        for (var i = 0; i < AtlasSizes.Length && glyphs is not null; i++)
        {
            var font = glyphs.Fonts[i];
            font.Texture = RL.LoadTextureFromImage(glyphs.Pictures[i]);
            RL.UnloadImage(glyphs.Pictures[i]);
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases[i] = font;
        }
        if (!owned) Array.Fill(atlases, RL.GetFontDefault());
        GlyphCount = atlases[0].GlyphCount;
        var metrics = atlases[^1];
        for (var i = 0; i < metrics.GlyphCount; i++)
        {
            var glyph = metrics.Glyphs[i];
            var advance = glyph.AdvanceX == 0 ? metrics.Recs[i].Width : glyph.AdvanceX;
            advances[glyph.Value] = advance / metrics.BaseSize;
        }
        fallbackAdvance = advances.GetValueOrDefault('?', 0.5f);
    }

    /// <summary>
    /// Rasterises the subset at every atlas size, side by side on worker threads. It needs no window,
    /// so the program starts it before opening one; none (logged) when the subset cannot be read.
    /// </summary>
    public static Glyphs? Rasterise()
    {
        var bytes = ReadResource(FontResource);
        if (bytes is null) return null;
        var codepoints = Codepoints();
        var fonts = new Font[AtlasSizes.Length];
        var pictures = new Image[AtlasSizes.Length];
        Parallel.For(0, AtlasSizes.Length, i =>
        {
            fixed (byte* data = bytes)
            fixed (int* wanted = codepoints)
            {
                var size = AtlasSizes[i];
                var glyphs = RL.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
                if (glyphs == null) return;
                Rectangle* recs = null;
                pictures[i] = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                fonts[i] = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            }
        });
        if (fonts.All(f => f.Glyphs != null && f.Recs != null) && pictures.All(p => p.Width > 0)) return new Glyphs(fonts, pictures);
        Log.Error("The interface font could not be loaded; Chinese text will not show");
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].Glyphs != null) RL.UnloadFontData(fonts[i].Glyphs, fonts[i].GlyphCount);
            if (fonts[i].Recs != null) RL.MemFree(fonts[i].Recs);
            if (pictures[i].Width > 0) RL.UnloadImage(pictures[i]);
        }
        return null;
    }

    /// <summary>The glyphs and atlas pictures of every size, ready to be uploaded as textures.</summary>
    public sealed class Glyphs
    {
        internal Glyphs(Font[] fonts, Image[] pictures)
        {
            Fonts = fonts;
            Pictures = pictures;
        }

        internal Font[] Fonts { get; }
        internal Image[] Pictures { get; }
    }

    public int GlyphCount { get; }

    /// <summary>True when the shipped subset loaded (not the built-in fallback).</summary>
    public bool HasChinese => owned;

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> from.</summary>
    public Font For(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) return atlases[i];
        return atlases[^1];
    }

    /// <summary>Horizontal advance of one character at a pixel size; characters the font lacks advance as its '?'.</summary>
    public float Advance(int codepoint, float pixelSize) => advances.GetValueOrDefault(codepoint, fallbackAdvance) * pixelSize;

    /// <summary>Draws a run of a line from its left end at the top of its line box.</summary>
    public void DrawRun(int[] codepoints, int start, int length, Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        var atlas = For(pixelSize);
        var x = position.X;
        for (var i = start; i < start + length; i++)
        {
            var c = codepoints[i];
            if (c != ' ') RL.DrawTextCodepoint(atlas, c, new Vector2(MathF.Round(x), position.Y), pixelSize, color);
            x += Advance(c, pixelSize);
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var font in atlases) RL.UnloadFont(font);
    }

    /// <summary>Printable ASCII and every character listed beside the subset.</summary>
    private static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        var listed = ReadResource(CharsResource);
        if (listed is not null)
            foreach (var rune in System.Text.Encoding.UTF8.GetString(listed).EnumerateRunes())
                if (rune.Value > 0x7E) set.Add(rune.Value);
        return [.. set];
    }

    private static byte[]? ReadResource(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (stream is null)
        {
            Log.Error($"Embedded resource {name} is missing");
            return null;
        }
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
