using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>
/// Builds the jointed figure (soldier, giant, rider) from the model kit in a side's colours: its root
/// stands on the ground facing +Z, carries an <see cref="Animator"/>, a <see cref="FigureRig"/> and a
/// blob shadow, and is about 1.8 units tall at scale 1.
/// </summary>
public static class FigureBuilder
{
    public const float HipsHeight = 0.95f;

    public static SceneObject Soldier(World world, TeamColors team, FigureWeapon weapon = FigureWeapon.Rifle, Transform? parent = null, string name = "Soldier")
    {
        var root = ModelKit.Root(world, name, parent);
        Body(root.Transform, team, weapon, seated: false);
        root.AddComponent<BlobShadow>().Radius = 0.45f;
        return root;
    }

    /// <summary>A soldier <paramref name="scale"/> times as large, with a club; its shadow grows with it.</summary>
    public static SceneObject Giant(World world, TeamColors team, float scale = 2.6f, Transform? parent = null)
    {
        var root = Soldier(world, team, FigureWeapon.Club, parent, "Giant");
        root.Transform.LocalScale = new Vector3(scale);
        return root;
    }

    /// <summary>A horse with a seated rider holding a sword; the horse gallops with the same animator.</summary>
    public static SceneObject Rider(World world, TeamColors team, Transform? parent = null)
    {
        var root = ModelKit.Root(world, "Rider", parent);
        HorseBuilder.Horse(root.Transform);
        var saddle = ModelKit.Joint(root.Transform, "Saddle", new Vector3(0f, 1.6f - HipsHeight, -0.05f));
        Body(saddle, team, FigureWeapon.Sword, seated: true, rigOwner: root);
        root.AddComponent<BlobShadow>().Radius = 0.7f;
        root.GetComponent<BlobShadow>()!.Length = 1.6f;
        return root;
    }

    /// <summary>Builds the rig under <paramref name="at"/>; the animator and rig go on <paramref name="rigOwner"/> (default: the parent itself).
    /// Six joints draw one compound mesh each, so a soldier is six instances to draw.</summary>
    private static void Body(Transform at, TeamColors team, FigureWeapon weapon, bool seated, SceneObject? rigOwner = null)
    {
        var skin = UnitPaints.ColourOf(UnitPaints.Skin);
        var boots = UnitPaints.ColourOf(UnitPaints.Boots);
        var prefix = "Figure/" + team.Name + "/";

        var hips = ModelKit.Joint(at, "Hips", new Vector3(0f, HipsHeight, 0f));
        var legLeft = Leg(hips, "LegLeft", -0.11f, prefix, team, boots);
        var legRight = Leg(hips, "LegRight", 0.11f, prefix, team, boots);

        var torso = ModelKit.DrawnJoint(hips, "Torso", new Vector3(0f, 0.1f, 0f), prefix + "Torso",
        [
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.1f, 0f), new Vector3(0.42f, 0.22f, 0.26f), team.Trousers),
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.46f, 0.52f, 0.27f), team.Uniform),
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.47f, 0.07f, 0.28f), boots),
        ]);

        var head = ModelKit.DrawnJoint(torso, "Head", new Vector3(0f, 0.56f, 0f), prefix + "Head",
        [
            new MeshPiece(ModelKit.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.24f, 0.28f, 0.25f), skin),
            new MeshPiece(ModelKit.Sphere, new Vector3(0f, 0.23f, -0.01f), new Vector3(0.31f, 0.2f, 0.33f), team.Helmet),
            new MeshPiece(ModelKit.Box, new Vector3(0f, 0.18f, -0.01f), new Vector3(0.33f, 0.03f, 0.35f), team.Helmet),
        ]);

        var armLeft = Arm(torso, "ArmLeft", -0.3f, prefix + "Arm", team, skin, []);
        var slotPosition = new Vector3(0f, -0.6f, 0.02f);
        var slotRotation = MathEx.Euler(80f, 0f, 0f);
        var held = WeaponBuilder.Pieces(weapon)
            .Select(p => p with { Position = slotPosition + slotRotation.Rotate(p.Position), Euler = MathEx.ToEuler(slotRotation * MathEx.Euler(p.Euler)) })
            .ToArray();
        var armRight = Arm(torso, "ArmRight", 0.3f, prefix + "Arm/" + weapon, team, skin, held);
        var slot = ModelKit.Joint(armRight, "WeaponSlot", slotPosition, new Vector3(80f, 0f, 0f));

        if (seated)
        {
            legLeft.LocalRotation = MathEx.Euler(-75f, 0f, -22f);
            legRight.LocalRotation = MathEx.Euler(-75f, 0f, 22f);
        }

        var owner = rigOwner ?? at.SceneObject;
        FigureAnimation.Add(owner);
        var rig = owner.AddComponent<FigureRig>();
        rig.Hips = hips;
        rig.Torso = torso;
        rig.Head = head;
        rig.ArmLeft = armLeft;
        rig.ArmRight = armRight;
        rig.LegLeft = seated ? null : legLeft;
        rig.LegRight = seated ? null : legRight;
        rig.WeaponSlot = slot;
        rig.HipsRestHeight = HipsHeight;
    }

    private static Transform Leg(Transform hips, string name, float x, string prefix, TeamColors team, Color boots) =>
        ModelKit.DrawnJoint(hips, name, new Vector3(x, -0.06f, 0f), prefix + "Leg",
        [
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.42f, 0f), new Vector3(0.17f, 0.84f, 0.19f), team.Trousers),
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.84f, 0.04f), new Vector3(0.18f, 0.14f, 0.28f), boots),
        ]);

    private static Transform Arm(Transform torso, string name, float x, string mesh, TeamColors team, Color skin, MeshPiece[] held) =>
        ModelKit.DrawnJoint(torso, name, new Vector3(x, 0.46f, 0f), mesh,
        [
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.27f, 0f), new Vector3(0.13f, 0.6f, 0.15f), team.Uniform),
            new MeshPiece(ModelKit.Box, new Vector3(0f, -0.6f, 0f), new Vector3(0.11f, 0.12f, 0.11f), skin),
            .. held,
        ]);
}
