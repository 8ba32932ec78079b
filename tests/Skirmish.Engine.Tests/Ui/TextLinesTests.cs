/*
 * Checks how TextLines.Break divides codepoints into lines. A fixed advance of 10 per codepoint
 * makes widths countable by hand, and the resulting ranges are turned back into text for
 * comparison.
 */
namespace Skirmish.Engine.Tests.Ui;

public class TextLinesTests
{
    /// <summary>
    /// Width 35 holds three characters, and width 50 cuts a long word every five. The space at a
    /// break belongs to neither line: "battle now" fills exactly 100.
    /// </summary>
    [Theory]
    [InlineData("Start battle now", 100f, "Start|battle now")]
    [InlineData("Start battle now", 1000f, "Start battle now")]
    [InlineData("锁定满级已解锁", 35f, "锁定满|级已解|锁")]
    [InlineData("Level 3 满级", 70f, "Level 3|满级")]
    [InlineData("Supercalifragilistic", 50f, "Super|calif|ragil|istic")]
    [InlineData("Soviet\nWins", 1000f, "Soviet|Wins")]
    [InlineData("", 100f, "")]
    public void Lines_break_at_spaces_and_between_chinese_characters(string text, float width, string expected)
    {
        var codepoints = ToCodepoints(text);
        var lines = new List<TextLine>();
        TextLines.Break(codepoints, wrap: true, width, _ => 10f, spacing: 0f, lines);

        var shown = string.Join("|", lines.Select(l => FromCodepoints(codepoints.AsSpan(l.Start, l.Length))));
        Assert.Equal(expected, shown);
        Assert.All(lines, l => Assert.True(l.Width <= width));
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        var codepoints = ToCodepoints("A long title that is wider\nthan its box");
        var lines = new List<TextLine>();
        TextLines.Break(codepoints, wrap: false, 20f, _ => 10f, spacing: 1f, lines);

        Assert.Equal(2, lines.Count);
        // The first line has 26 characters of 10 and 25 gaps of 1; spacing is not added after the
        // last character.
        Assert.Equal(26 * 10f + 25f, lines[0].Width);
    }

    /// <summary>
    /// Goes by runes, not chars, so a surrogate pair counts as one entry and line offsets index
    /// codepoints.
    /// </summary>
    private static int[] ToCodepoints(string s)
    {
        var list = new List<int>();
        foreach (var rune in s.EnumerateRunes()) list.Add(rune.Value);
        return [.. list];
    }

    private static string FromCodepoints(ReadOnlySpan<int> run)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in run) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }
}
