namespace Skirmish.Balance;

/// <summary>How one battle between two one-type armies ended, seen from the pairing's row army.</summary>
public readonly record struct BattleOutcome(bool RowWon, bool ColumnWon, bool Draw, float Seconds, int RowKilled, int ColumnKilled);

/// <summary>
/// Every battle of one type (the row) against another (the column) at equal cost: wins, draws and
/// battles stopped undecided at the time cap, the time each win took and the units each side killed.
/// </summary>
public sealed class PairingResult(UnitArmy row, UnitArmy column)
{
    private readonly Lock gate = new();
    private double secondsToWin;

    public UnitArmy Row { get; } = row;
    public UnitArmy Column { get; } = column;
    public int Battles { get; private set; }
    public int RowWins { get; private set; }
    public int ColumnWins { get; private set; }
    public int Draws { get; private set; }
    public int Undecided => Battles - RowWins - ColumnWins - Draws;

    /// <summary>Column units the row army killed, and row units the column army killed, over all battles.</summary>
    public int RowKills { get; private set; }
    public int ColumnKills { get; private set; }

    public void Add(BattleOutcome outcome)
    {
        lock (gate)
        {
            Battles++;
            if (outcome.RowWon) RowWins++;
            else if (outcome.ColumnWon) ColumnWins++;
            else if (outcome.Draw) Draws++;
            if (outcome.RowWon || outcome.ColumnWon) secondsToWin += outcome.Seconds;
            RowKills += outcome.RowKilled;
            ColumnKills += outcome.ColumnKilled;
        }
    }

    /// <summary>The row's share of the battles: a win counts 1, a draw or an undecided battle a half.</summary>
    public double RowWinRate => Battles == 0 ? 0.5 : (RowWins + 0.5 * (Battles - RowWins - ColumnWins)) / Battles;

    public (double Low, double High) RowWinInterval => Statistics.WilsonInterval(RowWinRate, Battles);

    /// <summary>Mean simulated seconds a decided battle took; none when no battle was won.</summary>
    public double? MeanSecondsToWin => RowWins + ColumnWins == 0 ? null : secondsToWin / (RowWins + ColumnWins);
}
