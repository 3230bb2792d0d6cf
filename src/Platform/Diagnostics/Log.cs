namespace CrustCourier.Platform.Diagnostics;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log: three levels, any number of sinks (a file, the console, a list kept for tests).
/// Messages are written as given; nothing secret may be passed in.
/// </summary>
public sealed class Log : IDisposable
{
    readonly List<ILogSink> sinks = new();
    readonly List<LogEntry> recent = new();

    /// <summary>How many entries <see cref="Entries"/> keeps (the oldest are dropped first).</summary>
    public int KeepLast { get; set; } = 2000;

    /// <summary>The latest entries, oldest first, for tests and the diagnostics overlay.</summary>
    public IReadOnlyList<LogEntry> Entries => recent;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (recent.Count >= KeepLast) recent.RemoveAt(0);
        recent.Add(entry);
        foreach (var sink in sinks) sink.Write(entry);
    }

    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in recent)
            if (e.Level == level && e.Message == message) return true;
        return false;
    }

    public void Clear() => recent.Clear();

    /// <summary>Closes the sinks that hold files; later messages still reach the kept entries.</summary>
    public void Dispose()
    {
        foreach (var sink in sinks) (sink as IDisposable)?.Dispose();
        sinks.RemoveAll(s => s is IDisposable);
    }
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Appends one line per entry to a text file, flushed at once so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) =>
        writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Label(entry.Level)}] {entry.Message}");

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Dispose() => writer.Dispose();
}

/// <summary>Writes warnings and errors (or everything, when verbose) to standard error.</summary>
public sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (!verbose && entry.Level == LogLevel.Information) return;
        Console.Error.WriteLine($"[{FileLogSink.Label(entry.Level)}] {entry.Message}");
    }
}
