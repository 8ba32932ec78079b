using System.Numerics;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// View and projection of an engine camera for OpenGL, in System.Numerics' row-vector form
/// (clip = world * View * Projection). The view maps the engine's left-handed frame (+Z forward)
/// onto OpenGL's eye space (-Z forward), so +X stays on the right of the screen.
/// </summary>
public static class CameraMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var right = rotation.Rotate(Vector3.UnitX);
        var up = rotation.Rotate(Vector3.UnitY);
        var forward = rotation.Rotate(Vector3.UnitZ);
        return new Matrix4x4(
            right.X, up.X, -forward.X, 0f,
            right.Y, up.Y, -forward.Y, 0f,
            right.Z, up.Z, -forward.Z, 0f,
            -Vector3.Dot(position, right), -Vector3.Dot(position, up), Vector3.Dot(position, forward), 1f);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = camera.Near;
        var far = camera.Far;
        if (camera.Orthographic)
        {
            var top = camera.OrthographicSize;
            var right = top * aspect;
            return new Matrix4x4(
                1f / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }
        var f = 1f / MathF.Tan(camera.FieldOfView * 0.5f * MathEx.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Pixels from the top-left of a world point through these matrices (what the window draws).</summary>
    public static Vector2 ToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, ScreenSize screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * screen.Width, (1f - ndc.Y) * 0.5f * screen.Height);
    }
}
