using System.Diagnostics;
using System.Text;

namespace Skirmish.Window.Tests;

/// <summary>The real program (src/Skirmish) running on the virtual screen with its own data directory, its log collected.</summary>
public sealed class ProgramRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder log = new();
    private readonly VirtualScreen screen;
    private readonly bool ownsData;

    public ProgramRun(VirtualScreen screen, params string[] arguments)
        : this(screen, Directory.CreateTempSubdirectory("skirmish-window-test-"), arguments)
    {
        ownsData = true;
    }

    /// <summary>A run on a data directory the caller keeps, so a second run finds what the first one saved.</summary>
    public ProgramRun(VirtualScreen screen, DirectoryInfo data, params string[] arguments)
    {
        this.screen = screen;
        DataDirectory = data.FullName;
        var info = new ProcessStartInfo("dotnet", $"\"{ProgramPath()}\" {string.Join(' ', arguments)}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = DataDirectory,
        };
        info.Environment["DISPLAY"] = screen.Display;
        info.Environment["SKIRMISH_DATA_DIR"] = DataDirectory;
        process = Process.Start(info)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    public string DataDirectory { get; }

    public string Log { get { lock (log) return log.ToString(); } }

    public bool HasExited => process.HasExited;

    /// <summary>Waits until the log holds one of the texts and tells which, failing with the log if the program ends or time runs out.</summary>
    public string WaitForLog(TimeSpan timeout, params string[] texts)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var log = Log;
            if (texts.FirstOrDefault(t => log.Contains(t, StringComparison.Ordinal)) is { } found) return found;
            Assert.False(process.HasExited, $"the program exited while waiting for \"{texts[0]}\":\n" + log);
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"no \"{texts[0]}\" in the log within {timeout.TotalSeconds:F0} s:\n" + log);
            Thread.Sleep(200);
        }
    }

    /// <summary>Waits until the log holds the text <paramref name="times"/> times, failing with the log if the program ends or time runs out.</summary>
    public void WaitForLogTimes(TimeSpan timeout, string text, int times)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var log = Log;
            if (CountOf(log, text) >= times) return;
            Assert.False(process.HasExited, $"the program exited while waiting for \"{text}\" x{times}:\n" + log);
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"\"{text}\" is not {times} times in the log within {timeout.TotalSeconds:F0} s:\n" + log);
            Thread.Sleep(200);
        }
    }

    public static int CountOf(string log, string text)
    {
        var n = 0;
        for (var i = log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = log.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Waits for the window, lets the scene run, presses F12 and returns the screenshot it wrote.</summary>
    public Screenshot TakeScreenshot(TimeSpan settle)
    {
        var window = screen.XDoTool("search --sync --name Skirmish", 60000).Split('\n')[0];
        Assert.False(string.IsNullOrEmpty(window), "no Skirmish window appeared");
        Thread.Sleep(settle);
        screen.XDoTool("mousemove 640 360");
        var folder = Path.Combine(DataDirectory, "screenshots");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(process.HasExited, "the program exited early:\n" + Log);
            screen.XDoTool("key F12");
            for (var i = 0; i < 20; i++)
            {
                Thread.Sleep(100);
                // The window writes a .part.png first and renames it when it is whole.
                var shot = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").FirstOrDefault(f => !f.EndsWith(".part.png", StringComparison.Ordinal)) : null;
                if (shot is not null) return new Screenshot(shot);
            }
        }
        throw new TimeoutException("no screenshot was written:\n" + Log);
    }

    /// <summary>Asks the program to end (SIGTERM, as a desktop session does at logout) and waits for a clean exit.</summary>
    public int Close()
    {
        using (var kill = Process.Start("kill", $"-TERM {process.Id}")) kill.WaitForExit();
        if (!process.WaitForExit(15000))
        {
            process.Kill();
            throw new TimeoutException("the program did not close:\n" + Log);
        }
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        if (!ownsData) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The program's build beside this test build: same configuration, same target framework.</summary>
    private static string ProgramPath()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        var framework = bin.Name;
        var configuration = bin.Parent!.Name;
        var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(root, "src", "Skirmish", "bin", configuration, framework, "Skirmish.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the program first", path);
        return path;
    }
}
