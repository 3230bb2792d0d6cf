using System.Numerics;
using CrustCourier.Platform.Input;

/// <summary>
/// Turns the raw pointer and touch input into per-frame gesture flags: a press on this frame
/// (<see cref="Tap"/>, also from Space, Enter or a gamepad's south button), a swipe in one of four directions, and whether the finger is dragging
/// (<see cref="IsDraging"/>). A drag is latched: once the finger has been beyond the threshold for a
/// short accumulated time it counts as dragging until it is lifted, even when it comes back near the
/// point where it went down. One instance survives every scene load, and a load does not reset it.
/// Screen positions are window pixels, x growing to the right and y upwards.
/// </summary>
public class Swipe : GeneralSingleton<Swipe>
{
    /// <summary>Distance in pixels from the touch-down point beyond which the finger swipes and drags.</summary>
    public float dragThreshHold = 50f;
    /// <summary>True: drags are tracked and latched. False: a swipe ends the press at once and nothing drags.</summary>
    public bool startDragTimer = true;

    bool tap;
    bool swipeLeft;
    bool swipeRight;
    bool swipeUp;
    bool swipeDown;
    Vector2 startTouch;
    Vector2 swipeDelta;
    bool isOnScreen;
    bool isDraging;
    float resetStartTime = 0.1f;
    float currentTime;
    bool stopDetectDrag;

    public Vector2 SwipeDelta => swipeDelta;
    public bool SwipeLeft => swipeLeft;
    public bool SwipeRight => swipeRight;
    public bool SwipeUp => swipeUp;
    public bool SwipeDown => swipeDown;
    public bool Tap => tap;
    public bool IsDraging => isDraging;

    protected override void OnFirstFrame() => currentTime = resetStartTime;

    protected override void OnFrame()
    {
        var input = World.Input;
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;

        if (input.PointerDown)
        {
            tap = true;
            isOnScreen = true;
            startTouch = input.PointerPosition;
        }
        else if (input.PointerUp) Reset();
        // Space, Enter or the south button is a tap where the finger stays: no press to track.
        if (input.ConfirmPressed) tap = true;

        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                isOnScreen = true;
                tap = true;
                startTouch = touch.Position;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled) Reset();
        }

        swipeDelta = Vector2.Zero;
        if (isOnScreen)
        {
            if (input.TouchCount > 0) swipeDelta = input.GetTouch(0).Position - startTouch;
            else if (input.PointerHeld) swipeDelta = input.PointerPosition - startTouch;
        }

        if (swipeDelta.Length() > dragThreshHold)
        {
            float x = swipeDelta.X, y = swipeDelta.Y;
            if (MathF.Abs(x) > MathF.Abs(y))
            {
                if (x < 0) swipeLeft = true;
                else swipeRight = true;
            }
            else
            {
                // Equal components count as vertical.
                if (y < 0) swipeDown = true;
                else swipeUp = true;
            }
            // Without the drag timer a swipe fires once per press.
            if (!startDragTimer) Reset();
        }

        isDraging = stopDetectDrag || swipeDelta.Length() > dragThreshHold;

        if (startDragTimer && isDraging && !stopDetectDrag) UpdateDragTimer();
    }

    // Counts down only on frames beyond the threshold; frames back inside pause it without restoring it.
    void UpdateDragTimer()
    {
        if (!startDragTimer) return;
        currentTime -= World.Time.DeltaTime;
        if (currentTime <= 0)
        {
            stopDetectDrag = true;
            currentTime = resetStartTime;
        }
    }

    // Ends the tracking of a press. The drag flag and the swipe flags are left to this frame's update.
    void Reset()
    {
        swipeDelta = Vector2.Zero;
        startTouch = Vector2.Zero;
        isOnScreen = false;
        currentTime = resetStartTime;
        stopDetectDrag = false;
    }
}
