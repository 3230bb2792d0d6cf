using CrustCourier.Platform.Storage;

namespace CrustCourier.App;

/// <summary>
/// Checks of the paths the command line names, made before the game starts so that a run is not
/// played through only to fail at its end, and so that a bad path leaves nothing behind (no folder is
/// made for it). Each check gives one line for the user, or null when the path will do.
/// </summary>
public static class PathChecks
{
    /// <summary>The report's path that means standard output.</summary>
    public const string StandardOutput = "-";

    /// <summary>The first problem with the paths of <paramref name="options"/>, or null.</summary>
    public static string? Problem(Options options)
    {
        if (options.ReportFile is { } report && OutputFile("--report", report, standardOutputAllowed: true) is { } r) return r;
        if (options.ScreenshotFile is { } shot && OutputFile("--screenshot", shot, standardOutputAllowed: false) is { } s) return s;
        if (options.RecordFile is { } record && OutputFile("--record", record, standardOutputAllowed: false) is { } rec) return rec;
        if (options.OutDir is { } outDir && OutputFolder("--out", outDir) is { } o) return o;
        if (options.DataDir is { } data && DataFolder(data) is { } d) return d;
        return null;
    }

    /// <summary>
    /// A file the program will write (the report, the screenshot): not a folder, not a name ending in a
    /// slash, and inside a folder that is there or can be made (no file on the way). A pipe, a device or a
    /// link to one is fine: it is written straight. <paramref name="standardOutputAllowed"/> lets "-" stand
    /// for standard output.
    /// </summary>
    public static string? OutputFile(string option, string path, bool standardOutputAllowed)
    {
        if (standardOutputAllowed && path == StandardOutput) return null;
        if (Path.EndsInDirectorySeparator(path))
            return $"{option} '{path}' names a folder; give a file name";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { return $"{option} '{path}' is not a usable path: {e.Message}"; }

        if (FileKind.Of(full) == FileKindOf.Folder)
            return $"{option} '{path}' is a folder; give a file name";
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            var kind = FileKind.Of(folder);
            if (kind == FileKindOf.Folder) return null;
            if (kind != FileKindOf.Missing)
                return $"{option} '{path}' cannot be written: {folder} is {FileKind.Describe(kind)}, not a folder";
        }
        return null;
    }

    /// <summary>A folder the program will write files into (a sweep's): one that is there, or can be made, with no file on the way.</summary>
    public static string? OutputFolder(string option, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { return $"{option} '{path}' is not a usable path: {e.Message}"; }
        for (var folder = full; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            var kind = FileKind.Of(folder);
            if (kind == FileKindOf.Folder) return null;
            if (kind != FileKindOf.Missing)
                return $"{option} '{path}' cannot be used: {folder} is {FileKind.Describe(kind)}, not a folder";
        }
        return null;
    }

    /// <summary>
    /// A data folder given on the command line: it must be a folder that is there or can be made. (The
    /// standard folder is not checked here: when it cannot be used the game plays on in memory, saying so.)
    /// The folder is made by the check, as the game would make it.
    /// </summary>
    public static string? DataFolder(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var kind = FileKind.Of(full);
            if (kind is not (FileKindOf.Folder or FileKindOf.Missing))
                return $"--data-dir '{path}' cannot be used: it is {FileKind.Describe(kind)}, not a folder";
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir '{path}' cannot be used: {e.Message}";
        }
    }
}
