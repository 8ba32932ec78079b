/*
 * Builds the whole scene for the soldier benchmark: camera, sun, textured ground and two blocks of
 * figures facing each other along z. A StateCycler on each soldier keeps its animation changing
 * without any battle logic.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Bench.Render;

/// <summary>Two facing blocks of soldiers on a lit field, each soldier cycling through the animation states.</summary>
public static class Army
{
    public static void Build(World world, int count)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 34f, -30f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 22f));

        var sun = world.CreateObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);

        var ground = world.CreateObject("Ground");
        var grass = ModelKit.Paint(world, "Ground", new Color(0.82f, 0.8f, 0.7f), ProceduralTextures.Grass);
        grass.TextureTiling = new Vector2(60f, 60f);
        ModelKit.Part(ground.Transform, "Field", ModelKit.Plane, Vector3.Zero, new Vector3(500f, 1f, 500f), grass);

        FigureWeapon[] weapons = [FigureWeapon.Rifle, FigureWeapon.Sword, FigureWeapon.MachineGun];
        var perRow = 40;
        for (var i = 0; i < count; i++)
        {
            // Even and odd indices alternate between the teams while index counts pairs, so both
            // blocks fill the same slots. For 1,000 soldiers that is 13 rows each, Team A from z =
            // 8 to 30.8 and Team B from 34 to 56.8.
            var teamA = i % 2 == 0;
            var index = i / 2;
            var x = (index % perRow - perRow / 2f) * 1.7f;
            var z = index / perRow * 1.9f;
            // Three weapons against two teams repeat every six soldiers, so both sides carry all
            // three.
            var soldier = FigureBuilder.Soldier(world, teamA ? TeamColors.TeamA : TeamColors.TeamB, weapons[i % weapons.Length]);
            soldier.Transform.Position = new Vector3(x, 0f, teamA ? 8f + z : 34f + z);
            soldier.Transform.Rotation = MathEx.Euler(0f, teamA ? 0f : 180f, 0f);
            soldier.AddComponent<StateCycler>().Offset = i;
        }
    }
}
