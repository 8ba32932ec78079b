/*
 * Builds a unit's figure under the given root and then repaints it with shared materials. Build
 * picks the rider, giant or foot soldier figure, with Weapon choosing what a foot soldier holds,
 * and then visits the renderers to swap each paint. UnitPaints.Register must have run first, since
 * the neutral tunic is looked up by name.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Units;

/// <summary>
/// The drawn bodies of the units, from the model kit. The tunic is left for team colouring at
/// initialisation; every other part keeps its colour through an "_Edit" copy of its paint.
/// </summary>
internal static class UnitBodies
{
    public static void Build(Transform root, UnitKind kind)
    {
        var world = root.SceneObject.World;
        var team = TeamColors.TeamA;
        var body = kind.Mounted ? FigureBuilder.Rider(world, team, root)
            : kind.Era == NPCEra.Giant ? FigureBuilder.Giant(world, team, kind.Scale, root)
            : FigureBuilder.Soldier(world, team, Weapon(kind), root, "Body");
        // Added before the renderers are gathered, so the bayonet's steel is swapped like the
        // other paints.
        if (kind is { Weapon: NPCWeapons.MELEE, Era: NPCEra.None, Mounted: false } && body.Transform.FindDeep("WeaponSlot") is { } slot)
            ModelKit.Part(slot, "Bayonet", ModelKit.Box, new Vector3(0f, 0.03f, 0.95f), new Vector3(0.02f, 0.05f, 0.35f), CommonPaints.Steel(world));
        var uniform = team.UniformPaint(world);
        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.Material is not { } paint) continue;
            r.Material = paint == uniform ? world.Render.Materials.Get(UnitPaints.Uniform) : Kept(world, paint);
        }
    }

    /// <summary>
    /// The first matching arm wins, so a healer gets the medic bag whatever its era.
    /// </summary>
    private static FigureWeapon Weapon(UnitKind kind) => kind switch
    {
        { Weapon: NPCWeapons.HEALER } => FigureWeapon.MedicBag,
        { Weapon: NPCWeapons.SEQUENCIAL } => FigureWeapon.MachineGun,
        { Era: NPCEra.FireThrower } => FigureWeapon.Flamethrower,
        { Era: NPCEra.Kamikaze } => FigureWeapon.None,
        _ => FigureWeapon.Rifle,
    };

    private static Material Kept(World world, Material paint)
    {
        // A paint named "Cloth/Dark" becomes "Cloth Dark_Edit", defined on first use and then
        // shared by later units.
        var name = paint.Name.Replace('/', ' ') + "_Edit";
        return world.Render.Materials.Get(name) ?? world.Render.Materials.Define(name, paint.Color, paint.MainTexture);
    }
}
