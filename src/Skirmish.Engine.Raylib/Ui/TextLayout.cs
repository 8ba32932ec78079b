/*
 * Caches one label's line breaking, so Update is cheap while nothing changed; it must run before
 * Codepoints and Lines are read.
 */
namespace Skirmish.Engine.Raylib;

/// <summary>A label's text as codepoints broken into lines, kept until its text, width, size or wrapping change.</summary>
internal sealed class TextLayout
{
    private readonly List<int> buffer = [];
    private readonly Func<int, float> advance;
    private string? text;
    /// <summary>
    /// NaN equals nothing, so the first Update always builds.
    /// </summary>
    private float width = float.NaN;
    private float pixelSize = float.NaN;
    private bool wrap;

    /// <summary>
    /// Reads the pixelSize field at each call, so Update must store the new size before breaking
    /// lines.
    /// </summary>
    public TextLayout(UiFont font) => advance = c => font.Advance(c, pixelSize);

    public int[] Codepoints { get; private set; } = [];
    public List<TextLine> Lines { get; } = [];

    public void Update(UiText label, float boxWidth, float size)
    {
        // Compares the string by reference: equal text in a new string is laid out again.
        if (ReferenceEquals(text, label.Text) && width == boxWidth && pixelSize == size && wrap == label.Wrap) return;
        text = label.Text;
        width = boxWidth;
        pixelSize = size;
        wrap = label.Wrap;
        buffer.Clear();
        foreach (var rune in text.EnumerateRunes()) buffer.Add(rune.Value);
        Codepoints = [.. buffer];
        TextLines.Break(Codepoints, wrap, boxWidth, advance, 0f, Lines);
    }
}
