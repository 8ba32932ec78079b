/*
 * Tests how a battle ends, in the sandbox and in a level: who wins, what is paid and saved, which
 * panel appears and which figures it shows. Tests place units on both teams, call StartAndRun,
 * strike with Kill and then read the manager, the controller and the live save record. The first
 * team to lose its last unit settles the result, and later deaths must not change it. LevelChecks
 * lists each outcome reported to the controller, so a list of one value also shows that it was
 * reported once.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class BattleEndTests
{
    private const string Unit = "Bayonet";

    [Fact]
    public void Sandbox_last_german_falls_soviet_wins_with_panel_after_a_second_and_coins_saved_at_once()
    {
        using var battle = new BattleHarness(sandbox: true);
        var soviets = Enumerable.Range(0, 3).Select(i => battle.Place(Unit, NPCTeams.TeamA, i * 3f, -60f)).ToList();
        var german = battle.Place(Unit, NPCTeams.TeamB, 0f, 60f);
        StartAndRun(battle);

        Kill(battle, german);

        Assert.Equal("Soviet Wins", battle.Text(battle.Manager.SandBoxWinText));
        Assert.Equal([0], battle.Controller.LevelChecks);
        Assert.Equal(10, SaveData.Instance!.Gems);
        // The file is read before the result panel appears, so the reward must be saved at the
        // moment of victory and not when the panel opens.
        Assert.Contains("\"Gems\": 10", File.ReadAllText(battle.Storage.PathOf(Qor_SaveLoad.SaveFileName)));
        // The camera turns to the unit whose fall ended the battle.
        Assert.Same(german.SceneObject, battle.Camera.GetComponent<Skirmish.Game.Battlefield.ActionCamera>()!.Target);
        Assert.Equal(1.0, GameSecondsUntilShown(battle, battle.Manager.BattleCompleted!), 2);
        // Three soviets with one kill and no losses, against one german with no kills and one
        // loss.
        Assert.Equal(("3", "1", "0", "1", "0", "1"), VictoryFigures(battle));
        Assert.All(soviets, s => Assert.NotEqual(NPCStates.Dead, s.NPC_State.State));
    }

    [Fact]
    public void Sandbox_last_soviet_falls_german_wins()
    {
        using var battle = new BattleHarness(sandbox: true);
        var soviet = battle.Place(Unit, NPCTeams.TeamA, 0f, -60f);
        battle.Place(Unit, NPCTeams.TeamB, 0f, 60f);
        battle.Place(Unit, NPCTeams.TeamB, 4f, 60f);
        StartAndRun(battle);

        Kill(battle, soviet);

        Assert.Equal("German Wins", battle.Text(battle.Manager.SandBoxWinText));
        Assert.Equal([0], battle.Controller.LevelChecks);
        // One soviet lost without a kill, against two germans with one kill and no losses.
        Assert.Equal(("1", "0", "1", "2", "1", "0"), VictoryFigures(battle));
    }

    /// <summary>
    /// Both routes empty the two teams almost together, with Team A first to reach zero, so Team B
    /// wins. It must be neither a draw nor two results.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sandbox_the_first_side_to_fall_decides_the_result_and_it_pays_once(bool kamikaze)
    {
        using var battle = new BattleHarness(sandbox: true);
        using var log = Log.Capture();
        if (kamikaze)
        {
            // A last kamikaze and the last enemy both fall to its one charge.
            battle.Place("Kamikaze", NPCTeams.TeamA, 0f, 0f);
            var target = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 1.8f);
            // Standing still with little health, the target stays within the kamikaze's reach and
            // falls to its charge.
            target.GetComponent<NPCMovement>()!.MoveSpeed = 0f;
            target.Health = 10f;
            battle.PressStart();
            Assert.True(battle.RunUntil(() => battle.Manager.TeamACount + battle.Manager.TeamBCount == 0, 10f));
        }
        else
        {
            var soviet = battle.Place(Unit, NPCTeams.TeamA, 0f, -60f);
            var german = battle.Place(Unit, NPCTeams.TeamB, 0f, 60f);
            StartAndRun(battle);
            // The soviet comes first, and both are hit before the next frame runs.
            Kill(battle, soviet, german);
        }
        // Gives a second result or a second payment time to appear before the checks.
        battle.Frame(200);

        Assert.Equal(0, battle.Manager.TeamACount + battle.Manager.TeamBCount);
        // Keeps only the three result messages, so any further verdict would make the list longer.
        Assert.Equal(["TeamBWin"], log.Entries.Select(e => e.Message).Where(m => m is "TeamBWin" or "DRAW" or "TEAmAwin"));
        Assert.Equal("German Wins", battle.Text(battle.Manager.SandBoxWinText));
        Assert.Equal([0], battle.Controller.LevelChecks);
        Assert.Equal(NPCManager.SandboxReward, SaveData.Instance!.Gems);
    }

    [Fact]
    public void Level_enemy_wiped_out_is_a_victory_that_pays_the_level_reward_and_opens_the_next_level()
    {
        using var battle = new BattleHarness(sandbox: false);
        battle.Place(Unit, NPCTeams.TeamA, 0f, -60f);
        var german = battle.Place(Unit, NPCTeams.TeamB, 0f, 60f);
        StartAndRun(battle);

        Kill(battle, german);
        Assert.Equal(1.0, GameSecondsUntilShown(battle, battle.Manager.BattleCompleted!), 2);

        Assert.Equal([0], battle.Controller.LevelChecks);
        Assert.True(battle.Manager.BattleCompleted!.ActiveSelf);
        Assert.False(battle.Manager.BattleLoose!.ActiveSelf);
        Assert.Equal("", battle.Text(battle.Manager.SandBoxWinText));
        Assert.Equal(battle.Controller.CoinsGranted, SaveData.Instance!.Gems);
        // Comparing the gems with the grant would also pass if both were zero, so the grant must
        // be positive as well.
        Assert.True(battle.Controller.CoinsGranted > 0);
        // Victory moves the saved level on to 2.
        Assert.Equal(2, SaveData.Instance.Level);
        Assert.Same(german.SceneObject, battle.Camera.GetComponent<Skirmish.Game.Battlefield.ActionCamera>()!.Target);
    }

    [Fact]
    public void Level_player_wiped_out_is_a_defeat_with_reason_one_and_the_defeat_figures()
    {
        using var battle = new BattleHarness(sandbox: false);
        var soviet = battle.Place(Unit, NPCTeams.TeamA, 0f, -60f);
        battle.Place(Unit, NPCTeams.TeamB, 0f, 60f);
        battle.Place(Unit, NPCTeams.TeamB, 4f, 60f);
        StartAndRun(battle);

        Kill(battle, soviet);
        Assert.Equal(1.0, GameSecondsUntilShown(battle, battle.Manager.BattleLoose!), 2);

        // A defeat is reported as 1, where a victory or a sandbox result is reported as 0.
        Assert.Equal([1], battle.Controller.LevelChecks);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.True(battle.Manager.BattleLoose!.ActiveSelf);
        Assert.False(battle.Manager.BattleCompleted!.ActiveSelf);
        var m = battle.Manager;
        // The defeat panel has its own set of labels, in the same order as VictoryFigures: total,
        // killed and dead for Team A, then for Team B.
        Assert.Equal(("1", "0", "1", "2", "1", "0"),
            (battle.Text(m.FailGameTotalTeamA), battle.Text(m.FailGameKilledTeamA), battle.Text(m.FailGameDeadTeamA),
             battle.Text(m.FailGameTotalTeamB), battle.Text(m.FailGameKilledTeamB), battle.Text(m.FailGameDeadTeamB)));
    }

    [Fact]
    public void Level_both_sides_gone_after_the_loss_stays_a_loss_and_pays_nothing()
    {
        using var battle = new BattleHarness(sandbox: false);
        var soviet = battle.Place(Unit, NPCTeams.TeamA, 0f, -60f);
        var german = battle.Place(Unit, NPCTeams.TeamB, 0f, 60f);
        StartAndRun(battle);

        // The german falls just after the soviet. Wiping out the enemy would win a level, but the
        // loss came first and must stand.
        Kill(battle, soviet, german);
        battle.Frame(200);

        Assert.Equal([1], battle.Controller.LevelChecks);
        Assert.False(battle.Controller.Won);
        Assert.Equal(0, SaveData.Instance!.Gems);
    }

    [Fact]
    public void Start_with_an_empty_team_shows_the_popup_and_starts_nothing()
    {
        using var battle = new BattleHarness(sandbox: true);
        var popup = battle.World.CreateObject("PopUp");
        // Hidden beforehand, so finding it active later shows that the refused start opened it.
        popup.SetActive(false);
        battle.Manager.info = new Skirmish.Game.Battlefield.PopUpInfo { PopUp = popup, Text = "Place units on both sides" };
        var soviet = battle.Place(Unit, NPCTeams.TeamA, 0f, 0f);

        battle.PressStart();
        battle.Frame(100);

        Assert.True(popup.ActiveSelf);
        Assert.False(GameManager.Instance.BattleStarted);
        // No state machine was created, so the lone unit never began to act even after 100 frames.
        Assert.Null(soviet.NPC_State.Machine);
    }

    /// <summary>
    /// Starts the battle and runs 55 frames. The assertion stops a test early if the start was
    /// refused, as it is when a team is empty.
    /// </summary>
    private static void StartAndRun(BattleHarness battle)
    {
        battle.PressStart();
        battle.Frame(55);
        Assert.True(GameManager.Instance.BattleStarted);
    }

    // Lethal hits in one frame, as one projectile gives them; each unit dies on its own next tick.
    private static void Kill(BattleHarness battle, params NPCBehaviour[] units)
    {
        // The states are collected before the hits, so the wait below follows the same objects
        // whatever becomes of the units.
        var machines = units.Select(u => u.NPC_State).ToArray();
        foreach (var u in units) u.ReceiveDamage(1_000_000f);
        Assert.True(battle.RunUntil(() => machines.All(m => !m.IsAlive), 1f));
    }

    // The close-up camera slows time, so the panel's delay is measured in game time.
    private static double GameSecondsUntilShown(BattleHarness battle, SceneObject panel)
    {
        // If the panel were already showing, the wait would end at once and the measured delay
        // would mean nothing.
        Assert.False(panel.ActiveSelf);
        var from = battle.World.Time.TimeAsDouble;
        // Gives up after 5 seconds, so a panel that never appears fails the test instead of
        // hanging it.
        Assert.True(battle.RunUntil(() => panel.ActiveSelf, 5f));
        return Math.Round(battle.World.Time.TimeAsDouble - from, 2);
    }

    /// <summary>
    /// Returns total, killed and dead for Team A, then the same for Team B, as the label texts.
    /// Killed counts the enemies that team brought down, so it matches the other team's dead in
    /// these tests.
    /// </summary>
    private static (string, string, string, string, string, string) VictoryFigures(BattleHarness battle)
    {
        var m = battle.Manager;
        return (battle.Text(m.CompleteGameTotalTeamA), battle.Text(m.CompleteGameKilledTeamA), battle.Text(m.CompleteGameDeadTeamA),
            battle.Text(m.CompleteGameTotalTeamB), battle.Text(m.CompleteGameKilledTeamB), battle.Text(m.CompleteGameDeadTeamB));
    }
}
