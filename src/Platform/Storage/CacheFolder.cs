namespace CrustCourier.Platform.Storage;

/// <summary>
/// Where the game keeps what it can make again (the content made at start-up, the start-up compile
/// profile): "crust-courier" under $XDG_CACHE_HOME, or under ~/.cache when that is unset. Everything
/// in it may be deleted at any time; the game then makes it anew.
/// </summary>
public static class CacheFolder
{
    /// <summary>The folder, or null when there is no home folder to put it in. It is not created here.</summary>
    public static string? Find() => Resolve(
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder for these settings: a relative or empty XDG_CACHE_HOME counts as unset, as the XDG rules ask.</summary>
    public static string? Resolve(string? xdgCacheHome, string? homeFolder)
    {
        if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome))
            return Path.Combine(xdgCacheHome, DataFolder.FolderName);
        if (string.IsNullOrEmpty(homeFolder)) return null;
        return Path.Combine(homeFolder, ".cache", DataFolder.FolderName);
    }
}
