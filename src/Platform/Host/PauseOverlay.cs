using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Host;

/// <summary>
/// The plain pause screen of a world that has none of its own: the game dimmed, "Paused" and how to go
/// on. It stays away while an interface screen shows (the game's own pause screen is one).
/// </summary>
public sealed class PauseOverlay(GamePause pause) : IScreenOverlay
{
    public const string Title = "Paused";
    public const string Hint = "Press Esc to go on";

    static readonly Rgba Dim = new(0f, 0f, 0f, 0.55f);

    public void AddTo(World world, List<InterfaceDrawItem> into)
    {
        if (!pause.IsPaused || Ui.UiFocus.Find(world)?.TopScreen != null) return;
        var screen = Ui.Screen.Of(world);
        float w = screen.Width, h = screen.Height;
        float unit = MathF.Min(w, h);
        into.Add(InterfaceDrawItem.FilledRect(new PixelRect(0, 0, w, h), Dim));
        into.Add(InterfaceDrawItem.Label(new PixelRect(0, h * 0.5f, w, unit * 0.16f), Title, unit * 0.12f, Rgba.White));
        into.Add(InterfaceDrawItem.Label(new PixelRect(0, h * 0.5f - unit * 0.1f, w, unit * 0.08f), Hint, unit * 0.045f,
            new Rgba(0.85f, 0.85f, 0.85f)));
    }
}
