/*
 * Checks how an object pool hands out, takes back, stocks and lets go of copies, using a small
 * component that counts its own notifications. Each test builds its own world and pool through
 * NewPool, then reads the pool's counters and the copy's state. Delayed take-backs run on game
 * time, so a test has to step the host before one can land.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Core;

public class PoolTests
{
    private sealed class Shell : Component
    {
        public int Spawned { get; private set; }
        public int Despawned { get; private set; }
        protected internal override void OnSpawned() => Spawned++;
        protected internal override void OnDespawned() => Despawned++;
    }

    /// <summary>
    /// The template must be registered under the same name the tests pass to Spawn and Reserve,
    /// since the pool builds its copies by that name.
    /// </summary>
    private static ObjectPool NewPool(TestWorld t)
    {
        t.World.Templates.Register("Shell", w =>
        {
            var root = w.CreateObject("Shell");
            root.AddComponent<Shell>();
            return root;
        });
        return t.World.Pools.Create("Projectiles");
    }

    [Fact]
    public void The_same_copy_is_handed_out_again_after_take_back_with_notifications()
    {
        using var t = new TestWorld();
        var pool = NewPool(t);

        var first = pool.Spawn("Shell", new Vector3(1, 2, 3), Quaternion.Identity)!;
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        pool.Despawn(first);
        Assert.False(first.ActiveInHierarchy);
        var second = pool.Spawn("Shell", Vector3.Zero, Quaternion.Identity)!;

        Assert.Same(first, second);
        var shell = second.GetComponent<Shell>()!;
        Assert.Equal(2, shell.Spawned);
        Assert.Equal(1, shell.Despawned);
        Assert.Equal(1, pool.Created);
    }

    [Fact]
    public void A_delayed_take_back_lands_after_its_game_time_and_only_once()
    {
        using var t = new TestWorld();
        var pool = NewPool(t);
        var copy = pool.Spawn("Shell", Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(copy, 0.5f);
        t.Host.Step(0.46f);
        Assert.True(pool.IsSpawned(copy));
        t.Host.Step(0.06f);
        Assert.False(pool.IsSpawned(copy));
        // The copy is already back, so this second take-back must change nothing: both counts stay
        // at 1.
        pool.Despawn(copy);
        Assert.Equal(1, copy.GetComponent<Shell>()!.Despawned);
        Assert.Equal(1, pool.DespawnCount);
    }

    [Fact]
    public void A_delayed_take_back_asked_before_the_copy_was_taken_back_and_handed_out_again_does_not_land()
    {
        using var t = new TestWorld();
        var pool = NewPool(t);
        var copy = pool.Spawn("Shell", Vector3.Zero, Quaternion.Identity)!;
        pool.Despawn(copy, 0.3f);
        pool.Despawn(copy, 0.6f);
        // The immediate take-back must cancel both waiting ones. The same copy goes out again, so
        // a timer tied only to the object would end its second use early.
        pool.Despawn(copy);
        Assert.Same(copy, pool.Spawn("Shell", Vector3.Zero, Quaternion.Identity));
        pool.Despawn(copy, 1f);

        // 0.8 s passes the old 0.3 and 0.6 marks but not the new 1 s one; the next 0.3 s reaches
        // 1.1 s.
        t.Host.Step(0.8f);
        Assert.True(pool.IsSpawned(copy));
        t.Host.Step(0.3f);
        Assert.False(pool.IsSpawned(copy));
        Assert.Equal(2, pool.DespawnCount);
    }

    [Fact]
    public void A_warm_pool_makes_no_new_copies()
    {
        using var t = new TestWorld();
        var pool = NewPool(t);
        pool.Reserve("Shell", 4);
        var objectsBefore = t.World.Objects.Count;
        for (var round = 0; round < 10; round++)
        {
            // ToList takes all four copies out before any goes back, so each round needs the whole
            // reserve.
            var taken = Enumerable.Range(0, 4).Select(_ => pool.Spawn("Shell", Vector3.Zero, Quaternion.Identity)!).ToList();
            taken.ForEach(c => pool.Despawn(c));
        }
        Assert.Equal(4, pool.Created);
        Assert.Equal(objectsBefore, t.World.Objects.Count);
        Assert.Equal(40, pool.SpawnCount);
    }

    /// <summary>
    /// 180 holders stock 100 * 4 + 80 * 2 = 560 copies; when 80 release, the 100 left account for
    /// 400.
    /// </summary>
    [Theory]
    // holders reserving 4 each, then how many give theirs back: idle copies left after each
    [InlineData(1, 0, 4, 4)]
    [InlineData(100, 0, 400, 400)]
    [InlineData(180, 0, 560, 560)]
    [InlineData(180, 80, 560, 400)]
    [InlineData(180, 180, 560, 0)]
    public void Past_a_hundred_holders_each_adds_half_its_reservation_and_a_release_lets_idle_copies_go(int holders, int released, int stocked, int left)
    {
        using var t = new TestWorld();
        var pool = NewPool(t);
        for (var i = 0; i < holders; i++) pool.Reserve("Shell", 4);
        Assert.Equal(stocked, pool.Transform.ChildCount);

        var out1 = pool.Spawn("Shell", Vector3.Zero, Quaternion.Identity)!;
        for (var i = 0; i < released; i++) pool.Release("Shell", 4);
        t.Host.Step(0.1f);

        // The copy in use stays a child of the pool and survives every release, so the count never
        // drops below 1.
        Assert.Equal(Math.Max(left, 1), pool.Transform.ChildCount);
        Assert.True(pool.IsSpawned(out1) && !out1.IsDestroyed);
        Assert.Equal(stocked, pool.Created);
    }
}
