/*
 * Builds a held weapon from kit primitives, each a child object of the slot with its own renderer.
 * Materials come from the slot's world by name, so weapons share them. Nothing already under the
 * slot is removed, so a second call adds a second set of parts. A weapon without a case adds no
 * parts.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>Held weapons, built along the slot's +Z (forward from the fist).</summary>
public static class WeaponBuilder
{
    public static void Build(Transform slot, FigureWeapon weapon)
    {
        var w = slot.SceneObject.World;
        var wood = CommonPaints.Wood(w);
        var metal = CommonPaints.Gunmetal(w);
        switch (weapon)
        {
            // Positions are part centres: the stock spans Z -0.25 to 0.45 and the barrel 0.3 to
            // 0.8, so they overlap without a gap.
            case FigureWeapon.Rifle:
                ModelKit.Part(slot, "Stock", ModelKit.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.06f, 0.09f, 0.7f), wood);
                ModelKit.Part(slot, "Barrel", ModelKit.Box, new Vector3(0f, 0.03f, 0.55f), new Vector3(0.035f, 0.035f, 0.5f), metal);
                break;
            case FigureWeapon.MachineGun:
                ModelKit.Part(slot, "Body", ModelKit.Box, new Vector3(0f, 0f, 0.2f), new Vector3(0.09f, 0.12f, 0.6f), metal);
                ModelKit.Part(slot, "Drum", ModelKit.Cylinder, new Vector3(0f, -0.1f, 0.22f), new Vector3(0.2f, 0.07f, 0.2f), metal);
                ModelKit.Part(slot, "Barrel", ModelKit.Box, new Vector3(0f, 0.02f, 0.65f), new Vector3(0.045f, 0.045f, 0.45f), metal);
                break;
            case FigureWeapon.Sword:
                ModelKit.Part(slot, "Guard", ModelKit.Box, new Vector3(0f, 0f, 0.06f), new Vector3(0.16f, 0.03f, 0.03f), metal);
                ModelKit.Part(slot, "Blade", ModelKit.Box, new Vector3(0f, 0f, 0.5f), new Vector3(0.025f, 0.07f, 0.85f), CommonPaints.Steel(w));
                break;
            case FigureWeapon.Club:
                // Cylinders and capsules stand along +Y, so the 90-degree turn about X lays them
                // along Z. Size applies before the turn: Y, here 0.7, is the length.
                ModelKit.Part(slot, "Handle", ModelKit.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.07f, 0.7f, 0.07f), wood, new Vector3(90f, 0f, 0f));
                ModelKit.Part(slot, "Head", ModelKit.Capsule, new Vector3(0f, 0f, 0.75f), new Vector3(0.2f, 0.45f, 0.2f), wood, new Vector3(90f, 0f, 0f));
                break;
            case FigureWeapon.Flamethrower:
                ModelKit.Part(slot, "Lance", ModelKit.Cylinder, new Vector3(0f, 0f, 0.35f), new Vector3(0.06f, 0.7f, 0.06f), metal, new Vector3(90f, 0f, 0f));
                ModelKit.Part(slot, "Nozzle", ModelKit.Cone, new Vector3(0f, 0f, 0.74f), new Vector3(0.09f, 0.1f, 0.09f), metal, new Vector3(90f, 0f, 0f));
                break;
            case FigureWeapon.MedicBag:
                ModelKit.Part(slot, "Bag", ModelKit.Box, new Vector3(0f, -0.05f, 0.1f), new Vector3(0.12f, 0.22f, 0.26f), ModelKit.Paint(w, "MedicWhite", new Color(0.92f, 0.92f, 0.9f)));
                // The bag's side is at X 0.06; the cross spans 0.06 to 0.07, so it stands proud of
                // that side and stays visible.
                ModelKit.Part(slot, "Cross", ModelKit.Box, new Vector3(0.065f, -0.05f, 0.1f), new Vector3(0.01f, 0.12f, 0.04f), ModelKit.Paint(w, "MedicRed", new Color(0.85f, 0.08f, 0.08f)));
                break;
        }
    }
}
