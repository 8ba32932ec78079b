/*
 * Checks the placement camera, the battle camera and the close-up camera in a bare world without
 * the battle scene. Each test builds its own objects, sets fields such as Bounds and StartPos by
 * hand, feeds world.Input and advances time through the host. One Frame is usually run before the
 * starting position is noted, so that only the movement under test is measured. Timed moves are
 * checked just before and just after the moment they should end.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Tests.Battlefield;

public sealed class CameraTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("skirmish-cam-").FullName;
    private readonly World world;
    private readonly Host host;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own world, host and
    /// storage folder, and Dispose removes that folder afterwards.
    /// </summary>
    public CameraTests()
    {
        world = new World(seed: 3, storage: new PersistentData(dataDir));
        host = new Host(world);
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Both the usual start at (0, 10, 0) and the view points used for the glides lie inside these
    /// limits, so a bound matters only where a test pushes the camera into it.
    /// </summary>
    private static readonly CameraBounds Field = new()
    {
        xMinLimit = -20, xMaxLimit = 20, yMinLimit = 2, yMaxLimit = 40, zMinLimit = -30, zMaxLimit = 30,
    };

    /// <summary>
    /// Starts at height 10, tilted 40 degrees downwards. StartPos stays unset unless the test
    /// assigns one.
    /// </summary>
    private (PlacementCamera Placement, Camera Camera) NewPlacementCamera(bool orthographic = false)
    {
        var obj = world.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.Transform.Rotation = MathEx.Euler(40, 0, 0);
        var placement = obj.AddComponent<PlacementCamera>();
        placement.Bounds = Field;
        return (placement, camera);
    }

    /// <summary>
    /// A plain object that only supplies a position and a rotation, as the end of a glide or as the
    /// thing to film.
    /// </summary>
    private SceneObject View(string name, Vector3 position)
    {
        var view = world.CreateObject(name);
        view.Transform.Position = position;
        view.Transform.Rotation = MathEx.Euler(45, 0, 0);
        return view;
    }

    [Fact]
    public void A_spreading_pinch_moves_a_perspective_camera_forward_and_an_orthographic_size_stays_above_a_tenth()
    {
        var (perspective, _) = NewPlacementCamera();
        host.Frame();
        var before = perspective.Transform.Position;
        world.Input.Pinch = 30f;
        host.Frame();
        Assert.True(Vector3.Dot(perspective.Transform.Position - before, perspective.Transform.Forward) > 0f);

        var (_, ortho) = NewPlacementCamera(orthographic: true);
        ortho.OrthographicSize = 1f;
        // A pinch of 500 would take a size of 1 far below zero; the size must stop at 0.1.
        world.Input.Pinch = 500f;
        host.Frame();
        Assert.Equal(0.1f, ortho.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_wheel_notch_moves_either_camera_one_fixed_step_along_its_view_whatever_the_frame_rate(float framesPerSecond)
    {
        var (placement, _) = NewPlacementCamera();
        var battleObject = world.CreateObject("Battle Camera");
        battleObject.Transform.Position = new Vector3(0, 10, 0);
        battleObject.Transform.Rotation = MathEx.Euler(40, 0, 0);
        var battle = battleObject.AddComponent<CameraMovement>();
        battle.Bounds = Field;
        // Marks the battle camera as already arrived, so that it takes input without a glide
        // first.
        battle.Initialized = true;
        host.FrameDelta = 1f / framesPerSecond;
        host.Frame();

        Component[] cameras = [placement, battle];
        var before = cameras.Select(c => c.Transform.Position).ToArray();
        world.Input.Wheel = 1f;
        host.Frame();
        // The wheel is cleared after one frame, or each later frame would count as another notch.
        // The following half second is about 15 frames at 30 per second and 72 at 144, yet both
        // must end the same distance away.
        world.Input.Wheel = 0f;
        host.Step(0.5f);
        for (var i = 0; i < cameras.Length; i++)
        {
            var moved = cameras[i].Transform.Position - before[i];
            Assert.Equal(placement.WheelZoomStep, moved.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), cameras[i].Transform.Forward) > 0.999f, $"{cameras[i].GetType().Name} did not zoom along its view");
        }
    }

    [Fact]
    public void Zooming_far_in_stops_where_the_view_line_meets_the_bounds_instead_of_sliding_along_them()
    {
        var (placement, _) = NewPlacementCamera();
        host.Frame();
        var start = placement.Transform.Position;
        var forward = placement.Transform.Forward;
        // Thirty notches are more than enough to reach the floor. From height 10 to the limit of 2
        // the camera sinks 8, which at 40 degrees takes about 12.4 along the view and 9.5 across
        // the ground, so the height limit is met long before the limit in Z.
        for (var i = 0; i < 30; i++)
        {
            world.Input.Wheel = 1f;
            host.Frame();
        }
        var end = placement.Transform.Position;
        Assert.Equal(Field.yMinLimit, end.Y, 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(end - start), forward) > 0.999f, "the camera slid along the bound");
        // One notch back must move a full step at once: the notches spent against the bound are
        // not saved up and need not be undone first.
        world.Input.Wheel = -1f;
        host.Frame();
        Assert.Equal(placement.WheelZoomStep, Vector3.Distance(end, placement.Transform.Position), 3);
    }

    [Fact]
    public void A_stick_held_fully_over_moves_the_camera_to_its_bound_and_no_further()
    {
        var (placement, _) = NewPlacementCamera();
        world.Input.SetAxis("Horizontal", -1f);
        host.Step(60f);
        Assert.Equal(Field.xMinLimit, placement.Transform.Position.X, 3);
        // Five more seconds of pushing show that the camera rests on the bound instead of creeping
        // past it.
        host.Step(5f);
        Assert.Equal(Field.xMinLimit, placement.Transform.Position.X, 3);
        Assert.InRange(placement.Transform.Position.Z, Field.zMinLimit, Field.zMaxLimit);
    }

    [Fact]
    public void After_the_special_view_the_glide_back_lasts_nine_seconds()
    {
        var (placement, _) = NewPlacementCamera();
        placement.StartPos = View("Start", new Vector3(0, 15, -20));
        placement.Destination = View("Special", new Vector3(10, 25, 0));
        // Covers the opening, one second plus a glide of six, with a tenth to spare.
        // ChangeCameraToSpecial is called only after the camera has arrived.
        host.Step(1f + 6f + 0.1f);
        Assert.True(placement.Initialized);

        placement.ChangeCameraToSpecial();
        host.Step(6.1f);
        Assert.False(placement.SpecialMove);
        Assert.False(placement.Initialized);
        Assert.Equal(9f, placement.TimeToReachStart);

        // The way out ends by 6.1 seconds. Adding 8.9 gives 15.0, where the camera is still
        // gliding, and 0.2 more gives 15.2, where it has arrived: six seconds out and nine back.
        host.Step(8.9f);
        Assert.False(placement.Initialized);
        host.Step(0.2f);
        Assert.True(placement.Initialized);
    }

    [Fact]
    public void The_close_up_runs_at_half_speed_with_controls_locked_then_restores_time_exactly()
    {
        var main = world.CreateObject("Main Camera");
        var rig = world.CreateObject("Action Rig");
        var action = rig.AddComponent<ActionCamera>();
        var controls = world.CreateObject("Controls").AddComponent<UiGroup>();
        var target = View("Dying unit", new Vector3(5, 0, 5));
        // The main camera, the controls and the rig have to be assigned before SetTarget, because
        // the close-up switches all three.
        action.MainCameraObj = main;
        action.PlayerControls = controls;
        action.ActionObj = rig;

        action.SetTarget(target);
        host.Step(1f);

        Assert.Equal(0.5f, world.Time.TimeScale);
        Assert.False(main.ActiveSelf);
        // Fails if either flag is still set, since both must be off during the close-up.
        Assert.False(controls.Interactable || controls.BlocksTouches);
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(target.Transform.Position - rig.Transform.Position)) > 0.99f);

        // After 2.6 seconds in all the close-up is over and everything it changed must be back.
        // Time scale is compared exactly, because a small remainder would slow the rest of the
        // battle.
        host.Step(1.6f);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.True(main.ActiveSelf);
        Assert.True(controls.Interactable && controls.BlocksTouches);
        Assert.Equal(1f, controls.Alpha);
        Assert.False(rig.ActiveSelf);
    }

    [Fact]
    public void A_shake_request_leaves_the_battle_camera_still()
    {
        var obj = world.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(1, 12, -5);
        var battle = obj.AddComponent<CameraMovement>();
        battle.Bounds = Field;
        battle.Initialized = true;
        host.Frame();
        var before = obj.Transform.Position;
        battle.CameraShake();
        battle.CameraShakeMelee();
        host.Step(0.5f);
        // Compared exactly with the position before both requests, so even a slight tremor fails.
        Assert.Equal(before, obj.Transform.Position);
    }

    [Fact]
    public void The_battle_camera_glides_to_its_view_then_flies_with_the_sticks()
    {
        var obj = world.CreateObject("Main Camera");
        var battle = obj.AddComponent<CameraMovement>();
        battle.Bounds = Field;
        battle.StartPos = View("Battle view", new Vector3(0, 20, -25));
        var startDistance = Vector3.Distance(obj.Transform.Position, battle.StartPos.Transform.Position);
        // The glide is still running at 1.4 seconds and finished at 1.6. Up to a tenth of the
        // starting distance may remain on arrival, so the camera need not land exactly on the
        // view.
        host.Step(1.4f);
        Assert.False(battle.Initialized);
        host.Step(0.2f);
        Assert.True(battle.Initialized);
        var afterGlide = obj.Transform.Position;
        Assert.InRange(Vector3.Distance(afterGlide, battle.StartPos.Transform.Position), 0f, startDistance * 0.1f);

        world.Input.SetAxis("Vertical 1", 1f);
        host.Step(2f);
        Assert.True(Vector3.Dot(obj.Transform.Position - afterGlide, obj.Transform.Forward) > 0.1f);
    }
}
