/*
 * Turns the command line into one simulation run: it checks the options, puts the chosen catalogue
 * in use, buys the armies, fights the battles behind a progress bar, then prints and writes the
 * reports. UseCatalogue has to succeed before GameMeta is asked for its list, because the armies
 * are built from whichever catalogue is in use by then. Fight blocks until the simulator has
 * finished, so the summaries and reports read complete pairings. The exit code is 0 after a full
 * run and 2 when an input is rejected.
 */
using System.CommandLine;
using System.Diagnostics;
using Skirmish.Balance;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Spectre.Console;

// Fights every unit type of the catalogue against every other at equal cost, in parallel headless
// battles, and writes win rates, times to win and cost efficiency as CSV and a heatmap picture.
var budget = new Option<int>("--budget") { Description = "Coins each army is bought with", DefaultValueFactory = _ => 2000 };
// An even number puts each army on both sides equally often; with 5, the row army fights three
// battles as team A and two as team B.
var battles = new Option<int>("--battles") { Description = "Battles per pairing of two unit types (sides swapped every other battle)", DefaultValueFactory = _ => 10 };
var catalogue = new Option<FileInfo?>("--catalogue") { Description = "A changed catalogue (GameMeta.json) to evaluate in place of the shipped one" };
var output = new Option<DirectoryInfo>("--out") { Description = "Folder for the CSV files and the heatmap", DefaultValueFactory = _ => new DirectoryInfo("balance-results") };
var threads = new Option<int>("--threads") { Description = "Battles fought at once", DefaultValueFactory = _ => Environment.ProcessorCount };
// A battle's seed is computed from this value and its job number, so the thread count has no
// influence on it. Changing the number of battles or the types does shift which pairing a job
// number belongs to.
var seed = new Option<int>("--seed") { Description = "Seed of the first battle; the same seed gives the same results", DefaultValueFactory = _ => 1 };
var maxSeconds = new Option<float>("--max-seconds") { Description = "Simulated seconds after which a battle counts as undecided", DefaultValueFactory = _ => 300f };
var upgrade = new Option<int>("--upgrade") { Description = "Upgrade level every type fights at (0 is the first; a type without it fights at its highest)", DefaultValueFactory = _ => 0 };
// The cap can leave an army below the budget: at 2000 coins and a price of 20, the 100 affordable
// units become 40, worth 800 coins.
var maxUnits = new Option<int>("--max-units") { Description = "Most units in one army, as the Sandbox grid allows", DefaultValueFactory = _ => 40 };
var types = new Option<string[]>("--types") { Description = "Only these unit types, by catalogue name (for a quick look)", AllowMultipleArgumentsPerToken = true };

var root = new RootCommand("Skirmish balance simulator: every unit type against every other at equal cost")
{
    budget, battles, catalogue, output, threads, seed, maxSeconds, upgrade, maxUnits, types,
};
root.SetAction(parsed =>
{
    // The chain stops at the first non-null problem, so one message is reported at a time.
    // UseCatalogue comes last because it changes the shared GameMeta, which should happen only
    // once the numbers are accepted.
    var problem = Check(parsed.GetValue(budget) > 0, "--budget must be above 0")
        ?? Check(parsed.GetValue(battles) >= 1, "--battles must be 1 or more")
        ?? Check(parsed.GetValue(threads) >= 1, "--threads must be 1 or more")
        ?? Check(parsed.GetValue(maxSeconds) > 0, "--max-seconds must be above 0")
        ?? Check(parsed.GetValue(upgrade) >= 0, "--upgrade must be 0 or more")
        ?? Check(parsed.GetValue(maxUnits) >= 1, "--max-units must be 1 or more")
        ?? UseCatalogue(parsed.GetValue(catalogue));
    if (problem is not null) return Fail(problem);

    // Armies are built from the whole catalogue before any filtering, because a unit's id is its
    // position in that list.
    var all = UnitArmy.ForBudget(GameMeta.GetMetaList(), parsed.GetValue(budget), parsed.GetValue(upgrade), parsed.GetValue(maxUnits));
    var wanted = parsed.GetValue(types) ?? [];
    var unknown = wanted.Where(name => all.All(a => !string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase))).ToList();
    if (unknown.Count > 0) return Fail($"--types: no unit type named {string.Join(", ", unknown.Select(u => $"'{u}'"))} in the catalogue");
    // Filtering the full list keeps catalogue order whatever order the names were typed in, and a
    // name typed twice adds no second army.
    var armies = wanted.Length == 0 ? all : [.. all.Where(a => wanted.Contains(a.Name, StringComparer.OrdinalIgnoreCase))];
    if (armies.Count < 2) return Fail("at least two unit types are needed for a pairing");

    var simulator = new BalanceSimulator
    {
        Armies = armies,
        BattlesPerPairing = parsed.GetValue(battles),
        Seed = parsed.GetValue(seed),
        MaxSeconds = parsed.GetValue(maxSeconds),
        Threads = parsed.GetValue(threads),
    };
    AnsiConsole.MarkupLine($"{armies.Count} unit types, {simulator.TotalBattles:N0} battles of {parsed.GetValue(budget):N0} coins a side on {simulator.Threads} threads");

    // The battles' own log lines would bury the progress bar; their errors are counted and shown after.
    Log.WriteToStderr = false;
    var clock = Stopwatch.StartNew();
    var pairings = Fight(simulator);
    clock.Stop();
    var perSecond = simulator.TotalBattles / clock.Elapsed.TotalSeconds;
    AnsiConsole.MarkupLine($"{simulator.TotalBattles:N0} battles in {clock.Elapsed.TotalSeconds:0.0} s: [bold]{perSecond:0.0} battles per second[/] on {simulator.Threads} threads");

    // The count is of battles, not of log lines, since a battle counts each distinct line once.
    // Escaping keeps square brackets in a logged line from being parsed as markup.
    foreach (var (line, count) in simulator.Errors.OrderByDescending(e => e.Value).Take(5))
        AnsiConsole.MarkupLine($"[yellow]{count} battles logged:[/] {Markup.Escape(line)}");

    var summaries = TypeSummary.From(armies, pairings);
    Reports.PrintTypes(summaries);
    var folder = parsed.GetValue(output)!;
    folder.Create();
    Reports.WritePairings(Path.Combine(folder.FullName, Reports.PairingsFile), pairings);
    Reports.WriteTypes(Path.Combine(folder.FullName, Reports.TypesFile), summaries);
    Reports.WriteHeatmap(Path.Combine(folder.FullName, Reports.HeatmapFile), armies, pairings, parsed.GetValue(budget));
    AnsiConsole.MarkupLine($"Written to {Markup.Escape(folder.FullName)}: {Reports.PairingsFile}, {Reports.TypesFile}, {Reports.HeatmapFile}");
    return 0;
});
return root.Parse(args).Invoke();

// Runs the simulator on a pool task while the calling thread polls a shared counter about four
// times a second to move the bar.
static List<PairingResult> Fight(BalanceSimulator simulator)
{
    var done = 0;
    List<PairingResult> pairings = [];
    AnsiConsole.Progress()
        .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
        .Start(progress =>
        {
            var task = progress.AddTask("Battles", maxValue: simulator.TotalBattles);
            // Battle threads only increment the counter, atomically because several finish at
            // once; the progress task itself is touched by the polling thread alone. If the run
            // fails, Wait throws and the exception leaves this method.
            var run = Task.Run(() => simulator.Run(() => Interlocked.Increment(ref done)));
            while (!run.Wait(250)) task.Value = Volatile.Read(ref done);
            // The loop ends without copying the last count, so the bar is brought up to its final
            // value here.
            task.Value = done;
            pairings = run.Result;
        });
    return pairings;
}

static string? Check(bool holds, string problem) => holds ? null : problem;

// A changed catalogue is checked as the game checks its own, then read in place of the shipped one.
static string? UseCatalogue(FileInfo? file)
{
    // Null means success to the caller, so a failed load needs a text even when LoadError is null.
    if (file is null) return GameMeta.Instance is null ? GameMeta.LoadError ?? "the shipped catalogue could not be loaded" : null;
    if (!file.Exists) return $"--catalogue: {file.FullName} does not exist";
    // This parse only serves to report a problem early; its result is dropped, and GameMeta reads
    // the copy made below.
    if (GameMetaFile.Parse(File.ReadAllText(file.FullName), out var problem) is null) return $"--catalogue {file.FullName}: {problem}";
    var folder = Directory.CreateTempSubdirectory("skirmish-balance-catalogue-").FullName;
    // The copy takes the asset name GameMeta uses, so the user's file may be called anything.
    File.Copy(file.FullName, Path.Combine(folder, GameMeta.DatabaseAssetName + GameMeta.DatabaseAssetExtension));
    GameMeta.UseResources(new Resources(folder));
    return GameMeta.Instance is null ? $"--catalogue {file.FullName}: {GameMeta.LoadError}" : null;
}

static int Fail(string problem)
{
    Console.Error.WriteLine(problem);
    return 2;
}
