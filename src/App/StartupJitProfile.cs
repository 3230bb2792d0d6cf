using System.Runtime;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App;

/// <summary>
/// Lets the runtime compile the program's methods ahead of their first call, on the machine's other
/// cores: each run records which methods it compiled in a profile kept in the user's cache folder
/// ($XDG_CACHE_HOME/crust-courier, or ~/.cache/crust-courier), and the next run of the same kind
/// (windowed or headless) compiles them in the background from its start. A first run, or a run whose
/// cache folder cannot be written, simply compiles as usual.
/// </summary>
public static class StartupJitProfile
{
    public static void Start(string[] args)
    {
        try
        {
            string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
            {
                string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (string.IsNullOrEmpty(home)) return;
                cache = Path.Combine(home, ".cache");
            }
            string folder = Path.Combine(cache, DataFolder.FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(Array.IndexOf(args, "--headless") >= 0 ? "headless.jitprofile" : "window.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Without a profile the program compiles its methods as it goes, as any program does.
        }
    }
}
