/*
 * Checks what the level controller makes of reported outcomes: countdown, result panels, opened
 * levels, rewards, sounds and the Escape key. A test builds a LevelControllerField, reports
 * through GameManager's TaskComplete or GameLoose, or lets the countdown run out, and then calls
 * Settle, because the result panel, its delays and the freeze need time to pass. Won stays null
 * until there is an outcome, and LevelChecks records the reports that reached the controller.
 * Saved progress is compared both in memory and on disk.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;
using static Skirmish.Game.Tests.Flow.LevelControllerField;

namespace Skirmish.Game.Tests.Flow;

public sealed class LevelControllerTests
{
    /// <summary>
    /// Six plain levels, each with one objective, no countdown and no rewards, for tests where the
    /// level's content does not matter.
    /// </summary>
    private static readonly Level_Data[] SixLevels = [.. Enumerable.Range(0, 6).Select(_ => Level())];

    [Fact]
    public void A_timed_level_warns_in_its_last_15_seconds_and_is_lost_at_zero_with_reason_zero()
    {
        using var field = new LevelControllerField([Level(countdown: 60)], level: 1);
        var timer = field.Panels.Timer_txt!;
        Assert.True(field.Panels.Timer!.ActiveSelf);
        Assert.Equal("01:00", timer.Text);
        // Ten seconds pass before the battle starts and the clock must not move.
        field.Host.Step(10f);
        Assert.Equal("01:00", timer.Text);

        field.StartBattle();
        // 60 less 45.5 leaves 14.5 seconds, just inside the warning. The timer shows 00:15 because
        // a part of a second counts as a whole one.
        field.Host.Step(45.5f);
        Assert.Equal("00:15", timer.Text);
        Assert.True(field.Controller.SFX_Elements.CountDown!.ActiveSelf);
        Assert.Equal(UiPalette.AlarmLight, timer.Color);
        Assert.Null(field.Controller.Won);

        field.Host.Step(15f);
        Assert.Equal("00:00", timer.Text);
        // The step went half a second beyond zero, yet the loss is reported once.
        Assert.Equal([0], field.Controller.LevelChecks);
        Assert.False(field.Controller.Won);
        Assert.False(field.Controller.SFX_Elements.CountDown!.ActiveSelf);
        field.Settle();
        Assert.True(field.Panels.LevelFailed!.ActiveSelf);
        Assert.True(field.Panels.ReasonObject!.ActiveSelf);
        Assert.Equal("Time ran out", field.Panels.GameOverText!.Text);
        Assert.Equal(0f, field.World.Time.TimeScale);
    }

    [Fact]
    public void A_loss_reported_after_a_loss_only_logs_the_warning()
    {
        using var field = new LevelControllerField(SixLevels, level: 1);
        using var log = Log.Capture();
        GameManager.Instance.GameLoose(0);
        GameManager.Instance.GameLoose(1);
        field.Settle();
        Assert.Equal([0], field.Controller.LevelChecks);
        Assert.Contains("Game loose being called multiple times !", log.Warnings);
        Assert.True(field.Panels.LevelFailed!.ActiveSelf);
    }

    [Fact]
    public void A_loss_followed_by_a_wipe_out_of_both_sides_stays_a_loss_and_pays_nothing()
    {
        using var field = new LevelControllerField([Level(tiers: Tier(0, 100, 3))], level: 1);
        GameManager.Instance.GameLoose(1);
        // A wipe-out of both sides brings this report after the loss. Taken as a win it would pay
        // three coin entries, 30 gems, and open level 2; instead gems stay at 0 and the level at
        // 1.
        GameManager.Instance.TaskComplete();
        field.Settle();
        Assert.False(field.Controller.Won);
        Assert.True(field.Panels.LevelFailed!.ActiveSelf);
        Assert.False(field.Panels.LevelComplete!.ActiveSelf);
        Assert.Equal((0, 1), (SaveData.Instance!.Gems, SaveData.Instance.Level));
    }

    [Fact]
    public void Two_objectives_show_the_second_instruction_after_the_first_report_and_win_on_the_second()
    {
        using var field = new LevelControllerField([Level(objectives: 2), Level()], level: 1);
        Assert.Equal("Objective 1", field.Panels.InstructionText!.Text);
        GameManager.Instance.TaskComplete();
        Assert.Equal("Objective 2", field.Panels.InstructionText.Text);
        // With one of two objectives done there is no outcome yet, neither won nor lost.
        Assert.Null(field.Controller.Won);
        GameManager.Instance.TaskComplete();
        field.Settle();
        Assert.True(field.Controller.Won);
        Assert.True(field.Panels.LevelComplete!.ActiveSelf);
    }

    /// <summary>
    /// In the first row the level won is the highest open one, so 3 becomes 4. In the second, level
    /// 2 is won while 3 is already open, and the record stays at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    public void Winning_the_highest_open_level_opens_the_next_and_saves_and_an_older_one_changes_nothing(int level, int stored, int expected)
    {
        using var field = new LevelControllerField(SixLevels, level, stored);
        GameManager.Instance.TaskComplete();
        field.Settle();
        Assert.Equal(expected, SaveData.Instance!.Level);
        Assert.Equal(expected, field.StoredOnDisk.Level);
    }

    [Fact]
    public void The_last_level_shows_the_final_panel_and_offers_no_next_level()
    {
        using var field = new LevelControllerField(SixLevels, level: 6, storedLevel: 6);
        GameManager.Instance.TaskComplete();
        field.Settle();
        Assert.True(field.Panels.FinalComplete!.ActiveSelf);
        Assert.False(field.Panels.LevelComplete!.ActiveSelf);

        // There is no level after the sixth, so the call must leave the level number alone and
        // start no loading.
        field.Controller.NextLevel();
        field.Host.Frame();
        Assert.Equal(6, GameManager.Instance.CurrentLevel);
        Assert.False(field.Controller.Loader!.IsLoading);
    }

    /// <summary>
    /// The third row has no countdown and expects the same 30 coins as a level won with nearly all
    /// its time left.
    /// </summary>
    [Theory]
    [InlineData(60, 24, 10)]
    [InlineData(60, 0, 30)]
    [InlineData(0, 0, 30)]
    public void Reward_tiers_pay_ten_coins_per_coin_entry_of_the_tiers_the_time_left_falls_in(int countdown, int secondsFought, int coins)
    {
        // 0..50 pays one coin entry, 51..100 three (an "Other" entry pays no coins); 24 s of 60 leaves 60 %, 36 s leaves 40 %.
        using var field = new LevelControllerField([Level(countdown: countdown, tiers: [Tier(0, 50, 1, 1), Tier(51, 100, 3)])], level: 1);
        field.StartBattle();
        // The value 24 stands for the seconds left, not those fought: the step is 36.5 seconds,
        // which leaves 23.5 of 60, about 39 %, and the lower tier pays 10. With 0 the step is half
        // a second, about 99 % remain, and the upper tier pays 30. Both tiers together would give
        // 40, so the expected sums also show that just one applies.
        field.Host.Step(secondsFought == 24 ? 36.5f : secondsFought + 0.5f);
        GameManager.Instance.TaskComplete();
        field.Settle();
        Assert.Equal(coins, SaveData.Instance!.Gems);
        Assert.Equal(coins, field.StoredOnDisk.Gems);
        Assert.Equal(coins, field.Controller.CoinsGranted);
        Assert.Contains($"+{coins}", field.Panels.RewardTexts[0].Text);
    }

    [Fact]
    public void A_sandbox_win_never_raises_the_stored_level_or_pays_level_rewards_whatever_the_level_number()
    {
        // Level 7 has no definition among the one given, which sandbox mode must tolerate. If the
        // tier were applied, its five coin entries would pay 50.
        using var field = new LevelControllerField([Level(tiers: Tier(0, 100, 5))], level: 7, storedLevel: 7, sandbox: true);
        // The count is set by hand and falls from 2 to 1 to 0. Both reports are recorded as 0
        // below, so an entry in LevelChecks is not the number of objectives left.
        GameManager.Instance.Objectives = 2;
        GameManager.Instance.TaskComplete();
        GameManager.Instance.TaskComplete();
        field.Settle();
        Assert.True(field.Panels.LevelComplete!.ActiveSelf);
        Assert.True(field.Controller.SandboxCompleteTitle!.ActiveSelf);
        Assert.False(field.Controller.LevelCompleteTitle!.ActiveSelf);
        Assert.Equal((7, 0), (SaveData.Instance!.Level, SaveData.Instance.Gems));
        Assert.Equal([0, 0], field.Controller.LevelChecks);
        // The reward is held in CoinsGranted although Gems stayed at 0 above, so this path does
        // not add it to the record.
        Assert.Equal(NPCManager.SandboxReward, field.Controller.CoinsGranted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_sound_plays_a_second_after_the_outcome_and_the_music_stops(bool won)
    {
        using var field = new LevelControllerField(SixLevels, level: 1);
        var sfx = field.Controller.SFX_Elements;
        sfx.LevelCompleteSFX = AudioClips.Get(AudioClips.LevelComplete);
        sfx.LevelFailedSFX = AudioClips.Get(AudioClips.LevelFailed);
        var music = field.World.CreateObject("Music");
        sfx.BGMusicLoops = [music];
        var played = new List<string>();
        // The backend is replaced by one that notes the clip names, which lets the test see what
        // would be heard and when.
        field.World.Audio.Backend = commands => played.AddRange(commands.Select(c => c.Clip!.Name));

        if (won) GameManager.Instance.TaskComplete();
        else GameManager.Instance.GameLoose(1);
        // No frame has run since the report, so the music must stop within the call.
        Assert.False(music.ActiveSelf);
        // Steps of 0.9 and 0.2 seconds enclose the one-second delay: silence before it, and
        // exactly one sound after it.
        field.Host.Step(0.9f);
        Assert.Empty(played);
        field.Host.Step(0.2f);
        Assert.Equal([won ? AudioClips.LevelComplete : AudioClips.LevelFailed], played);
    }

    [Fact]
    public void Escape_pauses_and_resumes_on_its_press_and_on_a_result_panel_goes_back_to_the_menu()
    {
        using var field = new LevelControllerField(SixLevels, level: 1);
        Press(field, Key.Escape);
        Assert.True(field.Panels.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, field.World.Time.TimeScale);
        Assert.True(field.World.Audio.Paused);
        // Held down, it does not toggle again.
        field.World.Input.BeginFrame();
        field.Host.Frame();
        Assert.True(field.Controller.IsPaused);
        // The key must be released first, or the next Press would count as holding it down.
        field.World.Input.SetKey(Key.Escape, false);
        Press(field, Key.Escape);
        Assert.False(field.Panels.PauseMenu.ActiveSelf);
        Assert.Equal(1f, field.World.Time.TimeScale);

        // The outcome is known but its panel is not up yet. In this gap Escape must neither pause
        // nor leave; after Settle the same key starts loading the menu.
        GameManager.Instance.TaskComplete();
        field.World.Input.SetKey(Key.Escape, false);
        Press(field, Key.Escape);
        Assert.False(field.Panels.PauseMenu.ActiveSelf);
        Assert.False(field.Controller.Loader!.IsLoading);

        field.Settle();
        field.World.Input.SetKey(Key.Escape, false);
        Press(field, Key.Escape);
        Assert.True(field.Controller.Loader.IsLoading);
        Assert.False(field.Panels.PauseMenu.ActiveSelf);
    }

    /// <summary>
    /// BeginFrame closes the previous input frame, so that setting the key afterwards counts as a
    /// new press in the frame that follows. The key stays down on return, and callers release it
    /// before pressing again.
    /// </summary>
    private static void Press(LevelControllerField field, Key key)
    {
        field.World.Input.BeginFrame();
        field.World.Input.SetKey(key, true);
        field.World.Frame(0.02f);
    }
}
