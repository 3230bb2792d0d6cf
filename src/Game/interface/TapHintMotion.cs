using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The start panel's hint in motion: the hand taps, again and again (down onto the ripple and back up),
/// and the ripple swells with each tap, so the hint reads as "tap" at a glance. Runs in real time.
/// </summary>
public class TapHintMotion : Component
{
    public const float Period = 1.1f;
    /// <summary>Canvas units the hand travels on each tap.</summary>
    public const float Travel = 55f;

    public UiRect? hand;
    public UiRect? ripple;
    Vector2 handRest;
    bool started;

    protected override void OnFirstFrame()
    {
        if (hand != null) handRest = hand.AnchoredPosition;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        float phase = (float)(World.Time.UnscaledTime % Period) / Period;
        // Down fast in the first third, up slowly after, resting at the top for the last part.
        float press = phase < 0.3f ? phase / 0.3f : phase < 0.75f ? 1f - (phase - 0.3f) / 0.45f : 0f;
        press = press * press * (3f - 2f * press);
        if (hand != null) hand.AnchoredPosition = handRest + new Vector2(-0.4f * Travel * press, -Travel * press);
        if (ripple != null)
        {
            float swell = 0.75f + 0.35f * press;
            var s = new Vector3(swell, swell, 1f);
            if (ripple.Transform.LocalScale != s) ripple.Transform.LocalScale = s;
        }
    }
}
