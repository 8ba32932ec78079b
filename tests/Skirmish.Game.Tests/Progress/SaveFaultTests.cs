/*
 * Exercises the save code when its target cannot be written or holds leftovers of an earlier
 * attempt. Each test gets its own temporary data directory from SaveFileFixture and spoils a path
 * in it. It then triggers a write through LoadFresh or GrantGems and checks the log,
 * Qor_SaveLoad.WriteFault, the files on disk and the on-screen notice.
 */
using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Progress;

public sealed class SaveFaultTests
{
    public static TheoryData<string, Action<SaveFileFixture>> Unwritable => new()
    {
        { "the save path is a directory", save => Directory.CreateDirectory(save.SavePath) },
        { "the data directory is a file", save => File.WriteAllText(save.Directory, "not a folder") },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_save_that_cannot_be_written_is_not_reported_as_a_new_game_saved_and_its_reason_is_kept(string why, Action<SaveFileFixture> spoil)
    {
        using var save = new SaveFileFixture();
        spoil(save);
        using var log = Log.Capture();

        save.LoadFresh();

        Assert.False(log.Contains(LogLevel.Info, "New Game Creation Successful"), why);
        Assert.True(log.Contains(LogLevel.Warning, "progress will be lost at exit"), why);
        Assert.Contains(save.SavePath, Qor_SaveLoad.WriteFault);
        // In the second case the data directory's path is a file, on which GetFiles would throw,
        // so an empty list stands in.
        Assert.Empty(Directory.Exists(save.Directory) ? Directory.GetFiles(save.Directory, "*.tmp") : []);
        // The fixture's Dispose removes only a directory, so a file left at that path has to go
        // here.
        if (File.Exists(save.Directory)) File.Delete(save.Directory);
    }

    [Fact]
    public void The_player_is_told_on_screen_once_that_progress_cannot_be_saved_and_why()
    {
        using var save = new SaveFileFixture();
        var world = new World(seed: 1);
        var host = new Host(world);
        var notice = SaveFaultNotice.Build(world);
        host.Frame();
        Assert.False(notice.Banner!.ActiveSelf);

        Directory.CreateDirectory(save.SavePath);
        save.LoadFresh();
        host.Frame();

        Assert.True(notice.Banner.ActiveSelf);
        Assert.Contains("Progress cannot be saved", notice.Message!.Text);
        Assert.Contains(save.SavePath, notice.Message.Text);

        host.Step(SaveFaultNotice.ShownSeconds + 0.1f);
        Assert.False(notice.Banner.ActiveSelf);
        // The save path is still a directory, so this grant fails to save again. The banner must
        // stay hidden, while the 10 gems remain in the live record.
        Qor_SaveLoad.GrantGems(10);
        host.Step(1f);
        Assert.False(notice.Banner.ActiveSelf);
        Assert.Equal(10, SaveData.Instance!.Gems);
    }

    [Fact]
    public void A_save_after_a_failed_one_replaces_the_file_whole()
    {
        using var save = new SaveFileFixture();
        save.LoadFresh();
        // A stale temporary file must neither block the next save nor survive it.
        File.WriteAllText(save.SavePath + ".tmp", "left by a crash");

        Qor_SaveLoad.GrantGems(25);

        Assert.Contains("\"Gems\": 25", save.FileText);
        Assert.False(File.Exists(save.SavePath + ".tmp"));
        Assert.Null(Qor_SaveLoad.WriteFault);
    }
}
