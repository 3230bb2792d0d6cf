using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// The folder where the game keeps its files: the stored settings, the save library, the log and the
/// analytics events. It is the folder given on the command line, or "crust-courier" under the user's
/// data home of the system (see <see cref="UserFolders"/>).
/// The files inside have fixed names; no path is ever built from a setting's or a record's key.
/// </summary>
public sealed class DataFolder
{
    public const string FolderName = UserFolders.GameFolderName;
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
        var folder = new DataFolder(ResolveRoot(explicitFolder, FolderEnvironment.Current()));
        folder.Create(log);
        return folder;
    }

    /// <summary>
    /// Where the data folder is: the explicit folder when given, else the system's data home
    /// (<see cref="UserFolders.Data"/>).
    /// </summary>
    public static string ResolveRoot(string? explicitFolder, FolderEnvironment env)
    {
        if (explicitFolder is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitFolder))
                throw new ArgumentException("The data folder must not be empty.", nameof(explicitFolder));
            return Path.GetFullPath(explicitFolder);
        }
        return UserFolders.Data(env);
    }

    /// <summary>The Linux form of <see cref="ResolveRoot(string?, FolderEnvironment)"/>.</summary>
    public static string ResolveRoot(string? explicitFolder, string? xdgDataHome, string? homeFolder) =>
        ResolveRoot(explicitFolder, new FolderEnvironment(DesktopSystem.Linux, homeFolder, XdgDataHome: xdgDataHome));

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
