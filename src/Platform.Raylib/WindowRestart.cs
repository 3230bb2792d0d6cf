using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// A second and a third try at the display when the window library itself could not reach it, although
/// the display answered a moment before (a busy X server turning a connection away). raylib cannot go
/// on, nor start again, in a process where that happened, so the try is a fresh copy of the program
/// with the same command line, started within about a second of the launch. This process first lets
/// go of what the copy needs (the world writes its files and releases the data folder), waits for the
/// copy, then ends with its exit code without running any exit step of its own.
/// </summary>
static partial class WindowRestart
{
    /// <summary>Tells the copy which try it is.</summary>
    public const string TryVariable = "CRUST_COURIER_WINDOW_TRY";
    public const int MaxTries = 3;
    static readonly TimeSpan LatestRetry = TimeSpan.FromSeconds(1);

    /// <summary>The try a copy of the program should be, or null when this was the last, or it is too late to try again.</summary>
    public static int? NextTry(string? thisTry, TimeSpan sinceLaunch)
    {
        int current = int.TryParse(thisTry, out int n) && n >= 1 ? n : 1;
        if (current >= MaxTries || sinceLaunch > LatestRetry) return null;
        return current + 1;
    }

    /// <summary>The program and arguments that start this program again: the launcher (when there is one) and the command line.</summary>
    public static (string Program, string[] Arguments) CommandFor(string processPath, string[] commandLineArgs)
    {
        var rest = commandLineArgs.Length > 1 ? commandLineArgs[1..] : [];
        // Run as "dotnet crust-courier.dll ...", the first argument is the program's own file.
        bool launcher = Path.GetFileNameWithoutExtension(processPath) == "dotnet" && commandLineArgs.Length > 0;
        return (processPath, launcher ? [commandLineArgs[0], .. rest] : rest);
    }

    /// <summary>Starts the next try and ends this process with its exit code; returns when no further try is due or it cannot start.</summary>
    public static void TryAgainOrReturn(Action? beforeStart)
    {
        string? path = Environment.ProcessPath;
        if (path == null) return;
        TimeSpan since;
        using (var self = Process.GetCurrentProcess()) since = DateTime.Now - self.StartTime;
        if (NextTry(Environment.GetEnvironmentVariable(TryVariable), since) is not int next) return;
        var (program, arguments) = CommandFor(path, Environment.GetCommandLineArgs());
        var start = new ProcessStartInfo(program, arguments) { UseShellExecute = false };
        start.Environment[TryVariable] = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int code;
        try
        {
            try { beforeStart?.Invoke(); }
            catch (Exception) { } // the copy reads whatever was last written
            Thread.Sleep(100 * next);
            using var copy = Process.Start(start);
            if (copy == null) return;
            copy.WaitForExit();
            code = copy.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        if (OperatingSystem.IsWindows()) Environment.Exit(code);
        ExitAtOnce(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitAtOnce(int status);
}
