/*
 * Tests the balance tool from its statistics up to the finished program. The first tests check
 * win-rate intervals and the buying of armies; the next runs seeded battles, and another feeds
 * invented outcomes to the summary to test its verdicts without simulating. The last starts the
 * tool as a separate process through Tool and inspects exit codes, error text and written files.
 */
using System.Diagnostics;
using Skirmish.Balance;
using Skirmish.Game.Data;

namespace Skirmish.Game.Tests.Balance;

public sealed class BalanceSimulatorTests
{
    [Theory]
    [InlineData(0.5, 10, 0.2366, 0.7634)]
    [InlineData(0.0, 10, 0.0, 0.2775)]
    [InlineData(1.0, 20, 0.8389, 1.0)]
    [InlineData(0.5, 0, 0.0, 1.0)]
    public void Win_rates_carry_the_wilson_interval(double rate, int battles, double low, double high)
    {
        // The expected values match the 95 % interval, z = 1.96. With no wins in 10 battles the
        // upper bound is 3.8416 / (10 + 3.8416) = 0.2775, and with no battles at all the interval
        // is the full 0..1.
        var interval = Statistics.WilsonInterval(rate, battles);
        Assert.Equal(low, interval.Low, 3);
        Assert.Equal(high, interval.High, 3);
    }

    [Fact]
    public void Armies_are_bought_with_the_budget_at_least_one_unit_and_no_more_than_the_grid_holds()
    {
        var armies = UnitArmy.ForBudget(GameMeta.GetMetaList(), 2000, upgrade: 0, maxUnits: 40);
        var rifleman = armies.Single(a => a.Name == "Rifleman");
        var zeppelin = armies.Single(a => a.Name == "Zeplin");

        // Integer division: money left over that does not buy a whole unit stays unspent.
        Assert.Equal(2000 / rifleman.Price, rifleman.Count);
        Assert.Equal(1, zeppelin.Count);
        // The budget would pay for more, but the count stops at the 40 units allowed.
        Assert.Equal(40, UnitArmy.ForBudget(GameMeta.GetMetaList(), 100_000, 0, 40).Single(a => a.Name == "Rifleman").Count);
        Assert.All(armies, a => Assert.True(a.Cost <= 2000 || a.Count == 1, $"{a.Name} overspends"));
    }

    [Fact]
    public void A_seeded_simulation_swaps_the_sides_and_repeats_itself_on_any_number_of_threads()
    {
        var catalogue = GameMeta.GetMetaList();
        var armies = UnitArmy.ForBudget(catalogue, 400, 0, 40).Where(a => a.Name is "Rifleman" or "Bayonet").ToList();

        // The two runs differ only in thread count, so a result that depended on scheduling would
        // make them disagree.
        var one = Simulate(armies, threads: 1);
        var four = Simulate(armies, threads: 4);

        var pairing = Assert.Single(one);
        Assert.Equal(4, pairing.Battles);
        // Each battle must be counted under exactly one of the four outcomes.
        Assert.Equal(pairing.Battles, pairing.RowWins + pairing.ColumnWins + pairing.Draws + pairing.Undecided);
        // A unit can be killed once per battle, so the column army's size times the battles is the
        // upper limit.
        Assert.InRange(pairing.RowKills, 0, pairing.Column.Count * pairing.Battles);
        Assert.Equal((pairing.RowWins, pairing.ColumnWins, pairing.RowKills, pairing.ColumnKills, pairing.MeanSecondsToWin),
            (four[0].RowWins, four[0].ColumnWins, four[0].RowKills, four[0].ColumnKills, four[0].MeanSecondsToWin));
    }

    [Fact]
    public void A_type_that_beats_every_other_stands_far_above_and_one_that_loses_to_all_far_below()
    {
        var armies = Enumerable.Range(0, 8).Select(i => new UnitArmy(i, 0, $"Type {i}", CharacterTypes.Ranged, 100, 10)).ToList();
        var pairings = new List<PairingResult>();
        // A fixed seed keeps the coin flips, and with them the verdicts, the same on each run.
        var random = new Random(3);
        for (var i = 0; i < armies.Count; i++)
        for (var j = i + 1; j < armies.Count; j++)
        {
            var pairing = new PairingResult(armies[i], armies[j]);
            for (var k = 0; k < 10; k++)
            {
                // Type 0 is always the row and wins; type 7 is always the column and loses. The
                // six between them each have ten sure losses, ten sure wins and fifty coin flips,
                // which keeps them near one half.
                var rowWins = i == 0 || (j != 7 && random.Next(2) == 0) || j == 7;
                pairing.Add(new BattleOutcome(rowWins, !rowWins, false, 30f, rowWins ? 10 : 4, rowWins ? 4 : 10));
            }
            pairings.Add(pairing);
        }

        var summaries = TypeSummary.From(armies, pairings);

        Assert.Equal(Standing.FarAbove, summaries[0].Standing);
        Assert.Equal(1.0, summaries[0].WinRate);
        // Type 0 kills 10 and loses 4 in each battle, so the ratio is 70 / 28 = 2.5.
        Assert.Equal(10.0 * 7 / (4 * 7), summaries[0].CostEfficiency, 6);
        Assert.Equal(Standing.FarBelow, summaries[7].Standing);
        Assert.All(summaries.Skip(1).Take(6), s => Assert.Equal(Standing.InLine, s.Standing));
    }

    [Fact]
    public void The_tool_writes_its_tables_and_heatmap_and_refuses_a_broken_catalogue_with_its_reason()
    {
        var folder = Directory.CreateTempSubdirectory("skirmish-balance-test-").FullName;
        try
        {
            // Depends on the serializer's exact spacing and on a unit with this health; without a
            // match the catalogue would stay valid and the tool would not refuse it.
            var changed = GameMetaFile.Serialize(GameMeta.Instance!).Replace("\"Health\": 100", "\"Health\": -5");
            File.WriteAllText(Path.Combine(folder, "changed.json"), changed);
            var (refused, error) = Tool($"--catalogue {Path.Combine(folder, "changed.json")}");
            Assert.Equal(2, refused);
            Assert.Contains("needs positive health", error);
            // One unknown type name is enough for the same refusal code, even next to a known one.
            Assert.Equal(2, Tool("--types Rifleman Nobody").Code);

            var (code, _) = Tool($"--types Rifleman Bayonet --battles 2 --budget 300 --out {folder}");

            Assert.Equal(0, code);
            var pairings = File.ReadAllLines(Path.Combine(folder, Reports.PairingsFile));
            // A header and one row for the single pairing; the types table below has a header and
            // two rows.
            Assert.Equal(2, pairings.Length);
            Assert.StartsWith("Rifleman,Bayonet,3,2,2,", pairings[1]);
            Assert.Equal(3, File.ReadAllLines(Path.Combine(folder, Reports.TypesFile)).Length);
            // These four bytes open the PNG signature, so the heatmap is checked as an image file
            // but not for its content.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(Path.Combine(folder, Reports.HeatmapFile))[..4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Seed, battle count and time limit are fixed here, leaving armies and threads as the only
    /// differences between runs.
    /// </summary>
    private static List<PairingResult> Simulate(List<UnitArmy> armies, int threads) =>
        new BalanceSimulator { Armies = armies, BattlesPerPairing = 4, Seed = 11, MaxSeconds = 90f, Threads = threads }.Run();

    private static (int Code, string Error) Tool(string arguments)
    {
        // The tool's assembly has to be in the test's output folder, since it is started from
        // there.
        var tool = Path.Combine(AppContext.BaseDirectory, "Skirmish.Balance.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{tool}\" {arguments}") { RedirectStandardError = true, RedirectStandardOutput = true };
        using var process = Process.Start(info)!;
        // Standard output is drained in the background while the error stream is read to its end.
        // Reading them one after the other could block both processes once the unread pipe filled
        // up.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        return (process.ExitCode, error);
    }
}
