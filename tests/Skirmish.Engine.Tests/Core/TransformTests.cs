/*
 * Checks rotation conventions, parent and child poses, change versions, observers and deferred
 * poses. The tests need no host or frames: they write to transforms in a bare world and read the
 * result straight away. Heard records the tags an observer is told, and OwedTurn holds back a
 * rotation until the transform asks for it through Settle.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Engine.Tests;

public class TransformTests
{
    private static World NewWorld() => new(seed: 1, storage: new PersistentData(Path.GetTempPath()));

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward onto +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotates_forward_by_the_stated_conventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = MathEx.Euler(x, y, z).Rotate(Vector3.UnitZ);
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var q = MathEx.Euler(30, 45, 60);
        // The right-hand factor acts first, so this product rolls about Z, then pitches about X,
        // then yaws about Y. Swapping factors gives another rotation as soon as two angles are
        // nonzero.
        var expected = MathEx.Euler(0, 45, 0) * MathEx.Euler(30, 0, 0) * MathEx.Euler(0, 0, 60);
        Assert.True(MathEx.Angle(q, expected) < 0.01f);
        var back = MathEx.ToEuler(q);
        Assert.Equal(30, back.X, 2);
        Assert.Equal(45, back.Y, 2);
        Assert.Equal(60, back.Z, 2);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = MathEx.LookRotation(dir);
        Assert.True(Vector3.Distance(dir, q.Rotate(Vector3.UnitZ)) < 1e-4f);
        Assert.True(q.Rotate(Vector3.UnitY).Y > 0);
        // A level right-hand axis means the rotation adds no roll, which the forward and up checks
        // alone would let through.
        Assert.Equal(0f, q.Rotate(Vector3.UnitX).Y, 4);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The local offset of 2 along Z doubles to 4 under the parent's scale, the yaw of 90 turns
        // it onto +X, and the parent's position adds 10, giving 14.
        Assert.True(Vector3.Distance(new Vector3(14, 0, 0), child.Transform.Position) < 1e-4f);

        var before = child.Transform.Position;
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(before, child.Transform.Position) < 1e-4f);
        // Detaching keeps the world pose, so the parent's scale of 2 has to move into the child's
        // own local scale.
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
        Assert.Same(child.Transform, child.Transform.Root);
    }

    [Fact]
    public void Inactive_parent_makes_children_inactive_in_hierarchy()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // Find passes over objects that are inactive through a parent, even though their own flag
        // is still set.
        Assert.Null(world.Find("child"));
        parent.SetActive(true);
        Assert.Same(child, world.Find("child"));
    }

    [Fact]
    public void A_childs_version_changes_with_any_ancestor_and_never_goes_back()
    {
        var world = NewWorld();
        var old = world.CreateObject("old parent");
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var seen = new HashSet<long> { child.Transform.Version };

        void Changed()
        {
            // Add returns false for a value already in the set, so this catches a version that
            // returns to any earlier value, not just one that stays the same.
            Assert.True(seen.Add(child.Transform.Version), "the version took a value it had before");
        }

        parent.Transform.Position = new Vector3(1, 0, 0);
        Changed();
        child.Transform.LocalRotation = MathEx.Euler(0, 30, 0);
        Changed();
        // The new parent has never been changed while the former one has, so a version taken
        // simply from the current ancestors could fall back to an old value here.
        child.Transform.SetParent(old.Transform);
        Changed();
        var settled = child.Transform.Version;
        // The former parent no longer counts: moving it must leave both the child's version and
        // its world position of (1, 0, 0) alone.
        parent.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal(settled, child.Transform.Version);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), child.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_local_to_world_matrix_maps_points_as_the_chain_does_and_follows_an_ancestors_change()
    {
        var world = NewWorld();
        var root = world.CreateObject("root");
        var joint = world.CreateObject("joint", root.Transform);
        var part = world.CreateObject("part", joint.Transform);
        root.Transform.SetPositionAndRotation(new Vector3(3, 0, -2), MathEx.Euler(0, 40, 0));
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        joint.Transform.LocalPosition = new Vector3(0, 1, 0);
        joint.Transform.LocalRotation = MathEx.Euler(30, 0, 10);
        part.Transform.LocalPosition = new Vector3(0.2f, -0.5f, 0.1f);
        part.Transform.LocalScale = new Vector3(0.5f, 3f, 1.5f);
        var corner = new Vector3(0.5f, -0.5f, 0.5f);

        void Agrees()
        {
            var byMatrix = Vector3.Transform(corner, part.Transform.LocalToWorld);
            // Works the same point out by hand: scale, rotate and shift it by the part's local
            // values, then let the joint carry it on to world space. The part's uneven scale
            // exposes a wrong order of these steps.
            var byChain = joint.Transform.TransformPoint(part.Transform.LocalPosition + part.Transform.LocalRotation.Rotate(corner * part.Transform.LocalScale));
            Assert.True(Vector3.Distance(byChain, byMatrix) < 1e-4f, $"matrix {byMatrix}, chain {byChain}");
        }

        Agrees();
        // The matrix has been read once by now, so a result kept from before the root turned would
        // fail the second comparison.
        root.Transform.Rotation = MathEx.Euler(0, -70, 0);
        Agrees();
    }

    [Fact]
    public void An_observer_hears_every_change_of_its_own_transform_by_its_tag_and_none_of_an_ancestor()
    {
        var world = NewWorld();
        var parent = world.CreateObject("parent").Transform;
        var watched = world.CreateObject("watched").Transform;
        var heard = new Heard();
        watched.Observe(heard, tag: 7);

        watched.Position = Vector3.One;
        watched.Rotation = MathEx.Euler(0f, 30f, 0f);
        watched.SetPositionAndRotation(Vector3.UnitX, Quaternion.Identity);
        // Three writes give three notices; setting position and rotation together counts as one
        // change.
        Assert.Equal([7, 7, 7], heard.Tags);
        watched.SetParent(parent);
        var afterReparenting = heard.Tags.Count;
        parent.Position = Vector3.UnitZ;
        watched.Observe(null);
        watched.Position = Vector3.Zero;

        // Reparenting is heard at least once. The count then has to hold through the parent's move
        // and through a write made after the observer was removed.
        Assert.True(afterReparenting > 3);
        Assert.Equal(afterReparenting, heard.Tags.Count);
        Assert.All(heard.Tags, tag => Assert.Equal(7, tag));
        Assert.False(watched.IsObservedBy(heard));
    }

    [Fact]
    public void A_put_off_pose_lands_before_anything_under_its_joint_is_read_or_its_joint_written()
    {
        var world = NewWorld();
        var joint = world.CreateObject("joint").Transform;
        var muzzle = world.CreateObject("muzzle", joint).Transform;
        muzzle.LocalPosition = Vector3.UnitZ;
        var pose = new OwedTurn(joint);
        joint.DeferPoseTo(pose);
        var newestBefore = Transform.NewestChange;

        pose.Owe(90f);
        // Owing a pose already counts as a change, so a reader that compares NewestChange knows to
        // look again although no transform has been written yet.
        Assert.NotEqual(newestBefore, Transform.NewestChange);
        // Reading the muzzle settles the joint above it first: a yaw of 90 carries the muzzle's
        // offset from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, muzzle.Position) < 1e-5f, $"muzzle at {muzzle.Position}");
        var versionBefore = muzzle.Version;
        pose.Owe(180f);
        Assert.NotEqual(versionBefore, muzzle.Version);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, muzzle.Position) < 1e-5f, $"muzzle at {muzzle.Position}");

        pose.Owe(90f);
        // The write must settle the owed 90 degrees first and then replace them. If the pose
        // landed later, the muzzle would end on +X instead of +Z; the third application shows it
        // was settled and not dropped.
        joint.LocalRotation = Quaternion.Identity;
        Assert.True(Vector3.Distance(Vector3.UnitZ, muzzle.Position) < 1e-5f, "the owed pose overwrote a later write");
        Assert.Equal(3, pose.Applied);
    }

    /// <summary>Owes its joint a turn about Y, as a figure owes its joints the animation's pose.</summary>
    private sealed class OwedTurn(Transform joint) : IDeferredPose
    {
        /// <summary>
        /// Null means nothing is owed. A second Owe before settling replaces the first, so just the
        /// latest yaw is applied.
        /// </summary>
        private float? owed;
        public int Applied { get; private set; }

        public void Owe(float yaw)
        {
            owed = yaw;
            Transform.PoseDeferred();
        }

        public void Settle()
        {
            if (owed is not { } yaw) return;
            // Cleared before the rotation is written, because writing the joint settles its owed
            // pose too; a nested Settle then finds nothing and returns.
            owed = null;
            Applied++;
            joint.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        }
    }

    private sealed class Heard : ITransformObserver
    {
        public List<int> Tags { get; } = [];
        public void TransformChanged(int tag) => Tags.Add(tag);
    }
}
