using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skirmish.Window.Tests;

/// <summary>A private Xvfb display (1280x720, 24-bit, unless sized otherwise) for the tests that open real windows, and X input through xdotool.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;
    private readonly string? previousDisplay = Marshal.PtrToStringAnsi(getenv("DISPLAY"));

    public VirtualScreen() : this(1280, 720)
    {
    }

    /// <summary>A display of its own size; while it lives, windows of this process open on it.</summary>
    internal VirtualScreen(int width, int height)
    {
        foreach (var tool in new[] { "Xvfb", "xdotool" })
            if (!OnPath(tool)) throw new InvalidOperationException($"{tool} is not installed; run .ci/run or apt-get install xvfb xauth libgl1-mesa-dri xdotool");
        for (var number = 90 + Environment.ProcessId % 50; ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            Display = $":{number}";
            server = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            if (File.Exists(socket)) break;
            if (!server.HasExited) server.Kill();
            if (number > 200) throw new InvalidOperationException("no free X display for Xvfb");
        }
        // The in-process window reads DISPLAY from the native environment, the window's X listeners from .NET's copy of it.
        setenv("DISPLAY", Display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", Display);
    }

    public string Display { get; } = "";

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string XDoTool(string arguments, int timeoutMs = 15000)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {arguments} did not finish");
        }
        return output.Result.Trim();
    }

    public void Dispose()
    {
        // A screen opened beside the shared one hands the process back to the display it had.
        if (previousDisplay is not null)
        {
            setenv("DISPLAY", previousDisplay, 1);
            Environment.SetEnvironmentVariable("DISPLAY", previousDisplay);
        }
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern IntPtr getenv(string name);
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "Virtual screen";
}
