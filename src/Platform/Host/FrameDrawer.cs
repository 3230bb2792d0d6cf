using System.Diagnostics;
using System.Runtime.InteropServices;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Host;

/// <summary>
/// Draws a world's frame on a screen: the 3D view through the main camera, then one interface list of
/// the world texts, the on-screen interface and the overlays, in that order from the bottom up. A
/// screenshot asked for is saved once, from the finished picture, before the frame is shown. Every list
/// is kept from frame to frame.
/// </summary>
public sealed class FrameDrawer : IFrameDrawer
{
    readonly SceneDrawList scene = new();
    readonly UiDrawList ui = new();
    readonly List<InterfaceDrawItem> interfaceItems = new();

    public FrameDrawer(IDrawBackend backend) => Backend = backend;

    public IDrawBackend Backend { get; }

    /// <summary>Drawn over the interface in this order (later ones on top).</summary>
    public List<IScreenOverlay> Overlays { get; } = new();

    /// <summary>When set, the next frame drawn is saved there as a PNG and this goes back to null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The result of the last screenshot: null before one was asked for.</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>Seconds the last frame took to list and draw, showing it included.</summary>
    public double LastDrawSeconds { get; private set; }

    public long FramesDrawn { get; private set; }

    /// <summary>The lists of the last frame, for tests and diagnostics.</summary>
    public SceneDrawList Scene => scene;
    public ReadOnlySpan<InterfaceDrawItem> InterfaceItems => CollectionsMarshal.AsSpan(interfaceItems);

    public void Draw(World world)
    {
        long start = Stopwatch.GetTimestamp();
        scene.Build(world);
        ui.Build(world);
        interfaceItems.Clear();
        interfaceItems.AddRange(scene.Labels);
        interfaceItems.AddRange(ui.Items);
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].AddTo(world, interfaceItems);

        Backend.BeginFrame(scene.Background);
        if (scene.HasCamera)
        {
            var camera = scene.Camera;
            var lighting = scene.Lighting;
            Backend.DrawScene(camera, lighting, scene.Meshes);
        }
        Backend.DrawInterface(CollectionsMarshal.AsSpan(interfaceItems));
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            ScreenshotSaved = Backend.SaveScreenshot(path);
        }
        Backend.EndFrame();
        FramesDrawn++;
        LastDrawSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
