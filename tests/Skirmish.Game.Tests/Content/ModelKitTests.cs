/*
 * Checks the built models: the soldier's rig and paint, the named parts of vehicles, the matrices
 * used for drawing, materials, and registration with the renderer. Soldiers come straight from
 * FigureBuilder, while vehicles need TemplateWorld, which loads the catalogue and registers the
 * templates first. Parts are found by name below the root, so renaming one in a builder breaks
 * these tests and any code that looks it up in the same way.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Data;
using Skirmish.Game.Units;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Game.Tests.Content;

public class ModelKitTests
{
    [Fact]
    public void Soldier_has_a_jointed_rig_in_its_team_paint_standing_on_the_ground()
    {
        var world = new World(seed: 1);
        var red = FigureBuilder.Soldier(world, TeamColors.TeamA);
        var blue = FigureBuilder.Soldier(world, TeamColors.TeamB);
        var rig = red.GetComponent<FigureRig>()!;
        Assert.NotNull(red.GetComponent<Animator>());
        Assert.All(new[] { rig.Hips, rig.Torso, rig.Head, rig.ArmLeft, rig.ArmRight, rig.LegLeft, rig.LegRight, rig.WeaponSlot }, Assert.NotNull);
        Assert.InRange(rig.Head!.Position.Y, 1.4f, 1.8f);
        // The figure is drawn as six meshes, so pieces added to a limb should join that limb's
        // compound mesh instead of bringing a renderer of their own.
        Assert.Equal(6, red.GetComponentsInChildren<MeshRenderer>().Length);

        var chestA = Pieces(red, "Torso");
        var chestB = Pieces(blue, "Torso");
        Assert.Contains(chestA, p => p.Color == TeamColors.TeamA.Uniform);
        Assert.Contains(chestB, p => p.Color == TeamColors.TeamB.Uniform);
        // The first two checks alone would pass if both uniforms were painted on each soldier;
        // this one shows that the blue chest has no red in it.
        Assert.DoesNotContain(chestB, p => p.Color == TeamColors.TeamA.Uniform);
        // The weapon is part of the right arm's mesh, so it shows as extra pieces compared with
        // the left arm.
        Assert.True(Pieces(red, "ArmRight").Length > Pieces(red, "ArmLeft").Length, "the right arm holds no weapon");

        // The lowest underside of the leg's pieces, measured from the joint, plus the joint's
        // height. A joint at 0.8 with a piece centred at -0.75 and 0.1 high puts the sole at 0.
        // The sum holds only while the leg hangs straight and unscaled.
        var feet = Pieces(red, "LegLeft").Min(p => p.Position.Y - p.Size.Y / 2f) + rig.LegLeft!.Position.Y;
        Assert.InRange(feet, -0.05f, 0.05f);
    }

    private static MeshPiece[] Pieces(SceneObject figure, string part)
    {
        // Pieces are looked up in the mesh library by the renderer's mesh, so a part with a plain
        // mesh fails with its name instead of giving an empty list.
        var renderer = figure.Transform.FindDeep(part)!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.True(MeshLibrary.TryGet(renderer.Mesh, out var pieces), $"{part} is not a compound mesh");
        return pieces;
    }

    [Fact]
    public void Vehicles_name_their_moving_parts()
    {
        var world = TemplateWorld();
        var tank = world.Instantiate("Light Tank")!.Transform;
        Assert.NotNull(tank.FindDeep("Turret"));
        Assert.NotNull(tank.FindDeep("Barrel"));
        var track = tank.FindDeep("Track Left")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The track starts on the first of its frames; the texture is what changes when the track
        // runs.
        Assert.Equal(ProceduralTextures.TrackFrames[0], track.Material!.MainTexture);

        Assert.Equal(4, world.Instantiate("Jeep")!.GetComponent<CarCreating>()!.Wheels.Length);
        Assert.NotNull(world.Instantiate("Fighter")!.Transform.FindDeep("Propeller"));
        Assert.NotNull(world.Instantiate("Carrier")!.Transform.FindDeep("Parking 1"));
        Assert.NotNull(FigureBuilder.Rider(world, TeamColors.TeamA).GetComponent<HorseRig>());
        Assert.All(new[] { ProjectileTemplates.Bullet, ArsenalEffects.TankShell, ArsenalEffects.Rocket, ArsenalEffects.AerialBomb, ArsenalEffects.GraveMarker },
            name => Assert.NotEmpty(world.Instantiate(name)!.GetComponentsInChildren<MeshRenderer>()));
    }

    /// <summary>A world with the game's templates registered from the shipped catalogue.</summary>
    private static World TemplateWorld()
    {
        // The catalogue must be in place before Register, since templates are built from its
        // entries.
        GameMeta.UseResources(Resources.Default());
        var world = new World(seed: 1);
        UnitTemplates.Register(world);
        return world;
    }

    [Fact]
    public void A_parts_drawn_matrix_follows_every_change_of_its_joints()
    {
        var world = new World(seed: 1);
        var soldier = FigureBuilder.Soldier(world, TeamColors.TeamA);
        var sleeve = soldier.Transform.FindDeep("ArmRight")!;
        var arm = soldier.GetComponent<FigureRig>()!.ArmRight!;
        // Compares the matrix with position and up direction read separately from the transform.
        // Translation lies in the fourth row, as System.Numerics has it, and up is normalised so
        // that scale does not matter.
        void Check()
        {
            var m = sleeve.LocalToWorld;
            Assert.True(Vector3.Distance(new Vector3(m.M41, m.M42, m.M43), sleeve.Position) < 1e-4f);
            var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
            Assert.True(Vector3.Distance(up, sleeve.Up) < 1e-4f);
        }
        // Reading the matrix before anything moves matters: a stored matrix that is not renewed
        // would then show up in the later checks.
        Check();
        soldier.Transform.Position = new Vector3(5f, 0f, -3f);
        Check();
        // Turns the arm joint and not the soldier, so the change has to reach the sleeve from a
        // parent in the middle of the chain.
        arm.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        Check();
        soldier.Transform.Rotation = MathEx.Euler(0f, 120f, 0f);
        Check();
        var other = world.CreateObject("Carrier");
        other.Transform.Position = new Vector3(0f, 10f, 0f);
        // Without keeping the world position the soldier moves with its new parent, from height 0
        // to 10, so reparenting must renew the matrix too.
        soldier.Transform.SetParent(other.Transform, keepWorld: false);
        Check();
    }

    [Fact]
    public void Swapping_a_tracks_own_texture_leaves_the_other_tanks_alone()
    {
        var world = TemplateWorld();
        MeshRenderer Track() => world.Instantiate("Light Tank")!.Transform.FindDeep("Track Left")!.SceneObject.GetComponent<MeshRenderer>()!;
        var first = Track();
        var second = Track();
        // OwnMaterial gives this renderer a material apart from the other tank's; setting the
        // texture on a shared one would turn both tanks' tracks.
        first.OwnMaterial.MainTexture = ProceduralTextures.TrackFrames[2];
        Assert.Equal(ProceduralTextures.TrackFrames[2], first.Material!.MainTexture);
        Assert.Equal(ProceduralTextures.TrackFrames[0], second.Material!.MainTexture);
        // Once the renderer has its own material, asking again must return that one, or each
        // texture swap would make another.
        Assert.Same(first.Material, first.OwnMaterial);
    }

    [Fact]
    public void Only_enabled_active_drawables_are_registered_for_drawing()
    {
        var world = new World(seed: 1);
        var host = new Host(world);
        var soldier = FigureBuilder.Soldier(world, TeamColors.TeamA);
        var parts = soldier.GetComponentsInChildren<MeshRenderer>().Length;
        // Equal counts mean that the renderers were registered on creation, without a frame being
        // run.
        Assert.Equal(parts, world.Render.Registry.Meshes.Count);
        Assert.Equal(1, world.Render.Registry.Shadows.Count);
        soldier.SetActive(false);
        Assert.Equal(0, world.Render.Registry.Meshes.Count);
        soldier.SetActive(true);
        world.Destroy(soldier);
        // The entries are checked after a frame has run, which lets the destruction take effect.
        host.Frame();
        Assert.Equal(0, world.Render.Registry.Meshes.Count);
        Assert.Equal(0, world.Render.Registry.Shadows.Count);
    }
}
