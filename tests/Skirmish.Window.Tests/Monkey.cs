using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skirmish.Window.Tests;

/// <summary>
/// Random, seeded player input for the real program: slow clicks, instant taps, drags with either
/// button, keys and wheel turns, spread over the window. The run is cut into legs, each opening the
/// program on one of its ways in (the splash, the main menu, a Sandbox battle, a level), so that
/// every screen is reached; a program that closes itself (the player confirmed quitting) is opened
/// again on the next way in. It stops by itself after the given time and tells what it saw.
/// </summary>
public sealed partial class Monkey(VirtualScreen screen, int seed)
{
    private static readonly string[][] WaysIn = [[], ["--menu"], ["--sandbox"], ["--level", "1"], ["--level", "4"], ["--level", "6"]];
    private static readonly string[] Keys = ["Escape", "Return", "space", "Up", "Down", "Left", "Right", "w", "a", "s", "d", "q", "e", "Tab", "BackSpace", "1", "2", "3"];

    private readonly Random random = new(seed);

    public MonkeyReport Run(TimeSpan length)
    {
        var report = new MonkeyReport();
        var clock = Stopwatch.StartNew();
        var legLength = length / WaysIn.Length;
        for (var leg = 0; clock.Elapsed < length; leg++)
        {
            var wayIn = WaysIn[leg % WaysIn.Length];
            using var program = new ProgramRun(screen, wayIn);
            var window = screen.XDoTool("search --sync --name Skirmish", 60000);
            if (window.Length == 0) report.Faults.Add($"leg {leg} ({Describe(wayIn)}): no window appeared");
            var legEnd = clock.Elapsed + legLength;
            while (clock.Elapsed < legEnd && clock.Elapsed < length && !program.HasExited)
            {
                Act(report);
                report.Events++;
            }
            report.Legs++;
            if (program.HasExited)
            {
                report.SelfClosed++;
                if (program.ExitCode != 0) report.Faults.Add($"leg {leg} ({Describe(wayIn)}): the program ended with code {program.ExitCode}:\n{Tail(program.Log)}");
            }
            else if (program.Close() != 0) report.Faults.Add($"leg {leg} ({Describe(wayIn)}): the program did not close cleanly:\n{Tail(program.Log)}");
            Collect(report, leg, wayIn, program.Log);
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private void Act(MonkeyReport report)
    {
        var (x, y) = Point();
        switch (random.Next(100))
        {
            case < 28:
                screen.XDoTool($"mousemove {x} {y} mousedown 1");
                Thread.Sleep(80 + random.Next(120));
                screen.XDoTool("mouseup 1");
                report.Clicks++;
                break;
            case < 48:
                screen.XDoTool($"mousemove {x} {y} click 1");
                report.Taps++;
                break;
            case < 63:
                var button = random.Next(4) == 0 ? 3 : 1;
                var (toX, toY) = Point();
                screen.XDoTool($"mousemove {x} {y} mousedown {button}");
                for (var step = 1; step <= 6; step++)
                {
                    screen.XDoTool($"mousemove {x + (toX - x) * step / 6} {y + (toY - y) * step / 6}");
                    Thread.Sleep(20);
                }
                screen.XDoTool($"mouseup {button}");
                report.Drags++;
                break;
            case < 78:
                screen.XDoTool($"key {Keys[random.Next(Keys.Length)]}");
                report.Keys++;
                break;
            case < 88:
                screen.XDoTool($"mousemove {x} {y} click --repeat {1 + random.Next(4)} {(random.Next(2) == 0 ? 4 : 5)}");
                report.Wheels++;
                break;
            default:
                Thread.Sleep(200 + random.Next(600));
                break;
        }
        Thread.Sleep(20 + random.Next(80));
    }

    // Anywhere, or near the edges and corners where the sticks and most buttons are, or in the menus' column on the left.
    private (int X, int Y) Point() => random.Next(20) switch
    {
        < 8 => (random.Next(1280), random.Next(720)),
        < 15 => (Edge(1280), Edge(720)),
        _ => (30 + random.Next(310), 140 + random.Next(320)),
    };

    private int Edge(int size) => random.Next(2) == 0 ? random.Next(size / 5) : size - 1 - random.Next(size / 5);

    private static void Collect(MonkeyReport report, int leg, string[] wayIn, string log)
    {
        foreach (Match screenLine in ScreenLine().Matches(log)) report.Screens.Add(screenLine.Groups[1].Value);
        var faults = log.Split('\n').Where(l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains(" threw: ", StringComparison.Ordinal)).ToList();
        if (faults.Count > 0) report.Faults.Add($"leg {leg} ({Describe(wayIn)}) logged an exception:\n{string.Join('\n', faults.Take(5))}");
    }

    private static string Describe(string[] wayIn) => wayIn.Length == 0 ? "the splash" : string.Join(' ', wayIn);

    private static string Tail(string log) => string.Join('\n', log.Split('\n').TakeLast(20));

    [GeneratedRegex(@"\[info\] Screen (\w+)")]
    private static partial Regex ScreenLine();
}

/// <summary>What a monkey run did and found.</summary>
public sealed class MonkeyReport
{
    public int Legs, SelfClosed, Events, Clicks, Taps, Drags, Keys, Wheels;
    public TimeSpan Elapsed;
    public SortedSet<string> Screens { get; } = new(StringComparer.Ordinal);
    public List<string> Faults { get; } = [];

    public override string ToString() =>
        $"{Elapsed.TotalMinutes:F1} min, {Legs} legs ({SelfClosed} closed by the player), {Events} events: {Clicks} slow clicks, {Taps} taps, {Drags} drags, " +
        $"{Keys} keys, {Wheels} wheel turns; screens seen: {string.Join(", ", Screens)}; {Faults.Count} faults";
}
