using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// Sends raylib's own messages to the game's log instead of standard output: its warnings and errors as
/// information lines (the backend reports what matters to the user in its own words), nothing below.
/// </summary>
static unsafe class RaylibLog
{
    static Log? target;

    public static void RouteTo(Log log)
    {
        target = log;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            target?.Info("raylib: " + message);
            WindowStartGuard.Inspect(message);
        }
        catch
        {
            // A message that cannot be formatted is dropped: an exception must not cross into native code.
        }
    }
}
