using System.Globalization;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Draws the smoothed frame time and frame rate in the top-left corner of the screen, in green, as
/// "16.7 ms (60 fps)". The smoothing follows real time, so a paused or slowed game still reads true.
/// </summary>
public class FPSDisplay : Component
{
    float deltaTime;

    const float Smoothing = 0.1f;
    static readonly Rgba Green = new(0f, 1f, 0f, 1f);

    // The label's text, made again only when the digits it shows change, so a steady rate allocates nothing.
    string label = "";
    readonly char[] formatted = new char[64];
    int formattedLength;

    /// <summary>The smoothed frame duration, in seconds.</summary>
    internal float SmoothedDeltaTime => deltaTime;

    /// <summary>The text the label shows now.</summary>
    internal string Label => label;

    protected override void OnFrame()
    {
        deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * Smoothing;

        var screen = Screen.Of(World);
        int w = screen.Width, h = screen.Height;
        int height = 2 * h / 100;
        UpdateLabel();
        UiOverlay.Of(World).Label(label, new TopLeftRect(0, 0, w, height), height, Green, HorizontalAlign.Left, VerticalAlign.Top);
    }

    void UpdateLabel()
    {
        Span<char> text = stackalloc char[64];
        var culture = CultureInfo.InvariantCulture;
        if (!text.TryWrite(culture, $"{deltaTime * 1000f:0.0} ms ({1f / deltaTime:0.} fps)", out int written)) return;
        if (written == formattedLength && text[..written].SequenceEqual(formatted.AsSpan(0, written))) return;
        text[..written].CopyTo(formatted);
        formattedLength = written;
        label = new string(text[..written]);
    }
}
