using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Templates;

/// <summary>
/// The drawn bodies of the units, from the model kit's figures. A figure's colours are baked into its
/// meshes, so it keeps them through team colouring ("_Edit") and takes its side's set when the unit
/// first runs (<see cref="TeamFigure"/>).
/// </summary>
internal static class UnitBodies
{
    public const string BakedColours = "VertexColors_Edit";

    private static readonly FigureWeapon[] Weapons = [FigureWeapon.Rifle, FigureWeapon.MachineGun, FigureWeapon.Flamethrower, FigureWeapon.MedicBag, FigureWeapon.None];
    private static int bothSidesBaked;

    public static void Build(Transform root, UnitKind kind)
    {
        var world = root.SceneObject.World;
        BakeBothSides(world);
        var body = Figure(world, TeamColors.TeamA, kind, root);
        if (kind is { Weapon: NPCWeapons.MELEE, Era: NPCEra.None, Mounted: false } && body.Transform.FindDeep("WeaponSlot") is { } slot)
            ModelKit.Part(slot, "Bayonet", ModelKit.Box, new Vector3(0f, 0.03f, 0.95f), new Vector3(0.02f, 0.05f, 0.35f), UnitPaints.Material(world, UnitPaints.Blade));
        var baked = world.Render.Materials.Get(BakedColours) ?? world.Render.Materials.Define(BakedColours, Color.White);
        var renderers = new List<MeshRenderer>();
        body.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (MeshLibrary.TryGet(r.Mesh, out _)) r.Material = baked;
            else if (r.Material is { } paint) r.Material = Kept(world, paint);
        }
        body.AddComponent<TeamFigure>();
    }

    private static SceneObject Figure(World world, TeamColors team, UnitKind kind, Transform? parent) =>
        kind.Mounted ? FigureBuilder.Rider(world, team, parent)
        : kind.Era == NPCEra.Giant ? FigureBuilder.Giant(world, team, kind.Scale, parent)
        : FigureBuilder.Soldier(world, team, Weapon(kind), parent, "Body");

    // The kit defines a side's meshes as it builds a figure of that side, so both sides are built once.
    private static void BakeBothSides(World world)
    {
        if (Interlocked.Exchange(ref bothSidesBaked, 1) == 1) return;
        foreach (var team in new[] { TeamColors.TeamA, TeamColors.TeamB })
        {
            foreach (var weapon in Weapons) world.DestroyNow(FigureBuilder.Soldier(world, team, weapon));
            world.DestroyNow(FigureBuilder.Giant(world, team));
            world.DestroyNow(FigureBuilder.Rider(world, team));
        }
    }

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
        if (paint.Name.Contains("_Edit", StringComparison.Ordinal)) return paint;
        var name = paint.Name.Replace('/', ' ') + "_Edit";
        return world.Render.Materials.Get(name) ?? world.Render.Materials.Define(name, paint.Color, paint.MainTexture);
    }
}
