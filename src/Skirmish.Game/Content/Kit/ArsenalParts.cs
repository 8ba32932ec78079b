using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The drawn parts of machines and effects: unit meshes scaled to a size, and the paints they share.</summary>
internal static class ArsenalParts
{
    public const string Box = ModelKit.Box;
    public const string Cylinder = ModelKit.Cylinder;
    public const string Sphere = ModelKit.Sphere;
    public const string Cone = ModelKit.Cone;
    public const string Wedge = ModelKit.Wedge;
    public const string Capsule = ModelKit.Capsule;

    /// <summary>A child that draws <paramref name="mesh"/> spanning <paramref name="size"/> in the named paint; cylinders and cones stand along +Y.</summary>
    public static SceneObject Part(Transform parent, string name, string mesh, Vector3 at, Vector3 size, string paint, Vector3 euler = default) =>
        ModelKit.Part(parent, name, mesh, at, size, parent.SceneObject.World.Render.Materials.Get(paint)!, euler);

    /// <summary>An undrawn node (muzzle, turret pivot, landing point).</summary>
    public static SceneObject Node(Transform parent, string name, Vector3 at, Vector3 euler = default)
    {
        var node = parent.SceneObject.World.CreateObject(name, parent);
        node.Transform.LocalPosition = at;
        node.Transform.LocalRotation = MathEx.Euler(euler);
        return node;
    }

    /// <summary>A part drawn with a material of its own (track treads change texture per vehicle).</summary>
    public static MeshRenderer OwnMaterial(SceneObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.Material = renderer.Material?.Clone(renderer.Material.Name + " " + renderer.InstanceId);
        return renderer;
    }
}
