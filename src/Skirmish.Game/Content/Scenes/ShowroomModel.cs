using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// A unit's model for display: the drawn parts of its template, copied without any of its behaviour,
/// physics or sound, so it stands still wherever it is put; scaled to fit a size and stood on the floor.
/// </summary>
public static class ShowroomModel
{
    /// <summary>The inert copy under <paramref name="parent"/>, its largest extent <paramref name="size"/>, or none when the template draws nothing.</summary>
    public static SceneObject? Build(World world, string template, Transform parent, float size)
    {
        world.BeginBuild();
        SceneObject? source = null;
        try
        {
            source = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            source?.SetActive(false);
        }
        finally
        {
            world.EndBuild();
        }
        if (source is null) return null;

        var holder = world.CreateObject(template + " Model", parent);
        var model = world.CreateObject(template, holder.Transform);
        Mirror(source.Transform, model.Transform);
        world.DestroyNow(source);
        Fit(model.Transform, size);
        return holder;
    }

    private static void Mirror(Transform from, Transform to)
    {
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        if (from.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true } drawn)
        {
            var copy = to.SceneObject.AddComponent<MeshRenderer>();
            copy.Mesh = drawn.Mesh;
            copy.Material = drawn.Material;
        }
        foreach (var child in from.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            Mirror(child, to.SceneObject.World.CreateObject(child.SceneObject.Name, to).Transform);
        }
    }

    // Scaled so its largest extent is the size, centred over the holder, its lowest point on the holder's floor.
    private static void Fit(Transform model, float size)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in model.SceneObject.GetComponentsInChildren<MeshRenderer>())
            UnitIconPainter.ForEachBox(renderer, (toWorld, _) =>
            {
                for (var i = 0; i < 8; i++)
                {
                    var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), toWorld);
                    min = Vector3.Min(min, corner);
                    max = Vector3.Max(max, corner);
                }
            });
        if (min.X > max.X) return;
        var extent = max - min;
        var scale = size / MathF.Max(1e-3f, MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)));
        var holder = model.Parent!;
        var centre = (min + max) / 2f - holder.Position;
        model.LocalScale *= scale;
        model.LocalPosition = (model.LocalPosition - new Vector3(centre.X, min.Y - holder.Position.Y, centre.Z)) * scale;
    }
}
