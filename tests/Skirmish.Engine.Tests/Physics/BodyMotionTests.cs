/*
 * Checks how rigid bodies move under gravity, forces, drag, direct moves and contacts, and that
 * runs can be repeated exactly. Each test builds a fresh world with PhysicsScene helpers, advances
 * it through the host and compares positions and velocities with hand-worked values. One Frame
 * runs one physics tick of 0.02 s, while Step runs a span of game time, so Step(1f) covers 50
 * ticks. Many expected numbers rest on that tick length and must be reworked if it changes.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_ball_dropped_on_the_ground_falls_and_comes_to_rest_on_it()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var ball = PhysicsScene.Ball(t.World, new Vector3(0f, 3f, 0f));

        // After 0.3 s of free fall the ball has dropped roughly 0.45 units and moves at about 3
        // units per second, well inside these loose bounds.
        t.Host.Step(0.3f);
        Assert.InRange(ball.Position.Y, 0.5f, 2.8f);
        Assert.True(ball.Velocity.Y < -1f);

        t.Host.Step(3f);
        // The ball's centre rests one radius, 0.5, above the ground; the range leaves room for a
        // slight sink into the contact.
        Assert.InRange(ball.Position.Y, 0.45f, 0.52f);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(ball.Position.X) + MathF.Abs(ball.Position.Z), 0f, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_tick_at_100_units_per_second_moves_a_body_exactly_2_units(bool byMovePosition)
    {
        using var t = new TestWorld();
        var body = PhysicsScene.Ball(t.World, new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        // The start is read after a first frame, so the difference measured below belongs to the
        // single tick that follows.
        t.Host.Frame();
        var start = body.Position;

        if (byMovePosition) body.MovePosition(start + new Vector3(2f, 0f, 0f));
        else body.Velocity = new Vector3(100f, 0f, 0f);
        t.Host.Frame();

        Assert.Equal(start.X + 2f, body.Position.X, 4);
        Assert.Equal(start.Y, body.Position.Y, 4);
        // MovePosition shifts the body without leaving it any speed, whereas a set velocity lasts
        // beyond the tick: 100 * 0.02 = 2 units either way.
        Assert.Equal(byMovePosition ? 0f : 100f, body.Velocity.X, 3);
    }

    [Fact]
    public void A_capsule_walked_by_MovePosition_on_the_ground_keeps_its_pace_and_stands_upright()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var unit = PhysicsScene.Capsule(t.World, Vector3.Zero);
        t.Host.Step(0.2f);
        var start = unit.Position;

        for (var i = 0; i < 50; i++)
        {
            // Each target is set from the position actually reached, so any loss to friction or
            // contact would add up over the 50 ticks instead of being caught up. Without loss the
            // walk covers 50 * 0.1 = 5 units.
            unit.MovePosition(unit.Position + new Vector3(0f, 0f, 0.1f));
            t.Host.Frame();
        }

        Assert.Equal(start.Z + 5f, unit.Position.Z, 2);
        // The capsule's position is at its foot, so standing on the ground means a height near 0.
        Assert.InRange(unit.Position.Y, -0.05f, 0.05f);
        Assert.True(Vector3.Dot(unit.Transform.Up, Vector3.UnitY) > 0.9999f);
        Assert.InRange(unit.Velocity.Length(), 0f, 0.3f);
    }

    [Fact]
    public void A_walker_pushes_a_unit_in_its_way_and_is_held_back_by_a_wall_without_rebounding()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var walker = PhysicsScene.Capsule(t.World, Vector3.Zero, "walker");
        var other = PhysicsScene.Capsule(t.World, new Vector3(0f, 0f, 2f), "other");
        var wall = t.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 6f);
        // The wall is 1 deep and centred at z = 6, so its near face is at 5.5.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        t.Host.Step(0.2f);

        // Unhindered, 150 moves of 0.05 would carry the walker to z = 7.5, far past the wall.
        for (var i = 0; i < 150; i++)
        {
            walker.MovePosition(walker.Position + new Vector3(0f, 0f, 0.05f));
            t.Host.Frame();
        }

        // The pushed unit stops one radius short of the wall face, 5.5 - 0.5 = 5, and the walker
        // one diameter behind it, near 4.
        Assert.InRange(other.Position.Z, 4.8f, 5.05f);
        Assert.InRange(walker.Position.Z, 3.7f, 4.05f);
        // With no more moves asked for, the walker must stay put: pressure built up against the
        // wall may not throw it back.
        t.Host.Step(0.5f);
        Assert.InRange(walker.Velocity.Length(), 0f, 0.2f);
        Assert.InRange(walker.Position.Z, 3.6f, 4.05f);
    }

    [Fact]
    public void A_frozen_capsule_struck_on_its_side_slides_but_does_not_topple()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var unit = PhysicsScene.Capsule(t.World, Vector3.Zero);
        var free = PhysicsScene.Capsule(t.World, new Vector3(5f, 0f, 0f), "free");
        // Only this capsule may turn, which makes it the control: it shows that the same blow is
        // strong enough to topple a body.
        free.FreezeRotation = false;
        t.Host.Step(0.1f);

        // Striking 1.8 above the foot, far from the centre of mass, gives the impulse a long lever
        // arm.
        var top = new Vector3(0f, 1.8f, 0f);
        unit.AddForceAtPosition(new Vector3(3f, 0f, 0f), unit.Position + top, ForceMode.Impulse);
        free.AddForceAtPosition(new Vector3(3f, 0f, 0f), free.Position + top, ForceMode.Impulse);
        t.Host.Step(2f);

        Assert.True(unit.Position.X > 0.3f);
        // A dot product above 0.9999 allows less than one degree of tilt, while below 0.9 means
        // more than about 25 degrees.
        Assert.True(Vector3.Dot(unit.Transform.Up, Vector3.UnitY) > 0.9999f);
        Assert.True(Vector3.Dot(free.Transform.Up, Vector3.UnitY) < 0.9f, "an unfrozen capsule hit high falls over");
    }

    /// <summary>
    /// With a push of 5, mass 2 and a tick of 0.02 s: Force gives 5 / 2 * 0.02 = 0.05, Acceleration
    /// 5 * 0.02 = 0.1, Impulse 5 / 2 = 2.5 and VelocityChange the full 5. Only Force and Impulse
    /// divide by mass, and only Force and Acceleration scale with the tick.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.05f)]
    [InlineData(ForceMode.Acceleration, 0.1f)]
    [InlineData(ForceMode.Impulse, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 5f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestWorld();
        var body = PhysicsScene.Ball(t.World, new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Mass = 2f;
        t.Host.Frame();

        body.AddForce(new Vector3(5f, 0f, 0f), mode);
        t.Host.Frame();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void Relative_force_and_torque_follow_the_body_and_mass_resists_them()
    {
        using var t = new TestWorld();
        var light = PhysicsScene.Ball(t.World, new Vector3(0f, 10f, 0f), name: "light");
        var heavy = PhysicsScene.Ball(t.World, new Vector3(5f, 10f, 0f), name: "heavy");
        foreach (var b in new[] { light, heavy })
        {
            b.UseGravity = false;
            b.AngularDrag = 0f;
            // A quarter turn about Y points the body's own Z axis along world X, so a relative
            // push along Z must show up as speed along X.
            b.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        }
        heavy.Mass = 4f;
        t.Host.Frame();

        light.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.Impulse);
        heavy.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.Impulse);
        light.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        heavy.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        t.Host.Frame();

        Assert.Equal(1f, light.Velocity.X, 4);
        Assert.Equal(0.25f, heavy.Velocity.X, 4);
        Assert.True(light.AngularVelocity.Y > 0.1f);
        // Both balls have the same shape, so the moment of inertia grows with mass and four times
        // the mass takes a quarter of the spin.
        Assert.Equal(light.AngularVelocity.Y / 4f, heavy.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_pushes_others_and_falls_once_switched_back()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var pusher = PhysicsScene.Capsule(t.World, new Vector3(0f, 3f, 0f), "pusher");
        pusher.IsKinematic = true;
        var crate = PhysicsScene.Capsule(t.World, new Vector3(1.5f, 0f, 0f), "crate");
        // The log sits on the crate and records the name of the other object in each contact.
        var log = crate.SceneObject.AddComponent<ContactLog>();
        t.Host.Step(0.5f);

        Assert.Equal(3f, pusher.Position.Y, 4);
        // On a body that obeyed forces this would give 2 units of travel along z in one tick.
        pusher.AddForce(new Vector3(0f, 0f, 100f), ForceMode.VelocityChange);
        t.Host.Frame();
        Assert.Equal(0f, pusher.Position.Z, 4);

        // The pusher drops straight to the ground 1.5 from the crate. With two radii of 0.5
        // between them they do not touch yet, so the contact comes from the walk that follows.
        pusher.MovePosition(new Vector3(0f, 0f, 0f));
        t.Host.Frame();
        for (var i = 0; i < 50; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            t.Host.Frame();
        }
        // A kinematic body is not slowed by what it pushes: 50 * 0.05 = 2.5 exactly. The crate
        // must then be about one diameter ahead, near 3.5.
        Assert.Equal(2.5f, pusher.Position.X, 3);
        Assert.True(crate.Position.X > 3.4f, $"the crate was pushed ahead, at {crate.Position.X}");
        Assert.Contains("CollisionEnter:pusher", log.Calls);

        pusher.IsKinematic = false;
        // The pusher is moved clear of the crate, so it lands on the ground and not on top of it.
        pusher.Transform.Position = new Vector3(-5f, 3f, 0f);
        t.Host.Step(2f);
        Assert.InRange(pusher.Position.Y, -0.05f, 0.05f);
    }

    /// <summary>
    /// Runs the same steps on a body as TurretBurry does when its piece touches the sinking layer,
    /// so a change to that order belongs here too.
    /// </summary>
    [Fact]
    public void A_featherweight_piece_pushed_down_by_a_constant_force_sinks_at_one_unit_per_second_squared()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var piece = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f), name: "turret");
        piece.Velocity = new Vector3(3f, 2f, 0f);
        t.Host.Frame();

        // Switching to kinematic and back clears the velocity of (3, 2, 0); otherwise the piece
        // would drift sideways and fail the X check below.
        piece.IsKinematic = true;
        piece.IsKinematic = false;
        // Without its collider the ground no longer holds the piece up.
        piece.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
        piece.UseGravity = false;
        piece.Mass = 1e-8f;
        var start = piece.Position;
        // Force over mass is 1e-8 / 1e-8 = 1 unit per second squared, downwards.
        piece.SceneObject.AddComponent<ConstantForce>().Force = new Vector3(0f, -1e-8f, 0f);
        t.Host.Step(1f);

        Assert.Equal(start.X, piece.Position.X, 4);
        Assert.Equal(-1f, piece.Velocity.Y, 3);
        // The exact path is 0.5 units; adding speed before position in 50 ticks gives 0.02 * 0.02
        // * 1275 = 0.51, so the range covers both.
        Assert.InRange(start.Y - piece.Position.Y, 0.49f, 0.52f);
    }

    [Fact]
    public void Drag_slows_a_body_each_step_by_one_over_one_plus_drag_times_the_step()
    {
        using var t = new TestWorld();
        var body = PhysicsScene.Ball(t.World, new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Drag = 5f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        t.Host.Frame();
        // One tick divides the speed by 1 + 5 * 0.02 = 1.1, giving about 9.09.
        Assert.Equal(10f / 1.1f, body.Velocity.X, 3);

        // Without drag the speed must hold for a whole second, which shows that nothing else slows
        // the body.
        body.Drag = 0f;
        t.Host.Step(1f);
        Assert.Equal(10f / 1.1f, body.Velocity.X, 3);
    }

    [Fact]
    public void Values_that_are_not_numbers_are_refused_with_an_error_and_the_simulation_stays_sound()
    {
        using var t = new TestWorld();
        using var logs = Log.Capture();
        PhysicsScene.Ground(t.World);
        var body = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f));
        // The balls overlap slightly, 0.9 apart with radii of 0.5, so a bad value in one could
        // spread to the other through their contact.
        var neighbour = PhysicsScene.Ball(t.World, new Vector3(0.9f, 0.5f, 0f), name: "neighbour");
        // Normalising a zero vector divides zero by zero, so every component is NaN.
        var direction = Vector3.Normalize(Vector3.Zero);

        body.Velocity = direction;
        body.MovePosition(body.Position + direction);
        body.AddForce(direction, ForceMode.Impulse);
        // A default quaternion is all zeros and describes no rotation.
        body.MoveRotation(default);
        body.Mass = 0f;
        t.Host.Step(0.5f);

        // Each of the five calls above must be refused with one error of its own, and the mass
        // must keep its earlier value of 1.
        Assert.Equal(5, logs.Errors.Count());
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(neighbour.Position.X));
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void A_body_put_away_and_handed_out_again_flies_when_pushed()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var shell = PhysicsScene.Ball(t.World, new Vector3(0f, 0.12f, 0f), 0.12f, "shell");
        // The shell is put away while lying on the ground, so its old pose and resting contact
        // must not carry over to its next use.
        shell.SceneObject.SetActive(false);
        t.Host.Frame();
        shell.Transform.Position = new Vector3(0f, 2f, 0f);
        shell.SceneObject.SetActive(true);
        // The push comes before any frame has run since the shell was switched on, and must still
        // count: 10 * 0.2 = 2 units forward, with about 0.2 units of fall.
        shell.AddForce(new Vector3(0f, 0f, 10f), ForceMode.VelocityChange);

        t.Host.Step(0.2f);

        Assert.InRange(shell.Position.Z, 1.9f, 2.1f);
        Assert.InRange(shell.Position.Y, 1.7f, 1.95f);
    }

    [Fact]
    public void Gravity_can_be_switched_off_and_on_while_running()
    {
        using var t = new TestWorld();
        var body = PhysicsScene.Ball(t.World, new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        t.Host.Step(1f);
        Assert.Equal(10f, body.Position.Y, 4);

        body.UseGravity = true;
        t.Host.Step(1f);
        // One second of free fall covers about 5 units, counted from rest: time spent with gravity
        // off must not have built up any speed.
        Assert.InRange(body.Position.Y, 4.5f, 5.5f);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_keeps_its_velocity()
    {
        using var t = new TestWorld();
        var body = PhysicsScene.Ball(t.World, new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        t.Host.Frame();

        body.Transform.Position = new Vector3(50f, 10f, 0f);
        t.Host.Frame();

        // The body starts from its new place and still travels its own 1 * 0.02 units in that
        // tick; the 50-unit jump must not be taken for speed.
        Assert.Equal(50.02f, body.Position.X, 3);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void A_body_nested_under_a_falling_body_stays_where_its_own_motion_puts_it()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("falling");
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        parent.AddComponent<SphereCollider>().Radius = 0.5f;
        // The nested body joins the physics first, so its pose is written before its parent's moves it.
        var child = t.World.CreateObject("floating", parent.Transform);
        // With the parent at height 10 this puts the child at (3, 10, 0) in the world, the place
        // it must keep while the parent falls away.
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        child.AddComponent<RigidBody>().UseGravity = false;
        parent.AddComponent<RigidBody>();

        t.Host.Step(0.5f);

        Assert.True(parent.Transform.Position.Y < 9f);
        Assert.InRange(Vector3.Distance(child.Transform.Position, new Vector3(3f, 10f, 0f)), 0f, 1e-3f);
    }

    [Fact]
    public void A_compound_body_carries_its_child_colliders_and_weighs_its_centre_of_mass()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var root = t.World.CreateObject("cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f);
        var child = t.World.CreateObject("weight", root.Transform);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f);
        var body = root.AddComponent<RigidBody>();

        // Two equal boxes at x = 0 and x = 3 balance at 1.5, and the value is read before any step
        // has run.
        Assert.Equal(1.5f, body.CenterOfMass.X, 3);
        t.Host.Step(2f);

        // Both boxes are 0.5 high, so lying flat puts their centres at 0.25; a cart that tipped
        // would leave one of them higher.
        Assert.InRange(root.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(child.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(t.World.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        // The hit names the object that owns the collider, not the root that owns the body.
        Assert.Equal("weight", hit.SceneObject.Name);

        // Changing a child's place and scale while running must reshape the body by the next
        // frame. Both boxes now sit at x = 0, so the centre of mass does too, whatever share the
        // enlarged box has.
        child.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        child.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        t.Host.Frame();
        Assert.Equal(0f, body.CenterOfMass.X, 3);
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out var moved));
        Assert.Equal("weight", moved.SceneObject.Name);
        // Scaled by 4 the box is 2 high, so its top lies 1 above a centre near 0.25, at about
        // 1.25.
        Assert.InRange(moved.Point.Y, 0.9f, 1.5f);
        // A ray of 4.5 from height 5 ends at 0.5, above the ground, so the ground itself cannot
        // count as a hit where the box used to be.
        Assert.False(t.World.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _, 4.5f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_scene_runs_the_same_way_twice_and_settles_on_several_threads_too(bool multiThreaded)
    {
        Vector3[] Run()
        {
            using var t = new TestWorld();
            t.World.Physics.MultiThreaded = multiThreaded;
            PhysicsScene.Ground(t.World);
            var balls = new List<RigidBody>();
            // Balls start 1.1 apart in height, just over a diameter, and slightly offset sideways,
            // so they drop onto one another and scatter instead of balancing in a column.
            for (var i = 0; i < 12; i++)
                balls.Add(PhysicsScene.Ball(t.World, new Vector3(i % 3 * 0.3f, 1f + i * 1.1f, i % 2 * 0.2f)));
            t.Host.Step(3f);
            return balls.Select(b => b.Position).ToArray();
        }

        var first = Run();
        Assert.All(first, p => Assert.InRange(p.Y, 0.4f, 3.5f));
        // Exact equality is asked only of the single-threaded mode; with several threads and
        // Repeatable not set here, the test checks only that the balls settle within bounds.
        if (!multiThreaded) Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_repeatable_heap_on_several_threads_lands_exactly_where_a_single_threaded_one_does(bool workersStayAwake)
    {
        Vector3[] Run(bool multiThreaded)
        {
            using var t = new TestWorld();
            t.World.Physics.MultiThreaded = multiThreaded;
            // Repeatable is set for both runs, so the thread count and the workers' waiting are
            // the only differences between them.
            t.World.Physics.Repeatable = true;
            t.World.Physics.WorkersStayAwake = multiThreaded && workersStayAwake;
            PhysicsScene.Ground(t.World);
            // Enough bodies touching at once for the step to be shared among threads; in the free order they land elsewhere.
            var balls = new List<RigidBody>();
            // Six layers of 10 by 10 balls, each layer shifted by 0.05. Ball 123 is in layer 1,
            // column 3, row 2, at (2.75, 1.7, 1.8). Neighbours 0.9 apart are closer than a
            // diameter, so they touch from the first tick.
            for (var i = 0; i < 600; i++)
                balls.Add(PhysicsScene.Ball(t.World, new Vector3(i % 10 * 0.9f + i / 100 * 0.05f, 0.6f + i / 100 * 1.1f, i / 10 % 10 * 0.9f)));
            t.Host.Step(2f);
            t.World.Physics.WorkersStayAwake = false;
            return balls.Select(b => b.Position).ToArray();
        }

        // Positions are compared without tolerance, so a single contact solved in another order
        // can be enough to fail the test.
        Assert.Equal(Run(multiThreaded: false), Run(multiThreaded: true));
    }
}
