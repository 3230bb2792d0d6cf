using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>While held down, scrolls a scroll view sideways at a fixed speed.</summary>
public class ScrollButton : Component, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>Change of the horizontal position per second, in fractions of the whole range (negative scrolls back).</summary>
    public float speedX = 1f;
    public UiScrollView? scrollRect;
    bool icCliked;

    public void OnPointerPress(in UiPointerEvent pointer) => icCliked = true;

    public void OnPointerRelease(in UiPointerEvent pointer) => icCliked = false;

    protected override void OnFrame()
    {
        if (icCliked) Scroll();
    }

    /// <summary>One frame's worth of scrolling, kept within 0 and 1.</summary>
    public void Scroll()
    {
        if (scrollRect == null) return;
        scrollRect.HorizontalNormalizedPosition = Math.Clamp(scrollRect.HorizontalNormalizedPosition + speedX * World.Time.DeltaTime, 0f, 1f);
    }
}
