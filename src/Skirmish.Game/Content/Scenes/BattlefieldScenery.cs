/*
 * Dresses the battlefield in code: light and fog first, then walls, trees, rocks, ruins, fences
 * and craters under one Scenery object. The pieces come from Part, which makes a coloured mesh
 * without a collider; the edge walls add their own, so they are the only obstacles made here. One
 * seeded random generator is passed through the tree and rock loops, so the order of the calls
 * that draw from it decides where things stand. Positions are in field units around the origin,
 * with the two armies apart along Z.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// What the battle is fought among: a sun and sky, the field inside low stone walls that keep units
/// on it, trees and rocks around it, and ruins, fences and craters between the two armies.
/// </summary>
public static class BattlefieldScenery
{
    /// <summary>
    /// Distance from the centre to the middle line of the side walls. The walls are 1 thick, so the
    /// inner faces stand at 43.5 across and 47.5 along the field.
    /// </summary>
    public const float HalfWidth = 44f;
    public const float HalfLength = 48f;
    /// <summary>
    /// Half of this is 120, which covers the furthest trees: they reach 84 across and 93 along.
    /// </summary>
    public const float GroundSize = 240f;

    public static void Build(World world)
    {
        Sky(world);
        // The fixed seed gives the same scenery on each build. Adding, removing or reordering a
        // draw shifts what follows it, so a new random piece in the tree loop also moves the
        // rocks.
        var random = new Random(11);
        var root = world.CreateObject("Scenery");
        var paint = new Paints(world);
        Walls(root.Transform, paint);
        for (var i = 0; i < 60; i++) Tree(root.Transform, paint, OutsideWalls(random), random);
        for (var i = 0; i < 18; i++) Rock(root.Transform, paint, Between(random, 12f), random);
        Ruin(root.Transform, paint, new Vector3(-22f, 0f, 4f), 20f);
        Ruin(root.Transform, paint, new Vector3(25f, 0f, -6f), -35f);
        Fence(root.Transform, paint, new Vector3(-34f, 0f, -14f), 90f, 7);
        Fence(root.Transform, paint, new Vector3(33f, 0f, 12f), 90f, 6);
        foreach (var (x, z) in new[] { (-6f, 4f), (9f, -3f), (2f, 12f), (-14f, -8f), (16f, 9f) }) Crater(root.Transform, paint, new Vector3(x, 0f, z));
    }

    private static void Sky(World world)
    {
        var render = world.Render;
        render.SkyTop = new Color(0.3f, 0.48f, 0.74f);
        render.SkyHorizon = new Color(0.82f, 0.84f, 0.82f);
        render.FogColor = new Color(0.74f, 0.77f, 0.76f);
        render.FogStart = 70f;
        render.FogEnd = 260f;
        render.Ambient = new Color(0.48f, 0.5f, 0.56f);
        var sun = world.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.93f, 0.8f);
        light.Intensity = 0.9f;
        sun.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
    }

    // Low stone walls on the four edges, with colliders, so no unit walks off the battlefield.
    private static void Walls(Transform root, Paints paint)
    {
        var wall = root.SceneObject.World.CreateObject("Edge Walls", root);
        wall.Layer = BattleLayers.Ground;
        // The end walls are 2 * 44 + 1 = 89 wide, so they reach 44.5 on both sides, the outer face
        // of the side walls, and the corners close without a gap.
        foreach (var (center, size) in new[]
                 {
                     (new Vector3(0f, 0.6f, -HalfLength), new Vector3(HalfWidth * 2f + 1f, 1.2f, 1f)),
                     (new Vector3(0f, 0.6f, HalfLength), new Vector3(HalfWidth * 2f + 1f, 1.2f, 1f)),
                     (new Vector3(-HalfWidth, 0.6f, 0f), new Vector3(1f, 1.2f, HalfLength * 2f)),
                     (new Vector3(HalfWidth, 0.6f, 0f), new Vector3(1f, 1.2f, HalfLength * 2f)),
                 })
        {
            var piece = Part(wall.Transform, "Wall", "Cube", center, size, paint.Stone);
            piece.Layer = BattleLayers.Ground;
            // The collider goes on the piece that Part has already scaled to the wall's size; no
            // Size is set on it here.
            piece.AddComponent<BoxCollider>();
        }
    }

    /// <summary>
    /// Height runs from 5 up to 10 and the parts scale with it. For a height of 10 the trunk is 3
    /// tall and centred at 1.5, so it stands on the ground, and the crown is 8 tall and centred at
    /// 5.8, from 1.8 to 9.8, overlapping the trunk's top.
    /// </summary>
    private static void Tree(Transform root, Paints paint, Vector3 at, Random random)
    {
        var height = 5f + (float)random.NextDouble() * 5f;
        var tree = root.SceneObject.World.CreateObject("Tree", root);
        tree.Transform.LocalPosition = at;
        Part(tree.Transform, "Trunk", "Cylinder", new Vector3(0f, height * 0.15f, 0f), new Vector3(0.45f, height * 0.3f, 0.45f), paint.Bark);
        Part(tree.Transform, "Crown", "Cone", new Vector3(0f, height * 0.58f, 0f), new Vector3(height * 0.45f, height * 0.8f, height * 0.45f), paint.Pine);
    }

    private static void Rock(Transform root, Paints paint, Vector3 at, Random random)
    {
        // A size from 0.5 up to 1.7. The centre stays at ground level, so the lower half of the
        // flattened sphere is buried.
        var s = 0.5f + (float)random.NextDouble() * 1.2f;
        var rock = Part(root, "Rock", "Sphere", at, new Vector3(s * 1.4f, s * 0.7f, s), paint.Stone);
        rock.Transform.LocalRotation = MathEx.Euler(0f, (float)random.NextDouble() * 180f, 0f);
    }

    // Two broken brick walls at a corner, the kind of house a battle has passed over.
    private static void Ruin(Transform root, Paints paint, Vector3 at, float yaw)
    {
        var ruin = root.SceneObject.World.CreateObject("Ruin", root);
        // The pieces below are placed in the ruin's own space, so moving or turning this object
        // carries the whole ruin along.
        ruin.Transform.LocalPosition = at;
        ruin.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        Part(ruin.Transform, "Wall Long", "Cube", new Vector3(0f, 1.6f, 0f), new Vector3(7f, 3.2f, 0.5f), paint.Brick);
        Part(ruin.Transform, "Wall Broken", "Cube", new Vector3(-3.25f, 1.1f, -2f), new Vector3(0.5f, 2.2f, 4f), paint.Brick);
        Part(ruin.Transform, "Gable", "Cube", new Vector3(1.8f, 3.6f, 0f), new Vector3(2.6f, 0.9f, 0.5f), paint.Brick);
        Part(ruin.Transform, "Beam", "Cube", new Vector3(0.5f, 2.9f, -1.4f), new Vector3(0.25f, 0.25f, 3.4f), paint.Bark, new Vector3(20f, 0f, 0f));
        Part(ruin.Transform, "Rubble", "Sphere", new Vector3(-1.2f, 0.25f, -1.2f), new Vector3(2.8f, 0.6f, 1.8f), paint.Brick);
    }

    private static void Fence(Transform root, Paints paint, Vector3 at, float yaw, int posts)
    {
        var fence = root.SceneObject.World.CreateObject("Fence", root);
        fence.Transform.LocalPosition = at;
        fence.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        for (var i = 0; i < posts; i++)
            Part(fence.Transform, "Post", "Cube", new Vector3(i * 2f, 0.6f, 0f), new Vector3(0.15f, 1.2f, 0.15f), paint.Bark);
        // Posts stand 2 apart from the fence's origin, so the rail's centre lies at posts - 1 and
        // its length is twice that. With 7 posts they run from 0 to 12, and the rail is 12 long,
        // centred at 6.
        foreach (var y in new[] { 0.45f, 0.95f })
            Part(fence.Transform, "Rail", "Cube", new Vector3((posts - 1), y, 0f), new Vector3((posts - 1) * 2f, 0.1f, 0.06f), paint.Bark);
    }

    private static void Crater(Transform root, Paints paint, Vector3 at)
    {
        // Raised by half its thickness of 0.02, so the disc lies just above the ground instead of
        // sharing its surface and flickering.
        Part(root, "Crater", "Cylinder", at + new Vector3(0f, 0.01f, 0f), new Vector3(3.2f, 0.02f, 3.2f), paint.Earth);
    }

    /// <summary>
    /// Draws points in a box of 84 by 93 half extents and throws away those inside the walls plus a
    /// margin of 3. Passing on one axis is enough: x = 50, z = 0 is kept, x = 10, z = 20 is drawn
    /// again. Roughly seven draws in ten pass, so the loop ends quickly, but the number of draws
    /// per tree varies.
    /// </summary>
    private static Vector3 OutsideWalls(Random random)
    {
        while (true)
        {
            var p = new Vector3(((float)random.NextDouble() - 0.5f) * 2f * (HalfWidth + 40f), 0f, ((float)random.NextDouble() - 0.5f) * 2f * (HalfLength + 45f));
            if (MathF.Abs(p.X) > HalfWidth + 3f || MathF.Abs(p.Z) > HalfLength + 3f) return p;
        }
    }

    // Scattered in the no man's land and along the flanks, clear of both placement grids.
    private static Vector3 Between(Random random, float halfDepth)
    {
        // X stays within 40 of the centre, 4 short of the walls. With a halfDepth of 12, rocks in
        // the middle stay within 12 of the centre line; beyond 14 to either side the depth
        // stretches by 2.5, to 30.
        var x = ((float)random.NextDouble() - 0.5f) * 2f * (HalfWidth - 4f);
        var z = ((float)random.NextDouble() - 0.5f) * 2f * halfDepth;
        return new Vector3(x, 0f, MathF.Abs(x) > 14f ? z * 2.5f : z);
    }

    private static SceneObject Part(Transform parent, string name, string mesh, Vector3 at, Vector3 size, Material material, Vector3 euler = default)
    {
        var part = parent.SceneObject.World.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = MathEx.Euler(euler);
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    /// <summary>
    /// Defines the materials once per Build, so pieces of the same kind share one material instead
    /// of defining it again for each part.
    /// </summary>
    private sealed class Paints(World world)
    {
        public readonly Material Stone = world.Render.Materials.Define("Stone_Edit", new Color(0.56f, 0.55f, 0.52f));
        public readonly Material Brick = world.Render.Materials.Define("Brick_Edit", new Color(0.55f, 0.34f, 0.26f));
        public readonly Material Bark = world.Render.Materials.Define("Bark_Edit", new Color(0.36f, 0.25f, 0.15f));
        public readonly Material Pine = world.Render.Materials.Define("Pine_Edit", new Color(0.17f, 0.33f, 0.18f));
        public readonly Material Earth = world.Render.Materials.Define("Crater_Edit", new Color(0.3f, 0.24f, 0.17f));
    }
}
