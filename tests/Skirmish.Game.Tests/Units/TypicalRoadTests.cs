/*
 * Plays a whole level with one melee unit on each side, from setting up the two units to the
 * completed battle. The enemy gets its values through a setter marked as already placed, the
 * player's unit through attributes handed over and applied with OverwriteAttributes. Once the
 * battle starts, the run is polled and Record keeps the order of states for both units, which is
 * then compared with the expected route.
 */
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class TypicalRoadTests
{
    private const int Bayonet = 5;

    [Fact]
    public void One_melee_unit_against_one_in_a_level_runs_from_start_to_a_single_task_complete()
    {
        using var battle = new BattleHarness(sandbox: false);
        GameManager.Instance.CurrentLevel = 1;

        // The level creates the enemy on its marker; its setter fetches the catalogue statistics and Team B.
        var enemy = battle.Place("Bayonet", NPCTeams.TeamA, 0f, 20f);
        var level = enemy.GetComponent<AttributesSetter>()!;
        level.AlreadyPlaced = true;
        level.Team = NPCTeams.TeamB;
        level.characterID = Bayonet;
        level.upgradeID = 0;

        // The player places an upgraded unit of the same type on a Team A cell.
        var player = battle.Place("Bayonet", NPCTeams.TeamA, 0f, -20f);
        var a = GameMeta.GetCharacterMeta(Bayonet, 3)!.CharacterAttributes;
        var placed = player.GetComponent<AttributesSetter>()!;
        // Health is 2.5 times the catalogue figure, while range, delay and damage go over
        // unchanged and the catalogue Speed travels in MoveTorque.
        placed.att = new Attributes { Health = a.Health * 2.5f, AttackRange = a.AttackRange, AttackDelay = a.AttackDelay, Damage = a.Damage, MoveTorque = a.Speed };
        placed.characterID = Bayonet;
        placed.upgradeID = 3;
        placed.OverwriteAttributes();
        battle.Frame();

        Assert.Equal(NPCTeams.TeamB, enemy.Team);
        Assert.Equal(325f, enemy.Health);
        Assert.Equal(11, enemy.SceneObject.Layer);
        Assert.Equal(10, player.SceneObject.Layer);
        Assert.Equal([enemy], battle.Manager.TeamB_NPC.Select(r => r.AI));
        Assert.Equal([player], battle.Manager.TeamA_NPC.Select(r => r.AI));

        var playerStates = new List<NPCStates>();
        var enemyStates = new List<NPCStates>();
        var enemyMachine = enemy.NPC_State;
        battle.PressStart();
        var ended = battle.RunUntil(() =>
        {
            Record(playerStates, player.NPC_State.State);
            Record(enemyStates, enemyMachine.State);
            return battle.Controller.LevelChecks.Count > 0 && !enemyMachine.IsAlive;
        }, 60f);
        // Running on for 100 frames gives a second completion the chance to show up; LevelChecks
        // must still hold the one entry 0 afterwards.
        battle.Frame(100);

        Assert.True(ended);
        Assert.Equal([0], battle.Controller.LevelChecks);
        Assert.Equal([NPCStates.Idle, NPCStates.Search, NPCStates.Chase, NPCStates.Strafe, NPCStates.Attack, NPCStates.Dead], enemyStates);
        // The survivor is compared up to its first attack, so what it does after the kill is left
        // open; the enemy's list has to match in full and end in Dead.
        Assert.Equal([NPCStates.Idle, NPCStates.Search, NPCStates.Chase, NPCStates.Strafe, NPCStates.Attack], playerStates.Take(5));
        Assert.Empty(battle.Manager.TeamB_NPC);
        Assert.EndsWith("(DEAD)", enemy.SceneObject.Name);
        Assert.True(battle.Manager.BattleCompleted!.ActiveSelf);
        Assert.Null(GameManager.Instance.Prefab_to_Instantiate);
    }

    private static void Record(List<NPCStates> states, NPCStates state)
    {
        // Polling sees the same state many times over, so a state is added when it differs from
        // the last one: Idle, Idle, Search, Search becomes Idle, Search.
        if (states.Count == 0 || states[^1] != state) states.Add(state);
    }
}
