/*
 * Checks the level selection strip: which buttons open, how they get their level number, how
 * paging moves the strip and how a click starts a level. Tests store a level through
 * GameFlowField, load the real scene or register a small one of their own, and read the
 * Qor_LevelSelection component. A scene has to be loaded, and where it is loaded directly a frame
 * run, before the buttons are wired. A chosen level travels in GameManager to the scene loaded
 * next.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Tests.Flow;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// In the last row the stored level 9 exceeds the six buttons, so all six open and nothing runs
    /// past the end of the strip.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 6)]
    public void The_strip_opens_the_levels_up_to_the_stored_one_with_their_open_look(int stored, int open)
    {
        using var field = new GameFlowField(s => s.Level = stored);
        field.Open(Scenes.LevelSelection);
        var buttons = field.Find<Qor_LevelSelection>().LevelButtons;

        Assert.Equal(["1", "2", "3", "4", "5", "6"], buttons.Select(b => b.Name));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < open), buttons.Select(b => b.Interactable));
        // The first child of a button carries its open look and must be active for exactly the
        // buttons that can be clicked.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < open), buttons.Select(b => b.Transform.GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Buttons_are_wired_by_their_names_whatever_their_order_and_a_name_that_is_no_number_is_left_out()
    {
        using var field = new GameFlowField(s => s.Level = 6);
        field.World.Scenes.Register("Strip Fixture", w =>
        {
            var strip = w.CreateObject("Strip");
            // The names are out of order and one is no number, so neither the position in the
            // strip nor the number of children can serve as the level.
            foreach (var name in new[] { "3", "1", "Bonus", "2" }) w.CreateObject(name, strip.Transform).AddComponent<Button>();
            var selection = w.CreateObject("LevelSelection").AddComponent<Qor_LevelSelection>();
            selection.LevelsPanel = [strip];
            selection.Loader = selection.SceneObject.AddComponent<SceneLoader>();
        });
        // Capturing starts before the scene loads, because the complaint about the odd name is
        // logged while the buttons are being wired.
        using var log = Log.Capture();
        field.World.Scenes.LoadNow("Strip Fixture");
        field.Frame();
        var selection = field.Find<Qor_LevelSelection>();

        Assert.Equal(["1", "2", "3"], selection.LevelButtons.Select(b => b.Name));
        Assert.Contains(log.Errors, e => e.Contains("'Bonus'", StringComparison.Ordinal));
        // This button is named 3 but stands first in the strip, so a level number taken from the
        // position would give 1.
        selection.LevelButtons[2].Click();
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Unlocked_by_design_every_playable_level_opens_and_the_looks_stay_as_built()
    {
        using var field = new GameFlowField();
        field.World.Scenes.Register("Open Strip", w =>
        {
            Skirmish.Game.Content.Scenes.LevelSelectionScene.Build(w);
            var selection = w.FindObjectOfType<Qor_LevelSelection>()!;
            // The real scene is built first and two settings are changed before its first frame,
            // so the component starts with the changed values.
            selection.Locked = false;
            selection.PlayableLevels = 4;
        });
        field.World.Scenes.LoadNow("Open Strip");
        field.Frame();
        var buttons = field.Find<Qor_LevelSelection>().LevelButtons;
        Assert.Equal([true, true, true, true, false, false], buttons.Select(b => b.Interactable));
        // The open look is left on even for the last two buttons, which take no clicks.
        Assert.All(buttons, b => Assert.True(b.Transform.GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Paging_moves_the_highlight_and_the_strip_and_stops_at_both_ends()
    {
        using var field = new GameFlowField(s => s.Level = 6);
        field.Open(Scenes.LevelSelection);
        var selection = field.Find<Qor_LevelSelection>();
        var strip = selection.LevelsPanel[0].Transform;
        // The position as built is the reference, so the checks below measure movement and do not
        // depend on the layout.
        var start = strip.LocalPosition.X;
        Assert.False(selection.Left!.Interactable);
        Assert.Equal(1.2f, selection.LevelButtons[0].Transform.LocalScale.X);

        // At the first level a click to the left must leave the index at 0 and not take it to -1.
        field.Click("Left");
        Assert.Equal(0, selection.index);
        // Seven clicks where five moves are possible: the index goes from 0 to 5 and the last two
        // must do nothing. The 0.2 seconds after each click let the slide and the scaling finish.
        for (var i = 0; i < 7; i++)
        {
            field.Click("Right");
            field.Step(0.2f);
        }

        Assert.Equal(5, selection.index);
        Assert.False(selection.Right!.Interactable);
        Assert.True(selection.Left.Interactable);
        // Five pages to the right move the strip five page widths to the left of its start.
        Assert.Equal(start - 5 * Qor_LevelSelection.PageWidth, strip.LocalPosition.X, 2);
        Assert.Equal(1.2f, selection.LevelButtons[5].Transform.LocalScale.X, 3);
        Assert.Equal(1f, selection.LevelButtons[4].Transform.LocalScale.X, 3);

        // One page back from the end leaves four page widths and makes the right button usable
        // again.
        field.Click("Left");
        field.Step(0.2f);
        Assert.Equal(4, selection.index);
        Assert.True(selection.Right.Interactable);
        Assert.Equal(start - 4 * Qor_LevelSelection.PageWidth, strip.LocalPosition.X, 2);
    }

    [Fact]
    public void A_level_click_clears_sandbox_starts_that_level_behind_the_loading_screen_and_a_second_click_is_ignored()
    {
        using var field = new GameFlowField(s => s.Level = 3);
        // Sandbox mode is switched on beforehand, so finding it off later proves that the click
        // cleared it.
        GameManager.Instance.Sandbox = true;
        field.Open(Scenes.LevelSelection);
        var selection = field.Find<Qor_LevelSelection>();

        field.Click("1");
        // Level 2 is open too, so it is refused because level 1 is already loading. The number is
        // checked again after the scene change, in case the second request took effect late.
        selection.PlayLevel(2);

        Assert.True(selection.Loader!.LoadingScreen!.ActiveSelf);
        Assert.Equal((1, 1, false), (GameManager.Instance.CurrentLevel, GameManager.Instance.SessionStatus, GameManager.Instance.Sandbox));
        Assert.True(field.RunUntilScene(Scenes.GamePlay));
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void The_back_key_goes_back_to_the_menu_on_its_press()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.LevelSelection);
        field.Press(Key.Escape);
        Assert.True(field.RunUntilScene(Scenes.MainMenu));
    }
}
