/*
 * Checks that faults in the level data are caught at load, with one error that names the place.
 * Edited copies the shipped Levels.json into a temporary folder with one member changed and
 * returns Resources over that folder; the tests then load it through a LevelManager or directly
 * through LevelFile. The last test parses the unchanged data, so that a refusal elsewhere can be
 * put down to the edit.
 */
using System.Text.Json.Nodes;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Tests.Data;

/// <summary>The shipped level data with one value changed, as a designer's typo would change it.</summary>
public sealed class LevelFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-levels-").FullName;

    /// <summary>
    /// The manager instance and the game manager are static and would carry over into the next
    /// test, so they are reset along with the removal of the folder.
    /// </summary>
    public void Dispose()
    {
        LevelManager.ResetInstance();
        GameManager.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("Rows", "1e9", "'Rows' is 1E+09")]
    [InlineData("Rows", "5000", "'Rows' is 5000")]
    [InlineData("Columns", "-3", "'Columns' is -3")]
    [InlineData("CellOffsetZ", "1e-9", "markers; at most 2500 are allowed")]
    [InlineData("CellOffset", "0", "'CellOffset' is 0")]
    public void A_grid_size_out_of_range_builds_no_marker_and_names_the_file_and_the_field(string field, string value, string expected)
    {
        var resources = Edited(field, value);
        var world = new World(seed: 1, resources: resources);
        world.Templates.Register("Marker", w => w.CreateObject("Marker"));
        using var log = Log.Capture();

        world.BeginBuild();
        var manager = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        manager.GridB = manager.ParentB = world.CreateObject("Markers");
        manager.Cell = "Marker";
        world.EndBuild();

        Assert.Equal(0, manager.GridB.Transform.ChildCount);
        var error = Assert.Single(log.Errors);
        Assert.Contains(Path.Combine(folder, "Levels.json"), error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Paths count from 0 but messages count levels from 1, so LevelCash[2] is reported as level 3.
    /// A C# null removes the member, while the text "null" keeps it with a JSON null; the two can
    /// give different messages, as the rows for 'Levels' show.
    /// </summary>
    [Theory]
    [InlineData("LevelCash[2]", "-500", "level 3 'LevelCash' is -500; a budget cannot be negative")]
    [InlineData("LevelSpawnNumber[0]", "-1", "level 1 'LevelSpawnNumber' is -1")]
    [InlineData("LevelSpawnNumber[5]", "0", "level 6 'LevelSpawnNumber' is 0")]
    [InlineData("Levels[1].Levels", null, "level 2 has no 'Levels' list of enemy units")]
    [InlineData("Levels[1].Levels", "null", "level 2 has no 'Levels' list of enemy units")]
    [InlineData("Levels[3]", "null", "level 4 is empty")]
    [InlineData("Levels", null, "'Levels' lists no level")]
    [InlineData("Levels", "null", "'Levels' is missing or null")]
    [InlineData("LevelCash", "[500, 800]", "'LevelCash' lists 2 values for 6 levels")]
    [InlineData("LevelSpawnNumber", "[6, 8, 10, 12, 14]", "'LevelSpawnNumber' lists 5 values for 6 levels")]
    [InlineData("LevelSpawnNumber", null, "'LevelSpawnNumber' lists 0 values for 6 levels")]
    [InlineData("LevelCash", "null", "'LevelCash' is missing or null")]
    [InlineData("DelimiterChars", "\"\"", "'DelimiterChars' is empty")]
    public void Level_values_that_would_fail_only_in_play_are_refused_at_load_naming_the_level_and_the_field(string field, string? value, string expected)
    {
        var resources = Edited(field, value);
        using var log = Log.Capture();

        var file = LevelFile.Load(resources);

        Assert.Null(file);
        Assert.Contains(expected, Assert.Single(log.Errors));
    }

    [Fact]
    public void The_shipped_level_data_is_sound()
    {
        using var log = Log.Capture();

        var file = LevelFile.Parse(File.ReadAllText(Resources.Default().Find(LevelFile.ResourceName)!), "the shipped level data");

        // The logged errors become the failure message, so a broken shipped file says what is
        // wrong with it.
        Assert.True(file is not null, string.Join("; ", log.Errors));
        Assert.Empty(log.Errors);
    }

    // Replaces (or, with no value, removes) the member at a path such as "Levels[1].Levels" in the shipped level data.
    private Resources Edited(string path, string? value)
    {
        var root = JsonNode.Parse(File.ReadAllText(Resources.Default().Find(LevelFile.ResourceName)!))!;
        // Dropping "]" and splitting on "." and "[" turns "Levels[1].Levels" into the steps
        // Levels, 1, Levels. The loop walks all but the last step, taking a number as an array
        // index, and the last step is the member to change.
        var steps = path.Replace("]", "").Split('.', '[');
        var node = root;
        for (var i = 0; i < steps.Length - 1; i++)
            node = int.TryParse(steps[i], out var at) ? node[at]! : node[steps[i]]!;
        var last = steps[^1];
        var replacement = value is null ? null : JsonNode.Parse(value);
        // An array element is overwritten and never removed, so the list keeps its length and the
        // edit does not also trip the checks that compare list lengths.
        if (int.TryParse(last, out var index)) node.AsArray()[index] = replacement;
        else if (value is null) node.AsObject().Remove(last);
        else node[last] = replacement;
        File.WriteAllText(Path.Combine(folder, "Levels.json"), root.ToJsonString());
        return new Resources(folder);
    }
}
