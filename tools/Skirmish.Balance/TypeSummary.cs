namespace Skirmish.Balance;

public enum Standing { InLine, FarAbove, FarBelow }

/// <summary>
/// One unit type over all its pairings: its share of the battles (a draw or an undecided battle
/// counts a half), and its cost efficiency: the coins' worth of enemies it destroyed per coin's
/// worth of its own units lost. A type whose win rate lies more than <see cref="FarDeviations"/>
/// standard deviations from the mean of all types stands far above or below the rest.
/// </summary>
public sealed record TypeSummary(UnitArmy Army, int Battles, int Wins, double WinRate, (double Low, double High) Interval, double CostEfficiency, Standing Standing)
{
    public const double FarDeviations = 1.5;

    public static List<TypeSummary> From(IReadOnlyList<UnitArmy> armies, IReadOnlyList<PairingResult> pairings)
    {
        var rows = armies.Select(army =>
        {
            int battles = 0, wins = 0;
            double share = 0, destroyed = 0, lost = 0;
            foreach (var p in pairings)
            {
                var asRow = p.Row == army;
                if (!asRow && p.Column != army) continue;
                var enemy = asRow ? p.Column : p.Row;
                battles += p.Battles;
                wins += asRow ? p.RowWins : p.ColumnWins;
                share += (asRow ? p.RowWinRate : 1 - p.RowWinRate) * p.Battles;
                destroyed += (asRow ? p.RowKills : p.ColumnKills) * (double)enemy.Price;
                lost += (asRow ? p.ColumnKills : p.RowKills) * (double)army.Price;
            }
            var rate = battles == 0 ? 0.5 : share / battles;
            var efficiency = lost > 0 ? destroyed / lost : destroyed > 0 ? double.PositiveInfinity : 0;
            return (army, battles, wins, rate, efficiency);
        }).ToList();

        var (mean, deviation) = Statistics.MeanAndDeviation([.. rows.Select(r => r.rate)]);
        return [.. rows.Select(r => new TypeSummary(r.army, r.battles, r.wins, r.rate, Statistics.WilsonInterval(r.rate, r.battles), r.efficiency,
            deviation <= 0 ? Standing.InLine
            : r.rate > mean + FarDeviations * deviation ? Standing.FarAbove
            : r.rate < mean - FarDeviations * deviation ? Standing.FarBelow
            : Standing.InLine))];
    }
}
