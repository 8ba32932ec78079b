/*
 * Plays the path from main menu to level and back twice, to show that the battle demonstrated
 * behind the menu leaves no trace in the real game. The demonstration is first driven to a win,
 * then two visits to level 1 are recorded as tuples of game state. The first is checked against
 * fixed values and the second must equal it.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Flow;

public sealed class GameFlowTests
{
    [Fact]
    public void The_menu_demonstration_leaks_nothing_into_a_level_and_a_second_visit_plays_like_the_first()
    {
        using var field = new GameFlowField(s => s.Gems = 40);
        GameManager.Instance.Sandbox = true;
        field.Open(Scenes.MainMenu);
        // The demonstration fights on its own; then its German side is wiped out, as a won battle would report it.
        field.Step(20f);
        var demo = NPCManager.Instance!;
        // The living units are copied to a list first, because their deaths may change the team
        // while the loop runs.
        foreach (var german in demo.TeamB_NPC.Select(n => n.AI).Where(a => a.IsAlive()).ToList()) german.ReceiveDamage(1_000_000f);
        Assert.True(field.RunUntil(() => demo.TeamBCount == 0, 5f), "the demonstration's German side did not fall");
        field.Step(3f);
        // A won demonstration must neither pay gems nor set a game status.
        Assert.Equal(40, SaveData.Instance!.Gems);
        Assert.Null(GameManager.Instance.GameStatus);

        var visits = new List<(bool, string?, int, int, int, string)>();
        for (var visit = 0; visit < 2; visit++)
        {
            field.Click("Play");
            Assert.True(field.RunUntilScene(Scenes.LevelSelection));
            field.Click("1");
            Assert.True(field.RunUntilScene(Scenes.GamePlay));
            field.Frame(3);
            var game = GameManager.Instance;
            var controller = field.Find<Qor_GameController>();
            visits.Add((game.BattleStarted, game.GameStatus, game.Objectives, NPCManager.Instance!.TeamBCount, SaveData.Instance!.Gems, controller.Game_Elements.InstructionText!.Text));

            // Escape brings up the pause menu, and the path in the next click picks the Main Menu
            // button beneath it.
            field.Press(Skirmish.Engine.Key.Escape);
            field.Click("PauseMenu/Main Menu");
            Assert.True(field.RunUntilScene(Scenes.MainMenu));
            // The demonstration runs again for 20 seconds, so the second visit starts after
            // another fight.
            field.Step(20f);
        }

        Assert.False(visits[0].Item1);
        Assert.Null(visits[0].Item2);
        Assert.Equal(1, visits[0].Item3);
        Assert.Equal(40, visits[0].Item5);
        // Tuples compare by value, so a difference in any of the six recorded fields fails here.
        Assert.Equal(visits[0], visits[1]);
    }
}
