using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>A label's text as codepoints broken into lines, kept until its text, width, size or wrapping change.</summary>
internal sealed class TextLayout
{
    private readonly List<int> buffer = [];
    private readonly Func<int, float> advance;
    private string? text;
    private float width = float.NaN;
    private float pixelSize = float.NaN;
    private bool wrap;
    private Font font;

    public TextLayout() => advance = c => UiFont.Advance(font, c, pixelSize);

    public int[] Codepoints { get; private set; } = [];
    public List<TextLine> Lines { get; } = [];

    public void Update(UiText label, float boxWidth, float size, Font atlas)
    {
        if (ReferenceEquals(text, label.Text) && width == boxWidth && pixelSize == size && wrap == label.Wrap && font.Texture.Id == atlas.Texture.Id) return;
        text = label.Text;
        width = boxWidth;
        pixelSize = size;
        wrap = label.Wrap;
        font = atlas;
        buffer.Clear();
        foreach (var rune in text.EnumerateRunes()) buffer.Add(rune.Value);
        Codepoints = [.. buffer];
        TextLines.Break(Codepoints, wrap, boxWidth, advance, 0f, Lines);
    }
}
