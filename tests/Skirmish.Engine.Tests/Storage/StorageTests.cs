/*
 * Checks file storage, the choice of data directory, preferences and resource lookup against real
 * directories. Most tests go through a TestWorld, whose temporary directory serves both Storage
 * and Resources and is deleted on dispose. The environment test instead changes variables of the
 * whole process and restores them in a finally block.
 */
namespace Skirmish.Engine.Tests.Storage;

public class StorageTests
{
    /// <summary>
    /// Even sub/inside.json, which would stay below the data directory, is refused: a name may not
    /// carry a folder at all.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("sub/inside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    public void Names_that_would_leave_the_data_directory_are_refused(string name)
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentException>(() => t.World.Storage.WriteAllText(name, "x"));
    }

    [Fact]
    public void Whole_files_are_written_read_and_deleted_leaving_no_temporary_file()
    {
        using var t = new TestWorld();
        var storage = t.World.Storage;
        storage.WriteAllText("SavedGame.json", "first");
        storage.WriteAllText("SavedGame.json", "second");
        Assert.Equal("second", storage.ReadText("SavedGame.json").Text);
        // The exact listing shows two things at once: the second write replaced the first file,
        // and nothing else was left beside it.
        Assert.Equal(["SavedGame.json"], Directory.GetFiles(t.DataDirectory).Select(Path.GetFileName));
        storage.Delete("SavedGame.json");
        Assert.False(storage.Exists("SavedGame.json"));
    }

    [Fact]
    public void The_data_directory_comes_from_the_environment()
    {
        string[] names = ["SKIRMISH_DATA_DIR", "XDG_DATA_HOME", "HOME"];
        // Kept in the order of names, so index i restores the right variable; one that was unset
        // reads as null, and setting null removes it again.
        var previous = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            Environment.SetEnvironmentVariable("SKIRMISH_DATA_DIR", "/tmp/skirmish-explicit");
            Assert.Equal("/tmp/skirmish-explicit", PersistentData.DefaultDirectory());
            // Null removes the variable, so the lookup has to fall through to the next one.
            Environment.SetEnvironmentVariable("SKIRMISH_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/skirmish-xdg");
            Assert.Equal("/tmp/skirmish-xdg/skirmish", PersistentData.DefaultDirectory());
            // A home that does not exist yet is still where the data goes, not the directory the game was started from.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var home = Path.Combine(Path.GetTempPath(), $"skirmish-no-home-{Guid.NewGuid():N}");
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(Path.Combine(home, ".local", "share", "skirmish"), PersistentData.DefaultDirectory());
        }
        finally
        {
            for (var i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], previous[i]);
        }
    }

    [Fact]
    public void Preferences_survive_a_restart_and_a_broken_file_starts_empty()
    {
        using var t = new TestWorld();
        var prefs = new Preferences(t.World.Storage);
        Assert.False(prefs.HasKey("isFirstPlay"));
        prefs.SetString("isFirstPlay", "no");
        prefs.SetInt("quality", 2);
        prefs.Save();

        // A second instance shares only the storage with the first, so the values it returns must
        // have come from the saved file.
        var reopened = new Preferences(t.World.Storage);
        Assert.Equal("no", reopened.GetString("isFirstPlay"));
        Assert.Equal(2, reopened.GetInt("quality"));

        t.World.Storage.WriteAllText(Preferences.FileName, "{ not json");
        // Capture starts before the broken file is read, so the one warning expected from that
        // read is caught.
        using var log = Log.Capture();
        Assert.False(new Preferences(t.World.Storage).HasKey("isFirstPlay"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Resources_load_by_name_and_stay_inside_their_folder()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(Path.Combine(t.DataDirectory, "Levels"));
        File.WriteAllText(Path.Combine(t.DataDirectory, "Levels", "Level1.json"), "{}");
        var resources = t.World.Resources;
        // The whole result is compared by value: full path with .json added to the name, the text,
        // and no failure.
        Assert.Equal(new TextRead(Path.Combine(t.DataDirectory, "Levels", "Level1.json"), "{}", null), resources.ReadText("Levels/Level1"));
        // Unlike a bad storage name, a path out of the folder throws nothing here; the refusal
        // comes back in Failure with a null Text.
        var outside = resources.ReadText("../../etc/hostname");
        Assert.Null(outside.Text);
        Assert.Contains("leaves", outside.Failure);
        Assert.Equal(new TextRead(Path.Combine(t.DataDirectory, "Missing.json"), null, TextRead.Missing), resources.ReadText("Missing"));
    }
}
