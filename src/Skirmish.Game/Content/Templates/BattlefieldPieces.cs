/*
 * Registers three scenery templates by name and lays the barrier template round a square field.
 * Register has to run before FenceIn, which instantiates by name and passes over any side that
 * comes back null. Each builder puts the behaviour on one root object and hangs the visible parts
 * under it, so moving, turning or scaling the root carries the whole piece along.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// Pieces of the battlefield itself: fences at its edges that turn every unit (aircraft included)
/// back to search, a minefield strip that kills whatever drives or walks onto it, and clouds that
/// drift over the field.
/// </summary>
public static class BattlefieldPieces
{
    public const string EdgeBarrier = "Edge Barrier";
    public const string Minefield = "Minefield";
    public const string Cloud = "Cloud";

    /// <summary>Height of the invisible wall above a fence: high enough to turn back aircraft on their runs.</summary>
    public const float BarrierHeight = 80f;

    public static void Register(World world)
    {
        world.Templates.Register(EdgeBarrier, BuildBarrier);
        world.Templates.Register(Minefield, BuildMinefield);
        world.Templates.Register(Cloud, BuildCloud);
    }

    /// <summary>Fences the square of half-width <paramref name="reach"/> around the centre.</summary>
    public static void FenceIn(World world, float reach)
    {
        // Each side turns the offset (0, 0, reach) by another quarter, in radians for the position
        // and degrees for the facing. The two angles must agree, or a wall would stand end-on to
        // its edge: side 1 lands at (reach, 0, 0) with its length along Z.
        for (var side = 0; side < 4; side++)
        {
            var fence = world.Instantiate(EdgeBarrier, Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 2f).Rotate(new Vector3(0f, 0f, reach)),
                MathEx.Euler(0f, side * 90f, 0f));
            if (fence is null) continue;
            // The barrier is built one unit long, so the X scale is its length: a reach of 50
            // gives 100 units. Y and Z stay at 1 to keep the height and the wire thickness.
            fence.Transform.LocalScale = new Vector3(reach * 2f, 1f, 1f);
        }
    }

    private static SceneObject BuildBarrier(World world)
    {
        var root = world.CreateObject(EdgeBarrier);
        var wall = root.AddComponent<BoxCollider>();
        wall.Size = new Vector3(1f, BarrierHeight, 2f);
        // Raising the centre by half the height puts the wall's foot at the root, spanning 0 to 80
        // instead of -40 to 40.
        wall.Center = new Vector3(0f, BarrierHeight / 2f, 0f);
        root.AddComponent<CollisionEnter>();
        ArsenalParts.Part(root.Transform, "Wire", ArsenalParts.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1f, 0.05f, 0.05f), ArsenalPaints.Fence);
        ArsenalParts.Part(root.Transform, "Wire Low", ArsenalParts.Box, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.05f, 0.05f), ArsenalPaints.Fence);
        ArsenalParts.Part(root.Transform, "Rail", ArsenalParts.Box, new Vector3(0f, 0.85f, 0f), new Vector3(1f, 0.08f, 0.08f), ArsenalPaints.Fence);
        return root;
    }

    private static SceneObject BuildMinefield(World world)
    {
        var root = world.CreateObject(Minefield);
        var strip = root.AddComponent<BoxCollider>();
        strip.Size = new Vector3(30f, 0.3f, 4f);
        strip.Center = new Vector3(0f, -0.1f, 0f);
        root.AddComponent<InstantDeath>();
        ArsenalParts.Part(root.Transform, "Dirt", ArsenalParts.Box, new Vector3(0f, 0.01f, 0f), new Vector3(30f, 0.02f, 4f), UnitPaints.Wood);
        // Twelve mines run from x = -13.5 to 12.9 in two staggered rows. They only mark the
        // danger: the root's collider covers the full 30 by 4 strip, gaps included.
        for (var i = 0; i < 12; i++)
            ArsenalParts.Part(root.Transform, "Mine", ArsenalParts.Cylinder, new Vector3(-13.5f + i * 2.4f, 0.05f, i % 2 == 0 ? -0.9f : 0.9f), new Vector3(0.4f, 0.08f, 0.4f), ArsenalPaints.Mine);
        foreach (var x in new[] { -15f, 15f })
        {
            ArsenalParts.Part(root.Transform, "Sign Post", ArsenalParts.Box, new Vector3(x, 0.5f, -2.3f), new Vector3(0.08f, 1f, 0.08f), UnitPaints.Wood);
            ArsenalParts.Part(root.Transform, "Sign", ArsenalParts.Box, new Vector3(x, 0.95f, -2.3f), new Vector3(0.6f, 0.4f, 0.04f), UnitPaints.Cross, new Vector3(0f, 0f, 45f));
        }
        return root;
    }

    private static SceneObject BuildCloud(World world)
    {
        var root = world.CreateObject(Cloud);
        var drift = root.AddComponent<Move>();
        drift.MoveDirection = Direction.X;
        drift.Tech = MoveTech.ByTransform;
        drift.speed = 0.02f;
        // Puffs stand 3 apart but are 7 wide, so they merge into one mass; the remainders of i
        // vary the height (0, 1.2, 0, 1.2) and the depth (0, 1.5, 3, 0).
        for (var i = 0; i < 4; i++)
            ArsenalParts.Part(root.Transform, "Puff", ArsenalParts.Sphere, new Vector3(i * 3f - 4.5f, (i % 2) * 1.2f, (i % 3) * 1.5f), new Vector3(7f, 3.5f, 5f), ArsenalPaints.Cloud);
        return root;
    }
}
