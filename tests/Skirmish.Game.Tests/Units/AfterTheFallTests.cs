/*
 * Tests what follows a unit's death: pooled objects must be returned, and a battle already decided
 * must not be decided or paid again. Both tests place units through BattleHarness, start the
 * battle, deal one lethal hit and run until the unit's state reports it dead before checking.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

/// <summary>What is left once a unit has fallen: its effects go back to the pool, and a late fall decides nothing more.</summary>
public sealed class AfterTheFallTests
{
    [Theory]
    [InlineData("Rifleman")]
    [InlineData("Jeep")]
    [InlineData("Light Tank")]
    [InlineData("Fighter")]
    [InlineData("Bomber")]
    [InlineData("Zeplin")]
    [InlineData("Mech Warrior")]
    [InlineData("Giant")]
    public void Everything_a_fallen_unit_took_from_the_pool_goes_back_once_its_body_is_taken_away(string kind)
    {
        using var battle = new BattleHarness(sandbox: true);
        var unit = battle.Place(kind, NPCTeams.TeamA, 0f, -10f);
        // Two bystanders out of each other's reach keep the battle undecided, so that its result screen does not stop the clock.
        battle.Place("Bayonet", NPCTeams.TeamA, 60f, -100f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.Place("Bayonet", NPCTeams.TeamB, 0f, 150f).GetComponent<NPCMovement>()!.MoveSpeed = 0f;
        battle.PressStart();
        battle.Frame(55);
        // Fetched while the unit is fighting, after 55 frames in which it could take objects from
        // the pool.
        var pool = battle.World.Pools.Get(NPCManager.PoolName)!;

        unit.ReceiveDamage(1_000_000f);
        Assert.True(battle.RunUntil(() => !unit.NPC_State.IsAlive, 1f));
        // Waits a second longer than the death effect lasts, so that the effect has had time to
        // return too.
        battle.Host.Step(NPCBehaviour.DeathEffectSeconds + 1f);

        Assert.Equal([], battle.World.Objects.Where(pool.IsSpawned).Select(o => o.Name));
    }

    /// <summary>
    /// Team A falls first in both cases. The sandbox names the winner and pays 10 once, while a
    /// level counts it as a loss, with no winner text and no pay.
    /// </summary>
    [Theory]
    [InlineData(true, "German Wins", 10)]
    [InlineData(false, "", 0)]
    public void A_unit_falling_after_the_battle_is_decided_neither_decides_it_again_nor_pays_again(bool sandbox, string result, int gems)
    {
        using var battle = new BattleHarness(sandbox);
        var soviet = battle.Place("Bayonet", NPCTeams.TeamA, 0f, -60f);
        var germans = new[] { battle.Place("Bayonet", NPCTeams.TeamB, 0f, 60f), battle.Place("Bayonet", NPCTeams.TeamB, 4f, 60f) };
        battle.PressStart();
        battle.Frame(55);

        soviet.ReceiveDamage(1_000_000f);
        Assert.True(battle.RunUntil(() => !soviet.NPC_State.IsAlive, 1f));
        battle.Frame(20);
        // The result is already settled, so this late fall must leave the single level check and
        // the gems as they were.
        germans[0].ReceiveDamage(1_000_000f);
        Assert.True(battle.RunUntil(() => !germans[0].NPC_State.IsAlive, 1f));

        Assert.Equal([sandbox ? 0 : 1], battle.Controller.LevelChecks);
        Assert.Equal(result, battle.Text(battle.Manager.SandBoxWinText));
        Assert.Equal(gems, SaveData.Instance!.Gems);
    }
}
