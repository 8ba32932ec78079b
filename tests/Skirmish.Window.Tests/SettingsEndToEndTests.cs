/*
 * Drives the program through one settings session and a restart, judging the result from
 * screenshots and from the saved file. A SettingsLayout first builds the same menu inside the test
 * process to learn where its controls are; ScreenInput then clicks those points in the running
 * program. Both runs share one temporary data folder, which is what carries the settings across
 * the restart. Pictures of the first run are kept as the reference for the second: the plain menu
 * for darkened corners, the changed settings page for the switch and slider.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Window.Tests;

/// <summary>
/// The real program under X input: the settings opened from the main menu, quality set to Low and
/// post-processing switched on, then a restart that draws graded from the first frame and shows both
/// settings again. Screenshots are kept under TestResults/settings.
/// </summary>
[Collection(ScreenCollection.Name)]
public class SettingsEndToEndTests(VirtualScreen screen)
{
    /// <summary>
    /// Shot copies its pictures here, outside the temporary data folder, so they remain after that
    /// folder is deleted.
    /// </summary>
    private static readonly string Artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "settings");

    // The top-left corner is open sky on the menu; the vignette darkens it most.
    private static readonly ScreenRegion Corner = new(0, 0, 30, 16);

    [Fact]
    public void Quality_and_post_processing_set_by_slow_clicks_and_taps_are_saved_and_survive_a_restart()
    {
        // The layout swaps static game state while it is built and puts it back, so it is finished
        // before the program starts.
        var layout = new SettingsLayout();
        var input = new ScreenInput(screen);
        var data = Directory.CreateTempSubdirectory("skirmish-settings-").FullName;
        try
        {
            // Declared outside the first run's block because the second run is compared with both.
            Screenshot plainMenu, changed;
            using (var run = new ProgramRun(screen, new DirectoryInfo(data), "--menu"))
            {
                plainMenu = Shot(run, "menu", TimeSpan.FromSeconds(8));
                input.Click(layout.SettingsButton);
                var before = Shot(run, "settings-opened");
                input.Click(layout.SliderLow);
                input.Tap(layout.PostToggle);
                changed = Shot(run, "settings-changed");
                // The check compares against the page as it was just opened, so a quarter of the
                // tick box must have changed since then.
                Assert.True(changed.PixelsChangedFrom(before, layout.ToggleBox) > layout.ToggleBox.Area / 4, "the post-processing switch did not turn on");
                Assert.True(changed.PixelsChangedFrom(before, layout.Slider) > 100, "the quality slider did not move to Low");

                input.Click(layout.Close);
                var graded = Shot(run, "menu-graded");
                Assert.True(Mean(graded, Corner) < Mean(plainMenu, Corner) * 0.75, "post-processing did not darken the corners");
                // The program has to exit normally before its save file is read below.
                Assert.Equal(0, run.Close());
                Assert.DoesNotContain("[error]", run.Log);
            }

            var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Qor_SaveLoad.SaveFileName))).RootElement;
            // Low is stored as 0, the left end of the slider.
            Assert.Equal(0, saved.GetProperty("qualitysetting").GetInt32());
            Assert.True(saved.GetProperty("Postprocessing").GetBoolean());

            using (var again = new ProgramRun(screen, new DirectoryInfo(data), "--menu"))
            {
                var menu = Shot(again, "restart-menu", TimeSpan.FromSeconds(8));
                Assert.True(Mean(menu, Corner) < Mean(plainMenu, Corner) * 0.75, "after the restart the picture is not graded");
                input.Click(layout.SettingsButton);
                var reopened = Shot(again, "restart-settings");
                // Here a small difference is the success: the reopened page must look like the
                // page left behind in the first run, within a tenth of the tick box.
                Assert.True(reopened.PixelsChangedFrom(changed, layout.ToggleBox) < layout.ToggleBox.Area / 10, "after the restart the post-processing switch is off");
                Assert.True(reopened.PixelsChangedFrom(changed, layout.Slider) < 60, "after the restart the slider is not at Low");
                Assert.Equal(0, again.Close());
                Assert.DoesNotContain("modification detected", again.Log);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Waits 600 ms by default before the picture, and callers give 8 seconds for a program that
    /// has just started. The returned object holds its pixels in memory, but its FilePath names the
    /// deleted file.
    /// </summary>
    private static Screenshot Shot(ProgramRun run, string name, TimeSpan? settle = null)
    {
        var shot = run.TakeScreenshot(settle ?? TimeSpan.FromMilliseconds(600));
        Directory.CreateDirectory(Artefacts);
        File.Copy(shot.FilePath, Path.Combine(Artefacts, name + ".png"), overwrite: true);
        File.Delete(shot.FilePath);
        return shot;
    }

    /// <summary>
    /// Averages red + green + blue over the region, giving 0 for black and 765 for white. Tests
    /// compare two means by ratio, so 400 must fall below 300 to pass a 0.75 limit.
    /// </summary>
    private static double Mean(Screenshot shot, ScreenRegion r)
    {
        var sum = 0.0;
        for (var y = r.Y0; y < r.Y1; y++)
        for (var x = r.X0; x < r.X1; x++)
        {
            var (red, green, blue) = shot[x, y];
            sum += red + green + blue;
        }
        return sum / r.Area;
    }



    /// <summary>Where the main menu's settings controls are on a 1280x720 screen, from the menu's own builder.</summary>
    private sealed class SettingsLayout
    {
        public SettingsLayout()
        {
            // Building a menu needs the static storage and save to point at an empty folder. The
            // old values are remembered here and restored in the finally, even when the menu fails
            // to build.
            var previousStorage = Qor_SaveLoad.Storage;
            var previousSave = SaveData.Instance;
            var folder = Directory.CreateTempSubdirectory("skirmish-settings-layout-").FullName;
            try
            {
                Qor_SaveLoad.Storage = new PersistentData(folder);
                SaveData.Instance = null;
                GameManager.Reset();
                var world = new World(1, new PersistentData(folder));
                var menu = MainMenuScene.Create(world);
                menu.Settings.Open();
                // One frame is run with the settings open before any rectangle is read.
                new Host(world).Frame();
                SettingsButton = Centre(menu.SettingsButton.GetComponent<UiRect>()!);
                var slider = menu.Settings.Quality.GetComponent<UiRect>()!;
                var track = slider.ScreenRect;
                // Three pixels inside the left end at half height, so the click lands on the track
                // rather than on its border.
                SliderLow = new Vector2(track.X + 3f, track.Y + track.Height / 2f);
                Slider = ScreenRegion.Of(slider, 14f);
                ToggleBox = ScreenRegion.Of(menu.Settings.PostProcessing.Checkmark!.GetComponent<UiRect>()!);
                PostToggle = Centre(menu.Settings.PostProcessing.GetComponent<UiRect>()!);
                Close = Centre(menu.Settings.Close.GetComponent<UiRect>()!);
            }
            finally
            {
                Qor_SaveLoad.Storage = previousStorage;
                SaveData.Instance = previousSave;
                GameManager.Reset();
                Directory.Delete(folder, recursive: true);
            }
        }

        public Vector2 SettingsButton { get; }
        public Vector2 SliderLow { get; }
        public ScreenRegion Slider { get; }
        public ScreenRegion ToggleBox { get; }
        public Vector2 PostToggle { get; }
        public Vector2 Close { get; }

        private static Vector2 Centre(UiRect rect)
        {
            var r = rect.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }
}
