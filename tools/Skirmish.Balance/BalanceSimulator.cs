using System.Collections.Concurrent;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Balance;

/// <summary>
/// Fights every unit type against every other at equal cost, many seeded headless battles per
/// pairing, on as many threads as asked: one world per battle, the sides swapped every other battle
/// so neither army profits from its side of the field.
/// </summary>
public sealed class BalanceSimulator
{
    public required IReadOnlyList<UnitArmy> Armies { get; init; }
    public int BattlesPerPairing { get; init; } = 10;
    public int Seed { get; init; } = 1;
    public float MaxSeconds { get; init; } = 300f;
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Every unordered pair of different types, in catalogue order.</summary>
    public List<PairingResult> Pairings()
    {
        var pairings = new List<PairingResult>();
        for (var i = 0; i < Armies.Count; i++)
        for (var j = i + 1; j < Armies.Count; j++)
            pairings.Add(new PairingResult(Armies[i], Armies[j]));
        return pairings;
    }

    /// <summary>Every distinct error line the battles logged, with how many battles logged it.</summary>
    public ConcurrentDictionary<string, int> Errors { get; } = new();

    public int TotalBattles => Armies.Count * (Armies.Count - 1) / 2 * BattlesPerPairing;

    /// <summary>Runs every battle; <paramref name="battleDone"/> is called from the battle's thread after each.</summary>
    public List<PairingResult> Run(Action? battleDone = null, CancellationToken cancel = default)
    {
        var pairings = Pairings();
        var jobs = Enumerable.Range(0, pairings.Count * BattlesPerPairing);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Threads), CancellationToken = cancel };
        Parallel.ForEach(jobs, options, job =>
        {
            var pairing = pairings[job / BattlesPerPairing];
            var battle = job % BattlesPerPairing;
            pairing.Add(Fight(pairing.Row, pairing.Column, rowIsTeamA: battle % 2 == 0, BattleSeed(job), MaxSeconds, Errors));
            battleDone?.Invoke();
        });
        return pairings;
    }

    private int BattleSeed(int job) => unchecked(Seed * 1_000_003 + job * 7919);

    /// <summary>One battle of the row army against the column army, fought on the side given.</summary>
    public static BattleOutcome Fight(UnitArmy row, UnitArmy column, bool rowIsTeamA, int seed, float maxSeconds, ConcurrentDictionary<string, int>? errors = null)
    {
        var (a, b) = rowIsTeamA ? (row, column) : (column, row);
        var setup = new BattleSetup(seed)
        {
            TeamA = Army(a, NPCTeams.TeamA),
            TeamB = Army(b, NPCTeams.TeamB),
            MaxSeconds = maxSeconds,
        };
        using var battle = new HeadlessBattle(setup);
        var result = battle.Run();
        foreach (var line in result.Errors.Distinct()) errors?.AddOrUpdate(line, 1, (_, n) => n + 1);
        var (rowSide, columnSide) = rowIsTeamA ? (result.TeamA, result.TeamB) : (result.TeamB, result.TeamA);
        var rowWinner = rowIsTeamA ? BattleWinner.TeamA : BattleWinner.TeamB;
        var columnWinner = rowIsTeamA ? BattleWinner.TeamB : BattleWinner.TeamA;
        return new BattleOutcome(
            result.Winner == rowWinner,
            result.Winner == columnWinner,
            result.Winner == BattleWinner.Draw,
            result.Seconds,
            RowKilled: column.Count - Left(column, columnSide),
            ColumnKilled: row.Count - Left(row, rowSide));
    }

    // Only the army's own type counts: a carrier's aircraft join its side during the battle.
    private static int Left(UnitArmy army, IReadOnlyList<Survivor> survivors)
    {
        var left = 0;
        foreach (var s in survivors)
            if (s.CharacterId == army.CharacterId && s.Health > 0f) left++;
        return Math.Min(left, army.Count);
    }

    private static BattleUnit[] Army(UnitArmy army, NPCTeams team) =>
        [.. BattleSetup.Ranks(army.Count, team, army.Spacing).Select(at => new BattleUnit(army.CharacterId, army.UpgradeId, at))];
}
