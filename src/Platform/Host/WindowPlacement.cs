using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Host;

/// <summary>Where a window was and how big, in screen pixels (x, y of its top-left corner, y down), and whether it covered the screen.</summary>
public readonly record struct WindowState(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>One screen of the desktop, in the same pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>How to open the window: a size and a place, each null for the default (a portrait window centred on its screen).</summary>
public readonly record struct WindowPlan(int? Width, int? Height, int? X, int? Y, bool Fullscreen);

/// <summary>
/// The window's place between launches: kept in the stored settings when the window closes (its size
/// and place as a window, even when it was covering the screen then), and read when it opens. What
/// no longer fits falls back to the default: a size larger than the screen it would open on, a place
/// off every screen. A size and fullscreen given on the command line win over what was kept.
/// </summary>
public static class WindowPlacement
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight",
        FullscreenKey = "WindowFullscreen";

    /// <summary>The kept state, or null when none was kept (or the size kept is not a size).</summary>
    public static WindowState? Load(StoredSettings settings)
    {
        if (!settings.HasKey(WidthKey) || !settings.HasKey(HeightKey)) return null;
        int w = settings.GetInt(WidthKey), h = settings.GetInt(HeightKey);
        if (w < 1 || h < 1) return null;
        return new WindowState(settings.GetInt(XKey), settings.GetInt(YKey), w, h, settings.GetInt(FullscreenKey) != 0);
    }

    public static void Save(StoredSettings settings, WindowState state)
    {
        settings.SetInt(XKey, state.X);
        settings.SetInt(YKey, state.Y);
        settings.SetInt(WidthKey, state.Width);
        settings.SetInt(HeightKey, state.Height);
        settings.SetInt(FullscreenKey, state.Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// How to open: the command line's size (both or neither) and fullscreen, then what was kept where it
    /// still fits the screens there are now (<paramref name="current"/> is the screen the window opens on
    /// when the kept place is on none).
    /// </summary>
    public static WindowPlan Plan(int? width, int? height, bool fullscreen, WindowState? kept, ReadOnlySpan<MonitorArea> monitors, int current = 0)
    {
        if (kept is not { } k) return new WindowPlan(width, height, null, null, fullscreen);
        int on = -1;
        for (int i = 0; i < monitors.Length; i++)
            if (monitors[i].Contains(k.X, k.Y)) { on = i; break; }

        int? x = on >= 0 ? k.X : null, y = on >= 0 ? k.Y : null;
        int? w = width, h = height;
        if (w == null && monitors.Length > 0)
        {
            var screen = monitors[on >= 0 ? on : Math.Clamp(current, 0, monitors.Length - 1)];
            if (k.Width <= screen.Width && k.Height <= screen.Height) { w = k.Width; h = k.Height; }
        }
        return new WindowPlan(w, h, x, y, fullscreen || k.Fullscreen);
    }
}
