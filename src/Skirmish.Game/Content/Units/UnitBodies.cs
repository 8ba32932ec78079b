using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Units;

/// <summary>The drawn bodies of the units, built from boxes under a "Body" child.</summary>
internal static class UnitBodies
{
    public static void Build(Transform root, UnitKind kind)
    {
        var world = root.SceneObject.World;
        var body = world.CreateObject("Body", root);
        body.Transform.LocalScale = new Vector3(kind.Scale);
        var lift = 0f;
        if (kind.Mounted)
        {
            Part(body, "Horse", new Vector3(0f, 0.95f, 0f), new Vector3(0.55f, 0.6f, 1.6f), UnitPaints.Horse);
            Part(body, "Horse Head", new Vector3(0f, 1.45f, 0.85f), new Vector3(0.3f, 0.55f, 0.45f), UnitPaints.Horse);
            Part(body, "Horse Legs", new Vector3(0f, 0.35f, 0f), new Vector3(0.45f, 0.7f, 1.3f), UnitPaints.Horse);
            lift = 0.75f;
        }
        else Part(body, "Legs", new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.84f, 0.24f), UnitPaints.Uniform);
        Part(body, "Torso", new Vector3(0f, 1.12f + lift, 0f), new Vector3(0.5f, 0.6f, 0.3f), UnitPaints.Uniform);
        Part(body, "Head", new Vector3(0f, 1.56f + lift, 0f), new Vector3(0.24f, 0.26f, 0.24f), UnitPaints.Skin);
        Part(body, "Helmet", new Vector3(0f, 1.72f + lift, 0f), new Vector3(0.32f, 0.1f, 0.32f), UnitPaints.Steel);
        switch (kind.Weapon)
        {
            case NPCWeapons.HEALER:
                Part(body, "Satchel", new Vector3(0f, 1.12f + lift, -0.22f), new Vector3(0.35f, 0.35f, 0.15f), UnitPaints.Cross);
                break;
            case NPCWeapons.MELEE when kind.Era == NPCEra.FireThrower:
                Part(body, "Tank", new Vector3(0f, 1.12f + lift, -0.25f), new Vector3(0.3f, 0.5f, 0.2f), UnitPaints.Steel);
                Part(body, "Nozzle", new Vector3(0.2f, 1.05f + lift, 0.45f), new Vector3(0.08f, 0.08f, 0.7f), UnitPaints.Steel);
                break;
            default:
                Part(body, "Rifle", new Vector3(0.2f, 1.15f + lift, 0.4f), new Vector3(0.06f, 0.07f, 1f), UnitPaints.Wood);
                if (kind.Weapon == NPCWeapons.MELEE) Part(body, "Bayonet", new Vector3(0.2f, 1.15f + lift, 1f), new Vector3(0.03f, 0.03f, 0.3f), UnitPaints.Steel);
                break;
        }
    }

    private static void Part(SceneObject body, string name, Vector3 at, Vector3 size, string paint)
    {
        var part = body.World.CreateObject(name, body.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().Material = body.World.Render.Materials.Get(paint);
    }
}
