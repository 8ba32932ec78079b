/*
 * Takes one of two paths after reading the arguments: --seed fights that battle on the calling
 * thread, otherwise a parallel loop fights a run of consecutive seeds. Both go through
 * SoakBattle.Fight, where the army cap scales the sizes drawn from the seed, so a replay needs the
 * same --max-army. The workers share the failure bag and three running totals, which are read for
 * the summary only after the loop has returned. The exit code is 0 when every battle passed and 1
 * otherwise.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Skirmish.Bench.Soak;
using Skirmish.Engine;

// Fights many random headless battles on all cores and checks their invariants while they run.
//   Skirmish.Bench.Soak [battles (1000)] [--first-seed S] [--max-army N] [--threads T]
//   Skirmish.Bench.Soak --seed S      fights one battle alone and tells how it went
var numbers = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
// Only arguments before the first option count: "200 --threads 4" fights 200 battles, "--threads 4
// 200" fights 1000.
var battles = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 1000;
var firstSeed = Option("--first-seed") ?? 1;
var maxArmy = Option("--max-army") ?? SoakBattle.MaxArmy;
var threads = Option("--threads") ?? Environment.ProcessorCount;
Log.WriteToStderr = false;

if (Option("--seed") is { } only)
{
    var clock = Stopwatch.StartNew();
    var outcome = SoakBattle.Fight(only, maxArmy);
    Console.WriteLine(Describe(outcome));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fought in {clock.Elapsed.TotalSeconds:F1} s wall"));
    foreach (var failure in outcome.Failures) Console.WriteLine("  " + failure);
    return outcome.Passed ? 0 : 1;
}

Console.WriteLine($"{battles} battles from seed {firstSeed}, up to {maxArmy} a side, on {threads} threads");
var failed = new ConcurrentBag<SoakOutcome>();
var done = 0;
var simulated = 0.0;
var units = 0L;
var watch = Stopwatch.StartNew();
// The upper bound is exclusive: 1000 battles from seed 1 fight seeds 1 to 1000.
Parallel.For(firstSeed, firstSeed + battles, new ParallelOptions { MaxDegreeOfParallelism = threads }, seed =>
{
    SoakOutcome outcome;
    try
    {
        outcome = SoakBattle.Fight(seed, maxArmy);
    }
    catch (Exception e)
    {
        // A throwing battle becomes a failed outcome, so the other seeds still run; its Result is
        // null, which later reads must check.
        outcome = new SoakOutcome(seed, 0, 0, null, null!, [$"exception: {e}"]);
    }
    if (!outcome.Passed) failed.Add(outcome);
    // The bag is thread-safe by itself; the lock keeps the plain totals and the progress line
    // consistent.
    lock (failed)
    {
        done++;
        if (outcome.Result is { } result) simulated += result.Seconds;
        units += outcome.TeamA + outcome.TeamB;
        if (done % 50 == 0 || done == battles)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {done,5} done, {failed.Count} failed, {done / watch.Elapsed.TotalSeconds:F2} battles/s"));
    }
});
watch.Stop();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{battles} battles ({units:N0} units, {simulated:N0} simulated seconds) in {watch.Elapsed.TotalSeconds:F1} s: {battles / watch.Elapsed.TotalSeconds:F2} battles per second, {simulated / watch.Elapsed.TotalSeconds:F0} simulated seconds per second"));
Console.WriteLine($"{failed.Count} failed");
foreach (var outcome in failed.OrderBy(o => o.Seed))
{
    Console.WriteLine($"seed {outcome.Seed} (replay alone: --seed {outcome.Seed}): {(outcome.Result is null ? "" : Describe(outcome))}");
    foreach (var failure in outcome.Failures) Console.WriteLine("  " + failure);
}
return failed.IsEmpty ? 0 : 1;

int? Option(string name)
{
    var at = Array.IndexOf(args, name);
    // Null when the option is absent or has nothing after it, so the caller's default applies; a
    // non-number throws.
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;
}

static string Describe(SoakOutcome o) => string.Create(CultureInfo.InvariantCulture,
    $"{(o.Level is { } l ? $"level {l}" : "Sandbox")}, {o.TeamA} v {o.TeamB}: {o.Result.Winner} after {o.Result.Seconds:F1} s, {o.Result.TeamA.Count} v {o.Result.TeamB.Count} left");
