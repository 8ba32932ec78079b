using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Bench.Render;

/// <summary>
/// The real battle scene in Sandbox with two grand armies placed by code (machines and a few aircraft
/// in front, foot soldiers, cavalry behind), started with the start button and fought to the result:
/// frame times from the first shot to the result, and the peak resident memory.
/// </summary>
public static class GrandBattle
{
    private const float MaxSeconds = 600f;

    /// <summary>
    /// A kind listed twice is placed twice as often: Jeep fills two of every eight places here, and
    /// Rifleman three of eight among the foot.
    /// </summary>
    private static readonly string[] Machines = ["Light Tank", "Jeep", "Armoured Car", "Fighter", "Heavy Tank", "Jeep", "Rocket Truck", "Bomber"];
    private static readonly string[] Foot = ["Rifleman", "Bayonet", "Rifleman", "Machine Gunner", "Bayonet", "Sapper", "Rifleman", "Grenadier"];
    private static readonly string[] Riders = ["Cavalryman", "Lancer"];

    /// <param name="frameLog">A CSV file to write every measured frame to (its phases, game time stepped, units left, collections), to find when the spikes come.</param>
    /// <param name="steady">Each frame steps the world 1/60 s whatever it took, so every run fights the same battle and its frames compare like for like.</param>
    public static void Run(int perSide, string? screenshots, string? frameLog, bool steady, RenderQuality quality)
    {
        Log.WriteToStderr = false;
        var world = new World(seed: 11);
        world.Physics.MultiThreaded = true;
        // Uncapped, as the benchmark measures how long a frame takes.
        using var window = new GameWindow(world, pacing: FramePacing.AsRequested) { SteadyFrameStep = steady ? 1f / 60f : null };
        using var ui = new UiOverlay();
        window.AddOverlay(ui);
        GameManager.Instance.Sandbox = true;
        GamePlayScene.Register(world);
        world.Scenes.LoadNow(GamePlayScene.Name);
        for (var i = 0; i < 5; i++) window.RunFrame();
        // Over the player's setting, which the scene applies as it starts.
        world.Render.Quality = quality;

        var placing = Stopwatch.StartNew();
        foreach (var team in new[] { NPCTeams.TeamA, NPCTeams.TeamB }) Place(world, team, perSide);
        // The units take their places and reserve their stock of pooled copies in their first frame.
        window.RunFrame();
        placing.Stop();
        for (var i = 0; i < 59; i++) window.RunFrame();
        var manager = NPCManager.Instance!;
        var pool = world.Pools.Get(NPCManager.PoolName)!;
        var (copiesBefore, handOutsBefore) = (pool.Created, pool.SpawnCount);
        manager.StartBattle();

        var times = new List<double>(64000);
        var clock = new Stopwatch();
        var start = world.Time.Time;
        var shots = screenshots is null ? [] : new Queue<float>([12f, 20f, 30f]);
        var total = manager.TeamACount + manager.TeamBCount;
        var phases = new PhaseTotals();
        using var log = frameLog is null ? null : new StreamWriter(frameLog);
        log?.WriteLine($"frame_ms,{PhaseTotals.CsvHeader},game_s,units,gen0,gen1,gen2,instances,draw_calls,triangles,resident_mb");
        while (window.IsOpen && manager.TeamACount > 0 && manager.TeamBCount > 0 && world.Time.Time - start < MaxSeconds)
        {
            var (collections0, collections1, collections2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var before = world.Time.TimeAsDouble;
            clock.Restart();
            window.RunFrame();
            times.Add(clock.Elapsed.TotalMilliseconds);
            var p = window.LastPhases;
            log?.WriteLine(FormattableString.Invariant(
                $"{times[^1]:F2},{PhaseTotals.CsvRow(p)},{world.Time.TimeAsDouble - before:F4},{manager.TeamACount + manager.TeamBCount},{GC.CollectionCount(0) - collections0},{GC.CollectionCount(1) - collections1},{GC.CollectionCount(2) - collections2},{window.Renderer.LastInstances},{window.Renderer.LastDrawCalls},{window.Renderer.LastTriangles},{Environment.WorkingSet / 1048576}"));
            phases.Add(p);
            if (shots.Count > 0 && world.Time.Time - start >= shots.Peek())
                window.RequestScreenshot(Path.Combine(screenshots!, $"grand-battle-{shots.Dequeue():F0}s.png"));
        }
        var seconds = world.Time.Time - start;
        using var self = Process.GetCurrentProcess();
        var peakInBattle = self.PeakWorkingSet64;
        // The close-up of the last death, then the result panel, which the last picture shows.
        var result = world.FindWithTag("GameController")?.GetComponent<Qor_GameController>()?.Game_Elements.LevelComplete;
        for (var i = 0; i < 600 && result is { ActiveInHierarchy: false }; i++) window.RunFrame();
        for (var i = 0; i < 30; i++) window.RunFrame();
        if (screenshots is not null)
        {
            window.RequestScreenshot(Path.Combine(screenshots, "grand-battle-result.png"));
            window.RunFrame();
        }

        var frames = times.ToArray();
        Array.Sort(frames);
        var mean = frames.Average();
        var p95 = frames[(int)Math.Ceiling(0.95 * frames.Length) - 1];
        self.Refresh();
        Console.WriteLine($"grand battle: {perSide} v {perSide} in the battle scene ({total} units placed), result \"{manager.SandBoxWinText?.Text}\" after {seconds:F1} s of game time, left {manager.TeamACount} v {manager.TeamBCount}");
        Console.WriteLine($"frame time from the first shot to the result over {frames.Length} frames: mean {mean:F2} ms ({1000.0 / mean:F0} fps), 95th percentile {p95:F2} ms ({1000.0 / p95:F0} fps), worst {frames[^1]:F1} ms");
        Console.WriteLine(phases);
        Console.WriteLine($"placing the armies took {placing.Elapsed.TotalSeconds:F2} s; pool \"{NPCManager.PoolName}\": {copiesBefore} copies stocked for them, {pool.SpawnCount - handOutsBefore} hand-outs in the battle, {pool.Created - copiesBefore} copies made during it");
        var heap = GC.GetGCMemoryInfo();
        Console.WriteLine($"screen {world.Screen.Width}x{world.Screen.Height}, render quality {world.Render.Quality.Level} (the scene at {world.Render.Quality.RenderScale:P0} of its resolution); peak resident memory {peakInBattle / 1048576.0:F0} MB by the result, {self.PeakWorkingSet64 / 1048576.0:F0} MB with the result panel shown, of it the managed heap at the end {heap.HeapSizeBytes / 1048576.0:F0} MB ({heap.TotalCommittedBytes / 1048576.0:F0} MB committed)");
    }

    // Machines and aircraft in the front rows, foot soldiers behind them, cavalry at the back, facing the enemy across the middle.
    private static void Place(World world, NPCTeams team, int perSide)
    {
        var away = team == NPCTeams.TeamA ? -1f : 1f;
        // Whole-number division rounds down and the foot soldiers take what is left, so the three
        // always add up to perSide: 1,000 gives 60 machines, 140 riders and 800 foot, while 10
        // gives 0, 1 and 9.
        var machines = perSide * 6 / 100;
        var riders = perSide * 14 / 100;
        var foot = perSide - machines - riders;
        Rows(world, team, machines, perRow: 24, spacing: new Vector2(3.3f, 4.5f), front: 3.5f * away, away, Machines);
        // The fronts are fixed while the depth grows with the army. At 1,000 a side the 20 rows of
        // foot end at 12.5 + 19 * 1.35 = 38.15, just ahead of the riders at 39.5.
        Rows(world, team, foot, perRow: 40, spacing: new Vector2(1.9f, 1.35f), front: 12.5f * away, away, Foot);
        Rows(world, team, riders, perRow: 35, spacing: new Vector2(2.2f, 2.2f), front: 39.5f * away, away, Riders);
    }

    /// <summary>
    /// Here front already carries its sign, and away only steers further rows from the middle;
    /// spacing.Y is the depth along z. Each full row is centred on x = 0, so 24 machines at 3.3
    /// apart span -37.95 to 37.95, and a short last row fills from the low x side.
    /// </summary>
    private static void Rows(World world, NPCTeams team, int count, int perRow, Vector2 spacing, float front, float away, string[] kinds)
    {
        for (var i = 0; i < count; i++)
        {
            var column = i % perRow;
            var row = i / perRow;
            var at = new Vector3((column - (perRow - 1) / 2f) * spacing.X, 0f, front + away * row * spacing.Y);
            BattleGround.Place(world, kinds[i % kinds.Length], team, at);
        }
    }
}
