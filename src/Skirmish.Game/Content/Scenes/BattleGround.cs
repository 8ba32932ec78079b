using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Units;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The ground, layers, pool and battle manager every battle stands on.</summary>
public static class BattleGround
{
    public const int GroundLayer = 12;
    public const int UiLayer = 5;
    public const int TurretSinkingLayer = 8;

    public static NPCManager Build(World world, float size = 400f)
    {
        world.Layers.SetName(NPCStateManager.TeamALayer, "TeamA");
        world.Layers.SetName(NPCStateManager.TeamBLayer, "TeamB");
        world.Layers.SetName(GroundLayer, "Ground");
        world.Layers.SetName(TurretSinkingLayer, "Sinking");
        UnitTemplates.Register(world);
        world.Pools.Create(NPCManager.PoolName);

        var ground = world.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        var look = world.CreateObject("Grass", ground.Transform);
        look.Transform.LocalScale = new Vector3(size, 1f, size);
        look.AddComponent<MeshRenderer>().Material = world.Render.Materials.Define("Grass_Edit", new Color(0.36f, 0.5f, 0.24f));
        ArsenalLayers.Configure(world, size);
        BattlefieldPieces.FenceIn(world, size * 0.3f);

        var manager = world.CreateObject("NPCManager").AddComponent<NPCManager>();
        manager.Center = world.CreateObject("Center").Transform;
        manager.offsetPoint = ProjectileTemplates.RetreatPoint;
        manager.Qabar = ArsenalEffects.GraveMarker;
        return manager;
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
