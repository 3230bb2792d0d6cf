// Presses of the left mouse button heard straight from the X server, on a connection of our own beside the
// window library's. The library keeps only the button's state at each poll, so a click whose press and
// release come in one batch of events (a touchpad tap, a synthetic click) is invisible through it; the
// server's raw button events (XInput 2.1 and later, selected on the root window) are not. Linux under X11
// only, and XWayland, which serves the same protocol. Where the libraries, the display or the extension
// are missing there is nothing to open, and the input goes on with what the library sees.
// Each poll drains the connection without waiting and without allocating: the calls go through function
// pointers with blittable arguments, and the event buffer is this object's own.
using System.Runtime.InteropServices;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Raylib;

sealed unsafe class X11ButtonPresses : IDisposable
{
    // X protocol and XInput 2 constants.
    const int GenericEvent = 35;
    const int MappingNotify = 34;
    const int MappingPointer = 2;
    const int XIRawButtonPress = 15;
    const int XIAllMasterDevices = 1;
    const int MaxButtons = 256;

    /// <summary>Xlib's XEvent is a union of 24 longs; the generic event's cookie sits at its start.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(0)] public GenericEventCookie Cookie;
        [FieldOffset(0)] public MappingEvent Mapping;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint CookieId;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public int Request;
        public int FirstKeycode;
        public int Count;
    }

    /// <summary>The head of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    readonly nint display;
    readonly int inputOpcode;
    readonly byte* buttonMap;
    int mappedButtons;
    XEvent next;
    bool disposed;

    readonly delegate* unmanaged[Cdecl]<nint, int> closeDisplay;
    readonly delegate* unmanaged[Cdecl]<nint, int> pending;
    readonly delegate* unmanaged[Cdecl]<nint, XEvent*, int> nextEvent;
    readonly delegate* unmanaged[Cdecl]<nint, GenericEventCookie*, int> getEventData;
    readonly delegate* unmanaged[Cdecl]<nint, GenericEventCookie*, void> freeEventData;
    readonly delegate* unmanaged[Cdecl]<nint, byte*, int, int> getPointerMapping;

    X11ButtonPresses(nint display, int inputOpcode, nint x11)
    {
        this.display = display;
        this.inputOpcode = inputOpcode;
        closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged[Cdecl]<nint, XEvent*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged[Cdecl]<nint, GenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged[Cdecl]<nint, GenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        getPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        buttonMap = (byte*)NativeMemory.AllocZeroed(MaxButtons);
        ReadButtonMap();
    }

    /// <summary>
    /// Opens the connection and asks for the raw button presses of every pointer, or returns null with one
    /// line in the log saying why clicks are left to the window library alone.
    /// </summary>
    public static X11ButtonPresses? TryOpen(Log? log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? why = null;
        X11ButtonPresses? presses = null;
        try
        {
            presses = Open(out why);
        }
        catch (EntryPointNotFoundException e)
        {
            why = $"a function is missing from the X libraries ({e.Message})";
        }
        if (presses == null) log?.Info($"Clicks are read through the window only ({why}): a click whose press and release come together, as a touchpad tap, may be missed.");
        return presses;
    }

    static X11ButtonPresses? Open(out string why)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) { why = "libX11.so.6 not found"; return null; }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) { why = "libXi.so.6 not found"; return null; }

        var openDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        // The display named by DISPLAY, as the window library opens it.
        nint display = openDisplay(null);
        if (display == 0) { why = "no X display"; return null; }

        int opcode, firstEvent, firstError;
        bool hasInput;
        fixed (byte* name = "XInputExtension\0"u8) hasInput = queryExtension(display, name, &opcode, &firstEvent, &firstError) != 0;
        int major = 2, minor = 1;
        // XIQueryVersion answers with the version the server speaks, no newer than the one asked for.
        if (!hasInput || queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            closeDisplay(display);
            why = hasInput ? $"the X server has XInput {major}.{minor}, raw presses need 2.1" : "the X server has no XInput";
            return null;
        }

        // XI_RawButtonPress is event 15: bit 7 of the mask's second byte.
        byte* bits = stackalloc byte[4];
        bits[0] = 0; bits[1] = 1 << (XIRawButtonPress - 8); bits[2] = 0; bits[3] = 0;
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        selectEvents(display, rootWindow(display), &mask, 1);
        flush(display);
        why = "";
        return new X11ButtonPresses(display, opcode, x11);
    }

    /// <summary>Takes every event that has come in since the last call, without waiting; returns how many
    /// of them were presses of the left button.</summary>
    public int TakeLeftPresses()
    {
        if (disposed) return 0;
        int presses = 0;
        while (pending(display) > 0)
        {
            fixed (XEvent* e = &next)
            {
                nextEvent(display, e);
                if (e->Type == MappingNotify)
                {
                    if (e->Mapping.Request == MappingPointer) ReadButtonMap();
                    continue;
                }
                if (e->Type != GenericEvent || e->Cookie.Extension != inputOpcode) continue;
                if (getEventData(display, &e->Cookie) == 0) continue;
                if (e->Cookie.EventType == XIRawButtonPress && IsLeft(((RawEvent*)e->Cookie.Data)->Detail)) presses++;
                freeEventData(display, &e->Cookie);
            }
        }
        return presses;
    }

    /// <summary>A raw event names the button as the device numbers it: the pointer mapping (a left-handed
    /// setup swaps 1 and 3) says which one is the left button.</summary>
    bool IsLeft(int physical)
    {
        if (physical < 1) return false;
        if (physical > mappedButtons) return physical == 1;
        return buttonMap[physical - 1] == 1;
    }

    void ReadButtonMap() => mappedButtons = Math.Clamp(getPointerMapping(display, buttonMap, MaxButtons), 0, MaxButtons);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
        NativeMemory.Free(buttonMap);
    }
}
