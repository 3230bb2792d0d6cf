using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// An interface element that an object of the road (or the runner) carries. The interface is drawn only
/// under a canvas, so on its first frame the element moves itself into the level canvas (on the first
/// frame rather than on creation, so that it never leaves its object's hierarchy while the scene is
/// still bringing that hierarchy to life). Pinned, it
/// keeps the place its rectangle gives it there; otherwise it stays over a point of the world, its
/// anchor's position plus <see cref="offset"/>, and hides while its anchor is gone or inactive, or the
/// point is behind the camera.
/// </summary>
public class CanvasAttachment : Component
{
    /// <summary>The object whose place the element stays over; its first parent when unset.</summary>
    public Transform? anchor;
    /// <summary>World offset of the point above the anchor.</summary>
    public Vector3 offset;
    /// <summary>Keep the rectangle's own place in the canvas instead of following a world point.</summary>
    public bool pinned;
    /// <summary>Canvas units the element is lifted above its point on the screen (a pop-up's rise).</summary>
    public Vector2 lift;

    UiRect? rect;
    LevelCanvas? level;
    bool hiddenByMe;
    UiGroup? group;
    Screen? screen;       // the world's screen, kept rather than looked up each frame

    protected override void OnFirstFrame()
    {
        anchor ??= Transform.Parent;
        rect = GetComponent<UiRect>();
        level = LevelCanvas.Find(World);
        var into = level?.carried?.Transform ?? level?.Transform;
        if (into == null) return;
        Transform.SetParent(into, keepWorld: false);
        if (!pinned && rect != null)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            group = GetComponent<UiGroup>() ?? Object.AddComponent<UiGroup>();
        }
        Follow();
    }

    protected override void OnAfterFrame() => Follow();

    void Follow()
    {
        if (pinned || rect == null || level?.canvas == null) return;
        var view = ViewCamera.MainOf(World);
        bool anchorLive = anchor != null && !anchor.Object.IsDestroyed && anchor.Object.ActiveInHierarchy;
        bool show = anchorLive && view != null;
        if (show)
        {
            screen ??= Screen.Of(World);
            // As the camera's own world-to-screen, with the screen at hand.
            var point = view!.View.WorldToScreen(anchor!.Position + offset, screen.Width, screen.Height);
            show = point.Z > 0f;
            if (show)
            {
                float scale = level.canvas.ScaleFactor > 0f ? level.canvas.ScaleFactor : 1f;
                rect.AnchoredPosition = new Vector2(point.X, point.Y) / scale + lift;
            }
        }
        // Shown and hidden through the group's alpha, so that the element's own active flag stays with
        // whoever shows it (an emoji's roll, a hint's slow-down).
        if (group != null)
        {
            if (!show && !hiddenByMe) { group.Alpha = 0f; hiddenByMe = true; }
            else if (show && hiddenByMe) { group.Alpha = 1f; hiddenByMe = false; }
        }
    }
}
