using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// The folder where the game keeps its files: the stored settings, the save library, the log and the
/// analytics events. It is the folder given on the command line, or "crust-courier" under the user's
/// data home ($XDG_DATA_HOME, or ~/.local/share when that is unset).
/// The files inside have fixed names; no path is ever built from a setting's or a record's key.
/// </summary>
public sealed class DataFolder
{
    public const string FolderName = "crust-courier";
    public const string SettingsFileName = "settings.json";
    public const string SaveLibraryFileName = "saves.json";
    public const string LogFileName = "crust-courier.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The folder itself, as a full path.</summary>
    public string Root { get; }

    public string SettingsFile => Path.Combine(Root, SettingsFileName);
    public string SaveLibraryFile => Path.Combine(Root, SaveLibraryFileName);
    public string LogFile => Path.Combine(Root, LogFileName);
    public string AnalyticsFile => Path.Combine(Root, AnalyticsFileName);

    /// <summary>True once <see cref="Create"/> has made sure the folder exists; false when it could not
    /// (the stores then keep everything in memory and say so when they first fail to write).</summary>
    public bool IsAvailable { get; private set; }

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>
    /// Resolves the folder from the command line's choice (or null) and the environment, and creates it.
    /// A folder that cannot be created is reported in one log line; the game goes on without files.
    /// </summary>
    public static DataFolder Open(string? explicitFolder, Log log)
    {
        var folder = new DataFolder(ResolveRoot(
            explicitFolder,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        folder.Create(log);
        return folder;
    }

    /// <summary>
    /// Where the data folder is: the explicit folder when given, else under $XDG_DATA_HOME, else under
    /// ~/.local/share. A relative or empty XDG_DATA_HOME counts as unset, as the XDG rules ask.
    /// </summary>
    public static string ResolveRoot(string? explicitFolder, string? xdgDataHome, string? homeFolder)
    {
        if (explicitFolder is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitFolder))
                throw new ArgumentException("The data folder must not be empty.", nameof(explicitFolder));
            return Path.GetFullPath(explicitFolder);
        }
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);
        if (string.IsNullOrEmpty(homeFolder))
            throw new InvalidOperationException(
                "No home folder is known and XDG_DATA_HOME is not set; give a data folder with --data-dir.");
        return Path.Combine(homeFolder, ".local", "share", FolderName);
    }

    /// <summary>Creates the folder (and its parents). Returns false, after one log line, when it cannot.</summary>
    public bool Create(Log log)
    {
        try
        {
            Directory.CreateDirectory(Root);
            IsAvailable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsAvailable = false;
            log.Warning($"Data folder {Root} could not be created ({e.Message}); settings and saves are kept for this session only");
        }
        return IsAvailable;
    }
}
