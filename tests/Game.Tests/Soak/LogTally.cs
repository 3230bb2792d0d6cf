using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>
/// Counts the log's warnings and errors over a whole run, however long (the log itself keeps only its
/// latest entries), and keeps the first few of each with their text for the failure message.
/// </summary>
internal sealed class LogTally : ILogSink
{
    const int KeepFirst = 20;

    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public List<string> FirstWarnings { get; } = new();
    public List<string> FirstErrors { get; } = new();

    /// <summary>Takes in what a log already holds, e.g. the lines written while the world was being made.</summary>
    public void TakeIn(IEnumerable<LogEntry> entries)
    {
        foreach (var e in entries) Write(e);
    }

    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Warning:
                Warnings++;
                if (FirstWarnings.Count < KeepFirst) FirstWarnings.Add(entry.Message);
                break;
            case LogLevel.Error:
                Errors++;
                if (FirstErrors.Count < KeepFirst) FirstErrors.Add(entry.Message);
                break;
        }
    }

    public string Describe() =>
        $"{Errors} error(s), {Warnings} warning(s)" +
        (FirstErrors.Count > 0 ? "\n  errors: " + string.Join("\n          ", FirstErrors) : "") +
        (FirstWarnings.Count > 0 ? "\n  warnings: " + string.Join("\n            ", FirstWarnings) : "");
}
