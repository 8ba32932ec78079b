using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>
/// The horse of a rider: body, neck, head, tail and four jointed legs posed by <see cref="HorseRig"/>. The
/// rigid parts are compound meshes (the barrel with saddle and tail, the neck with head and mane, each leg
/// with its hoof), so a horse is six instances to draw, and from far each keeps its bulky pieces.
/// </summary>
public static class HorseBuilder
{
    public static void Horse(Transform root)
    {
        var coat = UnitPaints.ColourOf(UnitPaints.Horse);
        var mane = UnitPaints.ColourOf(UnitPaints.Mane);
        var hoof = UnitPaints.ColourOf(UnitPaints.Boots);
        var body = ModelKit.Joint(root, "HorseBody", new Vector3(0f, 1.15f, 0f));
        ModelKit.DrawnJoint(body, "Barrel", Vector3.Zero, "Horse/Barrel",
        [
            new MeshPiece(ModelKit.Capsule, Vector3.Zero, new Vector3(0.62f, 1.7f, 0.7f), coat, new Vector3(90f, 0f, 0f)),
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.05f, -0.95f), new Vector3(0.1f, 0.6f, 0.12f), mane, new Vector3(-25f, 0f, 0f)),
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.33f, -0.05f), new Vector3(0.66f, 0.1f, 0.55f), UnitPaints.ColourOf(UnitPaints.Wood)),
        ]);
        ModelKit.DrawnJoint(body, "Neck", Vector3.Zero, "Horse/Neck",
        [
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.38f, 0.78f), new Vector3(0.3f, 0.75f, 0.36f), coat, new Vector3(35f, 0f, 0f)),
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.72f, 1.08f), new Vector3(0.26f, 0.28f, 0.62f), coat, new Vector3(25f, 0f, 0f)),
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.52f, 0.72f), new Vector3(0.08f, 0.7f, 0.2f), mane, new Vector3(35f, 0f, 0f)),
        ]);

        var rig = root.SceneObject.AddComponent<HorseRig>();
        rig.FrontLeft = Leg(body, "FrontLeft", new Vector3(-0.2f, -0.2f, 0.6f), coat, hoof);
        rig.FrontRight = Leg(body, "FrontRight", new Vector3(0.2f, -0.2f, 0.6f), coat, hoof);
        rig.BackLeft = Leg(body, "BackLeft", new Vector3(-0.2f, -0.2f, -0.6f), coat, hoof);
        rig.BackRight = Leg(body, "BackRight", new Vector3(0.2f, -0.2f, -0.6f), coat, hoof);
        rig.Body = body;
    }

    private static Transform Leg(Transform body, string name, Vector3 at, Color coat, Color hoof) =>
        ModelKit.DrawnJoint(body, name, at, "Horse/Leg",
        [
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.42f, 0f), new Vector3(0.15f, 0.84f, 0.17f), coat),
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.87f, 0.02f), new Vector3(0.17f, 0.1f, 0.2f), hoof),
        ]);
}
