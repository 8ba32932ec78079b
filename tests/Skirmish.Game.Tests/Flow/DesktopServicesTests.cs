/*
 * Covers the services around the game on a desktop: the reminder scheduled at start-up, the offer
 * wall's video reward and the leaderboard without a network. The reminder tests take just the
 * storage from GameFlowField and use StartProcess to imitate several program starts on one data
 * directory, with a clock they set themselves. The other tests open the main menu in the field's
 * own world and add the component under test to it.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Flow;

public sealed class DesktopServicesTests
{
    private static readonly DateTimeOffset Morning = new(2026, 12, 24, 9, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Two_starts_within_an_hour_leave_one_reminder_due_an_hour_after_the_second_and_daily_after()
    {
        using var field = new GameFlowField();
        var clock = new StoppedClock(Morning);

        StartProcess(field.Storage, clock);
        // The first reminder, due at 10:00, is still pending at 9:40. The second start must
        // replace it with one due at 10:40 instead of adding another.
        clock.Now = Morning.AddMinutes(40);
        var second = StartProcess(field.Storage, clock);

        var reminder = Assert.Single(second.Notifications.Pending);
        Assert.Equal(NotificationScript.ReminderId, reminder.Id);
        Assert.Equal(Morning.AddMinutes(40).AddHours(1), reminder.Due);
        // 86,400 seconds are one day.
        Assert.Equal(86400, reminder.IntervalSeconds);
        Assert.Equal(NotificationScript.ProductName, reminder.Title);
        Assert.Contains(reminder.Message, new NotificationScript().Notifications);
        Assert.True(File.Exists(Path.Combine(field.DataDirectory, LocalNotifications.FileName)));
    }

    [Fact]
    public void A_damaged_reminder_file_is_replaced_by_the_next_start()
    {
        using var field = new GameFlowField();
        // The broken file is written before the world exists, so the start-up meets it when it
        // loads the pending reminders.
        field.Storage.WriteAllText(LocalNotifications.FileName, "{ not a list");
        using var log = Log.Capture();

        var world = StartProcess(field.Storage, new StoppedClock(Morning));

        // The start at 9:00 schedules for 10:00 as if no file had been there, and the damage is
        // reported as a warning, not thrown.
        Assert.Equal(Morning.AddHours(1), Assert.Single(world.Notifications.Pending).Due);
        Assert.Contains(log.Warnings, w => w.Contains(LocalNotifications.FileName));
    }

    [Fact]
    public void A_watched_video_on_the_offer_wall_marks_the_session_pays_10_saved_and_shows_the_reward()
    {
        using var field = new GameFlowField(s => s.Gems = 5);
        field.Open(Scenes.MainMenu);
        var wall = field.World.CreateObject("Offer Wall").AddComponent<Qor_OfferWall>();
        wall.OfferWall = field.World.CreateObject("Wall");
        wall.RewardPanel = field.World.CreateObject("Reward");
        wall.RewardPanel.SetActive(false);
        // The wall hides itself once it has run a frame, so the test has to show it again before
        // using it.
        field.Frame();
        Assert.False(wall.OfferWall.ActiveSelf);
        wall.OfferWall.SetActive(true);

        field.Click("Coin Video");
        // Waits out the whole video plus half a second, since the reward is due when the reel
        // ends.
        field.Step(RewardReel.DefaultLength + 0.5f);

        Assert.True(GameManager.Instance.SessionAd);
        Assert.Equal((false, true), (wall.OfferWall.ActiveSelf, wall.RewardPanel.ActiveSelf));
        // One video pays twice, once from the menu and once from the wall, on top of the 5 gems
        // stored. StoredOnDisk reads the save file again, so this proves the sum was saved.
        Assert.Equal(5 + Qor_MainMenu.VideoReward + Qor_OfferWall.Reward, field.StoredOnDisk.Gems);
    }

    [Fact]
    public void Without_a_network_the_leaderboard_never_logs_in_or_reports_and_its_shortcuts_open_scenes_1_and_3()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var board = field.World.CreateObject("Leaderboard").AddComponent<LeaderBoardScript>();
        using var log = Log.Capture();

        field.Step(3f);
        // The score is also reported by a direct call, so the silence in the log does not merely
        // come from nobody asking.
        board.OnAddScoreToLeaderBorad();
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Login") || e.Message.StartsWith("Update Score"));

        board.OnNotificationScene();
        Assert.True(field.RunUntilScene(Scenes.PlayerSelection));
        // The scene has changed, so a new board is added to the current one for the second
        // shortcut.
        field.World.CreateObject("Leaderboard").AddComponent<LeaderBoardScript>().OnNextScene();
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
    }

    // A process start: a new world on the same data directory, whose start-up schedules the reminder.
    private static World StartProcess(PersistentData storage, TimeProvider clock)
    {
        var world = new World(1, storage);
        // The clock must be in place before the first frame, in which the script schedules its
        // reminder from the current time.
        world.Notifications.Clock = clock;
        world.CreateObject("Desktop Services").AddComponent<NotificationScript>();
        new Host(world).Frame();
        return world;
    }

    /// <summary>
    /// Time stands still until a test sets Now, so due times can be compared exactly.
    /// </summary>
    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
