/*
 * Checks rays and sphere overlaps against a fixed scene. Battlefield lines shapes up along +Z on
 * different layers, and the tests query World.Physics with varying masks, reach and trigger
 * settings. Expected distances follow from the centres and sizes set there. The last test changes
 * the scene between queries to see that the answers follow.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// These are layer numbers, not masks; a query needs 1 &lt;&lt; Enemies.
    /// </summary>
    private const int Enemies = 10, Friends = 11;

    private static TestWorld Battlefield()
    {
        var t = new TestWorld();
        PhysicsScene.Ground(t.World);
        PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 5f), name: "friend", layer: Friends);
        PhysicsScene.Ball(t.World, new Vector3(0f, 0.5f, 10f), name: "enemy", layer: Enemies);
        // A ray along +Z at height 0.5 meets the surfaces at 1.5 (aura), 4.5 (friend), 9.5 (enemy)
        // and 19.5 (wall), and runs parallel to the ground without touching it.
        PhysicsScene.Trigger(t.World, new Vector3(0f, 0.5f, 2f), 0.5f, "aura");
        var wall = t.World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 20f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        return t;
    }

    /// <summary>
    /// A mask of 1 selects layer 0, where the wall lies. A reach of 9 stops just short of the
    /// enemy's surface at 9.5.
    /// </summary>
    [Theory]
    [InlineData(~0, float.PositiveInfinity, false, "friend", 4.5f)]
    [InlineData(1 << Enemies, float.PositiveInfinity, false, "enemy", 9.5f)]
    [InlineData(1 << Enemies, 9f, false, null, 0f)]
    [InlineData(1, float.PositiveInfinity, false, "wall", 19.5f)]
    [InlineData(~0, float.PositiveInfinity, true, "aura", 1.5f)]
    [InlineData(1 << 20, float.PositiveInfinity, true, null, 0f)]
    public void A_ray_finds_the_nearest_collider_on_the_masked_layers_within_reach(int mask, float reach, bool triggers, string? expected, float distance)
    {
        using var t = Battlefield();
        var found = t.World.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, reach, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // The ray starts at z = 0 with a unit direction, so the hit's Z equals the distance.
        Assert.Equal(distance, hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.99f);
    }

    [Fact]
    public void A_ray_hits_the_ground_from_above_and_passes_out_of_a_shape_it_starts_in()
    {
        using var t = Battlefield();
        // The direction has length 2, yet the distance must come out as 10 in world units and not
        // 5 in multiples of the direction.
        Assert.True(t.World.Physics.Raycast(new Ray(new Vector3(30f, 10f, 30f), new Vector3(0f, -2f, 0f)), out var down));
        Assert.Equal("ground", down.SceneObject.Name);
        Assert.Equal(10f, down.Distance, 3);
        Assert.True(down.Normal.Y > 0.99f);

        // The ray starts at the friend's centre, so that sphere must be skipped in favour of the
        // enemy behind it.
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 0.5f, 5f), Vector3.UnitZ, out var fromInside));
        Assert.Equal("enemy", fromInside.SceneObject.Name);
    }

    [Fact]
    public void A_sphere_overlap_lists_the_colliders_it_touches_on_the_masked_layers()
    {
        using var t = Battlefield();
        var physics = t.World.Physics;
        var results = new List<Collider>();

        // Friend and enemy each have their centre 2.5 away and their surface 2.0 away, so radius 3
        // reaches both while 1.9 below reaches neither. The ground is 0.5 below.
        Assert.Equal(3, physics.OverlapSphere(new Vector3(0f, 0.5f, 7.5f), 3f, results));
        // The names are compared in sequence, and they match the order in which Battlefield
        // created the shapes.
        Assert.Equal(["ground", "friend", "enemy"], results.Select(c => c.Name));

        results.Clear();
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0f, 0.5f, 7.5f), 3f, results, 1 << Enemies));
        Assert.Equal("enemy", results[0].Name);

        Assert.Empty(physics.OverlapSphere(new Vector3(0f, 0.5f, 7.5f), 1.9f, (1 << Enemies) | (1 << Friends)));
        Assert.Equal(["ground", "aura"], physics.OverlapSphere(new Vector3(0f, 0.5f, 2f), 0.6f).Select(c => c.Name));
        Assert.Equal(["ground"], physics.OverlapSphere(new Vector3(0f, 0.5f, 2f), 0.6f, hitTriggers: false).Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_moved_and_removed_colliders()
    {
        using var t = Battlefield();
        var physics = t.World.Physics;
        var enemy = t.World.Objects.First(o => o.Name == "enemy");
        var wall = t.World.Objects.First(o => o.Name == "wall");

        wall.Transform.Position = new Vector3(0f, 1f, 15f);
        // A frame runs after the move before the wall is looked for at 15 - 0.5 = 14.5.
        t.Host.Frame();
        Assert.True(physics.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, out var hit, layerMask: 1));
        Assert.Equal(14.5f, hit.Distance, 2);

        enemy.SetActive(false);
        // No frame runs after the deactivation, so the query must notice it at once; the enemy's
        // surface at 9.5 would be well within the reach of 14.
        Assert.False(physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out _, 14f, 1 << Enemies));
        t.World.Destroy(wall);
        t.Host.Frame();
        Assert.False(physics.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, out _, layerMask: 1));
    }
}
