namespace CrustCourier.Platform.Storage;

/// <summary>
/// Where the game keeps what it can make again (the content made at start-up, the start-up compile
/// profile): the system's cache folder for the game (<see cref="UserFolders.Cache"/>: $XDG_CACHE_HOME or
/// ~/.cache on Linux, %LOCALAPPDATA% on Windows, ~/Library/Caches on macOS). Everything in it may be
/// deleted at any time; the game then makes it anew.
/// </summary>
public static class CacheFolder
{
    /// <summary>The folder, or null when there is no home folder to put it in. It is not created here.</summary>
    public static string? Find() => Find(FolderEnvironment.Current());

    /// <summary>The Linux folder for these settings: a relative or empty XDG_CACHE_HOME counts as unset, as the XDG rules ask.</summary>
    public static string? Resolve(string? xdgCacheHome, string? homeFolder) =>
        Find(new FolderEnvironment(DesktopSystem.Linux, homeFolder, XdgCacheHome: xdgCacheHome));

    static string? Find(FolderEnvironment env)
    {
        try { return UserFolders.Cache(env); }
        catch (InvalidOperationException) { return null; }
    }
}
