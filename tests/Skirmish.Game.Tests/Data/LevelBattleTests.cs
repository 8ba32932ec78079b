/*
 * Plays the start of level 1 with the shipped data and checks that the enemy army enrols itself in
 * team B with the statistics of its catalogue levels. The battle manager, level manager and
 * catalogue keep static state, so Reset runs both before and after the test.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Tests.Units;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Data;

public sealed class LevelBattleTests : IDisposable
{
    public LevelBattleTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        BattleHarness.ResetStatics();
        LevelManager.ResetInstance();
    }

    [Fact]
    public void The_first_level_army_joins_team_b_with_its_catalogue_statistics_when_the_battle_scene_starts()
    {
        GameMeta.UseResources(Resources.Default());
        GameManager.Instance.CurrentLevel = 1;
        var world = new World(seed: 3);
        var host = new Host(world);
        world.Templates.Register("Marker", w => w.CreateObject("Marker"));
        world.BeginBuild();
        var manager = BattleGround.Build(world);
        var levels = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        // These references are assigned between BeginBuild and EndBuild because the level manager
        // needs them in place when it builds its markers.
        levels.GridB = levels.ParentB = world.CreateObject("Enemy Markers");
        levels.ParentB.Transform.Position = new System.Numerics.Vector3(0, 0, 20);
        levels.ParentTeamB = world.CreateObject("Enemy Units");
        levels.Cell = "Marker";
        world.EndBuild();
        using var log = Log.Capture();

        // Nothing here calls InstantiateLevel; the army has to appear through the scene's own
        // start within these two frames.
        host.Frame();
        host.Frame();

        Assert.Empty(log.Errors);
        var army = manager.TeamB_NPC.Select(n => n.AI).ToList();
        Assert.Equal(["Bayonet", "Rifleman", "Rifleman"], army.Select(a => a.SceneObject.Name));
        Assert.Equal(0, manager.TeamACount);
        foreach (var unit in army)
        {
            var level = GameMeta.GetCharacterMeta(unit.CharacterId, unit.UpgradeId)!.CharacterAttributes;
            Assert.Equal(NPCTeams.TeamB, unit.Team);
            // Units fight with 2.5 times their catalogue health, so a level with 100 health gives
            // 250; the other statistics are taken over unscaled.
            Assert.Equal(2.5f * level.Health, unit.TotalHealth, 3);
            Assert.Equal((level.Damage, level.AttackRange, level.AttackDelay), (unit.Damage, unit.AttackRange, unit.AttackDelay));
            Assert.Equal(BattleLayers.TeamB, unit.SceneObject.Layer);
        }
    }
}
