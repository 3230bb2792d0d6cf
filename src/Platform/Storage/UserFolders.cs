namespace CrustCourier.Platform.Storage;

/// <summary>The desktop systems whose folder conventions the game follows.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }

/// <summary>What the user's folders are worked out from: the system, the home folder and the variables
/// that move them.</summary>
public readonly record struct FolderEnvironment(
    DesktopSystem System, string? Home, string? XdgDataHome = null, string? XdgCacheHome = null,
    string? AppData = null, string? LocalAppData = null)
{
    /// <summary>The environment of this process.</summary>
    public static FolderEnvironment Current() => new(
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux,
        NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
        NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)),
        NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)));

    static string? NonEmpty(string s) => s.Length == 0 ? null : s;
}

/// <summary>
/// Where a desktop game keeps its files on each system, in a folder named after the game:
/// saves and settings under the user's data home ($XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA%
/// on Windows, ~/Library/Application Support on macOS), and files it can make again under the cache home
/// ($XDG_CACHE_HOME or ~/.cache, %LOCALAPPDATA%, ~/Library/Caches).
/// </summary>
public static class UserFolders
{
    public const string GameFolderName = "crust-courier";

    /// <summary>The game's data folder; throws when neither a home folder nor a variable names one.</summary>
    public static string Data(FolderEnvironment env) => Path.Combine(env.System switch
    {
        DesktopSystem.Windows => env.AppData ?? Under(env.Home, "AppData", "Roaming"),
        DesktopSystem.MacOS => Under(env.Home, "Library", "Application Support"),
        _ => Rooted(env.XdgDataHome) ?? Under(env.Home, ".local", "share"),
    }, GameFolderName);

    /// <summary>The game's cache folder: what is kept there can be deleted at any time.</summary>
    public static string Cache(FolderEnvironment env) => Path.Combine(env.System switch
    {
        DesktopSystem.Windows => env.LocalAppData ?? Under(env.Home, "AppData", "Local"),
        DesktopSystem.MacOS => Under(env.Home, "Library", "Caches"),
        _ => Rooted(env.XdgCacheHome) ?? Under(env.Home, ".cache"),
    }, GameFolderName);

    /// <summary>A relative or empty XDG variable counts as unset, as the XDG rules ask.</summary>
    static string? Rooted(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) ? folder : null;

    static string Under(string? home, params string[] parts)
    {
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("No home folder is known; give a data folder with --data-dir.");
        return Path.Combine([home, .. parts]);
    }
}
