/*
 * Steps twin worlds that hold the same pile of thirty balls, one with a callback in WhileSolving
 * and one without, and demands exactly equal positions and rotations after 150 frames. The
 * callback has to be set again for each frame, because a step leaves the property null. The second
 * test throws from the callback and checks that the exception reaches the caller of Step while
 * later steps still move the pile.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class SolvingAlongsideTests
{
    [Fact]
    public void Work_given_to_a_step_runs_once_while_it_solves_and_the_pile_lands_bit_for_bit_as_without_it()
    {
        using var plain = new TestWorld();
        using var alongside = new TestWorld();
        var plainPile = Pile(plain.World);
        var pile = Pile(alongside.World);
        // Both worlds get both settings, so the callback is the only difference the exact
        // comparison at the end can show.
        alongside.World.Physics.MultiThreaded = plain.World.Physics.MultiThreaded = true;
        alongside.World.Physics.Repeatable = plain.World.Physics.Repeatable = true;
        var thread = Environment.CurrentManagedThreadId;
        var runs = 0;
        var seenMidStep = 0;

        for (var frame = 0; frame < 150; frame++)
        {
            var before = pile[0].Transform.Position;
            alongside.World.Physics.WhileSolving = () =>
            {
                runs++;
                Assert.Equal(thread, Environment.CurrentManagedThreadId);
                // The solver's poses are written back only once it has finished.
                if (pile[0].Transform.Position == before) seenMidStep++;
            };
            alongside.Host.Frame();
            Assert.Null(alongside.World.Physics.WhileSolving);
            plain.Host.Frame();
        }

        Assert.Equal(150, runs);
        Assert.Equal(150, seenMidStep);
        Assert.True(plainPile[0].Position.Y < 2f, "the pile fell and met the ground");
        for (var i = 0; i < pile.Count; i++)
        {
            Assert.Equal(plainPile[i].Position, pile[i].Position);
            Assert.Equal(plainPile[i].Transform.Rotation, pile[i].Transform.Rotation);
        }
    }

    [Fact]
    public void A_fault_in_the_work_comes_out_of_its_step_and_the_next_steps_go_on()
    {
        using var t = new TestWorld();
        var pile = Pile(t.World);
        t.Host.Frame();
        t.World.Physics.WhileSolving = () => throw new InvalidOperationException("drawing failed");

        Assert.Throws<InvalidOperationException>(() => t.World.Physics.Step(0.02f));
        // Read after the failed step, so the drop measured below comes only from the steps that
        // follow it.
        var after = pile[^1].Position;
        t.Host.Step(0.2f);
        Assert.True(pile[^1].Position.Y < after.Y - 0.1f, "the pile falls on");
    }

    private static List<RigidBody> Pile(World world)
    {
        PhysicsScene.Ground(world);
        var balls = new List<RigidBody>();
        for (var i = 0; i < 30; i++)
            balls.Add(PhysicsScene.Ball(world, new Vector3(i % 3 * 0.6f, 2f + i * 0.9f, i / 3 % 2 * 0.5f), 0.4f, $"ball{i}"));
        return balls;
    }
}
