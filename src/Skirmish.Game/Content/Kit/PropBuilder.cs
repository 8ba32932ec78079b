/*
 * Assembles small props from model-kit primitives, each method returning a new root object under
 * the optional parent. Projectiles are centred near their root's origin and point along +Z, so
 * turning the root aims them. Cylinders, capsules and cones have their length on Y and are pitched
 * by 90 degrees to lie along Z, while boxes are simply sized along Z. The methods share no state
 * and do not call one another.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>Projectiles (flying along +Z) and the grave markers left where units fell.</summary>
public static class PropBuilder
{
    /// <summary>
    /// The scale is given before the turn: the 0.6 on Y becomes the tracer's length along Z.
    /// </summary>
    public static SceneObject Bullet(World world, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Bullet", parent);
        ModelKit.Part(root.Transform, "Tracer", ModelKit.Capsule, Vector3.Zero, new Vector3(0.08f, 0.6f, 0.08f), CommonPaints.Tracer(world), new Vector3(90f, 0f, 0f));
        return root;
    }

    public static SceneObject Shell(World world, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Shell", parent);
        var brass = ModelKit.Paint(world, "Brass", new Color(0.8f, 0.62f, 0.25f));
        ModelKit.Part(root.Transform, "Case", ModelKit.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.4f, 0.16f), brass, new Vector3(90f, 0f, 0f));
        // The 0.4 long case ends at z 0.2, and the 0.16 long tip centred at 0.28 starts there, so
        // the two meet without a gap. Changing either length means moving the tip.
        ModelKit.Part(root.Transform, "Tip", ModelKit.Cone, new Vector3(0f, 0f, 0.28f), new Vector3(0.16f, 0.16f, 0.16f), CommonPaints.Gunmetal(world), new Vector3(90f, 0f, 0f));
        return root;
    }

    public static SceneObject Rocket(World world, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Rocket", parent);
        var t = root.Transform;
        ModelKit.Part(t, "Body", ModelKit.Cylinder, Vector3.Zero, new Vector3(0.22f, 1.1f, 0.22f), ModelKit.Paint(world, "RocketBody", new Color(0.5f, 0.52f, 0.4f)), new Vector3(90f, 0f, 0f));
        // The body reaches z 0.55 and the 0.3 long nose covers 0.55 to 0.85, so they join exactly.
        ModelKit.Part(t, "Nose", ModelKit.Cone, new Vector3(0f, 0f, 0.7f), new Vector3(0.22f, 0.3f, 0.22f), CommonPaints.Gunmetal(world), new Vector3(90f, 0f, 0f));
        // Two thin plates at the same place, one wide and one tall, form a cross of four fins seen
        // from behind.
        ModelKit.Part(t, "Fins", ModelKit.Box, new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0.03f, 0.2f), CommonPaints.Gunmetal(world));
        ModelKit.Part(t, "Fins2", ModelKit.Box, new Vector3(0f, 0f, -0.5f), new Vector3(0.03f, 0.5f, 0.2f), CommonPaints.Gunmetal(world));
        return root;
    }

    public static SceneObject Arrow(World world, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Arrow", parent);
        ModelKit.Part(root.Transform, "Shaft", ModelKit.Box, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.9f), CommonPaints.Wood(world));
        // The head starts at z 0.43, slightly inside the shaft's end at 0.45, which hides the
        // joint.
        ModelKit.Part(root.Transform, "Head", ModelKit.Cone, new Vector3(0f, 0f, 0.5f), new Vector3(0.07f, 0.14f, 0.07f), CommonPaints.Steel(world), new Vector3(90f, 0f, 0f));
        return root;
    }

    public static SceneObject Bomb(World world, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Bomb", parent);
        ModelKit.Part(root.Transform, "Casing", ModelKit.Capsule, Vector3.Zero, new Vector3(0.35f, 0.9f, 0.35f), CommonPaints.Gunmetal(world), new Vector3(90f, 0f, 0f));
        // The tail is centred half the casing's 0.9 length behind the origin and is wider than the
        // casing, 0.42 against 0.35, so it shows all round.
        ModelKit.Part(root.Transform, "Tail", ModelKit.Box, new Vector3(0f, 0f, -0.45f), new Vector3(0.42f, 0.42f, 0.12f), CommonPaints.Gunmetal(world));
        return root;
    }

    /// <summary>A wooden cross on a mound with the fallen soldier's helmet at its foot.</summary>
    public static SceneObject Grave(World world, TeamColors team, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Grave", parent);
        var t = root.Transform;
        ModelKit.Part(t, "Mound", ModelKit.Sphere, new Vector3(0f, 0f, -0.1f), new Vector3(0.8f, 0.3f, 1.4f), CommonPaints.Earth(world));
        // The post's centre is half its 1.1 height, which stands it on the ground. Post and beam
        // share z 0.55, at one end of the mound, and the helmet lies nearer the middle at 0.3.
        ModelKit.Part(t, "Post", ModelKit.Box, new Vector3(0f, 0.55f, 0.55f), new Vector3(0.09f, 1.1f, 0.07f), CommonPaints.Wood(world));
        ModelKit.Part(t, "Beam", ModelKit.Box, new Vector3(0f, 0.8f, 0.55f), new Vector3(0.5f, 0.08f, 0.07f), CommonPaints.Wood(world));
        ModelKit.Part(t, "Helmet", ModelKit.Sphere, new Vector3(0.05f, 0.12f, 0.3f), new Vector3(0.31f, 0.2f, 0.33f), team.HelmetPaint(world));
        root.AddComponent<BlobShadow>().Radius = 0.6f;
        return root;
    }
}
