using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// The low-poly model kit: unit meshes by name and helpers that compose them into scene objects.
/// Every mesh fills a unit box centred on its origin (the capsule is half as wide as it is tall);
/// cylinders, cones and capsules stand along +Y; the wedge slopes down towards +Z.
/// </summary>
public static class ModelKit
{
    public const string Box = "Box";
    public const string Cylinder = "Cylinder";
    public const string Sphere = "Sphere";
    public const string Capsule = "Capsule";
    public const string Cone = "Cone";
    public const string Wedge = "Wedge";

    /// <summary>A flat square on the XZ plane, facing up.</summary>
    public const string Plane = "Plane";

    public static readonly string[] Meshes = [Box, Cylinder, Sphere, Capsule, Cone, Wedge, Plane];

    /// <summary>The size of a mesh's bounds at scale 1.</summary>
    public static Vector3 Bounds(string mesh) => mesh switch
    {
        Capsule => new Vector3(0.5f, 1f, 0.5f),
        Plane => new Vector3(1f, 0f, 1f),
        _ => Vector3.One,
    };

    /// <summary>A drawn part: a child of <paramref name="parent"/> whose mesh spans <paramref name="size"/>.</summary>
    public static SceneObject Part(Transform parent, string name, string mesh, Vector3 localPosition, Vector3 size, Material material,
        Vector3 eulerDegrees = default)
    {
        var part = parent.SceneObject.World.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = MathEx.Euler(eulerDegrees);
        part.Transform.LocalScale = ScaleFor(mesh, size);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        part.Layer = parent.SceneObject.Layer;
        return part;
    }

    /// <summary>
    /// A drawn part made of several coloured primitives baked into one compound mesh named
    /// <paramref name="mesh"/> (defined on first use), drawn as one instance.
    /// </summary>
    public static SceneObject Compound(Transform parent, string name, string mesh, MeshPiece[] pieces)
    {
        var part = parent.SceneObject.World.CreateObject(name, parent);
        part.Layer = parent.SceneObject.Layer;
        Draw(part, mesh, pieces);
        return part;
    }

    /// <summary>
    /// A <see cref="Joint"/> that draws a compound mesh itself: a rig's limb is then one transform to keep
    /// up, not a pivot and a part hanging from it.
    /// </summary>
    public static Transform DrawnJoint(Transform parent, string name, Vector3 localPosition, string mesh, MeshPiece[] pieces)
    {
        var joint = Joint(parent, name, localPosition);
        Draw(joint.SceneObject, mesh, pieces);
        return joint;
    }

    private static void Draw(SceneObject on, string mesh, MeshPiece[] pieces)
    {
        MeshLibrary.Define(mesh, pieces);
        var renderer = on.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Paint(on.World, VertexColors, Color.White);
    }

    /// <summary>The material of compound meshes: their colours come from the pieces.</summary>
    public const string VertexColors = "VertexColors";

    /// <summary>An undrawn pivot that parts hang from and that animations turn.</summary>
    public static Transform Joint(Transform parent, string name, Vector3 localPosition, Vector3 eulerDegrees = default)
    {
        var joint = parent.SceneObject.World.CreateObject(name, parent);
        joint.Transform.LocalPosition = localPosition;
        joint.Transform.LocalRotation = MathEx.Euler(eulerDegrees);
        joint.Layer = parent.SceneObject.Layer;
        return joint.Transform;
    }

    /// <summary>A root object for a model, at the origin or under a parent.</summary>
    public static SceneObject Root(World world, string name, Transform? parent = null) => world.CreateObject(name, parent);

    /// <summary>A shared material of that name, made with the colour the first time it is asked for.</summary>
    public static Material Paint(World world, string name, Color color, string? texture = null) =>
        world.Render.Materials.GetOrDefine(name, color, texture);

    /// <summary>The scale that makes a primitive span <paramref name="size"/>.</summary>
    public static Vector3 ScaleFor(string mesh, Vector3 size)
    {
        var bounds = Bounds(mesh);
        return new Vector3(Scale(size.X, bounds.X), Scale(size.Y, bounds.Y), Scale(size.Z, bounds.Z));
    }

    private static float Scale(float size, float bound) => bound == 0f ? 1f : size / bound;
}
