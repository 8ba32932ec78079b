/*
 * Plays the main menu through clicks, key presses and stepped time, then compares labels,
 * dialogues, the active scene and the save on disk with what the player should get. A test builds
 * its own GameFlowField, seeding the save through the callback where it matters, and opens the
 * menu scene before it looks up the menu component. Scene changes take several frames, so
 * RunUntilScene has to succeed before the next screen's buttons are clicked.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Flow;

public sealed class MainMenuTests
{
    [Fact]
    public void The_menu_shows_both_balances_and_the_watched_coin_video_pays_500_saved_at_once()
    {
        using var field = new GameFlowField(s => { s.Gems = 120; s.Coins = 7; });
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();
        Assert.Equal(("120", "120", "7"), (menu.Gems!.Text, menu.Gems2!.Text, menu.StoreCoins!.Text));

        field.Click("Coin Video");
        // Half a second beyond the reel's length gets past its end, where the reward is due: 120 +
        // 500 = 620, paid into gems and not into coins.
        field.Step(RewardReel.DefaultLength + 0.5f);

        Assert.Equal(("620", "620"), (menu.Gems.Text, menu.Gems2.Text));
        Assert.Equal(620, field.StoredOnDisk.Gems);
    }

    [Fact]
    public void Resetting_progress_asks_first_then_stores_a_new_game_with_the_unit_lists_seeded()
    {
        using var field = new GameFlowField(s => { s.Level = 4; s.Gems = 300; s.Coins = 50; });
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();

        field.Click("Reset");
        Assert.True(menu.ResetDialogue!.ActiveSelf);
        // The level on disk is still 4, so the first click only asked and erased nothing.
        Assert.Equal(4, field.StoredOnDisk.Level);
        // The path names the dialogue because the exit dialogue has a Yes button too.
        field.Click("Reset Dialogue/Yes");

        var stored = field.StoredOnDisk;
        Assert.Equal((1, 0, 0), (stored.Level, stored.Gems, stored.Coins));
        Assert.NotEmpty(stored.CharacterIDs);
        Assert.NotEmpty(SaveData.Instance!.EpicCharacters);
        Assert.Equal("0", menu.Gems!.Text);
        Assert.False(menu.ResetDialogue.ActiveSelf);
    }

    [Fact]
    public void Escape_asks_before_leaving_closes_the_question_again_and_only_the_exit_dialogue_quits()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();

        field.Press(Key.Escape);
        Assert.True(menu.ExitDialogue!.ActiveSelf);
        field.Press(Key.Escape);
        Assert.False(menu.ExitDialogue.ActiveSelf);
        Assert.False(field.World.Platform.QuitRequested);

        field.Click("Privacy");
        var privacy = field.World.Find(PrivacyPanel.CanvasName)!;
        Assert.True(privacy.ActiveSelf);
        field.Press(Key.Escape);
        Assert.False(privacy.ActiveSelf);
        // The press that closed the privacy panel must not also reach the menu and raise the exit
        // question.
        Assert.False(menu.ExitDialogue.ActiveSelf);

        field.Click("Exit");
        field.Click("Exit Dialogue/Yes");
        Assert.True(field.World.Platform.QuitRequested);
    }

    [Fact]
    public void Rating_thanks_the_player_briefly()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();
        field.Click("Rate");
        Assert.True(menu.RateThanks!.ActiveSelf);
        field.Step(2.5f);
        Assert.False(menu.RateThanks.ActiveSelf);
    }

    [Fact]
    public void Play_after_a_sandbox_battle_clears_sandbox_and_opens_level_selection_and_epic_opens_its_screen()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        field.Click("Sandbox");
        Assert.True(field.RunUntilScene(Scenes.GamePlay));
        // The flag must really be set here, or the later check that Play clears it would pass
        // without proving anything.
        Assert.True(GameManager.Instance.Sandbox);

        field.Press(Key.Escape);
        field.Click("PauseMenu/Main Menu");
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
        field.Click("Play");
        Assert.True(field.RunUntilScene(Scenes.LevelSelection));
        Assert.False(GameManager.Instance.Sandbox);

        field.Click("Back");
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
        field.Click("Epic");
        Assert.True(field.RunUntilScene(Scenes.PlayerSelection));
        field.Press(Key.Escape);
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
    }

    [Fact]
    public void With_the_loading_sequence_sandbox_shows_the_loading_screen_for_three_seconds_before_loading()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();
        menu.LoadingSequence = true;
        field.Click("Sandbox");
        Assert.True(menu.Loader!.LoadingScreen!.ActiveSelf);
        // 2.8 seconds is just short of the three-second display, so no load may be pending yet;
        // the scene then has two more seconds to open.
        field.Step(2.8f);
        Assert.Null(menu.Loader.Pending);
        Assert.True(field.RunUntilScene(Scenes.GamePlay, 2f));
    }
}
