/*
 * Measures managed memory while physics runs in a settled state. Both tests first repeat their
 * work until lists and pools have grown, then read the thread's allocation counter around further
 * repeats and demand less than 1024 bytes. ContactCounter proves in the first test that contacts
 * were really delivered during the measurement.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void Warm_physics_ticks_with_contacts_triggers_and_queries_allocate_nothing_per_contact()
    {
        using var t = new TestWorld();
        var ground = PhysicsScene.Ground(t.World);
        ground.SceneObject.AddComponent<ContactCounter>();
        var zone = PhysicsScene.Trigger(t.World, Vector3.Zero, 3f);
        zone.SceneObject.AddComponent<ContactCounter>();
        var walkers = new List<RigidBody>();
        for (var i = 0; i < 20; i++)
        {
            // Integer division makes rows of five: unit 7 gets x = 2 * 1.5 - 3 = 0 and z = 1 * 1.5
            // - 3 = -1.5.
            var unit = PhysicsScene.Capsule(t.World, new Vector3(i % 5 * 1.5f - 3f, 0f, i / 5 * 1.5f - 3f), $"unit{i}");
            unit.SceneObject.AddComponent<ContactCounter>();
            walkers.Add(unit);
        }
        var hits = new List<Collider>();
        var physics = t.World.Physics;
        // Drives physics directly instead of through the host, so contacts reach components only
        // because DispatchContacts follows Step.
        void Tick(int i)
        {
            foreach (var unit in walkers) unit.MovePosition(unit.Position + new Vector3(MathF.Sin(i * 0.05f) * 0.05f, 0f, 0f));
            physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _);
            // Clearing keeps the list's capacity, so the overlap query can refill it without
            // allocating.
            hits.Clear();
            physics.OverlapSphere(Vector3.Zero, 2f, hits);
            physics.Step(0.02f);
            physics.DispatchContacts();
        }
        for (var i = 0; i < 300; i++) Tick(i);
        var calls = ContactCounter.Calls.Value;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 300; i < 500; i++) Tick(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // More than 4000 calls in 200 ticks means over 20 per tick; without this check an idle
        // scene would pass the memory test.
        Assert.True(ContactCounter.Calls.Value - calls > 4000, "the scene keeps delivering contacts");
        // Even one 24-byte object per tick would come to 4800 bytes and fail.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 200 ticks");
    }

    [Fact]
    public void Handing_a_pooled_body_and_a_piece_of_scenery_out_again_allocates_nothing_once_warm()
    {
        using var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        var shell = PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 0f), 0.12f, "shell");
        var post = t.World.CreateObject("post");
        post.AddComponent<BoxCollider>();
        post.Transform.Position = new Vector3(3f, 0.5f, 0f);
        // Both objects go off before either comes back, so a cycle removes and restores a moving
        // body and a bodiless collider together.
        void Cycle()
        {
            shell.SceneObject.SetActive(false);
            post.SetActive(false);
            shell.SceneObject.SetActive(true);
            post.SetActive(true);
            t.Host.Frame();
        }
        for (var i = 0; i < 50; i++) Cycle();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 100 hand-outs");
        // After 150 cycles the post must still be found by a ray, so the savings cannot come from
        // failing to put it back.
        Assert.True(t.World.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("post", hit.SceneObject.Name);
        Assert.InRange(shell.Position.Y, 0.1f, 0.5f);
    }

    private sealed class ContactCounter : Component
    {
        /// <summary>
        /// Kept per thread, so tests running on other threads do not add to the count.
        /// </summary>
        public static readonly ThreadLocal<int> Calls = new(() => 0);

        protected internal override void OnCollisionStay(Collision collision)
        {
            // Reads a contact point on purpose, so that the cost of fetching it falls within the
            // measurement.
            if (collision.GetContact(0).Normal != Vector3.Zero) Calls.Value++;
        }

        protected internal override void OnTriggerStay(Collider other) => Calls.Value++;
    }
}
