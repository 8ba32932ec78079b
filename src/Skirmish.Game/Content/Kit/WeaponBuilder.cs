/*
 * Describes each held weapon as an array of coloured primitives instead of creating scene objects,
 * so the caller decides what to build from them. Positions are relative to the weapon slot, and
 * the colours come from the unit palette as plain values, not materials. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>Held weapons, built along the slot's +Z (forward from the fist).</summary>
public static class WeaponBuilder
{
    /// <summary>The weapon's primitives relative to the slot.</summary>
    public static MeshPiece[] Pieces(FigureWeapon weapon)
    {
        // Both colours are looked up before the weapon is known, since several weapons use them;
        // the blade, bandage and cross colours are fetched only in their own cases.
        var wood = UnitPaints.ColourOf(UnitPaints.Wood);
        var metal = UnitPaints.ColourOf(UnitPaints.Steel);
        // Neighbouring pieces overlap or touch so that no gap shows: the rifle's stock ends at z
        // 0.45 and its barrel starts at 0.3. The medic bag's red strip lies on the +X face, from x
        // 0.06 to 0.07. Round pieces that run forward are pitched by 90 degrees, while the machine
        // gun's cylinder stays upright as a flat disc beneath the body. None, or a value not
        // listed, gives an empty array and not null.
        return weapon switch
        {
            FigureWeapon.Rifle =>
            [
                new MeshPiece(ModelKit.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.06f, 0.09f, 0.7f), wood),
                new MeshPiece(ModelKit.Box, new Vector3(0f, 0.03f, 0.55f), new Vector3(0.035f, 0.035f, 0.5f), metal),
            ],
            FigureWeapon.MachineGun =>
            [
                new MeshPiece(ModelKit.Box, new Vector3(0f, 0f, 0.2f), new Vector3(0.09f, 0.12f, 0.6f), metal),
                new MeshPiece(ModelKit.Cylinder, new Vector3(0f, -0.1f, 0.22f), new Vector3(0.2f, 0.07f, 0.2f), metal),
                new MeshPiece(ModelKit.Box, new Vector3(0f, 0.02f, 0.65f), new Vector3(0.045f, 0.045f, 0.45f), metal),
            ],
            FigureWeapon.Sword =>
            [
                new MeshPiece(ModelKit.Box, new Vector3(0f, 0f, 0.06f), new Vector3(0.16f, 0.03f, 0.03f), metal),
                new MeshPiece(ModelKit.Box, new Vector3(0f, 0f, 0.5f), new Vector3(0.025f, 0.07f, 0.85f), UnitPaints.ColourOf(UnitPaints.Blade)),
            ],
            FigureWeapon.Club =>
            [
                new MeshPiece(ModelKit.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.07f, 0.7f, 0.07f), wood, new Vector3(90f, 0f, 0f)),
                new MeshPiece(ModelKit.Capsule, new Vector3(0f, 0f, 0.75f), new Vector3(0.2f, 0.45f, 0.2f), wood, new Vector3(90f, 0f, 0f)),
            ],
            FigureWeapon.Flamethrower =>
            [
                new MeshPiece(ModelKit.Cylinder, new Vector3(0f, 0f, 0.35f), new Vector3(0.06f, 0.7f, 0.06f), metal, new Vector3(90f, 0f, 0f)),
                new MeshPiece(ModelKit.Cone, new Vector3(0f, 0f, 0.74f), new Vector3(0.09f, 0.1f, 0.09f), metal, new Vector3(90f, 0f, 0f)),
            ],
            FigureWeapon.MedicBag =>
            [
                new MeshPiece(ModelKit.Box, new Vector3(0f, -0.05f, 0.1f), new Vector3(0.12f, 0.22f, 0.26f), UnitPaints.ColourOf(UnitPaints.Bandage)),
                new MeshPiece(ModelKit.Box, new Vector3(0.065f, -0.05f, 0.1f), new Vector3(0.01f, 0.12f, 0.04f), UnitPaints.ColourOf(UnitPaints.Cross)),
            ],
            _ => [],
        };
    }
}
