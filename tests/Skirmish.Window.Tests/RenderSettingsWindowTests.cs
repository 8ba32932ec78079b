/*
 * Draws small test scenes in one shared world under different render settings and compares the
 * pictures pixel by pixel. A test builds its scene, takes pictures through Shoot, which sets the
 * quality for that picture only, and measures them with Sum, Mean or Changed. Since the world
 * outlives a test, each one removes its scene and puts back the settings it changed, or the next
 * would draw something else.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Window.Tests;

/// <summary>What the render settings do to the picture: quality levels, post-processing, and snapshots of the scene.</summary>
[Collection(ScreenCollection.Name)]
public class RenderSettingsWindowTests(WindowFixture fixture) : IClassFixture<WindowFixture>
{
    /// <summary>
    /// The class fixture is created once for all tests here, so objects and settings left behind
    /// would show in later pictures.
    /// </summary>
    private readonly World world = fixture.World;

    [Fact]
    public void Quality_0_and_quality_4_draw_measurably_different_pictures_of_the_same_ranks()
    {
        using var ranks = new Ranks(world);
        var full = Shoot("quality-4", RenderQuality.Highest);
        var cheap = Shoot("quality-0", RenderQuality.Lowest);

        var changed = Changed(full, cheap, 0, 0, full.Width, full.Height);
        // One pixel in fifty must differ: for a 1280x720 picture, more than 18432.
        Assert.True(changed > full.Width * full.Height / 50, $"only {changed} pixels differ between qualities 4 and 0");
    }

    [Fact]
    public void Blob_shadows_darken_the_ground_at_quality_4_and_are_left_out_at_quality_0()
    {
        var scene = world.CreateObject("Shadow Scene");
        var camera = world.CreateObject("Camera", scene.Transform);
        camera.Tag = "MainCamera";
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 12f, -6f), MathEx.Euler(60f, 0f, 0f));
        var c = camera.AddComponent<Camera>();
        var white = ModelKit.Paint(world, "Test/White Ground", new Color(1f, 1f, 1f));
        // Unlit white ground, together with the fog being off, keeps a pixel without shadow at
        // full white, which the exact 765 below depends on.
        white.Unlit = true;
        ModelKit.Part(scene.Transform, "Ground", ModelKit.Plane, Vector3.Zero, new Vector3(60f, 1f, 60f), white);
        var caster = world.CreateObject("Caster", scene.Transform);
        caster.Transform.Position = new Vector3(0f, 0f, 1f);
        // The caster gets a shadow but no model, so nothing hides the ground at the point
        // measured.
        caster.AddComponent<BlobShadow>().Radius = 1.5f;
        world.Render.Fog = false;
        try
        {
            // The place on the picture where the shadow's centre falls; the ground and the caster
            // are both at height 0.
            var under = c.WorldToScreenPoint(caster.Transform.Position);
            Assert.True(Sum(Shoot("shadow-4", RenderQuality.Highest)[(int)under.X, (int)under.Y]) < 600);
            // Pure white is 3 x 255 = 765, so the slightest darkening fails. With the shadow, the
            // sum must stay below 600.
            Assert.Equal(765, Sum(Shoot("shadow-0", RenderQuality.Lowest)[(int)under.X, (int)under.Y]));
        }
        finally
        {
            // Runs even when an assertion fails, so neither the extra camera nor the missing fog
            // reaches the next test.
            world.DestroyNow(scene);
            world.Render.Fog = true;
        }
    }

    [Fact]
    public void Post_processing_darkens_the_corners_and_grades_the_middle_and_switching_it_off_restores_the_picture()
    {
        using var ranks = new Ranks(world);
        var plain = Shoot("post-off", RenderQuality.Highest);
        world.Render.PostProcessing = true;
        Screenshot graded;
        try
        {
            graded = Shoot("post-on", RenderQuality.Highest);
        }
        finally
        {
            world.Render.PostProcessing = false;
        }
        var again = Shoot("post-off-again", RenderQuality.Highest);

        // Compares the top left 60x60 pixels: a mean of 600 without the effect must drop below 450
        // with it.
        Assert.True(Mean(graded, 0, 0, 60, 60) < Mean(plain, 0, 0, 60, 60) * 0.75, "the corners are not darkened");
        var (w, h) = (plain.Width, plain.Height);
        // The middle square is 200x200, so more than 5 percent of its 40000 pixels must change.
        Assert.True(Changed(plain, graded, w / 2 - 100, h / 2 - 100, w / 2 + 100, h / 2 + 100) > 2000, "the middle is not graded");
        // Tolerates half a percent of differing pixels between two separately drawn pictures.
        Assert.True(Changed(plain, again, 0, 0, w, h) < w * h / 200, "switching it off does not restore the picture");
    }

    [Fact]
    public void A_snapshot_holds_the_scene_as_drawn_scaled_to_its_sprite()
    {
        using var ranks = new Ranks(world);
        var sprite = new Sprite("Test Snapshot", 128, 72);
        // Requested before drawing, and then a single frame is drawn, which must fulfil it: the
        // version becomes 1 and nothing stays pending.
        world.Render.Snapshots.Request(sprite);
        var shot = Shoot("snapshot", RenderQuality.Highest, frames: 1);

        Assert.Equal(1, sprite.Version);
        Assert.Equal(0, world.Render.Snapshots.PendingCount);
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.2f, 0.8f), (0.8f, 0.1f) })
        {
            // Four bytes a pixel, row by row: (0.5, 0.5) in 128x72 is row 36, column 64, so (36 x
            // 128 + 64) x 4 = 18688. The fourth byte is not compared.
            var i = ((int)(v * sprite.Height) * sprite.Width + (int)(u * sprite.Width)) * 4;
            var (r, g, b) = shot[(int)(u * shot.Width), (int)(v * shot.Height)];
            // The differences of three channels are added, and up to 89 is accepted, because a
            // scaled-down pixel cannot equal a single pixel of the full picture.
            var taken = Math.Abs(sprite.Pixels[i] - r) + Math.Abs(sprite.Pixels[i + 1] - g) + Math.Abs(sprite.Pixels[i + 2] - b);
            Assert.True(taken < 90, $"the snapshot at ({u}, {v}) is not the drawn scene");
        }
    }

    private Screenshot Shoot(string name, int level, int frames = 3)
    {
        world.Render.Quality = RenderQuality.ForLevel(level);
        try
        {
            return fixture.Shoot(name, frames);
        }
        finally
        {
            // Back to the highest level even if drawing throws, so the quality never leaks out of
            // this method.
            world.Render.Quality = RenderQuality.ForLevel(RenderQuality.Highest);
        }
    }

    private static int Sum((int R, int G, int B) c) => c.R + c.G + c.B;

    /// <summary>
    /// The mean of the three channels' sum, so it runs from 0 to 765. The right and bottom edges
    /// are excluded, and the rectangle must not be empty.
    /// </summary>
    private static double Mean(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        var sum = 0.0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var (r, g, b) = shot[x, y];
            sum += r + g + b;
        }
        return sum / ((x1 - x0) * (y1 - y0));
    }

    private static int Changed(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var (p, q) = (a[x, y], b[x, y]);
            // Small differences are ignored: (100, 100, 100) against (110, 110, 110) adds up to 30
            // and does not count, one step more does.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) n++;
        }
        return n;
    }

    /// <summary>Two ranks of soldiers on a pale field, seen from just behind the first, as the placement camera sees an army.</summary>
    private sealed class Ranks : IDisposable
    {
        /// <summary>
        /// Parent of everything in the scene, so destroying it clears the scene away.
        /// </summary>
        private readonly SceneObject root;

        public Ranks(World world)
        {
            root = world.CreateObject("Ranks");
            var camera = world.CreateObject("Camera", root.Transform);
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0f, 4f, -6f);
            camera.Transform.LookAt(new Vector3(0f, 0.5f, 8f));
            camera.AddComponent<Camera>();
            world.CreateObject("Sun", root.Transform).AddComponent<Light>().Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
            var field = ModelKit.Paint(world, "Test/Field", new Color(0.85f, 0.85f, 0.8f));
            ModelKit.Part(root.Transform, "Field", ModelKit.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), field);
            for (var row = 0; row < 2; row++)
            for (var i = 0; i < 8; i++)
            {
                var soldier = FigureBuilder.Soldier(world, row == 0 ? TeamColors.TeamA : TeamColors.TeamB, parent: root.Transform);
                // Eight soldiers 1.6 apart, centred on x = 0 from -5.6 to 5.6, with the ranks at z
                // = 3 and z = 9.
                soldier.Transform.Position = new Vector3((i - 3.5f) * 1.6f, 0f, 3f + row * 6f);
            }
        }

        public void Dispose() => root.World.DestroyNow(root);
    }
}
