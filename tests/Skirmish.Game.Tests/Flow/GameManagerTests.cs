/*
 * Checks how the shared GameManager record starts out and how task and loss reports pass through
 * it to the level controller. The constructor resets the record, builds a world with a tagged
 * Qor_GameController and then hands that world to the record; a report that gets through shows up
 * in the controller's LevelChecks. Dispose resets the record again, so nothing carries over to the
 * next test.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly World world = new(seed: 1);
    private readonly Qor_GameController controller;

    public GameManagerTests()
    {
        GameManager.Reset();
        var obj = world.CreateObject("GameController");
        obj.Tag = "GameController";
        controller = obj.AddComponent<Qor_GameController>();
        GameManager.Instance.World = world;
    }

    public void Dispose() => GameManager.Reset();

    [Fact]
    public void A_fresh_record_plays_level_one_with_player_one_and_nothing_else_set()
    {
        GameManager.Reset();
        var game = GameManager.Instance;
        Assert.Equal((1, 1, 0, false, false, false), (game.CurrentLevel, game.CurrentPlayer, game.Objectives, game.Sandbox, game.BattleStarted, game.isPlacing));
        Assert.Null(game.GameStatus);
    }

    [Fact]
    public void Task_complete_counts_objectives_down_to_zero_and_always_reports()
    {
        var game = GameManager.Instance;
        game.Objectives = 1;
        game.TaskComplete();
        // The count goes from 1 to 0 and then stays there instead of reaching -1, yet this second
        // report still arrives at the controller.
        game.TaskComplete();
        Assert.Equal(0, game.Objectives);
        Assert.Equal([0, 0], controller.LevelChecks);
    }

    [Fact]
    public void A_second_loss_only_logs_a_warning()
    {
        using var log = Log.Capture();
        GameManager.Instance.GameLoose(1);
        GameManager.Instance.GameLoose(0);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal([1], controller.LevelChecks);
        Assert.Contains("Game loose being called multiple times !", log.Warnings);
    }

    [Fact]
    public void A_report_in_a_scene_without_a_level_controller_is_dropped_harmlessly()
    {
        // The test holds its own reference, so LevelChecks can still be read after the object is
        // destroyed.
        world.DestroyNow(controller.SceneObject);
        GameManager.Instance.TaskComplete();
        GameManager.Instance.PauseTimer();
        Assert.Empty(controller.LevelChecks);
    }
}
