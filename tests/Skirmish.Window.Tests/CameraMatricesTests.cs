/*
 * Checks that the matrices used for drawing agree with the engine camera's own screen maths. Each
 * theory case poses a camera, picks random pixels, follows the camera's ray through each one to a
 * world point, and projects that point back through the view and projection matrices. The result
 * must return to the starting pixel and match WorldToScreenPoint. A separate fact pins which way
 * is right and up without relying on the engine camera's answer.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

namespace Skirmish.Window.Tests;

public class CameraMatricesTests
{
    /// <summary>
    /// Columns are orthographic, pitch, yaw and roll in degrees. The last row looks straight along
    /// the vertical axis, where a view built from a world up vector would degenerate.
    /// </summary>
    public static TheoryData<bool, float, float, float> Views => new()
    {
        { false, 0f, 0f, 0f },
        { false, 25f, 40f, 0f },
        { false, 60f, -130f, 10f },
        { true, 35f, 20f, 0f },
        { true, 90f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Drawn_points_land_where_the_engine_camera_says_they_appear(bool orthographic, float pitch, float yaw, float roll)
    {
        var world = new World(seed: 1) { Screen = new ScreenSize(1280, 720) };
        var camera = world.CreateObject("Camera").AddComponent<Engine.Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 12f;
        camera.Transform.SetPositionAndRotation(new Vector3(3f, 9f, -14f), MathEx.Euler(pitch, yaw, roll));
        var view = CameraMatrices.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = CameraMatrices.Projection(camera, world.Screen.Aspect);

        var random = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            var screen = new Vector2((float)random.NextDouble() * 1280f, (float)random.NextDouble() * 720f);
            var ray = camera.ScreenPointToRay(screen);
            // The depth varies from 5 to 85 units along the ray, so a wrong perspective divide
            // cannot pass by suiting one distance.
            var point = ray.GetPoint(5f + (float)random.NextDouble() * 80f);
            var drawn = CameraMatrices.ToScreen(point, view, projection, world.Screen);
            Assert.InRange(Vector2.Distance(drawn, screen), 0f, 0.05f);
            var expected = camera.WorldToScreenPoint(point);
            Assert.InRange(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)), 0f, 0.05f);
        }
    }

    [Fact]
    public void Plus_x_is_on_the_right_of_a_camera_looking_along_plus_z()
    {
        var world = new World(seed: 1);
        var camera = world.CreateObject("Camera").AddComponent<Engine.Camera>();
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        var projection = CameraMatrices.Projection(camera, world.Screen.Aspect);
        var right = CameraMatrices.ToScreen(new Vector3(2f, 0f, 10f), view, projection, world.Screen);
        var up = CameraMatrices.ToScreen(new Vector3(0f, 2f, 10f), view, projection, world.Screen);
        Assert.True(right.X > world.Screen.Width / 2f);
        // Screen Y grows downwards, so a point above the camera's axis has a Y below half the
        // height.
        Assert.True(up.Y < world.Screen.Height / 2f);
    }
}
