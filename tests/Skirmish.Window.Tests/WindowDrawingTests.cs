/*
 * Checks what a real game window paints by reading back the pixels of its screenshots. A fixture
 * opens one window over one world on the virtual screen, and the tests of the class share both.
 * The drawing tests build a scene under one object with a main camera of its own, have the window
 * run frames and save a picture, then turn world positions into pixels through that camera and
 * compare colours. World, render settings and window outlive a test, so each test destroys its
 * scene and undoes its changes in a finally block. The last test checks the order of calls in a
 * frame instead.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Window.Tests;

/// <summary>One real window in this test process, on the virtual screen, drawing a world the tests arrange.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture(VirtualScreen screen)
    {
        _ = screen; // the virtual screen (and DISPLAY) must exist before the window opens
        World = new World(seed: 1);
        Window = new GameWindow(World);
        Folder = Directory.CreateTempSubdirectory("skirmish-drawing-").FullName;
    }

    public World World { get; }
    public GameWindow Window { get; }
    public string Folder { get; }

    /// <summary>
    /// Runs the given number of frames and then one more that writes the picture, so the default of
    /// 3 makes four frames. With 0 the very next frame is the picture, which a test needs when it
    /// must see a change before any other frame has run. The file is read as soon as that last
    /// frame returns, so the frame has to have written it by then.
    /// </summary>
    public Screenshot Shoot(string name, int frames = 3)
    {
        for (var i = 0; i < frames; i++) Window.RunFrame();
        var path = Path.Combine(Folder, name + ".png");
        Window.RequestScreenshot(path);
        Window.RunFrame();
        return new Screenshot(path);
    }

    /// <summary>
    /// The pictures go with the folder; a test that needs one must read it while the fixture lives.
    /// </summary>
    public void Dispose()
    {
        Window.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>
/// The collection supplies the one virtual screen and keeps these tests from running beside others,
/// while the class fixture keeps one window for all of them. The test class itself is built anew
/// for each case, so only what lies in the fixture carries over.
/// </summary>
[Collection(ScreenCollection.Name)]
public class WindowDrawingTests(WindowFixture fixture) : IClassFixture<WindowFixture>
{
    private readonly World world = fixture.World;

    /// <summary>
    /// Ties three things together for both projections: where the renderer draws a box, where
    /// WorldToScreenPoint says it is, and where ScreenPointToRay aims. If one of them used another
    /// handedness or projection, the colours or the rays would disagree.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_through_a_drawn_box_hits_it_and_plus_x_is_drawn_on_the_right(bool orthographic)
    {
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(1f, 6f, -10f), MathEx.Euler(25f, 8f, 0f));
        c.Orthographic = orthographic;
        c.OrthographicSize = 6f;
        var red = Unlit("Red", new Color(1f, 0f, 0f));
        var blue = Unlit("Blue", new Color(0f, 0f, 1f));
        // Turned by 30 degrees and scaled unevenly, so that a ray test that forgot the rotation or
        // the scale would not pass by luck.
        var redBox = ModelKit.Part(scene.Transform, "RedBox", ModelKit.Box, new Vector3(3.5f, 1f, 2f), new Vector3(1.5f, 2f, 1.5f), red, new Vector3(0f, 30f, 0f));
        var blueBox = ModelKit.Part(scene.Transform, "BlueBox", ModelKit.Box, new Vector3(-3f, 0.5f, 4f), Vector3.One, blue);
        try
        {
            var shot = fixture.Shoot(orthographic ? "ortho" : "perspective");
            var redAt = c.WorldToScreenPoint(redBox.Transform.Position);
            var blueAt = c.WorldToScreenPoint(blueBox.Transform.Position);
            Assert.True(redAt.X > blueAt.X, "+X is not to the right");
            Assert.Equal((255, 0, 0), shot[(int)redAt.X, (int)redAt.Y]);
            Assert.Equal((0, 0, 255), shot[(int)blueAt.X, (int)blueAt.Y]);

            var hits = 0;
            // Every sixth pixel each way, about one in 36, is enough to cover the face and edges
            // of the box.
            for (var y = 0; y < shot.Height; y += 6)
            for (var x = 0; x < shot.Width; x += 6)
            {
                if (shot[x, y] != (255, 0, 0)) continue;
                hits++;
                // The half moves the ray from the pixel's corner to its middle, the point the
                // pixel's colour stands for.
                var ray = c.ScreenPointToRay(new Vector2(x + 0.5f, y + 0.5f));
                Assert.True(Hits(ray, redBox.Transform, 0.03f), $"pixel ({x},{y}) shows the red box but its ray misses it");
            }
            // Without a least number of hits the loop would also pass on a picture with no red in
            // it.
            Assert.True(hits > 20);
        }
        finally
        {
            // Destroyed at once, not left for a later frame, so that the next test does not find
            // this scene or a second camera tagged as the main one.
            world.DestroyNow(scene);
        }
    }

    /// <summary>
    /// Checks the merged path twice, first with a crowd just over the merging threshold and then
    /// with 160 crates more, so that both the first mesh and its regrown successor are seen. Each
    /// crate has its own turn, so the members cannot share one rotation.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowd_drawn_as_one_merged_mesh_lands_where_each_member_stands(bool orthographic)
    {
        var scene = world.CreateObject("Scene");
        // Near enough that every crate draws its full version, so they all fall in one batch.
        var c = MainCamera(scene, new Vector3(0f, 5f, -8f), MathEx.Euler(28f, 0f, 0f));
        c.Orthographic = orthographic;
        c.OrthographicSize = 8f;
        var green = Unlit("Green", new Color(0f, 1f, 0f));
        var boxes = new List<SceneObject>();
        // Rows of twenty, one unit apart, with whole-number division choosing the row: crate 25
        // stands at x -4.5 and z 5.
        for (var i = 0; i < MergedDrawer.MinInstances + 16; i++)
            boxes.Add(ModelKit.Part(scene.Transform, "Crate", ModelKit.Box, new Vector3(-9.5f + i % 20, 0.5f, 2f + i / 20 * 3f), new Vector3(0.6f), green, new Vector3(0f, i * 9f, 0f)));
        try
        {
            AllDrawn(fixture.Shoot(orthographic ? "crowd-ortho" : "crowd"));

            // The crowd outgrows the memory its merged mesh was given.
            for (var i = 0; i < 160; i++)
                boxes.Add(ModelKit.Part(scene.Transform, "Crate", ModelKit.Box, new Vector3(-9f + i % 20, 0.5f, 3.5f + i / 20 * 1.5f), new Vector3(0.6f), green, new Vector3(0f, i * 7f, 0f)));
            AllDrawn(fixture.Shoot(orthographic ? "crowd-grown-ortho" : "crowd-grown"));
        }
        finally
        {
            world.DestroyNow(scene);
        }

        // Reads the list as it is at the call, so the second call covers the added crates too. One
        // crate may hide the middle of another, but as all share one green the pixel is still
        // right.
        void AllDrawn(Screenshot shot)
        {
            // Proves the crowd went through the merged path; correct pixels alone could also come
            // from instanced drawing.
            Assert.Equal(boxes.Count, fixture.Window.Renderer.LastMergedInstances);
            foreach (var box in boxes)
            {
                var at = c.WorldToScreenPoint(box.Transform.Position);
                Assert.Equal((0, 255, 0), shot[(int)at.X, (int)at.Y]);
            }
        }
    }

    /// <summary>
    /// Draws the same 300 specks merged and then instanced, and compares the two sets of green
    /// pixels. At this size a small rounding error or a dropped triangle can cost a whole speck.
    /// </summary>
    [Fact]
    public void Specks_a_pixel_or_two_across_lose_no_pixel_when_merged()
    {
        var scene = world.CreateObject("Scene");
        MainCamera(scene, new Vector3(0f, 30f, -60f), MathEx.Euler(25f, 0f, 0f));
        // Only exact green is counted, and fog would tint the distant specks away from it.
        world.Render.Fog = false;
        var green = Unlit("Green", new Color(0f, 1f, 0f));
        // A fixed seed gives the same specks in each run, so a failure can be repeated.
        var random = new Random(5);
        var specks = new List<MeshRenderer>();
        for (var i = 0; i < 300; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 50f - 25f, 0.5f, (float)random.NextDouble() * 40f);
            var turn = new Vector3((float)random.NextDouble() * 90f, (float)random.NextDouble() * 90f, 0f);
            specks.Add(ModelKit.Part(scene.Transform, "Speck", ModelKit.Box, at, new Vector3(0.12f + 0.1f * (float)random.NextDouble()), green, turn).GetComponent<MeshRenderer>()!);
        }
        try
        {
            var merged = Green(fixture.Shoot("specks-merged"));
            Assert.Equal(specks.Count, fixture.Window.Renderer.LastMergedInstances);

            // Batches too small to merge are drawn instanced, every triangle handed to the renderer.
            var paints = Enumerable.Range(0, specks.Count / (MergedDrawer.MinInstances - 4) + 1).Select(i => Unlit("Green" + i, new Color(0f, 1f, 0f))).ToArray();
            // Dealing the specks out in turn over the paints keeps each batch under the merging
            // threshold. If the threshold were 24, there would be 300 / 20 + 1 = 16 paints with at
            // most 19 specks each. The paints are separate materials of one colour, so the picture
            // should stay the same.
            for (var i = 0; i < specks.Count; i++) specks[i].Material = paints[i % paints.Length];
            var whole = Green(fixture.Shoot("specks-instanced"));
            Assert.Equal(0, fixture.Window.Renderer.LastMergedInstances);

            // More green pixels than specks, so that the comparison below does not rest on a
            // nearly empty picture.
            Assert.True(whole.Count > specks.Count, $"only {whole.Count} speck pixels drawn");
            // Corners moved on the CPU and on the GPU round differently, which may flip a pixel on an edge.
            var lost = whole.Except(merged).Count();
            // One pixel in a hundred may be lost, rounded down: of 750 pixels 7 may go, and below
            // 100 none. Pixels that only the merged picture has are not counted.
            Assert.True(lost <= whole.Count / 100, $"merging lost {lost} of {whole.Count} speck pixels");
        }
        finally
        {
            world.DestroyNow(scene);
            world.Render.Fog = true;
        }

        static HashSet<(int, int)> Green(Screenshot shot)
        {
            var pixels = new HashSet<(int, int)>();
            for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
                if (shot[x, y] == (0, 255, 0)) pixels.Add((x, y));
            return pixels;
        }
    }

    /// <summary>
    /// Guards against a picture made from stale scene data: a move, a new material and a disabled
    /// renderer must all show in the first frame after they are made.
    /// </summary>
    [Fact]
    public void A_change_made_after_the_last_frame_is_in_the_next_picture()
    {
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(0f, 8f, -14f), MathEx.Euler(28f, 0f, 0f));
        var green = Unlit("Green", new Color(0f, 1f, 0f));
        var red = Unlit("Red", new Color(1f, 0f, 0f));
        var crates = new List<SceneObject>();
        for (var i = 0; i < MergedDrawer.MinInstances + 6; i++)
            crates.Add(ModelKit.Part(scene.Transform, "Crate", ModelKit.Box, new Vector3(-9.5f + i % 20, 0.5f, 2f + i / 20 * 3f), new Vector3(0.6f), green));
        var (moved, repainted, hidden) = (crates[3], crates[8], crates[12]);
        try
        {
            fixture.Shoot("unchanged");
            // Taken before the move, as the old place cannot be read from the crate afterwards.
            var from = c.WorldToScreenPoint(moved.Transform.Position);
            moved.Transform.Position += new Vector3(0f, 0f, 9f);
            repainted.GetComponent<MeshRenderer>()!.Material = red;
            hidden.GetComponent<MeshRenderer>()!.Enabled = false;

            // No frames in between, since a warm-up frame would hide a change that arrives one
            // frame late.
            var shot = fixture.Shoot("changed", frames: 0);
            var to = c.WorldToScreenPoint(moved.Transform.Position);
            Assert.Equal((0, 255, 0), shot[(int)to.X, (int)to.Y]);
            Assert.NotEqual((0, 255, 0), shot[(int)from.X, (int)from.Y]);
            var paint = c.WorldToScreenPoint(repainted.Transform.Position);
            Assert.Equal((255, 0, 0), shot[(int)paint.X, (int)paint.Y]);
            var gone = c.WorldToScreenPoint(hidden.Transform.Position);
            Assert.NotEqual((0, 255, 0), shot[(int)gone.X, (int)gone.Y]);
        }
        finally
        {
            world.DestroyNow(scene);
        }
    }

    /// <summary>
    /// The fault must reach the caller with its own type and message, and the window must be able
    /// to draw again afterwards.
    /// </summary>
    [Fact]
    public void A_fault_in_a_drawing_handed_to_the_scene_thread_comes_out_on_the_window_s_thread_with_its_context_back()
    {
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(0f, 5f, -8f), MathEx.Euler(28f, 0f, 0f));
        var crate = ModelKit.Part(scene.Transform, "Crate", ModelKit.Box, new Vector3(0f, 0.5f, 2f), Vector3.One, Unlit("Red", new Color(1f, 0f, 0f)));
        using var thread = SceneThread.TryStart();
        Assert.NotNull(thread);
        try
        {
            // Starts as this thread's number, so the check below also fails if the drawing never
            // ran.
            var drawnOn = Environment.CurrentManagedThreadId;
            thread.HandOver(() =>
            {
                drawnOn = Environment.CurrentManagedThreadId;
                throw new InvalidOperationException("drawing failed");
            });
            // TakeBack is where the fault comes out; HandOver itself has to return normally for
            // the test to get here.
            Assert.Equal("drawing failed", Assert.Throws<InvalidOperationException>(thread.TakeBack).Message);
            Assert.NotEqual(Environment.CurrentManagedThreadId, drawnOn);

            // The window can only paint the crate if this thread holds the graphics context again.
            var shot = fixture.Shoot("after-a-faulty-drawing");
            var at = c.WorldToScreenPoint(crate.Transform.Position);
            Assert.Equal((255, 0, 0), shot[(int)at.X, (int)at.Y]);
        }
        finally
        {
            world.DestroyNow(scene);
        }
    }

    /// <summary>
    /// Forty crates stand in four rows of ten. A limit of 1000 leaves all of them in full, 10 is
    /// used up by the nearest row, and 0 leaves none.
    /// </summary>
    [Theory]
    [InlineData(1000, 4)]
    [InlineData(10, 1)]
    [InlineData(0, 0)]
    public void In_a_crowd_past_the_full_detail_limit_only_the_nearest_pieces_keep_their_full_versions(int limit, int rowsInFull)
    {
        // Seen from far, a crate keeps only its bulk: the small red tag on its top goes.
        MeshLibrary.Define("Test/Tagged crate",
        [
            new(ModelKit.Box, new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(0f, 1f, 0f)),
            new(ModelKit.Box, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), new Color(1f, 0f, 0f)),
        ]);
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(0f, 9f, -8f), MathEx.Euler(35f, 0f, 0f));
        var white = Unlit("White", new Color(1f, 1f, 1f));
        // Four rows of ten, all within the far-version depth; each row stands at one depth from the camera.
        var rows = Enumerable.Range(0, 4).Select(row => Enumerable.Range(0, 10).Select(i =>
        {
            var crate = ModelKit.Part(scene.Transform, "Crate", ModelKit.Box, new Vector3(-9f + i * 2f, 0f, 2f + row * 5f), Vector3.One, white);
            // Replaces the plain box with the two-coloured mesh; the white paint leaves the red
            // and green of its parts as they are.
            crate.GetComponent<MeshRenderer>()!.Mesh = "Test/Tagged crate";
            return crate;
        }).ToList()).ToList();
        var quality = world.Render.Quality;
        world.Render.Quality = RenderQuality.ForLevel(RenderQuality.Highest) with { FullDetailLimit = limit };
        try
        {
            var shot = fixture.Shoot($"full-detail-limit-{limit}");
            for (var row = 0; row < rows.Count; row++)
            foreach (var crate in rows[row])
            {
                // The tag reaches from 1.0 to 1.2 above the crate's foot, so 1.15 lies inside it.
                // If the tag is not drawn, this pixel shows something other than red.
                var tag = c.WorldToScreenPoint(crate.Transform.TransformPoint(new Vector3(0f, 1.15f, 0f)));
                var red = shot[(int)tag.X, (int)tag.Y] == (255, 0, 0);
                // The comparison with < binds first, so this reads red == (row < rowsInFull): a
                // tag must show in the rows kept in full and must be missing in the others.
                Assert.True(red == row < rowsInFull, $"row {row}: the crate at x {crate.Transform.Position.X} is {(red ? "" : "not ")}drawn in full");
            }
        }
        finally
        {
            world.Render.Quality = quality;
            world.DestroyNow(scene);
        }
    }

    /// <summary>
    /// Compares three spots on a white ground: bare, under an object at ground level, and under one
    /// 30 units up.
    /// </summary>
    [Fact]
    public void A_blob_shadow_darkens_the_ground_under_its_object_and_fades_as_it_rises()
    {
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(0f, 12f, -6f), MathEx.Euler(60f, 0f, 0f));
        world.Render.Fog = false;
        ModelKit.Part(scene.Transform, "Ground", ModelKit.Plane, Vector3.Zero, new Vector3(60f, 1f, 60f), Unlit("White", new Color(1f, 1f, 1f)));
        var low = world.CreateObject("Low", scene.Transform);
        low.Transform.Position = new Vector3(-3f, 0f, 1f);
        low.AddComponent<BlobShadow>().Radius = 1f;
        var high = world.CreateObject("High", scene.Transform);
        high.Transform.Position = new Vector3(3f, 30f, 1f);
        high.AddComponent<BlobShadow>().Radius = 1f;
        try
        {
            var shot = fixture.Shoot("shadows");
            // Sum of the three channels, from 0 for black to 765 for white.
            int Brightness(Vector3 at)
            {
                var p = c.WorldToScreenPoint(at);
                var (r, g, b) = shot[(int)p.X, (int)p.Y];
                return r + g + b;
            }
            var ground = Brightness(new Vector3(0f, 0f, 1f));
            var under = Brightness(new Vector3(-3f, 0f, 1f));
            var underHigh = Brightness(new Vector3(3f, 0f, 1f));
            // The bare ground must be pure white, or the shares below would be measured from a
            // wrong base. It also shows that neither shadow reaches the middle, 3 units from each.
            Assert.Equal(765, ground);
            // Between 306 and 535.5: clearly darker than the ground, yet not black.
            Assert.InRange(under, 765 * 0.4, 765 * 0.7);
            // At least 60 brighter than the low shadow but still short of 765, so the shadow has
            // faded without vanishing.
            Assert.InRange(underHigh, under + 60, 764);
        }
        finally
        {
            world.DestroyNow(scene);
            world.Render.Fog = true;
        }
    }

    [Fact]
    public void Beams_and_bursts_are_drawn_where_they_are()
    {
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(0f, 2f, -10f), Quaternion.Identity);
        world.Render.Fog = false;
        var beam = world.CreateObject("Beam", scene.Transform).AddComponent<LineRenderer>();
        // The beam runs level at height 3 and is 0.4 wide, so it covers heights 2.8 to 3.2. The
        // check at 3 falls inside it and the one at 3.6 outside.
        beam.SetPosition(0, new Vector3(-4f, 3f, 0f));
        beam.SetPosition(1, new Vector3(4f, 3f, 0f));
        beam.Width = 0.4f;
        beam.Color = new Color(1f, 0f, 1f);
        var blast = world.CreateObject("Blast", scene.Transform);
        blast.Transform.Position = new Vector3(0f, 0f, 0f);
        ParticlePresets.Add(blast, "Explosion");
        try
        {
            var shot = fixture.Shoot("effects", frames: 4);
            var middle = c.WorldToScreenPoint(new Vector3(1.5f, 3f, 0f));
            Assert.Equal((255, 0, 255), shot[(int)middle.X, (int)middle.Y]);
            var above = c.WorldToScreenPoint(new Vector3(1.5f, 3.6f, 0f));
            Assert.NotEqual((255, 0, 255), shot[(int)above.X, (int)above.Y]);

            var centre = c.WorldToScreenPoint(blast.Transform.Position);
            // A sum above 740 of 765 is nearly white, which marks the hot middle of the explosion.
            // The patch reaches 40 pixels to each side of its centre.
            var glowing = shot.Count((int)centre.X - 40, (int)centre.Y - 40, (int)centre.X + 40, (int)centre.Y + 40, p => p.R + p.G + p.B > 740);
            // The same count in a patch near the lower left corner must be zero, so a picture that
            // is bright all over does not pass as a glow.
            var elsewhere = shot.Count(20, 600, 100, 680, p => p.R + p.G + p.B > 740);
            Assert.True(glowing > 300, $"no glow at the explosion ({glowing} px)");
            Assert.Equal(0, elsewhere);
        }
        finally
        {
            world.DestroyNow(scene);
            world.Render.Fog = true;
        }
    }

    /// <summary>
    /// A frame's picture must show the world as the last frame left it, even though the physics
    /// moves the ball during that same frame. The ball is therefore made fast enough for its old
    /// and new places not to overlap.
    /// </summary>
    [Fact]
    public void While_the_physics_solves_the_picture_shows_a_flying_ball_where_the_last_frame_left_it_and_a_burst_beside_it()
    {
        var scene = world.CreateObject("Scene");
        var c = MainCamera(scene, new Vector3(0f, 2f, -14f), Quaternion.Identity);
        world.Render.Fog = false;
        var ball = ModelKit.Part(scene.Transform, "Ball", ModelKit.Sphere, new Vector3(-6f, 2f, 0f), new Vector3(1f), Unlit("Red", new Color(1f, 0f, 0f)));
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        // Without gravity the ball keeps its height and only x changes.
        body.UseGravity = false;
        var blast = world.CreateObject("Blast", scene.Transform);
        blast.Transform.Position = new Vector3(4f, -1f, 0f);
        ParticlePresets.Add(blast, "Explosion");
        // One physics step a frame, so every frame's picture is given while one is solved.
        fixture.Window.SteadyFrameStep = world.Time.FixedDeltaTime;
        try
        {
            fixture.Window.RunFrame();
            body.Velocity = new Vector3(100f, 0f, 0f);
            for (var i = 0; i < 3; i++) fixture.Window.RunFrame();
            // Must be read before the frame that takes the picture, because that frame also moves
            // the ball on.
            var drawnAt = ball.Transform.Position;
            var path = Path.Combine(fixture.Folder, "solving.png");
            fixture.Window.RequestScreenshot(path);
            fixture.Window.RunFrame();
            var shot = new Screenshot(path);
            var now = ball.Transform.Position;

            // The ball is 1 across, so after more than 1.5 units its new middle lies well outside
            // the place where it was drawn. At 100 units a second, a step of 0.02 s would move it
            // by 2.
            Assert.True(now.X - drawnAt.X > 1.5f, "the ball flew on in the frame");
            var drawn = c.WorldToScreenPoint(drawnAt);
            Assert.Equal((255, 0, 0), shot[(int)drawn.X, (int)drawn.Y]);
            var ahead = c.WorldToScreenPoint(now);
            Assert.NotEqual((255, 0, 0), shot[(int)ahead.X, (int)ahead.Y]);
            var centre = c.WorldToScreenPoint(blast.Transform.Position);
            var glowing = shot.Count((int)centre.X - 40, (int)centre.Y - 40, (int)centre.X + 40, (int)centre.Y + 40, p => p.R + p.G + p.B > 740);
            Assert.True(glowing > 300, $"no glow at the explosion ({glowing} px)");
        }
        finally
        {
            // The window is shared, so a step left fixed here would change the pace of later
            // tests.
            fixture.Window.SteadyFrameStep = null;
            world.DestroyNow(scene);
            world.Render.Fog = true;
        }
    }

    /// <summary>
    /// Uses a component that counts world ticks and an overlay that notes the count at each input.
    /// Each checks the other's numbers while the frames run, and the test reads the verdicts at the
    /// end.
    /// </summary>
    [Fact]
    public void The_overlay_reads_input_before_the_world_ticks_and_draws_after_them()
    {
        var scene = world.CreateObject("Scene");
        var probe = scene.AddComponent<PointerProbe>();
        var overlay = new RecordingOverlay(probe);
        // The two refer to each other, so this link is closed after both exist. It has to be set
        // before the first frame, as a tick without an overlay counts as a failure.
        probe.Overlay = overlay;
        fixture.Window.AddOverlay(overlay);
        try
        {
            fixture.Shoot("overlay", frames: 2);
            // Two frames and the one for the picture make three. This also shows that the overlay
            // was called at all, since both verdicts start as true.
            Assert.True(overlay.Inputs >= 3);
            Assert.Equal(overlay.Inputs, overlay.Draws);
            Assert.True(probe.SawInputBeforeTick);
            Assert.True(overlay.DrewAfterTick);
        }
        finally
        {
            fixture.Window.RemoveOverlay(overlay);
            world.DestroyNow(scene);
        }
    }

    /// <summary>A camera tagged as the main one, under the test's scene object.</summary>
    private Engine.Camera MainCamera(SceneObject scene, Vector3 position, Quaternion rotation)
    {
        var camera = world.CreateObject("Camera", scene.Transform);
        camera.Tag = "MainCamera";
        camera.Transform.SetPositionAndRotation(position, rotation);
        return camera.AddComponent<Engine.Camera>();
    }

    /// <summary>
    /// Without lighting the pixels carry the paint's own colour, which lets the tests compare exact
    /// values such as (255, 0, 0).
    /// </summary>
    private Material Unlit(string name, Color color)
    {
        var m = ModelKit.Paint(world, "Test/" + name, color);
        m.Unlit = true;
        return m;
    }

    /// <summary>Ray against the box's oriented unit cube (slab test in its local frame), with a small tolerance for pixel edges.</summary>
    private static bool Hits(Engine.Ray ray, Transform box, float tolerance)
    {
        var origin = box.InverseTransformPoint(ray.Origin);
        // Rotated and scaled like the origin, but not moved, since a direction has no place. It is
        // not made unit length again, so one distance along the ray means the same on all three
        // axes.
        var direction = Quaternion.Inverse(box.Rotation).Rotate(ray.Direction) / box.LossyScale;
        float near = float.MinValue, far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // The tolerance is in the box's own units, so it grows with the scale: 0.03 on a side
            // 2 long is 0.06 in the world.
            var half = 0.5f + tolerance;
            // A ray parallel to this pair of faces never crosses them, and dividing by its
            // near-zero direction would give useless distances. It misses if it runs outside the
            // pair; otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (MathF.Abs(o) > half) return false;
                continue;
            }
            var t0 = (-half - o) / d;
            var t1 = (half - o) / d;
            // The ray is inside the box only while it is between all three pairs of faces, so the
            // latest entry and the earliest exit count. Min and Max put the two crossings in
            // order, as a negative direction swaps them.
            near = MathF.Max(near, MathF.Min(t0, t1));
            far = MathF.Min(far, MathF.Max(t0, t1));
        }
        // An exit before the entry means the ray passes by the box, and an exit at or below zero
        // means the box lies behind its start.
        return far >= near && far > 0f;
    }

    private sealed class PointerProbe : Component
    {
        public int Ticks;
        public bool SawInputBeforeTick = true;
        public RecordingOverlay? Overlay;

        protected override void Update()
        {
            Ticks++;
            // Ticks has already been raised, so the input of this frame must have noted one less.
            // A tick with no new input before it, or a second tick after one input, turns the flag
            // false for good.
            if (Overlay is null || Overlay.InputTick != Ticks - 1) SawInputBeforeTick = false;
        }
    }

    private sealed class RecordingOverlay(PointerProbe probe) : IOverlayRenderer
    {
        public int Inputs;
        public int Draws;
        public int InputTick;
        public bool DrewAfterTick = true;

        public void HandleInput(World world)
        {
            Inputs++;
            // Noted before the world ticks: the first frame stores 0 and its tick then makes the
            // count 1.
            InputTick = probe.Ticks;
        }

        /// <summary>A frame draws first and then steps the world, so each drawing shows the tick that followed the last input.</summary>
        public void Draw(World world)
        {
            Draws++;
            // The first drawing comes before any input and is left out. From then on exactly one
            // tick must lie between the last input and this drawing: after an input noted at 1,
            // the count must be 2.
            if (Inputs > 0 && probe.Ticks != InputTick + 1) DrewAfterTick = false;
        }
    }
}
