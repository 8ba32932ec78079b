/*
 * Checks how objects leave the world and that removed or missing things are handled without
 * exceptions. Destroy takes effect at the end of a frame or after a delay, while DestroyNow acts
 * at once. The last test uses both changes and removals to show that template copies share no
 * state.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Core;

public class DestructionTests
{
    /// <summary>
    /// Destroys its target during Update and reads it straight away, to catch an engine that
    /// removes objects in the middle of a frame.
    /// </summary>
    private sealed class DestroysTargetThenReads : Component
    {
        public SceneObject? Target { get; set; }
        public bool AliveAfterDestroyInSameFrame { get; private set; }

        protected internal override void Update()
        {
            // Covers a target that was never set as well as one already destroyed, because IsAlive
            // can be asked of null.
            if (!Target.IsAlive()) return;
            World.Destroy(Target);
            AliveAfterDestroyInSameFrame = Target.IsAlive() && Target.GetComponent<Marker>() is not null;
        }
    }

    private sealed class Marker : Component
    {
        public int Updates { get; private set; }
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Destruction_lands_after_the_frames_callbacks_and_then_references_read_as_none()
    {
        using var t = new TestWorld();
        var target = t.World.CreateObject("target");
        var marker = target.AddComponent<Marker>();
        var child = t.World.CreateObject("child", target.Transform);
        var killer = t.World.CreateObject("killer").AddComponent<DestroysTargetThenReads>();
        killer.Target = target;

        t.Host.Frame();

        Assert.True(killer.AliveAfterDestroyInSameFrame);
        // The marked object still gets its one update in the frame that destroys it.
        Assert.Equal(1, marker.Updates);
        Assert.False(target.IsAlive());
        // The child was never destroyed by name; it goes with its parent, as do the components.
        Assert.False(child.IsAlive());
        Assert.False(marker.IsAlive());
        Assert.Null(t.World.Find("target"));
        Assert.DoesNotContain(target, t.World.Objects);
    }

    [Fact]
    public void Delayed_destruction_waits_its_game_time()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("corpse");
        t.World.Destroy(obj, 1f);
        // Stops one frame of 0.02 short of the full second, so the next step is the one that must
        // remove the object.
        t.Host.Step(0.98f);
        Assert.True(obj.IsAlive());
        t.Host.Step(0.02f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Operations_on_missing_things_log_and_do_nothing()
    {
        using var t = new TestWorld();
        using var log = Log.Capture();
        var gone = t.World.CreateObject("gone");
        // Gone before the next line, with no frame needed, so the calls below meet an object that
        // no longer exists.
        t.World.DestroyNow(gone);

        t.World.Destroy(gone);
        t.World.Destroy((SceneObject?)null);
        Assert.Null(t.World.Instantiate("NoSuchTemplate", Vector3.Zero));
        Assert.Null(t.World.Pools.Get("NoSuchPool"));
        var load = t.World.Scenes.LoadAsync("NoSuchScene");
        t.World.Messages.Send(gone, "Anything");
        // Gives the failed load and the sent message a frame to finish before the checks.
        t.Host.Frame();

        // A failed load also counts as done, so code waiting on IsDone doesn't wait forever.
        Assert.True(load.IsDone && load.HasFailed);
        Assert.Contains(log.Errors, e => e.Contains("NoSuchTemplate"));
        Assert.Contains(log.Errors, e => e.Contains("NoSuchPool"));
        Assert.Contains(log.Errors, e => e.Contains("NoSuchScene"));
        Assert.Contains(log.Errors, e => e.Contains("no longer exists"));
    }

    [Fact]
    public void Template_copies_are_independent_of_each_other_and_of_the_template()
    {
        using var t = new TestWorld();
        t.World.Templates.Register("Tank", w =>
        {
            var root = w.CreateObject("Tank");
            w.CreateObject("Turret", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            root.AddComponent<Marker>();
            return root;
        });

        var a = t.World.Instantiate("Tank", new Vector3(5, 0, 0))!;
        var b = t.World.Instantiate("Tank")!;
        // Moves a part in one copy, renames that copy and removes the part from another. The third
        // copy is made only afterwards, so any change that leaked into the template would show in
        // it.
        a.Transform.Find("Turret")!.LocalPosition = new Vector3(0, 9, 0);
        a.Name = "Renamed";
        t.World.DestroyNow(b.Transform.Find("Turret")!.SceneObject);
        var c = t.World.Instantiate("Tank")!;

        // The root at (5, 0, 0) plus the turret's new local (0, 9, 0) gives (5, 9, 0).
        Assert.Equal(new Vector3(5, 1, 0) with { Y = 9 }, a.Transform.Find("Turret")!.Position);
        Assert.Null(b.Transform.Find("Turret"));
        Assert.Equal("Tank", c.Name);
        Assert.Equal(new Vector3(0, 1, 0), c.Transform.Find("Turret")!.Position);
        Assert.NotSame(a.GetComponent<Marker>(), c.GetComponent<Marker>());
    }
}
