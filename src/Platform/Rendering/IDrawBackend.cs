using System.Numerics;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// What the host needs from a screen to draw one frame. Called once a frame, in this order:
/// <see cref="BeginFrame"/>, <see cref="DrawScene"/> (any number of times, each a 3D view over the last),
/// <see cref="DrawInterface"/>, optionally <see cref="SaveScreenshot"/>, then <see cref="EndFrame"/>.
/// The item spans are read during the call only; the caller may reuse its lists straight after.
/// </summary>
public interface IDrawBackend
{
    /// <summary>The drawable size of the window, in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    bool HasFocus { get; }

    void BeginFrame(Rgba background);
    void DrawScene(in CameraView camera, in SceneLighting lighting, ReadOnlySpan<MeshDrawItem> items);
    void DrawInterface(ReadOnlySpan<InterfaceDrawItem> items);
    /// <summary>The size a single line of text takes, in pixels, in the font the backend draws with.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float size);
    /// <summary>Saves what has been drawn so far this frame as a PNG; false when it could not be written.</summary>
    bool SaveScreenshot(string path);
    void EndFrame();
}
