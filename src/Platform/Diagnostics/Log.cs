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

/// <summary>
/// Appends one line per entry to a text file, written at once so a crash loses nothing. Only a regular
/// file is opened (a named pipe would block the game, a device is no log). When the file reaches
/// <see cref="RotateAtBytes"/> it is renamed to "name.1" (replacing the one before) and a new file is
/// started, so the log never takes more than about twice that. A write the disk refuses (a full disk)
/// never ends the game: one line on standard error says so, the entry is dropped, and the next entry is
/// tried again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log starts a new file, keeping one old one.</summary>
    public const long DefaultRotateAtBytes = 1 << 20;

    readonly string path;
    readonly TextWriter problems;
    FileStream? stream;
    long length;
    bool failureReported;

    public long RotateAtBytes { get; }

    /// <summary>The file the log moves to when it is full: "name.1" beside it.</summary>
    public string OldFile => path + ".1";

    /// <param name="problems">Where the sink says that it cannot write; standard error unless a test gives its own.</param>
    public FileLogSink(string path, long rotateAtBytes = DefaultRotateAtBytes, TextWriter? problems = null)
    {
        this.path = Path.GetFullPath(path);
        this.problems = problems ?? Console.Error;
        RotateAtBytes = Math.Max(1024, rotateAtBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        Open();
    }

    void Open()
    {
        var kind = Storage.FileKind.Of(path);
        if (kind is not (Storage.FileKindOf.Missing or Storage.FileKindOf.Regular))
            throw new IOException($"{path} is {Storage.FileKind.Describe(kind)}, not a regular file");
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        length = stream.Length;
    }

    public void Write(in LogEntry entry)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Label(entry.Level)}] {LogText.Escape(entry.Message)}\n";
        var bytes = System.Text.Encoding.UTF8.GetBytes(line);
        try
        {
            if (stream is null) Open();
            if (length > 0 && length + bytes.Length > RotateAtBytes) Rotate();
            stream!.Write(bytes);
            length += bytes.Length;
            if (failureReported)
            {
                failureReported = false;
                Say($"crust-courier: the log file {path} is written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written line may be in the file; a fresh stream starts the next entry cleanly.
            stream?.Dispose();
            stream = null;
            if (failureReported) return;
            failureReported = true;
            Say($"crust-courier: the log file {path} cannot be written ({LogText.Escape(e.Message)}); the game plays on without it");
        }
    }

    void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(path, OldFile, overwrite: true);
        Open();
    }

    void Say(string line)
    {
        try { problems.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

/// <summary>Writes warnings and errors (or everything, when verbose) to standard error. A message is
/// one line whatever it holds; a standard error that cannot be written is passed over.</summary>
public sealed class ConsoleLogSink(bool verbose) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (!verbose && entry.Level == LogLevel.Information) return;
        try { Console.Error.WriteLine($"[{FileLogSink.Label(entry.Level)}] {LogText.Escape(entry.Message)}"); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}

/// <summary>Makes a message one printable line: a key or a file name read from disk may hold anything.</summary>
public static class LogText
{
    /// <summary>Control characters (line breaks, escape, ...) written as \n, \r, \t or \u00XX; the rest as is.</summary>
    public static string Escape(string message)
    {
        int first = -1;
        for (int i = 0; i < message.Length; i++)
            if (NeedsEscape(message[i])) { first = i; break; }
        if (first < 0) return message;
        var text = new System.Text.StringBuilder(message.Length + 8);
        text.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) { text.Append(c); continue; }
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:X4}",
            });
        }
        return text.ToString();
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators.
    static bool NeedsEscape(char c) => c < ' ' || (c >= '\u007F' && c <= '\u009F') || c is '\u2028' or '\u2029';
}
