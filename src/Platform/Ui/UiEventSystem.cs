using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Routes the pointer to the interface once a frame. The element under the pointer is the topmost one
/// that takes the pointer: canvases from the top down, and in a canvas later siblings over earlier ones
/// and children over their parent; inactive objects, disabled images and texts, texts and images with
/// their pointer flag off, groups that let the pointer through or are faded to nothing, and parts of a
/// clipped scroll view's content outside its viewport are passed over. The event goes to the nearest
/// object, from the element up its parents, with an active handler for it:
/// a press when the pointer goes down, a release to what took the press when it comes up, and a click
/// when it comes up over the same click handler that it went down on.
/// Switched off, it delivers nothing (a press in progress is dropped) but still reports what the
/// pointer is over, so the game does not steer while a finger rests on a button.
/// </summary>
public sealed class UiEventSystem
{
    readonly UiSystem ui;
    SceneObject? pressedHit;       // the element the pointer went down on
    SceneObject? clickTarget;      // the click handler above it, if any
    UiButton? pressedButton;
    bool enabled = true;

    internal UiEventSystem(UiSystem ui) => this.ui = ui;

    /// <summary>The event system of the world being stepped, if it has an interface.</summary>
    public static UiEventSystem? Current => World.Current?.Services.Find<UiEventSystem>();

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value) DropPress();
        }
    }

    /// <summary>The element under the pointer, as of this frame's routing.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The element the pointer went down on and is still held on.</summary>
    public SceneObject? Pressed => pressedHit;

    /// <summary>True when the pointer is over an element that takes it (as of this frame's routing).</summary>
    public bool IsPointerOverElement => Hovered != null;

    /// <summary>Whether the point is over an element that takes the pointer, with the rectangles as now laid out.</summary>
    public bool IsOverElement(Vector2 windowPoint) => ElementAt(windowPoint) != null;

    /// <summary>The topmost element that takes the pointer at a point (window pixels, y up), or null.</summary>
    public SceneObject? ElementAt(Vector2 windowPoint)
    {
        var canvases = ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = HitIn(c.Transform, windowPoint, 1f);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void Route(InputState input)
    {
        var p = input.PointerPosition;
        Hovered = ElementAt(p);
        if (pressedHit != null && (pressedHit.IsDestroyed || !pressedHit.ActiveInHierarchy)) DropPress();
        if (!enabled) return;

        if (input.PointerDown)
        {
            DropPress();
            if (Hovered != null)
            {
                pressedHit = Hovered;
                clickTarget = FindUp<IPointerClickHandler>(Hovered);
                pressedButton = clickTarget?.GetComponent<UiButton>();
                var pressTarget = FindUp<IPointerPressHandler>(Hovered);
                if (pressTarget != null) Deliver<IPointerPressHandler>(pressTarget, new UiPointerEvent(p, Hovered));
            }
        }

        if (pressedHit != null && input.PointerUp)
        {
            var hit = pressedHit;
            var click = clickTarget;
            DropPress();
            var releaseTarget = FindUp<IPointerReleaseHandler>(hit);
            if (releaseTarget != null) Deliver<IPointerReleaseHandler>(releaseTarget, new UiPointerEvent(p, Hovered));
            if (click != null && Hovered != null && FindUp<IPointerClickHandler>(Hovered) == click)
                Deliver<IPointerClickHandler>(click, new UiPointerEvent(p, Hovered));
        }

        if (pressedButton != null)
            pressedButton.pressed = input.PointerHeld && Hovered != null && FindUp<IPointerClickHandler>(Hovered) == clickTarget;
    }

    void DropPress()
    {
        if (pressedButton != null) pressedButton.pressed = false;
        pressedButton = null;
        pressedHit = null;
        clickTarget = null;
    }

    static SceneObject? HitIn(Transform t, Vector2 p, float alpha)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return null;
        // Nothing below took the pointer at this point when the layout last looked, so nothing there takes it now.
        if (PointerParts.NothingTakesBelow(t, p)) return null;
        // The object's interface components, as kept from the last look at them.
        var parts = PointerParts.Of(o);
        var group = parts.Group;
        var scroll = parts.Scroll;
        if (group != null && group.Enabled)
        {
            if (!group.BlocksPointer) return null;
            alpha *= group.Alpha;
        }
        if (alpha <= 0f) return null;

        bool insideView = scroll == null || !scroll.IsActiveAndEnabled || !scroll.ClipContent || scroll.ViewRect.Contains(p.X, p.Y);
        if (insideView)
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                // The first two checks of the child's own test, here to spare a call for each child passed over.
                var child = t.GetChild(i);
                if (!child.Object.ActiveInHierarchy || PointerParts.NothingTakesBelow(child, p)) continue;
                var hit = HitIn(child, p, alpha);
                if (hit != null) return hit;
            }

        if (!parts.Takes) return null;
        var rect = parts.Rect;
        var canvas = parts.Canvas;
        var screenRect = rect != null ? rect.ScreenRect : canvas != null ? canvas.ScreenRect : default;
        return (rect != null || canvas != null) && screenRect.Contains(p.X, p.Y) ? o : null;
    }

    /// <summary>The object itself or the nearest parent with an active handler of type T.</summary>
    static SceneObject? FindUp<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return t.Object;
        }
        return null;
    }

    static void Deliver<T>(SceneObject target, in UiPointerEvent e) where T : class
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case IPointerPressHandler h when typeof(T) == typeof(IPointerPressHandler): h.OnPointerPress(e); break;
                case IPointerReleaseHandler h when typeof(T) == typeof(IPointerReleaseHandler): h.OnPointerRelease(e); break;
                case IPointerClickHandler h when typeof(T) == typeof(IPointerClickHandler): h.OnPointerClick(e); break;
            }
        }
    }
}
