using System.Runtime.InteropServices;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// Keeps a failed window start from crashing the process. raylib 5.5 goes on setting up OpenGL after it
/// has failed to open the window (no display, or no OpenGL 3.3 context), and that crashes. So a missing
/// X display is found before raylib is asked (Linux), and any other failure to open the window, which
/// raylib reports through its log while opening, ends the process there with one clear line.
/// </summary>
static unsafe class WindowStartGuard
{
    public const string NoDisplay =
        "Cannot open the game window: no display was found (DISPLAY is not set or the X server does not answer). --headless runs without a window.";
    public const string NoOpenGl =
        "Cannot open the game window: this machine offers no OpenGL 3.3 (a graphics driver, or Mesa for software drawing, is needed). --headless runs without a window.";

    static Log? log;
    static int exitCode;
    static volatile bool opening;
    static Action? letGo;

    /// <summary>
    /// Waits before the second and the third try to reach the display: a busy X server may turn a
    /// connection away for a moment, so three tries within about half a second come before giving up.
    /// </summary>
    internal static readonly TimeSpan[] DisplayRetryPauses = [TimeSpan.FromMilliseconds(120), TimeSpan.FromMilliseconds(300)];

    /// <summary>The reason the window cannot open, found without asking raylib; null when it may try.</summary>
    public static string? FindObstacle()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return NoDisplay;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return NoDisplay;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return NoDisplay;
            bool reached = TryAgainAndAgain(() =>
            {
                var display = ((delegate* unmanaged[Cdecl]<sbyte*, nint>)open)(null);
                if (display == 0) return false;
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
                return true;
            }, DisplayRetryPauses, Thread.Sleep);
            return reached ? null : NoDisplay;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>Tries once, and again after each pause while it fails; true at the first success.</summary>
    internal static bool TryAgainAndAgain(Func<bool> attempt, IReadOnlyList<TimeSpan> pauses, Action<TimeSpan> pause)
    {
        if (attempt()) return true;
        foreach (var wait in pauses)
        {
            pause(wait);
            if (attempt()) return true;
        }
        return false;
    }

    /// <summary>From here until <see cref="EndOpening"/>, a failure reported by raylib ends the process.</summary>
    public static void BeginOpening(Log target, int failureExitCode, Action? beforeAnotherTry = null)
    {
        log = target;
        letGo = beforeAnotherTry;
        exitCode = failureExitCode;
        opening = true;
    }

    public static void EndOpening() => opening = false;

    /// <summary>Called with each of raylib's messages; does not return when the message says the window failed.</summary>
    public static void Inspect(string message)
    {
        if (!opening) return;
        string? line = FailureIn(message);
        if (line is null) return;
        if (line == NoDisplay) WindowRestart.TryAgainOrReturn(letGo);
        // The log file keeps it; standard error gets it once (the console sink shows only warnings and errors).
        log?.Info(line);
        Console.Error.WriteLine(line);
        Environment.Exit(exitCode);
    }

    /// <summary>
    /// The user's line for a message that means the window will not open, or null. The window-system
    /// library's errors that end a window's creation: no OpenGL at all (65542), not the version asked
    /// for (65543), no suitable pixel format (65545); no usable display (65550). raylib may crash straight
    /// after them, before saying anything more, so they are acted on at once.
    /// </summary>
    static string? FailureIn(string message)
    {
        if (message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) return NoDisplay;
        if (message.StartsWith("GLFW: Failed to initialize Window", StringComparison.Ordinal)) return NoOpenGl;
        const string errorPrefix = "GLFW: Error: ";
        if (!message.StartsWith(errorPrefix, StringComparison.Ordinal)) return null;
        var rest = message.AsSpan(errorPrefix.Length);
        int end = rest.IndexOf(' ');
        if (!int.TryParse(end < 0 ? rest : rest[..end], out int code)) return null;
        return code switch
        {
            65542 or 65543 or 65545 => NoOpenGl,
            65550 => NoDisplay,
            _ => null,
        };
    }
}
