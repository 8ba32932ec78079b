/*
 * Follows the splash screen from opening to the main menu, with and without earlier consent. The
 * agreed argument of GameFlowField chooses between a first start and a returning player. Three
 * things hold the player on the splash screen: the waiting time, the consent dialogue, and the
 * need for a key or click once the prompt is shown. The tests release them one at a time and check
 * that the scene stays put until the last is gone.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Flow;

public sealed class StartupTests
{
    [Fact]
    public void A_first_start_writes_the_seeded_new_game_asks_for_consent_and_continues_on_a_click_once_agreed()
    {
        using var field = new GameFlowField(agreed: false);
        field.Open(Scenes.SplashScreen);

        Assert.True(GameManager.Instance.Initialized);
        // Read before any click, so the seeded record must have been written by the start itself.
        var stored = field.StoredOnDisk;
        Assert.Equal(1, stored.Level);
        Assert.NotEmpty(stored.CharacterIDs);
        Assert.NotEmpty(stored.EpicCharacters);
        var splash = field.Find<Qor_SplashScreen>();
        var consent = field.Find<uichu>();
        Assert.True(consent.IsOpen);
        Assert.False(splash.TapToContinue!.ActiveSelf);

        field.Step(splash.WaitTime + 0.5f);
        Assert.True(splash.TapToContinue.ActiveSelf);
        // The prompt is already visible, yet a key must not get past the open consent dialogue;
        // the scene is unchanged a second later.
        field.Press(Key.Space);
        field.Step(1f);
        Assert.Equal("SplashScreen", field.ActiveScene);

        field.Click("Agree");
        Assert.False(consent.IsOpen);
        // The flag is stored as the text "false". A new Preferences object reads it from storage,
        // not from values the dialogue may still hold.
        Assert.Equal("false", new Preferences(field.Storage).GetString(uichu.FirstPlayKey));
        field.Click("TapToContinue");
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
    }

    [Fact]
    public void The_prompt_waits_its_time_even_when_the_menu_is_ready_and_nothing_moves_on_before_a_key()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.SplashScreen);
        var splash = field.Find<Qor_SplashScreen>();
        Assert.False(field.Find<uichu>().IsOpen);
        // Pressed before the prompt appears; this key must not be remembered and skip the prompt
        // later.
        field.Press(Key.Enter);

        field.Step(splash.WaitTime - 0.2f);
        // The menu's load already stands at 0.9, so only the remaining waiting time keeps the
        // prompt hidden.
        Assert.Equal(0.9f, splash.Loader!.Pending!.Progress);
        Assert.False(splash.TapToContinue!.ActiveSelf);
        field.Step(5f);
        Assert.True(splash.TapToContinue.ActiveSelf);
        Assert.Equal("SplashScreen", field.ActiveScene);

        field.Press(Key.Q);
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
    }

    [Fact]
    public void The_loading_bar_follows_the_real_preparation_of_the_menu()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.SplashScreen);
        var bar = field.Find<Qor_SplashScreen>().Loader!.FillBar!;
        var seen = new List<float>();
        // An empty list gives 0, so the loop starts; it ends at 0.9 or after 200 frames, so a
        // stuck bar fails below and does not hang the test.
        for (var i = 0; i < 200 && seen.LastOrDefault() < 0.9f; i++)
        {
            field.Frame();
            seen.Add(bar.Progress);
        }
        // Equality with its sorted copy means the bar never moved backwards, and more than ten
        // distinct values rule out a bar that merely jumps to the end.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(seen.Distinct().Count() > 10, $"the bar took only {seen.Distinct().Count()} steps");
        Assert.Equal(0.9f, seen[^1], 3);
    }

    [Fact]
    public void Refusing_on_a_first_start_shows_the_hint_for_two_seconds_and_keeps_the_terms_and_later_it_closes_them()
    {
        using (var field = new GameFlowField(agreed: false))
        {
            field.Open(Scenes.SplashScreen);
            var consent = field.Find<uichu>();
            field.Click("Refuse");
            Assert.True(consent.tishi!.ActiveSelf);
            field.Step(2.2f);
            Assert.False(consent.tishi.ActiveSelf);
            Assert.True(consent.IsOpen);
            Assert.False(consent.HasAgreed);
        }
        using (var field = new GameFlowField(agreed: true))
        {
            field.Open(Scenes.SplashScreen);
            var consent = field.Find<uichu>();
            // A player who has agreed is not shown the terms on opening, so they are opened by
            // this call before Refuse is tried.
            consent.yinsix();
            field.Frame();
            field.Click("Refuse");
            Assert.False(consent.IsOpen);
            Assert.False(consent.tishi!.ActiveSelf);
        }
    }
}
