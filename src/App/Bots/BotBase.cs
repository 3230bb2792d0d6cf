using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.App.Bots;

/// <summary>
/// A player that is a program: each frame it looks at the scene and answers with the raw input a person
/// would give (a press, a drag, a release), so it plays through exactly the rules a player's finger meets.
/// It also answers the level's panels: it presses Space to start (the keyboard's tap), claims a win and
/// retries a loss, and it closes
/// a full-window ad once its countdown has run out.
/// A bot only reads the scene: it changes nothing in it and draws nothing from the game's random
/// service, so that a replay of its input alone plays the very same run.
/// </summary>
public abstract class BotBase : IInputSource
{
    protected readonly World World;
    int pressFrames;
    bool holding;
    Vector2 pointer;

    protected BotBase(World world) => World = world;

    /// <summary>Claims with the rewarded advertisement instead of plainly.</summary>
    public bool ClaimWithVideo { get; set; }

    /// <summary>Frames a panel shows before the bot presses its button, as a person takes a moment to read it.</summary>
    public int ReadingFrames { get; set; } = 45;
    int panelFrames;
    // The managers as last found: they are read in every frame.
    UIManager? keptUi;
    LevelManager? keptLevel;

    /// <summary>The level manager, kept once found.</summary>
    protected LevelManager Level => LevelManager.Kept(ref keptLevel);

    /// <summary>How many claims and retries the bot has pressed.</summary>
    public int Claims { get; private set; }
    public int Retries { get; private set; }

    public InputFrame Sample(long frameIndex)
    {
        World.MakeCurrent();
        var ui = UIManager.Kept(ref keptUi);

        // A click on a panel's button: press one frame, release the next.
        if (pressFrames > 0)
        {
            pressFrames--;
            return new InputFrame { PointerHeld = pressFrames > 0, PointerPosition = pointer };
        }

        // A full-window ad takes every press until it is closed: wait until its countdown has run out
        // (a rewarded one pays only then), then press its close button.
        if (World.Services.Find<LocalAdService>() is { IsShowingFullScreen: true } ads)
        {
            holding = false;
            var overlay = ads.Overlay;
            if (overlay.SecondsLeft > 0f) return new InputFrame { PointerPosition = pointer };
            var close = overlay.CloseButton;
            return Click(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2), null);
        }

        if (Active(ui.winPanel) || Active(ui.claimPanel) || Active(ui.losePanel) || Active(ui.startPanel))
        {
            holding = false;
            if (++panelFrames < ReadingFrames) return new InputFrame { PointerPosition = pointer };
            if (Active(ui.startPanel) && !Active(ui.winPanel) && !Active(ui.losePanel))
            {
                // Space held for one frame: the next frame lets go, so the press is seen once.
                pressFrames = 1;
                return new InputFrame { PointerPosition = pointer, KeysHeld = KeySet.Of(Key.Space) };
            }
            var button = ChooseButton(ui);
            if (button != null && button.IsInteractable)
            {
                var r = button.GetComponent<UiRect>()!.ScreenRect;
                return Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), button);
            }
            if (Active(ui.startPanel)) return Click(new Vector2(Screen.Of(World).Width / 2f, Screen.Of(World).Height * 0.4f), null);
            return new InputFrame { PointerPosition = pointer };
        }

        panelFrames = 0;
        var level = Level;
        if (!level.gameStart || level.player == null)
        {
            holding = false;
            return new InputFrame { PointerPosition = pointer };
        }
        return Steer(level.player);
    }

    /// <summary>The input of one running frame.</summary>
    protected abstract InputFrame Steer(Player player);

    /// <summary>Holds the finger at the screen point of a world x just ahead of the runner.</summary>
    protected InputFrame HoldToward(Player player, float worldX)
    {
        var camera = CrustCourier.Platform.Camera.ViewCamera.MainOf(World);
        if (camera == null) return default;
        var p = player.Transform.Position;
        var screen = camera.WorldToScreen(new Vector3(worldX, p.Y, p.Z + 2f));
        var target = new Vector2(screen.X, screen.Y);
        if (!holding)
        {
            // Touch down a little beside the target, so the next frame's move is a drag beyond the threshold.
            holding = true;
            pointer = target - new Vector2(90, 0);
            return new InputFrame { PointerHeld = true, PointerPosition = pointer };
        }
        pointer = target;
        return new InputFrame { PointerHeld = true, PointerPosition = pointer };
    }

    protected InputFrame Release()
    {
        holding = false;
        return new InputFrame { PointerPosition = pointer };
    }

    InputFrame Click(Vector2 at, UiButton? button)
    {
        pointer = at;
        pressFrames = 1;
        if (button != null)
        {
            if (IsRetry(button)) Retries++;
            else if (IsClaim(button)) Claims++;
        }
        return new InputFrame { PointerHeld = true, PointerPosition = at };
    }

    UiButton? ChooseButton(UIManager ui)
    {
        if (Active(ui.losePanel)) return FindButton(ui.losePanel!, b => IsRetry(b));
        foreach (var panel in new[] { ui.claimPanel, ui.winPanel })
        {
            if (!Active(panel)) continue;
            var wanted = FindButton(panel!, b => IsClaim(b) && IsVideo(b) == ClaimWithVideo)
                         ?? FindButton(panel!, IsClaim);
            if (wanted != null) return wanted;
        }
        if (Active(ui.startPanel)) return FindButton(ui.startPanel!, b => Name(b).Contains("start"));
        return null;
    }

    static string Name(UiButton b) => b.Object.Name.ToLowerInvariant();
    static bool IsRetry(UiButton b) => Name(b).Contains("retry");
    static bool IsClaim(UiButton b) => Name(b).Contains("claim");
    static bool IsVideo(UiButton b) => Name(b).Contains("video");

    static UiButton? FindButton(SceneObject panel, Func<UiButton, bool> match)
    {
        var all = new List<UiButton>();
        panel.FindAllInChildren(all);
        foreach (var b in all) if (b.Object.ActiveInHierarchy && match(b)) return b;
        return null;
    }

    static bool Active(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;
}
