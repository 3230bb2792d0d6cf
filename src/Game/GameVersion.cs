using System.Reflection;

/// <summary>
/// The game's version, as the build gives it (the Version property of Directory.Build.props): shown by
/// --version and on the pause screen, written into every report and replay.
/// </summary>
public static class GameVersion
{
    public static readonly string Text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
