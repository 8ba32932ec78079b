using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The ground, layers, pool and battle manager every battle stands on.</summary>
public static class BattleGround
{
    private const float GroundDepth = 10f;
    private const float AbyssDepth = 60f;

    public static NPCManager Build(World world, float size = 400f)
    {
        BattleLayers.Configure(world);
        UnitTemplates.Register(world);
        world.Pools.Create(NPCManager.PoolName);

        // Deep enough that a unit thrown down hard by a blast or a shove lands on it instead of passing through.
        var ground = world.CreateObject("Ground");
        ground.Layer = BattleLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -GroundDepth / 2f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, GroundDepth, size);
        var look = world.CreateObject("Grass", ground.Transform);
        look.Transform.LocalPosition = new Vector3(0f, GroundDepth / 2f - 0.5f, 0f);
        look.Transform.LocalScale = new Vector3(size, 1f, size);
        look.AddComponent<MeshRenderer>().Material = world.Render.Materials.Define("Grass_Edit", new Color(0.36f, 0.5f, 0.24f));
        // Whatever still falls out of the world dies there, so no battle waits for ever on a unit out of everyone's reach.
        var abyss = world.CreateObject("Abyss");
        abyss.Transform.Position = new Vector3(0f, -AbyssDepth, 0f);
        abyss.AddComponent<BoxCollider>().Size = new Vector3(size * 3f, AbyssDepth, size * 3f);
        abyss.AddComponent<InstantDeath>();
        WreckFloor(world, size);
        BattlefieldPieces.FenceIn(world, size * 0.3f);

        var manager = world.CreateObject("NPCManager").AddComponent<NPCManager>();
        manager.Center = world.CreateObject("Center").Transform;
        manager.offsetPoint = ProjectileTemplates.RetreatPoint;
        manager.Qabar = ArsenalEffects.GraveMarker;
        return manager;
    }

    /// <summary>Where machine remains come to rest, level with the ground; thrown turrets sink through it.</summary>
    private static void WreckFloor(World world, float size)
    {
        var floor = world.CreateObject("Wreck Floor");
        floor.Layer = BattleLayers.Sinking;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>Copies a unit template onto the field for a team, before it initialises.</summary>
    public static NPCBehaviour Place(World world, string template, NPCTeams team, Vector3 at)
    {
        var unit = world.Instantiate(template, at) ?? throw new ArgumentException($"no unit template named '{template}'", nameof(template));
        unit.GetComponent<NPCBehaviour>()!.Team = team;
        unit.GetComponent<Skirmish.Game.Battlefield.AttributesSetter>()!.Team = team;
        return unit.GetComponent<NPCBehaviour>()!;
    }
}
