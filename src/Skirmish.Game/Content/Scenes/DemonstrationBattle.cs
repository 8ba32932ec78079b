/*
 * Sets up a battle that needs no player: ground and manager first, then two mirrored armies of two
 * ranks, a starter object, a camera and a sun. BattleGround.Build must run before the armies,
 * because it registers the templates that Rank places by name. The manager and the units are both
 * flagged as belonging to the main menu.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The main menu's background: two pre-placed armies of every first unit kind that fight on their own.</summary>
public static class DemonstrationBattle
{
    /// <summary>
    /// Names of unit templates, from one flank to the other. A name that is not registered makes
    /// BattleGround.Place throw.
    /// </summary>
    private static readonly string[] FrontRank = ["Bayonet", "Flamethrower", "Bayonet", "Giant", "Bayonet", "Kamikaze", "Bayonet"];
    private static readonly string[] BackRank = ["Rifleman", "Machine Gunner", "Medic", "Rifleman", "Cavalryman", "Rifleman", "Machine Gunner"];

    public static NPCManager Build(World world)
    {
        var manager = BattleGround.Build(world);
        manager.forMainMenu = true;
        Army(world, NPCTeams.TeamA, -1f);
        Army(world, NPCTeams.TeamB, 1f);
        world.CreateObject("Demonstration Starter").AddComponent<StartFightForMainMenu>();

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(20f, 7f, 0f);
        camera.Transform.LookAt(new Vector3(-4f, 1f, 0f));
        var sun = world.CreateObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        return manager;
    }

    /// <summary>
    /// The side, -1 or 1, mirrors the ranks across Z = 0: the front ranks stand at -8 and 8, the
    /// back ranks behind them at -13 and 13.
    /// </summary>
    private static void Army(World world, NPCTeams team, float side)
    {
        Rank(world, team, FrontRank, 8f * side);
        Rank(world, team, BackRank, 13f * side);
    }

    private static void Rank(World world, NPCTeams team, string[] units, float z)
    {
        for (var i = 0; i < units.Length; i++)
        {
            // The integer division gives the middle index, 3 for seven units, so X runs from -11.8
            // to 3.8 in steps of 2.6. The middle unit stands at -4, the X the camera looks at.
            var unit = BattleGround.Place(world, units[i], team, new Vector3((i - units.Length / 2) * 2.6f - 4f, 0f, z));
            unit.IsForMainMenu = true;
        }
    }
}
