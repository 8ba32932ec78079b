using System.Numerics;

namespace Skirmish.Engine;

/// <summary>A view of the world: perspective or orthographic, looking along its object's +Z.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Higher depth draws later; the main camera is the enabled one tagged "MainCamera".</summary>
    public int Depth { get; set; }

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        var cameras = world.Render.Registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.SceneObject.CompareTag("MainCamera")) return c;
            first ??= c;
        }
        return first;
    }

    protected internal override void OnEnable() => World.Render.Registry.Cameras.Add(this);
    protected internal override void OnDisable() => World.Render.Registry.Cameras.Remove(this);

    /// <summary>The ray from the camera through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = World.Screen;
        var nx = 2f * screen.X / Math.Max(1, size.Width) - 1f;
        var ny = 1f - 2f * screen.Y / Math.Max(1, size.Height);
        var rotation = Transform.Rotation;
        var right = rotation.Rotate(Vector3.UnitX);
        var up = rotation.Rotate(Vector3.UnitY);
        var forward = rotation.Rotate(Vector3.UnitZ);
        if (Orthographic)
        {
            var origin = Transform.Position + right * nx * OrthographicSize * size.Aspect + up * ny * OrthographicSize;
            return new Ray(origin, forward);
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var direction = forward + right * nx * tan * size.Aspect + up * ny * tan;
        return new Ray(Transform.Position, Vector3.Normalize(direction));
    }

    /// <summary>Screen pixels of a world point, and its depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = World.Screen;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * size.Aspect);
            ny = local.Y / OrthographicSize;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
            var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * size.Aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * size.Width, (1f - ny) * 0.5f * size.Height, local.Z);
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
