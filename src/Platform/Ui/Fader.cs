using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Fades what it covers in and out on request: a fade request with this fader's id animates the alpha
/// of the group on its object (one is added when there is none) from 0 to <see cref="VisibleAlpha"/>
/// when fading in, or from where it is to 0 when fading out, along the request's curve, in game time or
/// in real time as the request says (a fade that ignores the time scale runs while the game is paused).
/// </summary>
public sealed class Fader : Component
{
    float from, to, duration, elapsed;
    FadeCurve curve;
    bool unscaled;

    public int Id { get; set; }
    public float VisibleAlpha { get; set; } = 1f;
    public UiGroup? Group { get; set; }
    public bool IsFading { get; private set; }

    public float Alpha => Group?.Alpha ?? 0f;

    protected override void OnCreate() => Group ??= GetComponent<UiGroup>() ?? Object.AddComponent<UiGroup>();

    protected override void OnEnabled() => FadeEvents.Of(World).Requested.Add(OnFadeRequested);

    protected override void OnDisabled() => World.Services.Find<FadeChannel>()?.Requested.Remove(OnFadeRequested);

    void OnFadeRequested(FadeRequest request)
    {
        if (request.FaderId != Id) return;
        if (request.FadeIn) FadeBetween(0f, VisibleAlpha, request.Duration, request.Curve, request.IgnoreTimeScale);
        else FadeBetween(Alpha, 0f, request.Duration, request.Curve, request.IgnoreTimeScale);
    }

    /// <summary>Starts a fade of this fader's group from one alpha to another.</summary>
    public void FadeBetween(float start, float target, float seconds, FadeCurve shape = FadeCurve.Linear, bool ignoreTimeScale = true)
    {
        from = start;
        to = target;
        duration = MathF.Max(0f, seconds);
        elapsed = 0f;
        curve = shape;
        unscaled = ignoreTimeScale;
        IsFading = true;
        Advance(0f);
    }

    protected override void OnFrame()
    {
        if (IsFading) Advance(unscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    void Advance(float dt)
    {
        elapsed += dt;
        // Frame durations summed in floats fall a hair short of the whole; within a tenth of a
        // millisecond the fade counts as done.
        float t = duration <= 0f || elapsed >= duration - 1e-4f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        if (curve == FadeCurve.Smooth) t = t * t * (3f - 2f * t);
        if (Group != null) Group.Alpha = from + (to - from) * t;
        if (t >= 1f) IsFading = false;
    }
}
