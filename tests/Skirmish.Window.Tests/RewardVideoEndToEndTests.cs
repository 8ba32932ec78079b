/*
 * Plays the menu's coin video twice in the real program, once to its end and once closed early,
 * and checks the payment on the screen, in the log and in the save file. ReelLayout builds the
 * same menu and reel in a world of its own to learn where the controls are, and ScreenInput then
 * clicks there. The second viewing builds on the first: its balance is compared with the picture
 * taken after the payment, and the stored amount must stay the same.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Window.Tests;

/// <summary>
/// The main menu's coin video in the real program under X input: the reel takes the screen, pays 500
/// coins into the save file when watched to its end, and nothing when closed early. Screenshots of
/// each stage are kept under TestResults/reward-video.
/// </summary>
[Collection(ScreenCollection.Name)]
public class RewardVideoEndToEndTests(VirtualScreen screen)
{
    /// <summary>
    /// Both texts are searched for in the program's log, so they must match its wording exactly.
    /// </summary>
    public const string Watched = "The reward reel was watched to its end";
    public const string ClosedEarly = "The reward reel was closed early";

    private readonly ScreenInput input = new(screen);
    private readonly ShotArchive shots = new("reward-video");
    private static readonly TimeSpan ReelWait = TimeSpan.FromSeconds(40);

    [Fact]
    public void A_watched_coin_video_adds_500_to_the_balance_and_the_save_file_and_one_closed_early_adds_nothing()
    {
        var layout = new ReelLayout();
        // The test owns this directory, since ProgramRun deletes only those it made itself. The
        // run is disposed at the end of the try block, so the program has ended before the
        // directory is deleted.
        var data = Directory.CreateTempSubdirectory("skirmish-reel-").FullName;
        try
        {
            using var run = new ProgramRun(screen, new DirectoryInfo(data), "--menu");
            var menu = shots.Take(run, "menu", settle: TimeSpan.FromSeconds(8));

            input.Click(layout.Video);
            var playing = shots.Take(run, "reel-playing", settle: TimeSpan.FromMilliseconds(1200));
            // Over half of the play button's pixels must differ from the menu picture, which shows
            // that the reel covers it.
            Assert.True(playing.PixelsChangedFrom(menu, layout.Play) > 0.5 * layout.Play.Area, "the menu's buttons still show over the reel");
            Assert.True(playing.PixelsChangedFrom(menu, layout.Countdown) > 150, "no countdown shows over the reel");
            run.WaitForLogTimes(ReelWait, Watched, 1);
            var paid = shots.Take(run, "reel-watched", settle: TimeSpan.FromSeconds(1));
            Assert.True(paid.PixelsChangedFrom(menu, layout.Balance) > 80, "the balance did not change after the watched reel");
            Assert.True(paid.PixelsChangedFrom(menu, layout.Play) < 0.2 * layout.Play.Area, "the menu did not come back after the reel");
            // The exact reward and not just an increase, as the run began with an empty directory.
            Assert.Equal(Qor_MainMenu.VideoReward, StoredGems(data));

            input.Tap(layout.Video);
            Thread.Sleep(1500);
            input.Click(layout.Close);
            run.WaitForLogTimes(ReelWait, ClosedEarly, 1);
            // Waits longer than a full reel, so a payment that still came at the reel's normal end
            // would show in the checks below.
            Thread.Sleep(TimeSpan.FromSeconds(RewardReel.DefaultLength + 1f));
            var unpaid = shots.Take(run, "reel-closed");
            // Compared with the picture after the payment, not with the first menu picture, whose
            // balance was different.
            Assert.True(unpaid.PixelsChangedFrom(paid, layout.Balance) < 20, "the balance changed after a reel closed early");
            Assert.Equal(1, ProgramRun.CountOf(run.Log, Watched));
            Assert.Equal(Qor_MainMenu.VideoReward, StoredGems(data));

            Assert.Equal(0, run.Close());
            Assert.DoesNotContain("[error]", run.Log);
            // Read once more after the exit, as closing could have written the file again.
            Assert.Equal(Qor_MainMenu.VideoReward, StoredGems(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Reads the file anew on each call, and throws if the file or its Gems entry is missing.
    /// </summary>
    private static int StoredGems(string data) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Qor_SaveLoad.SaveFileName))).RootElement.GetProperty("Gems").GetInt32();


    /// <summary>
    /// The inset trims each side, so 200x50 with an inset of 6 becomes 188x38 and the control's
    /// edge stays out of the comparison. Fractions of a pixel are cut off.
    /// </summary>
    private static ScreenRegion Of(Component control, float inset = 0f)
    {
        var r = control.GetComponent<UiRect>()!.ScreenRect;
        return new ScreenRegion((int)(r.X + inset), (int)(r.Y + inset), (int)(r.X + r.Width - inset), (int)(r.Y + r.Height - inset));
    }

    /// <summary>Where the menu's video button, balance and play button and the reel's countdown and close button are on a 1280x720 screen, from the builders.</summary>
    private sealed class ReelLayout
    {
        public ReelLayout()
        {
            // Storage is static and shared by the whole test process, so it is remembered here and
            // put back in the finally block.
            var previousStorage = Qor_SaveLoad.Storage;
            var folder = Directory.CreateTempSubdirectory("skirmish-reel-layout-").FullName;
            try
            {
                // Set before the menu is built, so that whatever the menu loads or saves stays in
                // the temporary folder.
                Qor_SaveLoad.Storage = new PersistentData(folder);
                var world = new World(1, new PersistentData(folder));
                var menu = MainMenuScene.Create(world);
                Video = Centre(menu.VideoButton);
                Play = Of(menu.PlayButton, 6f);
                Balance = Of(menu.Menu.Gems!);
                // Built in the same world with a callback that does nothing, as only the positions
                // of its controls are wanted.
                var reel = RewardReelScreen.Build(world, () => { });
                Countdown = Of(reel.Countdown!);
                Close = Centre(world.Find("Close Reel")!.GetComponent<Button>()!);
            }
            finally
            {
                Qor_SaveLoad.Storage = previousStorage;
                Directory.Delete(folder, recursive: true);
            }
        }

        public Vector2 Video { get; }
        public Vector2 Close { get; }
        public ScreenRegion Play { get; }
        public ScreenRegion Balance { get; }
        public ScreenRegion Countdown { get; }

        private static Vector2 Centre(Component control)
        {
            // The middle of the control, where a click lands well inside its edges.
            var r = control.GetComponent<UiRect>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }
}
