/*
 * Drives the game through its coin economy and judges it by pixel counts, log lines and the save
 * file. EconomyLayout first builds the same screens headless to learn where to click and what
 * things cost; the test then starts the program, acts through XDoTool, and compares screenshots
 * region by region. Both program runs share one data folder, which is how the second can find what
 * the first one bought. The first run must be closed before its save is read and before the second
 * starts.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Window.Tests;

/// <summary>
/// The real program under X input, from coins to a battle: coin videos on the main menu, a level
/// bought on the upgrade panel, an epic unit unlocked in the showroom and placed in a Sandbox battle,
/// then a restart that finds both purchases. Screenshots of each stage are kept under TestResults/economy.
/// </summary>
[Collection(ScreenCollection.Name)]
public class EconomyEndToEndTests(VirtualScreen screen)
{
    private static readonly string Artefacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "economy");
    /// <summary>
    /// Serves both as the character ID looked up in the layout and as the index into the save's
    /// CharacterIDs array.
    /// </summary>
    private const int Rifleman = 0;

    [Fact]
    public void Coins_from_videos_buy_a_level_and_an_epic_unit_that_is_placed_in_battle_and_both_survive_a_restart()
    {
        var layout = new EconomyLayout();
        var data = Directory.CreateTempSubdirectory("skirmish-economy-").FullName;
        try
        {
            // Declared outside the first run because the run after the restart compares its own
            // row with this picture.
            Screenshot bought;
            using (var run = new ProgramRun(screen, new DirectoryInfo(data), "--menu"))
            {
                Shot(run, "menu", settle: TimeSpan.FromSeconds(8));
                for (var i = 1; i <= 3; i++)
                {
                    Tap(layout.MenuVideo);
                    // The log is cumulative, so pass i waits until the line has appeared i times;
                    // waiting for a single occurrence would let passes 2 and 3 through at once.
                    run.WaitForLogTimes(TimeSpan.FromSeconds(40), RewardVideoEndToEndTests.Watched, i);
                    Thread.Sleep(300);
                }

                Click(layout.MenuUpgrades);
                var before = Shot(run, "upgrades-before");
                Tap(layout.RowPrice);
                Thread.Sleep(1200);
                bought = Shot(run, "upgrades-bought");
                // More than 150 changed pixels counts as a new level here, while the restart check
                // allows fewer than 60 against the bought picture. The gap between the two keeps
                // small drawing differences from deciding either result.
                Assert.True(bought.PixelsChangedFrom(before, layout.RowCard) > 150, "the Rifleman's row did not change when its level was bought");
                Click(layout.UpgradesClose);

                Click(layout.MenuEpic);
                var locked = Shot(run, "showroom-locked", settle: TimeSpan.FromSeconds(5));
                // The badge region must be over half red while locked and under a twentieth red
                // once unlocked, so a partly drawn badge satisfies neither check.
                Assert.True(Red(locked, layout.LockBadge) > 0.5 * layout.LockBadge.Area, "the first epic unit shows no lock");
                Assert.True(Drawn(locked, layout.Plinth) > 2000, "no model stands on the showroom's plinth");
                Click(layout.ShowroomPrice);
                var unlocked = Shot(run, "showroom-unlocked");
                Assert.True(Red(unlocked, layout.LockBadge) < 0.05 * layout.LockBadge.Area, "the lock is still shown after the unlock");

                Click(layout.ShowroomPlay);
                // Taken after the battle has opened but before the drag, so the later difference
                // on the grid comes from placing units.
                var empty = Shot(run, "battle-epic-selected", settle: TimeSpan.FromSeconds(6));
                Drag(layout.CellA(2, 1), layout.CellA(2, 3));
                var placed = Shot(run, "battle-epic-placed");
                Assert.True(placed.PixelsChangedFrom(empty, layout.GridA) > 600, "no epic unit appeared on Team A's grid");

                // The program must have ended with code 0 before the save file is read below.
                Assert.Equal(0, run.Close());
                Assert.DoesNotContain("[error]", run.Log);
            }

            var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Qor_SaveLoad.SaveFileName))).RootElement;
            Assert.Equal(1, saved.GetProperty("CharacterIDs")[Rifleman].GetProperty("UpgradeID").GetInt32());
            Assert.True(saved.GetProperty("EpicCharacters")[0].GetProperty("Unlock").GetBoolean());
            // The exact balance catches a reward paid twice or a price charged twice, which the
            // two purchase checks above would miss. It also relies on a new player starting with
            // no gems.
            Assert.Equal(3 * Qor_MainMenu.VideoReward - layout.LevelOnePrice - layout.EpicPrice, saved.GetProperty("Gems").GetInt32());

            using (var again = new ProgramRun(screen, new DirectoryInfo(data), "--menu"))
            {
                Shot(again, "restart-menu", settle: TimeSpan.FromSeconds(8));
                Click(layout.MenuUpgrades);
                var kept = Shot(again, "restart-upgrades");
                Assert.True(kept.PixelsChangedFrom(bought, layout.RowCard) < 60, "after the restart the Rifleman's row is not the bought level");
                Click(layout.UpgradesClose);
                Click(layout.MenuEpic);
                var room = Shot(again, "restart-showroom", settle: TimeSpan.FromSeconds(5));
                Assert.True(Red(room, layout.LockBadge) < 0.05 * layout.LockBadge.Area, "after the restart the epic unit is locked again");
                Assert.Equal(0, again.Close());
                // A program that silently fell back to a fresh save could still start normally, so
                // the log must show that the load succeeded and raised no modification warning.
                Assert.Contains("Game Load Successful", again.Log);
                Assert.DoesNotContain("modification detected", again.Log);
                Assert.DoesNotContain("[error]", again.Log);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Wants strong red with both other channels low: (200, 60, 50) counts, while the orange-brown
    /// (200, 100, 50) fails on green.
    /// </summary>
    private static bool IsRed((int R, int G, int B) c) => c.R > 140 && c.G < 90 && c.B < 80;

    private static int Red(Screenshot shot, ScreenRegion r) => shot.Count(r.X0, r.Y0, r.X1, r.Y1, IsRed);

    // Anything but the hangar's dark greys: the model's paint and metal.
    private static int Drawn(Screenshot shot, ScreenRegion r) =>
        shot.Count(r.X0, r.Y0, r.X1, r.Y1, c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60 || c.R + c.G + c.B < 90);

    /// <summary>
    /// Waits for the screen to settle, half a second unless told otherwise, then moves the picture
    /// into the artefacts folder under a readable name. The returned shot's FilePath no longer
    /// exists, so callers should use it for pixel counts only.
    /// </summary>
    private Screenshot Shot(ProgramRun run, string name, TimeSpan? settle = null)
    {
        var shot = run.TakeScreenshot(settle ?? TimeSpan.FromMilliseconds(500));
        Directory.CreateDirectory(Artefacts);
        File.Copy(shot.FilePath, Path.Combine(Artefacts, name + ".png"), overwrite: true);
        File.Delete(shot.FilePath);
        return shot;
    }

    /// <summary>
    /// Holds the button for 150 ms so that press and release reach the program in different frames,
    /// unlike Tap. The closing pause gives the screen time to react before the next action.
    /// </summary>
    private void Click(Vector2 at)
    {
        Move(at);
        screen.XDoTool("mousedown 1");
        Thread.Sleep(150);
        screen.XDoTool("mouseup 1");
        Thread.Sleep(400);
    }

    // Press and release within one event poll, as a touchpad tap delivers them.
    private void Tap(Vector2 at)
    {
        Move(at);
        screen.XDoTool("click 1");
        Thread.Sleep(400);
    }

    /// <summary>
    /// Moves in ten steps with the button held, so the program sees a path and not one jump. From x
    /// 100 to x 200 the steps are 110, 120 and so on; the last step has factor 1 and ends exactly
    /// on the target before the release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Move(from);
        screen.XDoTool("mousedown 1");
        Thread.Sleep(150);
        for (var i = 1; i <= 10; i++)
        {
            Move(Vector2.Lerp(from, to, i / 10f));
            Thread.Sleep(40);
        }
        screen.XDoTool("mouseup 1");
        Thread.Sleep(400);
    }

    /// <summary>
    /// Fractions are cut off because the coordinates are sent as whole pixels. The short wait lets
    /// the pointer's new position arrive before a button event follows.
    /// </summary>
    private void Move(Vector2 at)
    {
        screen.XDoTool($"mousemove {(int)at.X} {(int)at.Y}");
        Thread.Sleep(60);
    }



    /// <summary>Where the menu's, the upgrade panel's, the showroom's and the battle's controls are on a 1280x720 screen, from the screens' own builders.</summary>
    private sealed class EconomyLayout
    {
        /// <summary>
        /// Building the screens touches static game state, so the constructor remembers the storage
        /// and save, works in an empty temporary folder, and puts both back in the finally block
        /// even if a builder throws.
        /// </summary>
        public EconomyLayout()
        {
            var previousStorage = Qor_SaveLoad.Storage;
            var previousSave = SaveData.Instance;
            var folder = Directory.CreateTempSubdirectory("skirmish-economy-layout-").FullName;
            try
            {
                // Storage is redirected and the singletons cleared before the first screen is
                // built, so positions come from a new player's state and not from what an earlier
                // test left behind.
                Qor_SaveLoad.Storage = new PersistentData(folder);
                SaveData.Instance = null;
                GameManager.Reset();
                UpgradeCharacters.ResetInstance();

                var menuWorld = new World(1, new PersistentData(folder));
                var menu = MainMenuScene.Create(menuWorld);
                MenuVideo = Centre(menu.VideoButton);
                MenuUpgrades = Centre(menu.UpgradesButton);
                MenuEpic = Centre(menu.EpicButton);
                menu.Upgrades.Open();
                // One frame runs after the panel opens and before its rows are looked up and
                // measured.
                new Host(menuWorld).Frame();
                var rows = menu.Upgrades.Characters;
                // The rows are searched by character ID because a row's position need not equal
                // the ID. The index found is used for both Info and ClassButtons, which therefore
                // have to run in parallel; a missing Rifleman gives -1 and fails on the next line.
                var row = rows.Info.FindIndex(r => r.characterId == Rifleman);
                RowPrice = Centre(rows.ClassButtons[row]);
                RowCard = ScreenRegion.Of(rows.Info[row].GetComponent<UiRect>()!, -4f);
                UpgradesClose = Centre(menu.Upgrades.Close);
                UpgradeCharacters.ResetInstance();

                var roomWorld = new World(1, new PersistentData(folder));
                var room = PlayerSelectionScene.Build(roomWorld);
                ShowroomPrice = Centre(room.Price);
                ShowroomPlay = Centre(room.Play);
                LockBadge = ScreenRegion.Of(room.Screen.LockImage!.GetComponent<UiRect>()!, -6f);
                var plinth = roomWorld.Find("Main Camera")!.GetComponent<Camera>()!;
                var at = plinth.WorldToScreenPoint(PlayerSelectionScene.PlinthAt);
                // A box 300 wide and 240 high whose lower edge lies 20 pixels above the plinth's
                // projected point, so it covers what stands on it. A plinth at (640, 500) gives
                // (490, 240) to (790, 480).
                Plinth = new ScreenRegion((int)at.X - 150, (int)at.Y - 260, (int)at.X + 150, (int)at.Y - 20);
                var epic = GameMeta.EpicPositions(GameMeta.GetMetaList())[0];
                // Prices come from the game's own data, so the expected balance follows when they
                // are retuned.
                EpicPrice = GameMeta.GetCharacterMeta(epic, 0)!.CharacterAttributes.GemsPrice;
                LevelOnePrice = GameMeta.GetCharacterMeta(Rifleman, 1)!.CharacterAttributes.GemsPrice;

                var fieldWorld = new World(1, new PersistentData(folder));
                var view = fieldWorld.CreateObject("Placement View");
                view.Transform.Position = BattlefieldCameras.PlacementView;
                view.Transform.LookAt(BattlefieldCameras.PlacementLookAt);
                // The field must be set, and its field of view with it, before the CellA calls
                // below, which project through this camera.
                camera = view.AddComponent<Camera>();
                camera.FieldOfView = BattlefieldCameras.FieldOfView;
                var a = CellA(0, 0);
                var b = CellA(9, 4);
                // Row 0, column 0 and row 9, column 4 are opposite corners of the grid. Taking the
                // minimum and maximum on each axis keeps the region's corners in order whichever
                // way the view projects them.
                GridA = new ScreenRegion((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
            }
            finally
            {
                Qor_SaveLoad.Storage = previousStorage;
                SaveData.Instance = previousSave;
                GameManager.Reset();
                UpgradeCharacters.ResetInstance();
                Directory.Delete(folder, recursive: true);
            }
        }

        /// <summary>
        /// Kept beyond the constructor because the test calls CellA later to find where to drag.
        /// </summary>
        private readonly Camera camera;

        public Vector2 MenuVideo { get; }
        public Vector2 MenuUpgrades { get; }
        public Vector2 MenuEpic { get; }
        public Vector2 RowPrice { get; }
        public ScreenRegion RowCard { get; }
        public Vector2 UpgradesClose { get; }
        public Vector2 ShowroomPrice { get; }
        public Vector2 ShowroomPlay { get; }
        public ScreenRegion LockBadge { get; }
        public ScreenRegion Plinth { get; }
        public ScreenRegion GridA { get; }
        public int EpicPrice { get; }
        public int LevelOnePrice { get; }

        /// <summary>
        /// Rows run along world X and columns along world Z from the grid's origin. Cell (2, 1)
        /// lies two offsets along X and one along Z, and is then projected through the placement
        /// camera to a pixel.
        /// </summary>
        public Vector2 CellA(int row, int column)
        {
            var p = camera.WorldToScreenPoint(GamePlayScene.GridAOrigin + new Vector3(row * GamePlayScene.CellOffset, 0f, column * GamePlayScene.CellOffset));
            return new Vector2(p.X, p.Y);
        }

        private static Vector2 Centre(Component control)
        {
            var r = control.GetComponent<UiRect>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }
}
