using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The size of the window the interface is laid out for, and its safe area (the part not covered by
/// notches or rounded corners), both in window pixels with y growing upwards from the bottom edge,
/// like the pointer. Hosts set it when the window opens and whenever it is resized; without a host it
/// is a portrait 1080x1920 screen with no cut-outs.
/// </summary>
public sealed class Screen
{
    public Screen(int width = 1080, int height = 1920) => SetSize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The usable part of the window; the whole window unless a host says otherwise.</summary>
    public PixelRect SafeArea { get; set; }

    /// <summary>Changes the window size; on a change the safe area becomes the whole window (a host with
    /// cut-outs sets its own after). Hosts may call it every frame: an unchanged size changes nothing.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SafeArea = new PixelRect(0, 0, width, height);
    }

    /// <summary>The world's screen, made with the default size on first use.</summary>
    public static Screen Of(World world) => world.FindOrAddService(static _ => new Screen());
}
