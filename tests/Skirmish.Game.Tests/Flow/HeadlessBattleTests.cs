/*
 * Runs whole battles without a screen and checks their results: winner, survivors, unit
 * statistics, time cap and repeatability. Army turns name and upgrade pairs into placed units, a
 * BattleSetup joins two armies with a seed, and HeadlessBattle plays the setup through Start or
 * Run. The repeatability tests go through Fight, which reduces a result to a string so that two
 * runs can be compared at once.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Flow;

public sealed class HeadlessBattleTests
{
    public HeadlessBattleTests() => GameMeta.UseResources(Resources.Default());

    private static BattleUnit[] Army(NPCTeams team, params (string Name, int Upgrade)[] units)
    {
        // One point is needed per unit, because the units below take their places by index.
        var points = BattleSetup.Ranks(units.Length, team, spacing: 3f, frontDistance: 15f).ToArray();
        return [.. units.Select((u, i) => new BattleUnit(HeadlessBattle.CharacterIdOf(u.Name), u.Upgrade, points[i]))];
    }

    private static BattleSetup Skirmish(int seed) => new(seed)
    {
        TeamA = Army(NPCTeams.TeamA, ("Bayonet", 3), ("Rifleman", 3), ("Bayonet", 3), ("Machine Gunner", 0)),
        TeamB = Army(NPCTeams.TeamB, ("Rifleman", 0), ("Sapper", 0), ("Bayonet", 0)),
    };

    [Fact]
    public void A_sandbox_battle_runs_to_its_end_and_the_declared_winner_is_the_side_left_standing()
    {
        using var battle = new HeadlessBattle(Skirmish(seed: 5));

        var result = battle.Run();

        Assert.Empty(result.Errors);
        Assert.True(result.Ended);
        Assert.Equal((4, 3), (result.TeamATotal, result.TeamBTotal));
        // The expected winner is worked out from the survivors alone. The last arm takes what the
        // first two leave, such as (0, 0) when both sides fall together.
        var expected = (result.TeamA.Count, result.TeamB.Count) switch
        {
            ( > 0, 0) => BattleWinner.TeamA,
            (0, > 0) => BattleWinner.TeamB,
            _ => BattleWinner.Draw,
        };
        Assert.Equal(expected, result.Winner);
        Assert.All(result.TeamA.Concat(result.TeamB), s => Assert.InRange(s.Health, 0f, s.TotalHealth));
        Assert.Equal(10, SaveData.Instance!.Gems);
    }

    [Fact]
    public void Upgraded_units_enter_with_their_level_statistics_from_the_catalogue()
    {
        using var battle = new HeadlessBattle(Skirmish(seed: 5));

        battle.Start();

        // Start without Run, so the unit is seen as it enters. Entry 0 is the first unit of the
        // army, the Bayonet with upgrade 3.
        var unit = battle.Manager.TeamA_NPC[0].AI;

        var level = GameMeta.GetCharacterMeta(unit.CharacterId, 3)!.CharacterAttributes;
        Assert.Equal(("Bayonet", 3), (unit.SceneObject.Name, unit.UpgradeId));
        // Health enters at 2.5 times the catalogue value, so 100 would become 250, while damage is
        // taken over unscaled.
        Assert.Equal(2.5f * level.Health, unit.TotalHealth, 3);
        Assert.Equal(level.Damage, unit.Damage);
    }

    [Fact]
    public void A_level_battle_without_a_given_enemy_fights_the_level_army_and_reports_through_the_level_controller()
    {
        // TeamB is left unset, so the three enemies counted below come from level 1 itself.
        using var battle = new HeadlessBattle(new BattleSetup(3)
        {
            Level = 1,
            TeamA = Army(NPCTeams.TeamA, [.. Enumerable.Repeat(("Machine Gunner", 3), 6)]),
        });

        var result = battle.Run();

        Assert.Empty(result.Errors);
        Assert.Equal(3, result.TeamBTotal);
        Assert.Equal(BattleWinner.TeamA, result.Winner);
        Assert.Equal([0], battle.Controller.LevelChecks);
    }

    [Fact]
    public void A_battle_still_undecided_at_its_time_cap_stops_there_with_no_winner()
    {
        // The two units stand 160 apart and have one second, too little to settle anything, so
        // both must still be alive at the cap.
        using var battle = new HeadlessBattle(new BattleSetup(1)
        {
            MaxSeconds = 1f,
            TeamA = [new BattleUnit(HeadlessBattle.CharacterIdOf("Bayonet"), 0, new Vector3(0f, 0f, -80f))],
            TeamB = [new BattleUnit(HeadlessBattle.CharacterIdOf("Bayonet"), 0, new Vector3(0f, 0f, 80f))],
        });

        var result = battle.Run();

        Assert.False(result.Ended);
        Assert.Equal(BattleWinner.None, result.Winner);
        Assert.Equal(1f, result.Seconds, 3);
        Assert.Equal((1, 1), (result.TeamA.Count, result.TeamB.Count));
    }

    [Fact]
    public void Battles_on_many_threads_at_once_end_exactly_as_each_does_alone()
    {
        var seeds = Enumerable.Range(20, 6).ToArray();
        var alone = seeds.Select(Fight).ToArray();

        var sideBySide = new string[seeds.Length];
        // Each iteration writes its own slot, so the array needs no lock and keeps the order of
        // the seeds for the comparison.
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = seeds.Length }, i => sideBySide[i] = Fight(seeds[i]));

        Assert.Equal(alone, sideBySide);
        // Fight disposes its battle, and afterwards this thread must see no save record.
        Assert.Null(SaveData.Instance);
    }

    [Fact]
    public void A_battle_solved_on_several_threads_in_the_fixed_order_ends_exactly_as_on_one_thread()
    {
        // Big enough that, on a machine of several cores, the free order ends differently.
        var crowd = Enumerable.Repeat(("Bayonet", 0), 60).Concat(Enumerable.Repeat(("Rifleman", 0), 60)).ToArray();
        var setup = new BattleSetup(7) { TeamA = Army(NPCTeams.TeamA, crowd), TeamB = Army(NPCTeams.TeamB, crowd) };

        // The copy changes the two physics switches and nothing else; seed 7 and both armies of
        // 120 stay the same, so a difference could come from the threading alone.
        var threaded = Fight(setup with { MultiThreadedPhysics = true, RepeatablePhysics = true });

        Assert.Equal(Fight(setup), threaded);
    }

    private static string Fight(int seed) => Fight(Skirmish(seed));

    /// <summary>
    /// Survivors are listed in result order, so a changed order counts as a difference too. Seconds
    /// and health are rounded to two decimals, which hides deviations too small to alter them.
    /// </summary>
    private static string Fight(BattleSetup setup)
    {
        using var battle = new HeadlessBattle(setup);
        var r = battle.Run();
        return $"{r.Winner} after {r.Seconds:F2} s, errors {r.Errors.Count}; " +
               string.Join(" ", r.TeamA.Concat(r.TeamB).Select(s => $"{s.Name}:{s.Health:F2}"));
    }
}
