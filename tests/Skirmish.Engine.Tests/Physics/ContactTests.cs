/*
 * Exercises the contact calls that components receive when shapes touch, overlap, part or stop
 * interacting. A test builds a TestWorld, places shapes through PhysicsScene and attaches a
 * ContactLog or one of the small private components. It then advances time with Host.Step or
 * Host.Frame and reads what was recorded. Entries have the form "call:other collider's name", so
 * the names given to objects are the keys the assertions match on. When a listener is attached
 * relative to the steps matters, because some tests depend on a touch having begun before anyone
 * was listening.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_collision_pushes_and_reports_points_while_a_trigger_only_reports_overlap()
    {
        using var t = new TestWorld();
        var ground = PhysicsScene.Ground(t.World);
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        // The radii of zone and diver add up to 1.5, so the diver overlaps from a centre height of
        // about 3.5 down to about 0.5, which is also where it comes to rest on the ground.
        var zone = PhysicsScene.Trigger(t.World, new Vector3(5f, 2f, 0f), 1f);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        // With radius 0.5 the ball starts 0.02 above the ground, so it lands within the first 0.2
        // seconds and still has time for several Stay calls.
        var ball = PhysicsScene.Ball(t.World, new Vector3(0f, 0.52f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        var diver = PhysicsScene.Ball(t.World, new Vector3(5f, 6f, 0f), name: "diver");
        var diverLog = diver.SceneObject.AddComponent<ContactLog>();

        t.Host.Step(0.2f);
        // Index 0 proves that Enter comes before any Stay, which the counts below could not show.
        Assert.Equal("CollisionEnter:ground", ballLog.Calls[0]);
        Assert.Equal(1, ballLog.Count("CollisionEnter:ground"));
        Assert.True(ballLog.Count("CollisionStay:ground") >= 2);
        Assert.Equal(1, groundLog.Count("CollisionEnter:ball"));
        var point = ballLog.LastPoint!.Value;
        Assert.Equal(0f, point.Point.Y, 1);
        Assert.True(point.Normal.Y > 0.99f, "the normal points from the ground towards the ball");
        // The two sides get opposite normals for the same touch: a listener's normal points from
        // the other shape towards its own.
        Assert.True(groundLog.LastPoint!.Value.Normal.Y < -0.99f, "and from the ball towards the ground");

        t.Host.Step(2f);
        Assert.Equal(1, diverLog.Count("TriggerEnter:zone"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter:diver"));
        Assert.Equal(1, diverLog.Count("TriggerExit:zone"));
        Assert.True(diverLog.Count("TriggerStay:zone") >= 1);
        // The zone may only ever appear in Trigger calls; a Collision call naming it would mean
        // that it had pushed the diver.
        Assert.DoesNotContain(diverLog.Calls, c => c.StartsWith("Collision") && c.EndsWith("zone"));
        Assert.InRange(diver.Position.Y, 0.45f, 0.55f);
        // An X still close to 5 shows that passing through the zone gave no sideways push.
        Assert.InRange(diver.Position.X, 4.95f, 5.05f);
        Assert.Equal("CollisionEnter:ground", diverLog.Calls.First(c => c.StartsWith("Collision")));
        // The velocity is the one recorded at Enter, so it still holds the impact speed although
        // the diver has been at rest since.
        Assert.True(diverLog.LastRelativeVelocity.Y > 5f, $"impact speed {diverLog.LastRelativeVelocity}");
    }

    [Fact]
    public void A_kinematic_trigger_reports_scenery_and_kinematic_bodies_it_overlaps()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        // Centre height 1 and radius 1.5 take the sphere down to y = -0.5, into the ground, which
        // has a collider but no body of its own.
        var hangar = PhysicsScene.Trigger(t.World, new Vector3(0f, 1f, 0f), 1.5f, "hangar");
        var hangarBody = hangar.SceneObject.AddComponent<RigidBody>();
        hangarBody.IsKinematic = true;
        var log = hangar.SceneObject.AddComponent<ContactLog>();
        var parked = PhysicsScene.Ball(t.World, new Vector3(1f, 1f, 0f), name: "parked");
        parked.IsKinematic = true;

        t.Host.Step(0.1f);
        Assert.Equal(1, log.Count("TriggerEnter:ground"));
        Assert.Equal(1, log.Count("TriggerEnter:parked"));

        // Moving one overlapping body away must end that pair alone; the ground stays inside the
        // sphere and must not get an Exit.
        parked.MovePosition(new Vector3(10f, 1f, 0f));
        t.Host.Step(0.1f);
        Assert.Equal(1, log.Count("TriggerExit:parked"));
        Assert.Equal(0, log.Count("TriggerExit:ground"));
    }

    [Fact]
    public void A_listener_added_later_hears_a_touch_that_began_before_it()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var zone = PhysicsScene.Trigger(t.World, new Vector3(0f, 5f, 0f), 2f);
        var ball = PhysicsScene.Ball(t.World, new Vector3(0f, 5f, 0f));
        // Without gravity the ball stays at the centre of the zone, so the overlap lasts through
        // the whole test.
        ball.UseGravity = false;
        var rock = PhysicsScene.Ball(t.World, new Vector3(5f, 0.5f, 0f), name: "rock");
        t.Host.Step(0.2f);

        // Both touches are already 0.2 seconds old here, and nobody on either side has listened
        // yet. The late listeners must still get an Enter before their Stays.
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var rockLog = rock.SceneObject.AddComponent<ContactLog>();
        t.Host.Step(0.1f);
        Assert.Equal(1, log.Count("TriggerEnter:ball"));
        Assert.Equal(1, rockLog.Count("CollisionEnter:ground"));
        Assert.True(rockLog.Count("CollisionStay:ground") >= 3);

        // The zone's log has already received the Enter for this overlap, so a listener now added
        // on the ball's side joins a touch in progress. It hears Stay only, even though the first
        // listener is destroyed before the next step.
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        t.World.Destroy(log);
        t.Host.Step(0.1f);
        Assert.True(ballLog.Count("TriggerStay:zone") >= 4);
        Assert.Equal(0, ballLog.Count("TriggerEnter:zone"));
    }

    [Fact]
    public void Contacts_reach_the_body_object_when_the_collider_sits_on_a_child()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var root = t.World.CreateObject("tank");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var rootLog = root.AddComponent<ContactLog>();
        var hull = t.World.CreateObject("hull", root.Transform);
        var hullLog = hull.AddComponent<ContactLog>();
        hull.AddComponent<BoxCollider>();
        // The body is added last and on the parent, so it has to take in a collider that already
        // exists on the child. Both objects then hear the landing once.
        root.AddComponent<RigidBody>();

        t.Host.Step(1f);

        Assert.Equal(1, rootLog.Count("CollisionEnter:ground"));
        Assert.Equal(1, hullLog.Count("CollisionEnter:ground"));
    }

    [Fact]
    public void Contact_calls_come_in_the_order_the_shapes_were_made()
    {
        using var t = new TestWorld();
        var order = new List<string>();
        var ground = PhysicsScene.Ground(t.World);
        ground.SceneObject.AddComponent<OrderLog>().Order = order;
        // Centres 2 apart keep the balls from touching one another, and height 0.49 sinks them
        // 0.01 into the ground, so all five contacts begin in the same frame.
        for (var i = 0; i < 5; i++)
            PhysicsScene.Ball(t.World, new Vector3(i * 2f, 0.49f, 0f), name: $"b{i}");

        // A single frame is enough, and it leaves the order of delivery within one step as the
        // only thing that can sort the list.
        t.Host.Frame();

        Assert.Equal(["b0", "b1", "b2", "b3", "b4"], order);
    }

    [Fact]
    public void Ignored_layers_neither_collide_nor_report_and_a_layer_change_applies_at_once()
    {
        using var t = new TestWorld();
        const int units = 8, ghosts = 9;
        t.World.Physics.IgnoreLayerCollision(units, ghosts);
        // The pair was set as (units, ghosts) and is read back reversed, so the setting must not
        // depend on argument order.
        Assert.True(t.World.Physics.GetIgnoreLayerCollision(ghosts, units));
        Assert.False(t.World.Physics.GetIgnoreLayerCollision(units, units));
        var floor = PhysicsScene.Ground(t.World, layer: units);
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var ghost = PhysicsScene.Ball(t.World, new Vector3(0f, 2f, 0f), name: "ghost", layer: ghosts);
        var zone = PhysicsScene.Trigger(t.World, new Vector3(0f, -3f, 0f), 1f);
        // The zone shares the floor's layer, so one ignored pair must silence both a collision and
        // a trigger overlap.
        zone.SceneObject.Layer = units;
        var ghostLog = ghost.SceneObject.AddComponent<ContactLog>();
        var solid = PhysicsScene.Ball(t.World, new Vector3(4f, 0.6f, 0f), name: "solid", layer: units);

        // Long enough for the ghost to fall from y = 2 past the zone's centre at y = -3.
        t.Host.Step(1.2f);
        Assert.True(ghost.Position.Y < -3f, "the ghost fell through the floor and the zone");
        Assert.Empty(ghostLog.Calls);
        Assert.DoesNotContain(floorLog.Calls, c => c.EndsWith("ghost"));
        Assert.InRange(solid.Position.Y, 0.45f, 0.55f);

        // The ball is resting on the floor when its layer changes, so the existing contact must be
        // dropped and not just new ones prevented.
        solid.SceneObject.Layer = ghosts;
        t.Host.Step(0.5f);
        Assert.True(solid.Position.Y < 0f, "after its layer changed the solid ball fell through too");
        Assert.Equal(1, floorLog.Count("CollisionExit:solid"));
    }

    [Fact]
    public void Ignoring_two_layers_while_they_touch_parts_them_at_once_and_restoring_brings_contacts_back()
    {
        using var t = new TestWorld();
        var floor = PhysicsScene.Ground(t.World, layer: 12);
        var log = floor.SceneObject.AddComponent<ContactLog>();
        var crate = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f), name: "crate", layer: 8);
        t.Host.Step(0.2f);
        Assert.Equal(1, log.Count("CollisionEnter:crate"));

        // The crate is already touching the floor, so the rule must end a live contact: the floor
        // hears Exit and the crate starts to sink.
        t.World.Physics.IgnoreLayerCollision(8, 12);
        t.Host.Step(0.3f);
        Assert.Equal(1, log.Count("CollisionExit:crate"));
        Assert.True(crate.Position.Y < 0.2f);

        t.World.Physics.IgnoreLayerCollision(8, 12, ignore: false);
        // The crate has fallen into the floor by now, so it is put back at resting height, where
        // the restored rule should yield a second Enter.
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        t.Host.Step(0.2f);
        Assert.Equal(2, log.Count("CollisionEnter:crate"));
    }

    [Fact]
    public void Contacts_with_a_destroyed_or_deactivated_object_end_without_faults()
    {
        using var t = new TestWorld();
        using var logs = Log.Capture();
        var ground = PhysicsScene.Ground(t.World);
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        // The sleeper at x = 10 lies inside this zone and on the ground at once, so it has a
        // trigger overlap and a collision to end later.
        var zone = PhysicsScene.Trigger(t.World, new Vector3(10f, 0.5f, 0f), 2f);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var doomed = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f), name: "doomed");
        var doomedLog = doomed.SceneObject.AddComponent<ContactLog>();
        var sleeper = PhysicsScene.Ball(t.World, new Vector3(10f, 0.5f, 0f), name: "sleeper");
        doomed.SceneObject.AddComponent<DestroysItselfOnContact>();
        t.Host.Step(0.5f);

        Assert.Equal(1, doomedLog.Count("CollisionEnter:ground"));
        Assert.False(doomed.SceneObject.IsAlive());
        // The ground is still told about the parting, although the other object was destroyed from
        // within its own contact call.
        Assert.Equal(1, groundLog.Count("CollisionExit:doomed"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter:sleeper"));

        // Three seconds let the sleeper come to rest and fall asleep. Sleep must not be mistaken
        // for parting, so no Exit may arrive.
        t.Host.Step(3f);
        Assert.True(sleeper.IsSleeping);
        Assert.Equal(0, zoneLog.Count("TriggerExit:sleeper"));
        Assert.Equal(0, groundLog.Count("CollisionExit:sleeper"));

        sleeper.SceneObject.SetActive(false);
        t.Host.Step(0.1f);
        Assert.Equal(1, zoneLog.Count("TriggerExit:sleeper"));
        Assert.Equal(1, groundLog.Count("CollisionExit:sleeper"));
        // Only calls after this point are searched, since earlier entries rightly name both
        // objects.
        var callsBefore = groundLog.Calls.Count;
        t.Host.Step(0.5f);
        Assert.DoesNotContain(groundLog.Calls.Skip(callsBefore), c => c.EndsWith("doomed") || c.EndsWith("sleeper"));
        Assert.Empty(logs.Errors);

        sleeper.SceneObject.SetActive(true);
        t.Host.Step(0.1f);
        Assert.Equal(2, zoneLog.Count("TriggerEnter:sleeper"));
    }

    [Fact]
    public void An_object_switched_off_and_on_between_steps_ends_its_contact_and_starts_a_new_one()
    {
        using var t = new TestWorld();
        var ground = PhysicsScene.Ground(t.World);
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        t.Host.Step(0.2f);

        // No step runs between the two calls, so comparing positions or active flags at step time
        // would show no change; the contact must nevertheless end and begin anew.
        ball.SceneObject.SetActive(false);
        ball.SceneObject.SetActive(true);
        t.Host.Step(0.2f);

        Assert.Equal(["CollisionEnter:ball", "CollisionExit:ball", "CollisionEnter:ball"], groundLog.Calls.Where(c => !c.StartsWith("CollisionStay")));
        // The object that was switched off gets no Exit itself; only the ground's log has one
        // between the two Enters.
        Assert.Equal(["CollisionEnter:ground", "CollisionEnter:ground"], ballLog.Calls.Where(c => !c.StartsWith("CollisionStay")));
    }

    [Fact]
    public void A_fault_in_one_contact_call_is_logged_and_the_others_still_hear()
    {
        using var t = new TestWorld();
        using var logs = Log.Capture();
        PhysicsScene.Ground(t.World);
        var ball = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f));
        // The throwing component is added ahead of the log, so a fault that cut delivery short in
        // component order would show up as a missing Enter.
        ball.SceneObject.AddComponent<ThrowsOnContact>();
        var log = ball.SceneObject.AddComponent<ContactLog>();

        t.Host.Step(0.1f);

        Assert.Contains(logs.Errors, e => e.Contains("ball") && e.Contains("OnCollisionEnter"));
        Assert.Equal(1, log.Count("CollisionEnter:ground"));
    }

    private sealed class OrderLog : Component
    {
        /// <summary>
        /// The test replaces this list with its own, so the names can be read from there after the
        /// frame.
        /// </summary>
        public List<string> Order { get; set; } = [];
        protected internal override void OnCollisionEnter(Collision collision) => Order.Add(collision.Collider.Name);
    }

    /// <summary>
    /// Destroys its object in the middle of contact delivery, the moment at which pending calls
    /// could still refer to it.
    /// </summary>
    private sealed class DestroysItselfOnContact : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => World.Destroy(SceneObject);
    }

    private sealed class ThrowsOnContact : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
