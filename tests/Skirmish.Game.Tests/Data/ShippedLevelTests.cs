/*
 * Checks the shipped levels against the catalogue: entries must name things that exist, difficulty
 * must climb while staying beatable on paper, and each level must have an objective and a reward.
 * Power and BestBasePower supply the measure of strength for the balance test. The last test
 * writes its own small level file to show that a faulty definition is replaced without losing the
 * others.
 */
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Tests.Data;

public class ShippedLevelTests
{
    /// <summary>
    /// Adding or removing a shipped level means changing this number too, as it is compared with
    /// the levels, budgets, unit limits and definitions.
    /// </summary>
    private const int Levels = 6;

    [Fact]
    public void Every_level_army_names_existing_markers_types_and_upgrade_levels()
    {
        GameMeta.UseResources(Resources.Default());
        using var log = Log.Capture();
        var file = LevelFile.Load(Resources.Default())!;
        var catalogue = GameMeta.GetMetaList();
        var markers = (int)(file.Rows * file.Columns);

        Assert.Equal(Levels, file.Levels.Length);
        foreach (var (level, n) in file.Levels.Select((l, i) => (l, i + 1)))
        {
            Assert.NotEmpty(level.Levels);
            foreach (var text in level.Levels)
            {
                var entry = LevelEntry.Parse(text, file.DelimiterChars.ToCharArray(), out var problem);
                Assert.True(entry is not null, $"level {n} \"{text}\": {problem}");
                var (cell, id, upgrade) = entry!.Value;
                Assert.InRange(cell, 0, markers - 1);
                // The id is checked before the next line uses it as an index, so a bad id fails as
                // a range error with its value.
                Assert.InRange(id, 0, catalogue.Count - 1);
                // The limit depends on the type: an epic unit has a single level and can appear at
                // upgrade 0 alone.
                Assert.InRange(upgrade, 0, catalogue[id].CharacterAttributes.Count - 1);
            }
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Each_level_gives_the_player_a_budget_and_unit_limit_and_grows_harder()
    {
        GameMeta.UseResources(Resources.Default());
        var file = LevelFile.Load(Resources.Default())!;

        Assert.Equal(Levels, file.LevelCash.Length);
        Assert.Equal(Levels, file.LevelSpawnNumber.Length);
        // Starting from zero means that the first level already needs an army with some power.
        var previousShare = 0.0;
        for (var i = 0; i < Levels; i++)
        {
            var army = file.Levels[i].Levels.Select(t => LevelEntry.Parse(t, file.DelimiterChars.ToCharArray(), out _)!.Value).ToList();
            var enemyPower = army.Sum(e => Power(e.CharacterId, e.UpgradeId));
            var cheapest = GameMeta.GetMetaList().Where(e => e.CharacterType != CharacterTypes.Epic).Min(e => e.CharacterAttributes[0].CoinsPrice);
            var affordable = Math.Min(file.LevelCash[i] / cheapest, file.LevelSpawnNumber[i]);
            // Share is the enemy's total power divided by that of the best single-type army the
            // player could field. With 500 cash, a price of 100 and a limit of 4, the limit
            // decides and four units count. An enemy of power 300 against a best of 500 gives 0.6,
            // and the next level must then lie above 0.6 and below 1.
            var share = enemyPower / BestBasePower(file.LevelCash[i], file.LevelSpawnNumber[i]);

            // Half the army is rounded down, so against seven enemies the player must be able to
            // field three.
            Assert.True(affordable >= army.Count / 2, $"level {i + 1}: the player can field {affordable} units against {army.Count}");
            Assert.True(share < 1.0, $"level {i + 1}: the enemy outweighs what the budget buys ({share:F2})");
            Assert.True(share > previousShare, $"level {i + 1} is not harder than the one before ({share:F2} after {previousShare:F2})");
            previousShare = share;
        }
    }

    [Fact]
    public void Each_level_has_its_objective_and_reward_tiers_and_the_timed_ones_pay_more_for_a_fast_win()
    {
        using var log = Log.Capture();
        var file = LevelFile.Load(Resources.Default())!;

        Assert.Equal(Levels, file.Definitions.Length);
        Assert.True(file.Definitions.Count(d => d.isTimeBased) >= 2, "fewer than two timed levels");
        foreach (var (level, n) in file.Definitions.Select((d, i) => (d, i + 1)))
        {
            Assert.NotEmpty(level.Objectives);
            Assert.True(level.GiveReward, $"level {n} pays nothing");
            if (!level.isTimeBased) continue;
            // Both ends of a tier are inclusive, so a percentage on a shared border counts in both
            // tiers. The sum is the number of coin entries in the matching tiers, not their
            // amounts.
            int CoinsAt(int percentLeft) => level.RewardLevels.Where(t => t.MinTime <= percentLeft && percentLeft <= t.MaxTime)
                .Sum(t => t.RewardInfo.Count(r => r.RewardType == Skirmish.Game.Flow.RewardTypes.Coins));
            Assert.True(CoinsAt(80) > CoinsAt(20), $"level {n}: a fast win pays no more than a slow one");
        }
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A definition with no fault: one objective, a one-minute countdown and a single tier covering
    /// 0 to 100. It comes first in the file, so its surviving as a timed level shows that the bad
    /// neighbour did not affect it.
    /// </summary>
    private const string Good = """{"Objectives": [{"Instruction": "Win"}], "isTimeBased": true, "Minutes": 1, "GiveReward": true, "RewardLevels": [{"MinTime": 0, "MaxTime": 100, "RewardInfo": [{"RewardType": 0, "RewardAmount": 10}]}]}""";

    [Theory]
    [InlineData("""{"Objectives": [{"Instruction": "Win"}], "isTimeBased": true, "Seconds": 75}""", "countdown outside")]
    [InlineData("""{"Objectives": [{"Instruction": "Win"}], "isTimeBased": true, "Minutes": 0}""", "countdown is 0:00")]
    [InlineData("""{"Objectives": [{"Instruction": "Win"}], "RewardLevels": [{"MinTime": 60, "MaxTime": 40}]}""", "reward tier 60..40")]
    [InlineData("""{"Objectives": []}""", "Objectives")]
    [InlineData("""{"Objectives": [{"Instruction": "Win"}], "RewardLevels": [{"MinTime": 0, "MaxTime": 100, "RewardInfo": [{"RewardType": 7}]}]}""", "unknown type")]
    public void A_faulty_level_definition_is_named_and_played_plain_and_the_others_stay(string bad, string message)
    {
        var folder = Directory.CreateTempSubdirectory("skirmish-levels-").FullName;
        // Two empty levels are enough, since definitions are matched to levels by position and the
        // bad one must be reported as entry 2.
        File.WriteAllText(Path.Combine(folder, "Levels.json"), $$"""{"Levels": [{"Levels": []}, {"Levels": []}], "Definitions": [{{Good}}, {{bad}}]}""");
        using var log = Log.Capture();

        var file = LevelFile.Load(new Resources(folder))!;

        Assert.Contains(log.Errors, e => e.Contains("Definitions entry 2 (level 2)", StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));
        Assert.True(file.Definitions[0].isTimeBased);
        Assert.False(file.Definitions[1].isTimeBased);
        // In the row with an empty Objectives list this single objective can come only from the
        // plain replacement, not from the faulty text.
        Assert.Single(file.Definitions[1].Objectives);
        Directory.Delete(folder, recursive: true);
    }

    // Fighting power of one unit: the geometric mean of its damage rate and battle health.
    private static double Power(int id, int upgrade)
    {
        var a = GameMeta.GetMetaList()[id].CharacterAttributes[upgrade];
        // The factor 2.5 turns catalogue health into battle health. It sits under the root for
        // both sides, so it cancels out in the share.
        return Math.Sqrt(a.Damage / a.AttackDelay * 2.5 * a.Health);
    }

    // Power of the strongest army of one ordinary type at level one that the budget and limit allow.
    private static double BestBasePower(int cash, int limit) =>
        GameMeta.GetMetaList()
            .Select((e, id) => (e, id))
            .Where(x => x.e.CharacterType != CharacterTypes.Epic)
            .Max(x => Math.Min(cash / x.e.CharacterAttributes[0].CoinsPrice, limit) * Power(x.id, 0));
}
