/*
 * Checks how the animator of a built soldier changes state, and how often its rig is posed. Most
 * tests take a fresh figure from Figure, ask for states by Play or SetTrigger, advance the host
 * and read the state, its time or the rig's pose. Play changes the state at once, while a trigger
 * waits for the next frame, so the order of asking and stepping matters. The last two tests build
 * a world with a main camera, because the posing rate depends on the distance to it.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Game.Tests.Content;

public class AnimatorTests
{
    /// <summary>
    /// One frame is run before the figure is handed out, so tests begin with a world that has
    /// already ticked, and they count states from there.
    /// </summary>
    private static (Host Host, Animator Animator) Figure()
    {
        var world = new World(seed: 1);
        var soldier = FigureBuilder.Soldier(world, TeamColors.TeamA);
        var host = new Host(world);
        host.Frame();
        return (host, soldier.GetComponent<Animator>()!);
    }

    /// <summary>What the unit animation driver does each tick: play the state unless it already plays.</summary>
    private static void AskFor(Animator animator, string state)
    {
        // Damage and Death go through triggers without a check of the current state, so repeated
        // calls are not swallowed; the other states are played only on a change, or their time
        // would restart at each tick.
        if (state is "Damage" or "Death") animator.SetTrigger(state);
        else if (animator.CurrentState != state) animator.Play(state);
    }

    [Fact]
    public void Chase_asked_every_tick_starts_once_and_keeps_running()
    {
        var (host, animator) = Figure();
        var startsBefore = animator.StatesStarted;
        for (var tick = 0; tick < 100; tick++)
        {
            AskFor(animator, "Chase");
            host.Frame();
        }
        Assert.Equal("Chase", animator.CurrentState);
        Assert.Equal(startsBefore + 1, animator.StatesStarted);
        // The time equals all 100 frames, so the frame right after Play already counts in full and
        // none of the later requests reset it.
        Assert.Equal(100 * host.FrameDelta, animator.StateTime, 3);
    }

    [Fact]
    public void Damage_fires_its_trigger_at_every_call_and_restarts_the_hit_at_the_next_tick()
    {
        var (host, animator) = Figure();
        animator.Play("Attack");
        AskFor(animator, "Damage");
        // The trigger has only been set; the state stays Attack until a frame consumes it.
        Assert.Equal("Attack", animator.CurrentState);
        for (var i = 1; i <= 5; i++)
        {
            host.Frame();
            Assert.Equal("Damage", animator.CurrentState);
            // A state time of a single frame shows that the hit began again in this tick. Had it
            // merely gone on, the third pass would read three frame lengths.
            Assert.Equal(host.FrameDelta, animator.StateTime, 4);
            AskFor(animator, "Damage");
            // One request came before the loop and one comes in each pass, so after pass 1 the
            // count is 2 and after pass 5 it is 6.
            Assert.Equal(i + 1, animator.TriggerCount("Damage"));
        }
    }

    [Fact]
    public void Hit_reaction_returns_to_the_interrupted_state_and_death_holds()
    {
        var (host, animator) = Figure();
        animator.Play("Walk");
        animator.SetTrigger("Damage");
        // Long enough for the hit to play out, after which the animator goes back to Walk without
        // being asked.
        host.Step(0.6f);
        Assert.Equal("Walk", animator.CurrentState);

        animator.SetTrigger("Death");
        host.Step(3f);
        Assert.Equal("Death", animator.CurrentState);
        Assert.True(animator.IsDead);
        animator.SetTrigger("Damage");
        host.Frame();
        Assert.Equal("Death", animator.CurrentState);
        // The count rises even though the dead figure ignores the trigger: it counts requests, not
        // reactions.
        Assert.Equal(2, animator.TriggerCount("Damage"));
    }

    [Fact]
    public void Speed_scales_state_time_and_unknown_states_are_ignored_with_a_warning()
    {
        var (host, animator) = Figure();
        animator.Speed = 2.5f;
        animator.Play("Attack2");
        host.Step(1f);
        // One second at speed 2.5 gives 2.5 seconds of state time.
        Assert.Equal(2.5f, animator.StateTime, 2);

        // The capture starts after the valid calls, so the warning found belongs to the unknown
        // state, which must also leave Attack2 playing.
        using var log = Log.Capture();
        animator.Play("Backflip");
        Assert.Equal("Attack2", animator.CurrentState);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Backflip"));
    }

    [Theory]
    [InlineData("Walk")]
    [InlineData("Chase")]
    [InlineData("Attack")]
    [InlineData("Attack2")]
    [InlineData("Damage")]
    [InlineData("Death")]
    public void Each_state_moves_the_rig_differently_from_standing(string state)
    {
        var (host, animator) = Figure();
        var rig = animator.GetComponent<FigureRig>()!;
        animator.Play("Idle");
        host.Frame();
        // The idle pose is kept as a value for comparison before the tested state is asked for.
        var idle = rig.Pose;
        if (state is "Damage" or "Death") animator.SetTrigger(state);
        else animator.Play(state);
        host.Step(0.3f);
        var pose = rig.Pose;
        // The changes of four joints are added up, so a state may move just some of them; together
        // they must pass 10 degrees to count as a visible difference.
        var moved = Distance(idle.ArmRight, pose.ArmRight) + Distance(idle.LegLeft, pose.LegLeft) + Distance(idle.Torso, pose.Torso) + Distance(idle.Hips, pose.Hips);
        Assert.True(moved > 10f, $"{state} pose barely differs from idle ({moved:F1} degrees)");
    }

    [Fact]
    public void Death_lays_the_figure_down()
    {
        var (host, animator) = Figure();
        var rig = animator.GetComponent<FigureRig>()!;
        animator.SetTrigger("Death");
        host.Step(2f);
        // The builder's standing soldier has its head at 1.4 to 1.8, so a head below 0.6 means the
        // body is down and not just bowed.
        Assert.True(rig.Head!.Position.Y < 0.6f, $"head still at {rig.Head.Position.Y:F2}");
    }

    [Fact]
    public void A_figure_far_from_the_camera_is_posed_every_other_tick_and_a_near_one_every_tick()
    {
        var world = WorldWithMainCamera();
        var near = FigureBuilder.Soldier(world, TeamColors.TeamA);
        // Half and twice the threshold keep both soldiers well clear of the distance at which the
        // rate changes.
        near.Transform.Position = new System.Numerics.Vector3(0f, 0f, FigureRig.HalfRateDistance * 0.5f);
        var far = FigureBuilder.Soldier(world, TeamColors.TeamB);
        far.Transform.Position = new System.Numerics.Vector3(0f, 0f, FigureRig.HalfRateDistance * 2f);
        var host = new Host(world);
        host.Frame();
        foreach (var soldier in new[] { near, far }) soldier.GetComponent<Animator>()!.Play("Walk");

        // Counts the ticks in which the left leg's pose changed. Walking moves that leg
        // continually, so an unchanged value means the rig was not posed in that tick.
        int Changes(SceneObject soldier, int ticks)
        {
            var rig = soldier.GetComponent<FigureRig>()!;
            var changes = 0;
            for (var tick = 0; tick < ticks; tick++)
            {
                var before = rig.Pose.LegLeft;
                host.Frame();
                if (rig.Pose.LegLeft != before) changes++;
            }
            return changes;
        }

        Assert.Equal(10, Changes(near, 10));
        // Ten ticks at every other tick give five poses, whichever of the two ticks the figure
        // starts on.
        Assert.Equal(5, Changes(far, 10));
    }

    [Fact]
    public void Far_figures_take_turns_so_each_tick_poses_half_of_them()
    {
        var world = WorldWithMainCamera();
        // A second world whose soldiers are made alternately with the first world's. If turns were
        // dealt from a counter common to both worlds, the eight soldiers here could all fall on
        // the same tick.
        var elsewhere = new World(seed: 2);
        var rigs = Enumerable.Range(0, 8).Select(i =>
        {
            // Another world making figures in between must not disturb this world's turns.
            FigureBuilder.Soldier(elsewhere, TeamColors.TeamB);
            var soldier = FigureBuilder.Soldier(world, TeamColors.TeamA);
            soldier.Transform.Position = new System.Numerics.Vector3(i, 0f, FigureRig.HalfRateDistance * 2f);
            // As a unit does, each soldier gets parts of its own beside the figure's.
            soldier.AddComponent<AudioSource>();
            return soldier.GetComponent<FigureRig>()!;
        }).ToArray();
        var host = new Host(world);
        host.Frame();
        foreach (var rig in rigs) rig.GetComponent<Animator>()!.Play("Walk");

        for (var tick = 0; tick < 6; tick++)
        {
            var before = rigs.Select(r => r.Pose.LegLeft).ToArray();
            host.Frame();
            // Four of the eight rigs must change in each tick. A total over several ticks would
            // not do, since all eight moving in one tick and none in the next has the same
            // average.
            Assert.Equal(rigs.Length / 2, rigs.Where((r, i) => r.Pose.LegLeft != before[i]).Count());
        }
    }

    /// <summary>A world whose main camera stands at the origin, for the distances that choose how often a figure is posed.</summary>
    private static World WorldWithMainCamera()
    {
        var world = new World(seed: 1);
        var camera = world.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        return world;
    }

    /// <summary>
    /// Straight-line distance between two sets of joint angles: (30, 0, 0) and (0, 40, 0) are 50
    /// apart.
    /// </summary>
    private static float Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
