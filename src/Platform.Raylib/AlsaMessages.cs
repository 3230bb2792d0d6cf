using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// On Linux, the ALSA library prints a dozen lines to standard error while the sound device is looked
/// for on a machine without a sound card. Those are silenced here; the audio backend says what matters
/// in one line of the game's log instead.
/// </summary>
static unsafe class AlsaMessages
{
    static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        // The library stays loaded: the sound device opens the same copy, and the handler is kept by it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes further arguments after the format; they are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
