/*
 * Presents finished results as two CSV files, a heatmap picture and a console table. The methods
 * only read the pairings and summaries given to them, and each writer replaces the file at its
 * path, whose folder must already exist. Numbers pass through small formatting helpers tied to the
 * invariant culture, so a decimal comma from the user's locale cannot split a CSV field. The
 * heatmap needs every army of the pairings in its army list, since Index turns them into matrix
 * positions.
 */
using System.Globalization;
using System.Text;
using ScottPlot;
using Spectre.Console;

namespace Skirmish.Balance;

/// <summary>The simulator's results as CSV files, a heatmap picture and console tables.</summary>
public static class Reports
{
    public const string PairingsFile = "pairings.csv";
    public const string TypesFile = "unit-types.csv";
    public const string HeatmapFile = "heatmap.png";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Each pairing is written once, from its row army's view; the column army's win rate is 1
    /// minus the one given.
    /// </summary>
    public static void WritePairings(string path, IReadOnlyList<PairingResult> pairings)
    {
        var csv = new StringBuilder("row,column,row_units,column_units,battles,row_wins,column_wins,draws,undecided,row_win_rate,ci95_low,ci95_high,mean_seconds_to_win\n");
        foreach (var p in pairings)
        {
            var (low, high) = p.RowWinInterval;
            // Values match the header by position only, so a new column has to be added in both
            // places. The last field stays empty when no battle was won, which keeps it apart from
            // a time of zero.
            csv.AppendLine(string.Join(',', Quote(p.Row.Name), Quote(p.Column.Name), N(p.Row.Count), N(p.Column.Count), N(p.Battles), N(p.RowWins), N(p.ColumnWins),
                N(p.Draws), N(p.Undecided), F(p.RowWinRate), F(low), F(high), p.MeanSecondsToWin is { } s ? s.ToString("0.0", Invariant) : ""));
        }
        File.WriteAllText(path, csv.ToString());
    }

    /// <summary>
    /// The wins column holds outright wins while win_rate also credits halves: 3 wins, 2 draws and
    /// 5 losses give 3 and 0.4000. A type that destroyed enemies without losing a unit has infinite
    /// efficiency, written as "inf".
    /// </summary>
    public static void WriteTypes(string path, IReadOnlyList<TypeSummary> types)
    {
        var csv = new StringBuilder("unit_type,price,units,battles,wins,win_rate,ci95_low,ci95_high,cost_efficiency,standing\n");
        foreach (var t in types)
            csv.AppendLine(string.Join(',', Quote(t.Army.Name), N(t.Army.Price), N(t.Army.Count), N(t.Battles), N(t.Wins), F(t.WinRate), F(t.Interval.Low), F(t.Interval.High),
                double.IsPositiveInfinity(t.CostEfficiency) ? "inf" : F(t.CostEfficiency), t.Standing));
        File.WriteAllText(path, csv.ToString());
    }

    /// <summary>Each row type's win rate against each column type, dark blue (always loses) through white to dark red (always wins), the rate written in each cell.</summary>
    public static void WriteHeatmap(string path, IReadOnlyList<UnitArmy> armies, IReadOnlyList<PairingResult> pairings, int budget)
    {
        var n = armies.Count;
        var rates = new double[n, n];
        // NaN marks a cell without a pairing, such as a type against itself. Left at 0, it would
        // look like a type that always loses.
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
            rates[i, j] = double.NaN;
        foreach (var p in pairings)
        {
            var (i, j) = (Index(armies, p.Row), Index(armies, p.Column));
            rates[i, j] = p.RowWinRate;
            // One pairing fills two mirrored cells: 0.7 for the row gives 0.3 for the column. This
            // holds with draws too, as they count a half for both.
            rates[j, i] = 1 - p.RowWinRate;
        }

        var plot = new Plot();
        var heatmap = plot.Add.Heatmap(rates);
        heatmap.Colormap = new ScottPlot.Colormaps.Balance();
        // A fixed range keeps 0.5 at the middle colour and makes pictures from different runs
        // comparable.
        heatmap.ManualRange = new ScottPlot.Range(0, 1);
        heatmap.NaNCellColor = Colors.LightGray;
        plot.Add.ColorBar(heatmap).Label = "row's win rate";
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            if (double.IsNaN(rates[i, j])) continue;
            // Matrix row 0 is drawn at the top while the y axis grows upwards, so the row is
            // flipped: with 5 types, row 0 has its label at y = 4.
            var label = plot.Add.Text((rates[i, j] * 100).ToString("0", Invariant), j, n - 1 - i);
            label.LabelFontSize = 9;
            label.LabelAlignment = Alignment.MiddleCenter;
            label.LabelFontColor = rates[i, j] is < 0.2 or > 0.8 ? Colors.White : Colors.Black;
        }

        var positions = Enumerable.Range(0, n).Select(i => (double)i).ToArray();
        var names = armies.Select(a => $"{a.Name} ×{a.Count}").ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(positions, names);
        plot.Axes.Bottom.TickLabelStyle.Rotation = 50;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        // Room for the slanted names grows with the longest one: 20 characters reserve 170. Max
        // throws on an empty list, so at least one army is needed.
        plot.Axes.Bottom.MinimumSize = 40 + 6.5f * names.Max(name => name.Length);
        // Reversed to match the flipped rows, so the first army's name stands at the top.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(positions, [.. names.Reverse()]);
        plot.Axes.Bottom.Label.Text = "against (column)";
        plot.Axes.Left.Label.Text = "unit type (row)";
        plot.Title($"Win rate at equal cost, budget {budget.ToString(Invariant)} coins");
        // The picture grows with the number of types to keep cells readable: 10 types give 680 by
        // 620 pixels.
        plot.SavePng(path, 260 + 42 * n, 260 + 36 * n);
    }

    public static void PrintTypes(IReadOnlyList<TypeSummary> types)
    {
        var table = new Table().Title("Unit types at equal cost").Border(TableBorder.Rounded);
        foreach (var column in new[] { "Unit type", "Price", "Units", "Battles", "Won", "95% CI", "Efficiency", "" })
            table.AddColumn(new TableColumn(column).RightAligned());
        foreach (var t in types.OrderByDescending(t => t.WinRate))
        {
            // The mark carries its own colour markup and goes into the table unescaped, unlike the
            // type's name.
            var mark = t.Standing switch { Standing.FarAbove => "[green]far above[/]", Standing.FarBelow => "[red]far below[/]", _ => "" };
            table.AddRow(Markup.Escape(t.Army.Name), N(t.Army.Price), N(t.Army.Count), N(t.Battles), Percent(t.WinRate),
                $"{Percent(t.Interval.Low)}-{Percent(t.Interval.High)}", double.IsPositiveInfinity(t.CostEfficiency) ? "∞" : t.CostEfficiency.ToString("0.00", Invariant), mark);
        }
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// Armies are records, so they are matched by value rather than by reference.
    /// </summary>
    private static int Index(IReadOnlyList<UnitArmy> armies, UnitArmy army)
    {
        for (var i = 0; i < armies.Count; i++)
            if (armies[i] == army) return i;
        throw new ArgumentException($"'{army.Name}' is not among the armies", nameof(army));
    }

    /// <summary>
    /// A field with a comma or quote is wrapped in quotes and its inner quotes doubled, so a,"b"
    /// becomes "a,""b""".
    /// </summary>
    private static string Quote(string text) => text.Contains(',') || text.Contains('"') ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
    private static string N(int value) => value.ToString(Invariant);
    private static string F(double value) => value.ToString("0.0000", Invariant);
    private static string Percent(double value) => (value * 100).ToString("0", Invariant) + "%";
}
