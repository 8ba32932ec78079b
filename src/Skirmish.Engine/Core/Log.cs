namespace Skirmish.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the development log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The development log: info, warning and error lines on stderr. A test can capture the lines
/// written on its own execution path with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> capture = new();
    private static readonly Lock writeLock = new();

    /// <summary>When false, lines go only to captures (quiet benchmarks).</summary>
    public static bool WriteToStderr { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        capture.Value?.Add(new LogEntry(level, message));
        if (!WriteToStderr) return;
        var prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
        lock (writeLock) Console.Error.WriteLine(prefix + message);
    }

    /// <summary>Collects the lines logged on the caller's execution path until disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture.Value);
        capture.Value = c;
        return c;
    }

    internal static void EndCapture(LogCapture c) => capture.Value = c.Outer;
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = [];
    internal LogCapture? Outer { get; }

    internal LogCapture(LogCapture? outer) => Outer = outer;

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public bool Contains(LogLevel level, string fragment) => Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry e)
    {
        lock (entries) entries.Add(e);
        Outer?.Add(e);
    }

    public void Dispose() => Log.EndCapture(this);
}
