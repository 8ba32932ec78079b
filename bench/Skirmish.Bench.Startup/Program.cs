using System.Diagnostics;
using System.Globalization;

// Starts the game again and again from a fresh data directory, as a first start, and measures how
// long it takes until the window shows the splash's first frame: from launching the process (so the
// runtime's own start is counted) to the program's report of its first frame.
// Needs a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Skirmish.Bench.Startup [-- runs]
const string FirstFrameMessage = "First frame shown";
var runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 10;
if (Environment.GetEnvironmentVariable("DISPLAY") is null)
{
    Console.Error.WriteLine("No DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    return 2;
}
var program = ProgramPath();
Console.WriteLine($"{runs} first starts of {program}");

var launchToFrame = new List<double>();
var reported = new List<double>();
for (var i = 0; i < runs; i++)
{
    var data = Directory.CreateTempSubdirectory("skirmish-startup-").FullName;
    var info = new ProcessStartInfo("dotnet", $"\"{program}\"") { RedirectStandardError = true, RedirectStandardOutput = true };
    info.Environment["SKIRMISH_DATA_DIR"] = data;
    var clock = Stopwatch.StartNew();
    using var game = Process.Start(info)!;
    var seen = new TaskCompletionSource<string>();
    game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains(FirstFrameMessage) == true) seen.TrySetResult(e.Data); };
    game.BeginErrorReadLine();
    game.BeginOutputReadLine();
    if (!seen.Task.Wait(TimeSpan.FromSeconds(30)))
    {
        Console.Error.WriteLine("the program showed no frame within 30 s");
        game.Kill(entireProcessTree: true);
        return 1;
    }
    launchToFrame.Add(clock.Elapsed.TotalMilliseconds);
    var line = seen.Task.Result;
    var figure = line[(line.IndexOf(FirstFrameMessage, StringComparison.Ordinal) + FirstFrameMessage.Length)..].Trim().Split(' ')[0];
    reported.Add(double.Parse(figure, CultureInfo.InvariantCulture));
    game.Kill(entireProcessTree: true);
    game.WaitForExit();
    Directory.Delete(data, recursive: true);
}

Print("launch to first frame (measured outside)", launchToFrame);
Print("process start to first frame (the program's report)", reported);
return 0;

static void Print(string what, List<double> ms)
{
    var sorted = ms.Order().ToList();
    Console.WriteLine($"{what}: median {sorted[sorted.Count / 2]:F0} ms, min {sorted[0]:F0} ms, max {sorted[^1]:F0} ms, mean {ms.Average():F0} ms");
}

static string ProgramPath()
{
    var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
    var framework = bin.Name;
    var configuration = bin.Parent!.Name;
    var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
    return Path.Combine(root, "src", "Skirmish", "bin", configuration, framework, "Skirmish.dll");
}
