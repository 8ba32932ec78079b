/*
 * Measures frame rate and processor load of the untouched placement screen, once per pacing mode.
 * Each round resets the game's static state, builds a new world and window on its own temporary
 * storage folder, lets it settle, and then counts frames until the time is up or the window
 * closes.
 */
using System.Diagnostics;
using System.Globalization;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;
using Skirmish.Game.Units;

// The idle placement screen of a Sandbox battle at 1280x720, left alone: frames a second and processor
// time, first as the world asks (300 frames a second, no vertical sync), then paced to the display.
const double SettleSeconds = 5;
// A missing, unreadable, zero or negative argument falls back to 10 seconds.
var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;

Log.WriteToStderr = false;
Console.WriteLine($"idle placement screen, {seconds:0} s each after {SettleSeconds:0} s to settle");
foreach (var pacing in new[] { FramePacing.AsRequested, FramePacing.Display })
{
    var data = Directory.CreateTempSubdirectory("skirmish-bench-idle-").FullName;
    Qor_SaveLoad.Storage = new PersistentData(data);
    // These objects outlive a world, so without the resets the second round would start with the
    // first one's state.
    SaveData.Instance = null;
    GameManager.Reset();
    NPCManager.ResetInstance();
    NPCSpawner.ResetInstance();
    GameManager.Instance.Sandbox = true;

    var world = new World(seed: 1, storage: new PersistentData(data));
    world.Physics.MultiThreaded = true;
    using (var window = new GameWindow(world, pacing: pacing))
    using (var ui = new UiOverlay())
    {
        window.AddOverlay(ui);
        GamePlayScene.Register(world);
        world.Scenes.LoadNow(GamePlayScene.Name);
        for (var settle = Stopwatch.StartNew(); settle.Elapsed.TotalSeconds < SettleSeconds && window.IsOpen;) window.RunFrame();

        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        for (; clock.Elapsed.TotalSeconds < seconds && window.IsOpen; frames++) window.RunFrame();
        var wall = clock.Elapsed.TotalSeconds;
        // Processor time sums all threads: 5 s of it in 10 s of wall time prints 50 %, and two
        // busy threads can pass 100 %.
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds / wall;
        Console.WriteLine($"{pacing,-12} limit {window.FrameRateLimit,4}/s: {frames / wall,6:0.0} frames a second, {cpu * 100,4:0} % of one core");
        // Taken off while both still exist, as ui is disposed before window.
        window.RemoveOverlay(ui);
    }
    Directory.Delete(data, recursive: true);
}
