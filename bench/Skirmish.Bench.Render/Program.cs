using System.Diagnostics;
using System.Numerics;
using Skirmish.Bench.Render;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

// 1,000 animated soldiers of two sides at 1280x720: frame time of the whole loop (world frame, drawing, presenting),
// seen from above the whole field and from among the front ranks, at the fullest render quality and at the cheapest.
// --grand [units per side] [--shots folder] [--frames file.csv] [--steady] [--quality 0-4]: a grand battle in the real battle
// scene, fought to its result, at the fullest render quality or the one given.
if (args.Length > 0 && args[0] == "--grand")
{
    var perSide = args.Length > 1 && int.TryParse(args[1], out var size) ? size : 1000;
    var quality = RenderQuality.ForLevel(int.TryParse(Option("--quality"), out var level) ? level : RenderQuality.Highest);
    GrandBattle.Run(perSide, Option("--shots"), Option("--frames"), args.Contains("--steady"), quality);
    return;
}
string? Option(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
const int Figures = 1000;
const int WarmupFrames = 120;
const int MeasuredFrames = 900;

Log.WriteToStderr = false;
var world = new World(seed: 7);
using var window = new GameWindow(world, pacing: FramePacing.AsRequested);
// With AsRequested pacing the window follows the world's wishes, so a limit far out of reach and
// no vertical sync keep waiting out of the frame times.
world.Time.TargetFrameRate = 100000;
world.Time.VSync = false;
Army.Build(world, Figures);

// The camera is made by Army.Build, so this lookup must come after it.
var camera = Camera.Main(world)!.Transform;
(string Name, Vector3 Position, Vector3 LookAt)[] views =
[
    ("overview", new Vector3(0f, 34f, -30f), new Vector3(0f, 0f, 22f)),
    ("front ranks", new Vector3(0f, 5f, 2f), new Vector3(0f, 1f, 26f)),
];
foreach (var (name, position, lookAt) in views)
{
    camera.Position = position;
    camera.LookAt(lookAt);
    foreach (var level in new[] { RenderQuality.Highest, RenderQuality.Lowest })
    {
        world.Render.Quality = RenderQuality.ForLevel(level);
        Measure($"{name}, quality {level}");
    }
}

// Matches only when these are the sole two arguments; the picture shows the last view at the
// lowest quality.
if (args is ["--screenshot", var shot])
{
    window.RequestScreenshot(shot);
    window.RunFrame();
}

void Measure(string label)
{
    for (var i = 0; i < WarmupFrames; i++) window.RunFrame();
    var times = new double[MeasuredFrames];
    var phases = new PhaseTotals();
    var clock = new Stopwatch();
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < MeasuredFrames && window.IsOpen; i++)
    {
        clock.Restart();
        window.RunFrame();
        times[i] = clock.Elapsed.TotalMilliseconds;
        phases.Add(window.LastPhases);
    }
    allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

    Array.Sort(times);
    var mean = times.Average();
    var p95 = times[(int)Math.Ceiling(0.95 * times.Length) - 1];
    Console.WriteLine($"{label}:");
    Console.WriteLine($"  figures: {Figures}, instances drawn: {window.Renderer.LastInstances} ({window.Renderer.LastMergedInstances} merged), draw calls: {window.Renderer.LastDrawCalls}, triangles: {window.Renderer.LastTriangles}, screen: {world.Screen.Width}x{world.Screen.Height}");
    Console.WriteLine($"  frame time over {times.Length} frames: mean {mean:F2} ms ({1000.0 / mean:F0} fps), 95th percentile {p95:F2} ms ({1000.0 / p95:F0} fps)");
    Console.WriteLine($"  {phases}");
    Console.WriteLine($"  managed allocation per frame: {allocated / (double)times.Length:F0} bytes");
}
