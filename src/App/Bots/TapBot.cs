using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App.Bots;

/// <summary>
/// A player who taps once to start and never touches anything again: the runner goes wherever the road
/// takes it. It shows that a run left alone always comes to an end, a win or a loss, on every level.
/// </summary>
public sealed class TapBot : IInputSource
{
    /// <summary>Frames the start panel shows before the tap, as a person takes a moment to read it.</summary>
    public const int ReadingFrames = 45;

    readonly World world;
    int startPanelFrames;
    bool tapped;
    bool pressing;

    public TapBot(World world) => this.world = world;

    /// <summary>Whether the one tap has been given.</summary>
    public bool Tapped => tapped;

    public InputFrame Sample(long frameIndex)
    {
        var centre = CentreOfScreen();
        if (pressing)
        {
            pressing = false;
            tapped = true;
            return new InputFrame { PointerPosition = centre };
        }
        if (tapped) return new InputFrame { PointerPosition = centre };

        world.MakeCurrent();
        var panel = UIManager.Instance.startPanel;
        if (panel == null || panel.IsDestroyed || !panel.ActiveInHierarchy) return new InputFrame { PointerPosition = centre };
        if (++startPanelFrames < ReadingFrames) return new InputFrame { PointerPosition = centre };
        pressing = true;
        return new InputFrame { PointerHeld = true, PointerPosition = centre };
    }

    Vector2 CentreOfScreen()
    {
        var screen = CrustCourier.Platform.Ui.Screen.Of(world);
        return new Vector2(screen.Width / 2f, screen.Height * 0.4f);
    }
}
