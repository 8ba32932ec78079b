/*
 * Plays through two program runs that share one data folder, checking each stage by screenshot
 * colours, log lines and the saved file. Button positions come from headless copies of the
 * screens, built before the program starts. Each step that changes screen waits for a log line
 * before the next picture or click, because input sent too early would land on the previous
 * screen. The save is read between the runs, when neither program is open.
 */
using System.Numerics;
using System.Text.Json;
using Skirmish.Game.Content.Scenes;

namespace Skirmish.Window.Tests;

/// <summary>
/// A new player's first session and the next start, through the real program with real X input:
/// consent, menu, level 1 won, level 2 opened; then the program is started again. Screenshots of
/// every screen are kept under TestResults/game-flow. Most presses are slow clicks; Next and the
/// second Play are instant taps, as a touchpad sends them.
/// </summary>
[Collection(ScreenCollection.Name)]
public class GameFlowEndToEndTests(VirtualScreen screen)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private readonly ScreenInput input = new(screen);
    private readonly ShotArchive shots = new("game-flow");

    [Fact]
    public void A_new_player_agrees_wins_level_1_goes_on_to_level_2_and_finds_it_open_after_a_restart()
    {
        var splash = new MenuScreenLayout(SplashScreenScene.Build);
        var menu = new MenuScreenLayout(w => MainMenuScene.Create(w));
        var strip = new MenuScreenLayout(LevelSelectionScene.Build);
        var battle = new BattleScreenLayout();
        var data = Directory.CreateTempSubdirectory("skirmish-game-flow-");
        try
        {
            using (var run = new ProgramRun(screen, data))
            {
                var terms = shots.Take(run, "1-splash-consent", TimeSpan.FromSeconds(2));
                // The same measure must exceed 0.6 here and stay below 0.3 after the restart,
                // which shows that the consent was remembered.
                Assert.True(PanelShare(terms) > 0.6, "no terms panel over the splash");
                input.Click(splash.Button("Agree"));
                Thread.Sleep(1500);
                shots.Take(run, "2-splash-prompt");
                // Not aimed at a button: once the terms are accepted, a click on the splash itself
                // leads on to the menu. The second run uses the space key for the same step.
                input.Click(new Vector2(640f, 300f));
                run.WaitForLog(Wait, "Progression start: Main Menu");
                shots.Take(run, "3-main-menu", TimeSpan.FromSeconds(1));

                input.Click(menu.Button("Play"));
                run.WaitForLog(Wait, "Progression start: Level Selection");
                var first = shots.Take(run, "4-level-selection");
                // The numbers are the X centres of the level cards, 288 pixels apart: 640 for
                // level 1, 928 for level 2 and 1216 for level 3.
                Assert.True(OpenCard(first, 640), "level 1 is not open");
                Assert.False(OpenCard(first, 928), "level 2 is open before level 1 was won");

                input.Click(strip.Button("1"));
                run.WaitForLog(Wait, "Level 1 started");
                shots.Take(run, "5-level-1-placement", TimeSpan.FromSeconds(2));
                input.Click(battle.Tab(1));
                input.Click(battle.UnitButton(0));
                // One drag along column 1 from row 0 to row 9 lays out the army.
                input.Drag(battle.CellA(0, 1), battle.CellA(9, 1));
                shots.Take(run, "6-level-1-army");
                input.Click(battle.Start);
                Thread.Sleep(4000);
                shots.Take(run, "7-level-1-battle");

                // Waiting for either outcome makes a lost battle fail at once with a clear
                // message, where waiting for the win alone would run into the three-minute limit.
                Assert.Equal("Level 1 won", run.WaitForLog(TimeSpan.FromMinutes(3), "Level 1 won", "Level 1 lost"));
                Thread.Sleep(3000);
                var victory = shots.Take(run, "8-level-1-victory");
                var panel = battle.ResultPanel;
                Assert.True(DarkShare(victory, panel.X0, panel.Y0, panel.X1, panel.Y1) > 0.6, "no victory panel");
                Assert.Equal(2, run.Log.Split('\n').Count(l => l.Contains("Reward # ", StringComparison.Ordinal)));

                input.Tap(battle.ResultButton("Next"));
                run.WaitForLog(Wait, "Level 2 started");
                shots.Take(run, "9-level-2-placement", TimeSpan.FromSeconds(2));
                input.Key("Escape");
                shots.Take(run, "10-pause-menu");
                Assert.Equal(0, run.Close());
                Assert.DoesNotContain("[error]", run.Log);
            }

            var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, "SavedGame.json"))).RootElement;
            // The saved level is the one now open, not the one last won: winning level 1 stores 2.
            Assert.Equal(2, saved.GetProperty("Level").GetInt32());
            Assert.Equal(20, saved.GetProperty("Gems").GetInt32());

            using (var again = new ProgramRun(screen, data))
            {
                var splashAgain = shots.Take(again, "11-splash-again", TimeSpan.FromSeconds(2.5));
                Assert.True(PanelShare(splashAgain) < 0.3, "the terms were asked for again");
                input.Key("space");
                again.WaitForLog(Wait, "Progression start: Main Menu");
                shots.Take(again, "12-main-menu-again", TimeSpan.FromSeconds(1));
                input.Tap(menu.Button("Play"));
                again.WaitForLog(Wait, "Progression start: Level Selection");
                var stripAgain = shots.Take(again, "13-level-selection-again");
                Assert.True(OpenCard(stripAgain, 928), "level 2 is not open after the restart");
                Assert.False(OpenCard(stripAgain, 1216), "level 3 is open");
                Assert.Equal(0, again.Close());
                Assert.DoesNotContain("[error]", again.Log);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Gives the fraction of the rectangle's pixels that are dark in all three channels. The area
    /// is cast to double because integer division would round nearly every share down to 0.
    /// </summary>
    private static double DarkShare(Screenshot shot, int x0, int y0, int x1, int y1) =>
        shot.Count(x0, y0, x1, y1, c => c.R < 75 && c.G < 80 && c.B < 85) / (double)((x1 - x0) * (y1 - y0));

    // The terms panel: dark steel under a dimmed cover, darker than the splash's sky.
    private static double PanelShare(Screenshot shot) =>
        shot.Count(300, 170, 980, 560, c => c.R < 50 && c.G < 55 && c.B < 60) / (680.0 * 390.0);

    // An open level card wears olive (green above red and blue); a locked one is grey steel.
    private static bool OpenCard(Screenshot shot, int centreX)
    {
        // The right edge is clamped to 1279 for the card at 1216, which would otherwise reach 1296
        // on a 1280-pixel screen. A colour such as (90, 100, 60) passes, while a grey has equal
        // channels and fails.
        var olive = shot.Count(centreX - 80, 240, Math.Min(centreX + 80, 1279), 460, c => c.G > c.B + 25 && c.R > c.B + 15 && c.G < 140);
        // The same clamp applies to the area, or the cut-off card would be held to a full card's
        // count. At 1216 the width is 143, so more than 143 x 220 / 2 = 15730 olive pixels are
        // needed.
        return olive > 0.5 * (Math.Min(centreX + 80, 1279) - (centreX - 80)) * 220;
    }
}
