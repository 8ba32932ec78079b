/*
 * Checks the step-by-step tutorial against a running level: the order of its steps, their delays,
 * and what it reports to the level controller. The Tutorial helper builds a hidden panel and
 * hidden steps, and the first frame then makes the tutorial show the first one. ShowInstruction
 * takes the number, from 1, of the step being dismissed.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using static Skirmish.Game.Tests.Flow.LevelControllerField;

namespace Skirmish.Game.Tests.Flow;

public sealed class TutorialTests
{
    [Fact]
    public void Steps_are_dismissed_only_in_order_and_the_last_reports_one_task_three_seconds_later_that_wins_nothing()
    {
        using var field = new LevelControllerField([Level()], level: 1);
        var (tutorial, panel, steps) = Tutorial(field.World, 3);
        field.Host.Frame();
        Assert.True(panel.ActiveSelf);
        Assert.Equal([true, false, false], steps.Select(s => s.ActiveSelf));

        // Step 1 is still showing, so dismissing step 2 out of turn must have no effect.
        tutorial.ShowInstruction(2);
        Assert.True(steps[0].ActiveSelf);

        tutorial.ShowInstruction(1);
        Assert.False(panel.ActiveSelf);
        // Sent in the gap before step 2 appears; if it counted, step 2 would be passed over. The
        // step is still hidden after 2.9 seconds and visible after 3.1.
        tutorial.ShowInstruction(2);
        field.Host.Step(2.9f);
        Assert.False(steps[1].ActiveSelf);
        field.Host.Step(0.2f);
        Assert.Equal([false, true, false], steps.Select(s => s.ActiveSelf));

        tutorial.ShowInstruction(2);
        field.Host.Step(3.1f);
        tutorial.ShowInstruction(3);
        field.Host.Step(2.9f);
        Assert.Equal(0, field.Controller.TutorialTasksCompleted);
        field.Host.Step(0.2f);
        Assert.Equal(1, field.Controller.TutorialTasksCompleted);
        Assert.False(panel.ActiveSelf);

        // Letting the level run on shows that the task is reported once and that the tutorial's
        // completion alone does not win the level.
        field.Settle();
        Assert.Equal(1, field.Controller.TutorialTasksCompleted);
        Assert.Null(field.Controller.Won);
        Assert.Equal(1, GameManager.Instance.Objectives);
    }

    [Fact]
    public void Dismissing_a_step_while_the_game_is_paused_leaves_it_paused()
    {
        using var field = new LevelControllerField([Level()], level: 1);
        var (tutorial, _, _) = Tutorial(field.World, 2);
        field.Host.Frame();
        field.Controller.PauseGame();

        tutorial.ShowInstruction(1);

        // Time scale 0 is the pause; dismissing a step must not set the game running again.
        Assert.Equal(0f, field.World.Time.TimeScale);
    }

    /// <summary>
    /// Panel and steps start inactive, so whatever a test finds visible was shown by the tutorial.
    /// Steps are named from 1 but indexed from 0, so "Step 1" is steps[0].
    /// </summary>
    private static (GameTutorial Tutorial, SceneObject Panel, SceneObject[] Steps) Tutorial(World world, int count)
    {
        var panel = world.CreateObject("MsgPanel");
        panel.SetActive(false);
        var steps = Enumerable.Range(1, count).Select(i => world.CreateObject($"Step {i}")).ToArray();
        foreach (var s in steps) s.SetActive(false);
        var tutorial = world.CreateObject("Tutorial").AddComponent(new GameTutorial { Instruction = steps, MsgPanel = panel });
        return (tutorial, panel, steps);
    }
}
