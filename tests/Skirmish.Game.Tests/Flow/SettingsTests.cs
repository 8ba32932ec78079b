/*
 * Checks that the graphics and sound settings act on the engine, are stored, and are shown again
 * when the panel opens. Some tests call GraphicsSettings directly, while others click the controls
 * that the Panel helper collects from the open settings panel. Effects are read in three places:
 * the world's render and audio state, the record on disk, and the controls themselves. The last
 * two tests cover the order in which Escape closes layers, on the main menu and in a paused
 * battle.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Tests.Flow;

public sealed class SettingsTests
{
    /// <summary>
    /// The slider has three positions, and each selects the level at twice its number: 0, 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void Each_slider_position_selects_its_quality_level(int position, int level)
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var settings = field.Find<GraphicsSettings>();

        settings.value(position);

        Assert.Equal(level, field.World.Render.Quality.Level);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(3f)]
    [InlineData(7.5f)]
    public void A_position_off_the_slider_changes_nothing(float position)
    {
        // The saved position 1 gives level 2 on opening, so finding 2 afterwards means the call
        // was ignored. The inputs lie below the range, one past its end, and far past it with a
        // fraction.
        using var field = new GameFlowField(s => s.qualitysetting = 1);
        field.Open(Scenes.MainMenu);

        field.Find<GraphicsSettings>().value(position);

        Assert.Equal(2, field.World.Render.Quality.Level);
    }

    [Fact]
    public void The_slider_set_to_its_middle_is_saved_and_after_a_restart_the_settings_show_it_and_select_level_2()
    {
        using (var first = new GameFlowField())
        {
            first.Open(Scenes.MainMenu);
            first.Click("Settings");
            var panel = Panel(first);
            // The click lands on the middle of the slider, which is position 1 on its range of 0
            // to 2.
            first.Click(panel.Quality);
            Assert.Equal(1f, panel.Quality.Value);
            Assert.Equal(1, first.StoredOnDisk.qualitysetting);
        }

        // The restart is played by a second field, seeded with the value that the first was just
        // shown to store.
        using var restarted = new GameFlowField(s => s.qualitysetting = 1);
        restarted.Open(Scenes.MainMenu);
        Assert.Equal(2, restarted.World.Render.Quality.Level);
        restarted.Click("Settings");
        Assert.Equal(1f, Panel(restarted).Quality.Value);
    }

    [Fact]
    public void Post_processing_switched_off_is_stored_at_once_and_the_next_opening_shows_it_off()
    {
        using var field = new GameFlowField(s => s.Postprocessing = true);
        field.Open(Scenes.MainMenu);
        Assert.True(field.World.Render.PostProcessing);
        field.Click("Settings");
        var panel = Panel(field);
        Assert.True(panel.PostProcessing.IsOn);

        field.Click(panel.PostProcessing);

        Assert.False(field.StoredOnDisk.Postprocessing);
        Assert.False(field.World.Render.PostProcessing);
        field.Click("Settings Panel/Close");
        // Puts the switch in the wrong position without raising its change event, so the stored
        // setting stays off. Only a panel that refreshes its controls on opening can then show it
        // as off again.
        panel.PostProcessing.SetIsOnWithoutNotify(true);
        field.Click("Settings");
        Assert.False(panel.PostProcessing.IsOn);
    }

    [Fact]
    public void The_sound_switch_mutes_everything_and_is_saved()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        field.Click("Settings");
        var panel = Panel(field);
        Assert.True(panel.Sound.IsOn);

        field.Click(panel.Sound);

        Assert.Equal(0f, field.World.Audio.MasterVolume);
        Assert.False(field.StoredOnDisk.Sound);
    }

    [Fact]
    public void On_the_main_menu_back_closes_the_settings_and_only_then_asks_whether_to_leave()
    {
        using var field = new GameFlowField();
        field.Open(Scenes.MainMenu);
        var menu = field.Find<Qor_MainMenu>();
        field.Click("Settings");
        Assert.True(menu.SettingsPanel!.ActiveSelf);

        field.Press(Key.Escape);
        Assert.False(menu.SettingsPanel.ActiveSelf);
        // One press closes one layer: the exit question has to wait for the second Escape.
        Assert.False(menu.ExitDialogue!.ActiveSelf);
        field.Press(Key.Escape);
        Assert.True(menu.ExitDialogue.ActiveSelf);
        Assert.False(field.World.Platform.QuitRequested);
    }

    [Fact]
    public void In_a_battle_the_pause_menu_opens_the_settings_and_back_closes_them_before_it_resumes()
    {
        using var field = new GameFlowField();
        // The mode is chosen before the scene opens, because the battle is set up for it on
        // loading.
        GameManager.Instance.Sandbox = true;
        field.Open(Scenes.GamePlay);
        var controller = field.Find<Qor_GameController>();

        field.Press(Key.Escape);
        field.Click("PauseMenu/Settings");
        var panel = controller.Game_Elements.SettingsPanel!;
        Assert.True(panel.ActiveSelf);

        field.Press(Key.Escape);
        Assert.False(panel.ActiveSelf);
        // Closing the settings returns to the pause menu; the battle resumes, with time back at
        // scale 1, only on the next press.
        Assert.True(controller.IsPaused);
        field.Press(Key.Escape);
        Assert.False(controller.IsPaused);
        Assert.Equal(1f, field.World.Time.TimeScale);
    }

    /// <summary>The settings panel's controls, found as the player sees them: by name on the screen.</summary>
    private sealed record Controls(Slider Quality, Toggle PostProcessing, Toggle Sound);

    /// <summary>
    /// Call this with the settings open, as the search does not ask for inactive objects. Single
    /// throws when a name is missing or appears twice.
    /// </summary>
    private static Controls Panel(GameFlowField field) => new(
        field.World.FindObjectsOfType<Slider>().Single(s => s.Name == "Quality"),
        field.World.FindObjectsOfType<Toggle>().Single(t => t.Name == "Post Processing"),
        field.World.FindObjectsOfType<Toggle>().Single(t => t.Name == "Sound"));
}
