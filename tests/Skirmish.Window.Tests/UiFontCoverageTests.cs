/*
 * Guards against text the interface font cannot draw, by comparing the characters in source and
 * data files with the font's character list. The test walks the scanned folders below the
 * repository root, gathers each character absent from chars.txt, and fails with one example place
 * for each.
 */
using System.Globalization;
using System.Text;

namespace Skirmish.Window.Tests;

public class UiFontCoverageTests
{
    private static readonly string[] ScannedFolders = ["src", "tools"];
    private static readonly HashSet<string> ScannedSuffixes = [".cs", ".json", ".csv", ".txt", ".xml"];
    /// <summary>
    /// Compared with each part of the relative path, case included. Skipping Fonts keeps the
    /// character list itself out of the scan.
    /// </summary>
    private static readonly HashSet<string> SkippedFolders = ["bin", "obj", "Fonts"];

    private static readonly HashSet<UnicodeCategory> Unprintable =
    [
        UnicodeCategory.Control, UnicodeCategory.Format, UnicodeCategory.Surrogate, UnicodeCategory.PrivateUse,
        UnicodeCategory.OtherNotAssigned, UnicodeCategory.LineSeparator, UnicodeCategory.ParagraphSeparator, UnicodeCategory.SpaceSeparator,
    ];

    [Fact]
    public void Every_character_the_game_writes_beyond_ascii_is_in_the_interface_font()
    {
        // Reading by runes joins surrogate pairs, so a character beyond U+FFFF is one entry in the
        // set.
        var root = RepositoryRoot();
        var inFont = File.ReadAllText(Path.Combine(root, "src", "Skirmish.Engine.Raylib", "Fonts", "chars.txt"), Encoding.UTF8)
            .EnumerateRunes().Select(r => r.Value).ToHashSet();

        // Sorted by code point; TryAdd keeps the first file found for a character, so a widely
        // used one is reported once.
        var missing = new SortedDictionary<int, string>();
        foreach (var file in ScannedFolders.SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, f), "*", SearchOption.AllDirectories)))
        {
            var relative = Path.GetRelativePath(root, file);
            if (!ScannedSuffixes.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            if (relative.Split(Path.DirectorySeparatorChar).Any(SkippedFolders.Contains)) continue;
            foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
                if (rune.Value > 0x7E && !Unprintable.Contains(Rune.GetUnicodeCategory(rune)) && !inFont.Contains(rune.Value))
                    missing.TryAdd(rune.Value, $"'{rune}' in {relative}");
        }

        Assert.True(missing.Count == 0,
            "characters missing from the interface font (run /usr/bin/python3 tools/fonts/make_subset.py):\n" + string.Join("\n", missing.Values));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test build's folder until a folder holds the solution file, so the test
        // does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Skirmish.slnx not found above " + AppContext.BaseDirectory);
    }
}
