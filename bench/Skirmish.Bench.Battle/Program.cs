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
var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var mixed = args.Contains("--mixed");
var kinds = mixed ? [.. UnitTemplates.Names, ArsenalTemplates.EscortFighter] : new[] { "Bayonet", "Rifleman" };
var spacing = mixed ? 4.5f : 1.6f;
var perTeam = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : mixed ? 300 : 500;
var maxSeconds = numbers.Length > 1 ? float.Parse(numbers[1], CultureInfo.InvariantCulture) : 900f;

Log.WriteToStderr = false;
var phases = new PhaseClock();
using var battle = new HeadlessBattle(new BattleSetup(Seed: 42) { GroundSize = 600f, MultiThreadedPhysics = true, MaxSeconds = maxSeconds }, phases.AttachFirst);
var (world, host, manager) = (battle.World, battle.Host, battle.Manager);
phases.AttachLast(world);
PlaceArmy(NPCTeams.TeamA, -30f, -1f);
PlaceArmy(NPCTeams.TeamB, 30f, 1f);
host.Frame();
// The figures are posed as the window would pose them; --no-poses leaves them still, to see what posing costs.
var posed = !args.Contains("--no-poses");
if (!posed) foreach (var rig in world.FindObjectsOfType<FigureRig>()) rig.Enabled = false;

var (searchMicros, checksPerSearch) = MeasureSearch();
var pool = world.Pools.Get(NPCManager.PoolName)!;
var (copiesBefore, handOutsBefore) = (pool.Created, pool.SpawnCount);
battle.PressStart();
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
var searchesBefore = manager.SearchCount;
var checksBefore = manager.SearchChecks;
var result = battle.Run();
clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

var simulated = result.Seconds;
var searches = manager.SearchCount - searchesBefore;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"units: {perTeam} v {perTeam} ({(mixed ? $"{kinds.Length} kinds in turn" : "half melee, half ranged")}); figures {(posed ? "posed" : "not posed")}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended: {(result.Ended ? "yes" : "no, time cap")}; left A {result.TeamA.Count}, B {result.TeamB.Count}; result \"{manager.SandBoxWinText?.Text}\""));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated {simulated:F1} s in {clock.Elapsed.TotalSeconds:F2} s wall: {simulated / clock.Elapsed.TotalSeconds:F2} simulated seconds per wall-clock second"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"of the wall time: unit movement {phases.FixedTicks.TotalSeconds:F2} s, physics step and contacts {phases.PhysicsStep.TotalSeconds:F2} s, the rest (unit ticks, searches, routines) {(clock.Elapsed - phases.FixedTicks - phases.PhysicsStep).TotalSeconds:F2} s"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated on the game thread: {allocated / 1048576.0 / simulated:F2} MB per simulated second"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pool \"{NPCManager.PoolName}\": {pool.SpawnCount - handOutsBefore} hand-outs in the battle, {pool.Created - copiesBefore} copies made during it ({copiesBefore} made before)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"target searches in the battle: {searches}, mean {(searches == 0 ? 0 : (double)(manager.SearchChecks - checksBefore) / searches):F1} enemy records looked at per search"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"one target search against the full armies: {searchMicros:F2} us mean, {checksPerSearch:F1} records looked at"));

void PlaceArmy(NPCTeams team, float z0, float away)
{
    var columns = (int)MathF.Ceiling(MathF.Sqrt(perTeam) * 1.6f);
    for (var i = 0; i < perTeam; i++)
    {
        var row = i / columns;
        var at = new Vector3((i % columns - columns / 2f) * spacing, 0f, z0 + away * row * spacing);
        battle.PlaceTemplate(kinds[i % kinds.Length], team, at);
    }
}

(double Micros, double Checks) MeasureSearch()
{
    const int rounds = 4000;
    var random = new Random(1);
    var checks = manager.SearchChecks;
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < rounds; i++)
    {
        var own = i % 2 == 0 ? manager.TeamA_NPC : manager.TeamB_NPC;
        var searcher = own[random.Next(own.Count)].AI;
        searcher.ClearAttackerList();
        searcher.LookForTarget();
    }
    watch.Stop();
    foreach (var record in manager.TeamA_NPC.Concat(manager.TeamB_NPC)) record.AI.ClearAttackerList();
    return (watch.Elapsed.TotalMicroseconds / rounds, (double)(manager.SearchChecks - checks) / rounds);
}
