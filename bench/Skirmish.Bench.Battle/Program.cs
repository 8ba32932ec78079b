/*
 * Builds the battle world, places both armies and runs one frame before the start button is
 * pressed, then prints figures taken as differences between readings before and after the run. The
 * steps at the top depend on their order: the clock's markers go in on either side of the battle's
 * construction, and the counters are read just before the clock starts. A callback during the run
 * pauses the clock once to time the game's target search against LiteralSearch on the same units.
 * The local functions at the end share the top-level variables, so Fingerprint can only be called
 * once the result exists.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skirmish.Bench.Battle;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

// A headless Sandbox battle of 500 against 500 melee and ranged units, run to its end;
// with --mixed, 300 against 300 of every kind (foot, machines, aircraft, ships) in turn.
// With --exact the physics solves in a fixed order, so the battle repeats exactly and ends with a fingerprint
// to compare; --one-thread also keeps it on one thread, as the tests do, which gives the same fingerprint.
var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var mixed = args.Contains("--mixed");
var oneThread = args.Contains("--one-thread");
// One thread implies the fixed order, so --one-thread alone also prints a fingerprint.
var exact = oneThread || args.Contains("--exact");
var kinds = mixed ? [.. UnitTemplates.Names, UnitTemplates.EscortFighter] : new[] { "Bayonet", "Rifleman" };
var spacing = mixed ? 4.5f : 1.6f;
// Arguments without a leading -- count by position: "200 60 --mixed" gives 200 units a side and a
// cap of 60 simulated seconds.
var perTeam = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : mixed ? 300 : 500;
// Simulated seconds into the battle at which the search is measured: the armies have met and every unit has searched.
const float SearchMoment = 10f;
var maxSeconds = numbers.Length > 1 ? float.Parse(numbers[1], CultureInfo.InvariantCulture) : 900f;

Log.WriteToStderr = false;
var phases = new PhaseClock();
// AttachFirst is handed in rather than called here, because the world is reached only through the
// finished battle, and the first marker has to exist before the manager.
using var battle = new HeadlessBattle(new BattleSetup(Seed: 42) { GroundSize = 600f, MultiThreadedPhysics = !oneThread, RepeatablePhysics = exact, MaxSeconds = maxSeconds }, phases.AttachFirst);
var (world, host, manager) = (battle.World, battle.Host, battle.Manager);
phases.AttachLast(world);
PlaceArmy(NPCTeams.TeamA, -30f, -1f);
PlaceArmy(NPCTeams.TeamB, 30f, 1f);
// This frame runs before any reading is taken, so what the units do in their first frame, such as
// stocking the pool, stays out of the battle's figures.
host.Frame();
// The figures are posed as the window would pose them; --no-poses leaves them still, to see what posing costs.
var posed = !args.Contains("--no-poses");
if (!posed) foreach (var rig in world.FindObjectsOfType<FigureRig>()) rig.Enabled = false;

var pool = world.Pools.Get(NPCManager.PoolName)!;
var (copiesBefore, handOutsBefore) = (pool.Created, pool.SpawnCount);
battle.PressStart();
var solver = world.Physics.SolverTimes;
// Clears what the solver gathered in the frame before the start.
solver.Reset();
// Counts this thread only, so allocations by physics worker threads are not in the figure.
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
var searchesBefore = manager.SearchCount;
var checksBefore = manager.SearchChecks;
// Searches stays 0 until the measurement has been made, which the callback uses as its "not yet
// done" mark.
var search = default(SearchFigures);
var result = battle.Run(b =>
{
    if (b.SecondsSinceStart < SearchMoment || search.Searches > 0) return;
    // The clock stands still while the searches are measured, so the slow literal passes do not
    // count as battle time.
    clock.Stop();
    search = MeasureSearch();
    clock.Start();
});
clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

var simulated = result.Seconds;
var searches = manager.SearchCount - searchesBefore;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"units: {perTeam} v {perTeam} ({(mixed ? $"{kinds.Length} kinds in turn" : "half melee, half ranged")}); figures {(posed ? "posed" : "not posed")}; physics {(oneThread ? "on one thread" : "on several threads")}{(exact ? ", in a fixed order (exact)" : "")}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended: {(result.Ended ? "yes" : "no, time cap")}; left A {result.TeamA.Count}, B {result.TeamB.Count}; result \"{manager.SandBoxWinText?.Text}\""));
if (exact) Console.WriteLine($"fingerprint: {Fingerprint()}");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {simulated:F1} s in {clock.Elapsed.TotalSeconds:F2} s wall: {simulated / clock.Elapsed.TotalSeconds:F2} simulated seconds per wall-clock second"));
// The rest is found by subtraction, so time that neither phase covers lands there.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"of the wall time: unit movement {phases.FixedTicks.TotalSeconds:F2} s, physics step and contacts {phases.PhysicsStep.TotalSeconds:F2} s, the rest (unit ticks, searches, routines) {(clock.Elapsed - phases.FixedTicks - phases.PhysicsStep).TotalSeconds:F2} s"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"of the physics, the solver's own step {solver.Total.TotalSeconds:F2} s (narrow phase {solver.NarrowPhase.TotalSeconds:F2} s, contacts put in order {solver.ContactOrder.TotalSeconds:F2} s, solving {solver.Solve.TotalSeconds:F2} s, broad phase {solver.BroadPhase.TotalSeconds:F2} s, the rest {solver.Rest.TotalSeconds:F2} s): alone it would allow {simulated / solver.Total.TotalSeconds:F1} times real time"));
using (var self = Process.GetCurrentProcess())
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak resident memory of the process: {self.PeakWorkingSet64 / 1048576.0:F0} MB"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated on the game thread: {allocated / 1048576.0 / simulated:F2} MB per simulated second"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pool \"{NPCManager.PoolName}\": {pool.SpawnCount - handOutsBefore} hand-outs in the battle, {pool.Created - copiesBefore} copies made during it ({copiesBefore} made before)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"target searches in the battle: {searches}, mean {(searches == 0 ? 0 : (double)(manager.SearchChecks - checksBefore) / searches):F1} enemy records looked at per search"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"target search {SearchMoment:F0} s into the battle ({search.TeamA} v {search.TeamB} alive, attackers counters 0: {search.CounterZero:P0}, 1-3: {search.CounterFew:P0}, above: {search.CounterMore:P0}), {search.Searches} searches each way:"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the game's search {search.FastMicros:F2} us mean, the literal passes {search.LiteralMicros:F0} us mean: {search.LiteralMicros / search.FastMicros:F0} times faster, same choices and attackers in all {search.Agreed} of {search.Searches}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  by the medians: {search.FastMedian:F2} us and {search.LiteralMedian:F0} us, {search.LiteralMedian / search.FastMedian:F0} times faster"));

void PlaceArmy(NPCTeams team, float z0, float away)
{
    // The factor makes the block wider than deep: 500 units give ceil(22.36 * 1.6) = 36 columns
    // and 14 rows, the last one only partly filled.
    var columns = (int)MathF.Ceiling(MathF.Sqrt(perTeam) * 1.6f);
    for (var i = 0; i < perTeam; i++)
    {
        var row = i / columns;
        // Rows go backwards from the front line, away being -1 or 1: at spacing 1.6, row 13 of
        // Team A stands at z = -30 - 13 * 1.6 = -50.8.
        var at = new Vector3((i % columns - columns / 2f) * spacing, 0f, z0 + away * row * spacing);
        battle.PlaceTemplate(kinds[i % kinds.Length], team, at);
    }
}

// The end frame and every survivor's position, bit for bit: any change to one contact, choice or tick moves them.
string Fingerprint()
{
    // Each step xors and then multiplies, so the order of the units counts as well as their
    // positions.
    var hash = 14695981039346656037UL;
    foreach (var record in manager.TeamA_NPC.Concat(manager.TeamB_NPC))
    {
        if (!record.AI.IsAlive()) continue;
        var at = record.AITransform.Position;
        foreach (var bits in new[] { BitConverter.SingleToInt32Bits(at.X), BitConverter.SingleToInt32Bits(at.Y), BitConverter.SingleToInt32Bits(at.Z) })
            hash = (hash ^ (uint)bits) * 1099511628211UL;
    }
    return string.Create(CultureInfo.InvariantCulture, $"frame {battle.FramesSinceStart}, {result.TeamA.Count} v {result.TeamB.Count} left, positions {hash:x16}");
}

// Searches by random units of both sides on the battle as it stands, the game's and the literal passes on the same state.
SearchFigures MeasureSearch()
{
    const int rounds = 400;
    // The fixed seed draws the same sequence of searchers for the same battle state.
    var random = new Random(1);
    var everyone = manager.TeamA_NPC.Concat(manager.TeamB_NPC).Select(r => r.AI).ToList();
    var fastTimes = new double[rounds];
    var literalTimes = new double[rounds];
    var agreed = 0;
    for (var i = 0; i < rounds; i++)
    {
        // Even rounds search for Team A and odd ones for Team B, 200 each.
        var player = i % 2 == 0;
        var own = player ? manager.TeamA_NPC : manager.TeamB_NPC;
        var enemies = player ? manager.TeamB_NPC : manager.TeamA_NPC;
        // Needs at least one unit in the list, as indexing an empty one throws.
        var searcher = own[random.Next(own.Count)].AI;
        // The attackers are copied with ToList because both searches clear and refill the
        // searcher's own list.
        var kept = (searcher.NPCAttackers.ToList(), searcher.CurrentAttackers, searcher.TargetAI_B, searcher.TargetAI_T);

        searcher.ClearAttackerList();
        var watch = Stopwatch.StartNew();
        var fast = manager.SearchForTargetNPC(own, enemies, searcher.Self.Position, searcher);
        fastTimes[i] = watch.Elapsed.TotalMicroseconds;
        // Copied before the second clear empties the list it reads from.
        var fastAttackers = searcher.NPCAttackers.Select(a => a.AI).ToList();

        searcher.ClearAttackerList();
        watch.Restart();
        var literal = LiteralSearch(own, enemies, searcher.Self.Position, searcher);
        literalTimes[i] = watch.Elapsed.TotalMicroseconds;
        // Agreement takes the same target and the same attackers in the same order.
        if (fast == literal && fastAttackers.SequenceEqual(searcher.NPCAttackers.Select(a => a.AI))) agreed++;

        // Puts back the searcher's list contents, counter and targets, so the trial searches do
        // not leave their choice on it when the battle goes on.
        searcher.NPCAttackers.Clear();
        searcher.NPCAttackers.AddRange(kept.Item1);
        (searcher.CurrentAttackers, searcher.TargetAI_B, searcher.TargetAI_T) = (kept.CurrentAttackers, kept.TargetAI_B, kept.TargetAI_T);
    }
    double Share(Func<int, bool> counter) => everyone.Count(a => counter(a.CurrentAttackers)) / (double)everyone.Count;
    return new SearchFigures(rounds, fastTimes.Average(), literalTimes.Average(), Median(fastTimes), Median(literalTimes), agreed,
        manager.TeamACount, manager.TeamBCount, Share(c => c <= 0), Share(c => c is >= 1 and <= 3), Share(c => c > 3));
}

// The search read word for word: n + 1 full passes over the enemies with a rising counter bar.
static Transform? LiteralSearch(List<NPCs> attackers, List<NPCs> targets, Vector3 p, NPCBehaviour s)
{
    // The best distance carries over from pass to pass, so a higher bar only admits a strictly
    // nearer enemy. With enemies at squared distance 9 (counter 0) and 4 (counter 2), pass 0 takes
    // the first and pass 2 replaces it with the second.
    var best = float.PositiveInfinity;
    Transform? result = null;
    var melee = s.NPC_Weapon.Weapon == NPCWeapons.MELEE;
    for (var i = 0; i <= attackers.Count; i++)
    {
        foreach (var e in targets)
        {
            if (!e.AITransform.IsAlive()) continue;
            var d = Vector3.DistanceSquared(p, e.AITransform.Position);
            var qualifies = d < best && e.AI.CurrentAttackers <= i && e.AI.IsAlive();
            // For a melee searcher a qualifying aircraft ends the pass without becoming the
            // result, yet its distance becomes the new limit: after one at squared distance 4,
            // later passes ignore a foot soldier at 9.
            if (qualifies && melee && e.AI.NPC_BehaviourType.Type is NPCTypes.AirWithContinueFire or NPCTypes.AirWithStaticFire)
            {
                best = d;
                break;
            }
            if (!qualifies) continue;
            result = e.AITransform;
            s.TargetAI_B = e.AI;
            s.TargetAI_T = e.AITransform;
            // Runs for each enemy accepted on the way, not just the last, which is why the
            // attackers are compared as well as the target.
            s.AssignAttacker(e.AITransform, e.AI);
            best = d;
        }
    }
    return result;
}

// A search that the machine paused weighs on a mean of short searches far more than on one of long ones; the median is not swayed.
static double Median(double[] times)
{
    // Sorts a copy. For 400 times it averages indexes 199 and 200; for an odd count both indexes
    // meet in the middle. An empty array would throw.
    var sorted = times.Order().ToArray();
    return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;
}

/// <summary>
/// Times are mean or median microseconds per search, and the three counter shares are fractions
/// from 0 to 1 that together cover every listed unit.
/// </summary>
internal readonly record struct SearchFigures(int Searches, double FastMicros, double LiteralMicros, double FastMedian, double LiteralMedian, int Agreed, int TeamA, int TeamB, double CounterZero, double CounterFew, double CounterMore);
