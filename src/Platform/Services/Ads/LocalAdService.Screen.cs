using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Services.Ads;

// What the local service puts on the window: the banner and the medium rectangle, the full-window ad
// with its countdown and close button, the mediation debugger, and the input they take.
public sealed partial class LocalAdService
{
    /// <summary>A banner or a medium rectangle.</summary>
    sealed class View(AdFormat format)
    {
        public readonly AdFormat Format = format;
        public string AdUnitId = "";
        public bool Created, Visible, Pressed;
        public AdUnitState State;
        public AdViewPosition Position;
        public Rgba Background = Rgba.Clear;
        public double DueAt;
        public AdInfo? Info;
    }

    // Sizes in density-independent units, turned into window pixels by the window's size.
    const float ReferenceShortSide = 400f;
    const float BannerHeightUnits = 50f;
    const float RectangleWidthUnits = 300f, RectangleHeightUnits = 250f;
    const float CloseButtonUnits = 36f, CloseMarginUnits = 12f;

    readonly View banner, mediumRectangle;
    AdOverlayKind overlayKind;
    Slot? overlaySlot;
    double overlayShownAt;
    float overlayDuration;
    bool pointerWasHeld, escapeWasHeld, pressOnClose, pressOnAd, swallowUntilRelease;
    readonly List<string> debuggerLines = new();
    int stateVersion, linesVersion = -1;

    // ---- banner and medium rectangle -------------------------------------------------------------

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        BannerCreations++;
        CreateView(banner, adUnitId, position);
    }

    public void SetBannerBackgroundColor(string adUnitId, Rgba color)
    {
        if (banner.Created && banner.AdUnitId == adUnitId) { banner.Background = color; Changed(); }
    }

    public void ShowBanner(string adUnitId) => SetVisible(banner, adUnitId, true);
    public void HideBanner(string adUnitId) => SetVisible(banner, adUnitId, false);

    public void CreateMediumRectangle(string adUnitId, AdViewPosition position) => CreateView(mediumRectangle, adUnitId, position);
    public void ShowMediumRectangle(string adUnitId) => SetVisible(mediumRectangle, adUnitId, true);
    public void HideMediumRectangle(string adUnitId) => SetVisible(mediumRectangle, adUnitId, false);

    /// <summary>The banner: a strip as wide as the window, at the bottom unless created elsewhere.</summary>
    public AdViewState Banner => StateOf(banner);
    public AdViewState MediumRectangle => StateOf(mediumRectangle);

    void CreateView(View view, string adUnitId, AdViewPosition position)
    {
        // One view per format: creating it again replaces it.
        view.AdUnitId = adUnitId ?? "";
        view.Position = position;
        view.Created = true;
        view.Visible = false;
        view.Info = null;
        view.State = AdUnitState.NotLoaded;
        if (CanLoad(view.Format, adUnitId))
        {
            view.State = AdUnitState.Loading;
            view.DueAt = world.Time.Time + LoadDelaySeconds;
        }
        Changed();
    }

    void SetVisible(View view, string adUnitId, bool visible)
    {
        if (!view.Created || view.AdUnitId != adUnitId || view.Visible == visible) return;
        view.Visible = visible;
        view.Pressed = false;
        Changed();
    }

    void CompleteViewLoad(View view, double now)
    {
        if (view.State != AdUnitState.Loading || now < view.DueAt) return;
        var error = DecideLoad(view.Format);
        if (error != null)
        {
            view.State = AdUnitState.Failed;
            queue.Add(AdCallbackQueue.Kind.LoadFailed, view.Format, view.AdUnitId, error: error);
        }
        else
        {
            view.State = AdUnitState.Ready;
            view.Info = NewAd(view.Format, view.AdUnitId);
            queue.Add(AdCallbackQueue.Kind.Loaded, view.Format, view.AdUnitId, view.Info);
            // A banner earns as soon as it is loaded and on screen; the local one reports it once per load.
            queue.Add(AdCallbackQueue.Kind.RevenuePaid, view.Format, view.AdUnitId, view.Info);
        }
        Changed();
    }

    AdViewState StateOf(View v) => new(v.AdUnitId, v.Created, v.Visible, v.State, RectOf(v), v.Background);

    PixelRect RectOf(View v)
    {
        var (w, h, unit) = WindowMetrics();
        float width = v.Format == AdFormat.Banner ? w : MathF.Min(w, RectangleWidthUnits * unit);
        float height = MathF.Min(h, v.Format == AdFormat.Banner ? BannerHeightUnits * unit : RectangleHeightUnits * unit);
        float y = v.Position switch
        {
            AdViewPosition.TopCenter => h - height,
            AdViewPosition.Centered => (h - height) / 2f,
            _ => 0f,
        };
        return new PixelRect((w - width) / 2f, y, width, height);
    }

    public float BannerHeight
    {
        get
        {
            var (_, h, unit) = WindowMetrics();
            return MathF.Min(h, BannerHeightUnits * unit);
        }
    }

    /// <summary>The window's size in pixels and the pixels of one density-independent unit.</summary>
    internal (float Width, float Height, float Unit) WindowMetrics()
    {
        var screen = Screen.Of(world);
        float w = screen.Width, h = screen.Height;
        return (w, h, MathF.Max(1f, MathF.Min(w, h) / ReferenceShortSide));
    }

    // ---- the full-window overlay -----------------------------------------------------------------

    /// <summary>True while a full-window ad or the mediation debugger covers the game. The service takes
    /// the pointer and the keys then: the game and its interface see none of them, and game time stands
    /// still, as a phone's game is paused while an advertisement has the screen.</summary>
    public bool IsShowingFullScreen => overlayKind != AdOverlayKind.None;

    /// <summary>What covers the window now.</summary>
    public AdOverlayState Overlay
    {
        get
        {
            if (overlayKind == AdOverlayKind.None) return AdOverlayState.None;
            float left = SecondsLeft();
            bool rewarded = overlayKind is AdOverlayKind.Rewarded or AdOverlayKind.RewardedInterstitial;
            return new AdOverlayState(overlayKind, overlaySlot?.AdUnitId ?? "", left, overlayDuration, CloseButtonRect(),
                ClosingPays: rewarded && left <= 0f);
        }
    }

    /// <summary>The mediation debugger's lines while it shows (empty otherwise). The key is never among them.</summary>
    public IReadOnlyList<string> DebuggerLines => debuggerLines;

    public void ShowMediationDebugger()
    {
        if (overlayKind != AdOverlayKind.None) return;
        overlayKind = AdOverlayKind.MediationDebugger;
        world.Time.Hold(this);
        overlaySlot = null;
        overlayDuration = 0f;
        overlayShownAt = world.Time.UnscaledTime;
        pressOnClose = pressOnAd = false;
        Changed();
        RefreshDebuggerLines();
    }

    /// <summary>
    /// Closes what covers the window, as its close button does. A rewarded ad watched to the end reports
    /// its reward and then that it was hidden; closed earlier it only reports hidden.
    /// </summary>
    public void CloseOverlay()
    {
        if (overlayKind == AdOverlayKind.None) return;
        var slot = overlaySlot;
        bool pays = Overlay.ClosingPays;
        overlayKind = AdOverlayKind.None;
        world.Time.Release(this);
        overlaySlot = null;
        // A finger still down when the overlay goes must not land on the game as a fresh press.
        swallowUntilRelease = pointerWasHeld;
        if (slot != null)
        {
            var info = slot.Info!;
            slot.State = AdUnitState.NotLoaded;
            slot.Info = null;
            if (pays) queue.Add(AdCallbackQueue.Kind.RewardReceived, slot.Format, slot.AdUnitId, info, reward: Reward);
            queue.Add(AdCallbackQueue.Kind.Hidden, slot.Format, slot.AdUnitId, info);
        }
        debuggerLines.Clear();
        Changed();
    }

    void OpenAd(Slot slot)
    {
        overlayKind = slot.Format switch
        {
            AdFormat.Interstitial => AdOverlayKind.Interstitial,
            AdFormat.Rewarded => AdOverlayKind.Rewarded,
            _ => AdOverlayKind.RewardedInterstitial,
        };
        world.Time.Hold(this);
        overlaySlot = slot;
        overlayDuration = slot.Format == AdFormat.Interstitial ? InterstitialSeconds : RewardedSeconds;
        overlayShownAt = world.Time.UnscaledTime;
        pressOnClose = pressOnAd = false;
        Changed();
    }

    float SecondsLeft() => MathF.Max(0f, overlayDuration - (float)(world.Time.UnscaledTime - overlayShownAt));

    PixelRect CloseButtonRect()
    {
        var (w, h, unit) = WindowMetrics();
        float size = CloseButtonUnits * unit, margin = CloseMarginUnits * unit;
        return new PixelRect(w - margin - size, h - margin - size, size, size);
    }

    // ---- input -----------------------------------------------------------------------------------

    /// <summary>
    /// Right after the input is sampled: while an overlay shows, a click on its close button (or Esc, the
    /// east button, or pressing the close button with Enter, Space or the south button) closes it, a click elsewhere on an ad counts as a click on the ad, and the input is then cleared
    /// so that neither the interface nor the game sees it. A press that starts on the banner or the
    /// medium rectangle is theirs in the same way.
    /// </summary>
    void TakeInput()
    {
        var input = world.Input;
        var raw = input.Current;
        bool held = raw.PointerHeld;
        bool down = held && !pointerWasHeld, up = !held && pointerWasHeld;
        // Esc or the east button closes; the close button is the window's only one, so it always has the
        // focus: Enter, Space or the south button press it.
        bool closeKey = HeldAny(raw.KeysHeld, InputState.BackKeys) || HeldAny(raw.KeysHeld, InputState.ConfirmKeys);
        bool escapePressed = closeKey && !escapeWasHeld;
        pointerWasHeld = held;
        escapeWasHeld = closeKey;
        var p = raw.PointerPosition;

        if (overlayKind != AdOverlayKind.None)
        {
            var close = CloseButtonRect();
            if (down)
            {
                pressOnClose = Contains(close, p);
                pressOnAd = !pressOnClose;
            }
            if (up)
            {
                if (pressOnClose && Contains(close, p)) CloseOverlay();
                else if (pressOnAd && !Contains(close, p) && overlaySlot is { } slot)
                    queue.Add(AdCallbackQueue.Kind.Clicked, slot.Format, slot.AdUnitId, slot.Info);
                pressOnClose = pressOnAd = false;
            }
            else if (escapePressed) CloseOverlay();
            input.Clear();
            return;
        }

        if (swallowUntilRelease)
        {
            if (!held) swallowUntilRelease = false;
            input.Clear();
            return;
        }

        if (TakeViewInput(mediumRectangle, down, up, p) || TakeViewInput(banner, down, up, p)) input.Clear();
    }

    bool TakeViewInput(View view, bool down, bool up, Vector2 p)
    {
        if (!view.Created || !view.Visible) return false;
        var rect = RectOf(view);
        if (down && Contains(rect, p)) view.Pressed = true;
        if (!view.Pressed) return false;
        if (up)
        {
            view.Pressed = false;
            if (Contains(rect, p) && view.Info != null) queue.Add(AdCallbackQueue.Kind.Clicked, view.Format, view.AdUnitId, view.Info);
        }
        return true;
    }

    static bool Contains(PixelRect r, Vector2 p) => r.Contains(p.X, p.Y);

    static bool HeldAny(KeySet keys, Key[] any)
    {
        foreach (var k in any)
            if (keys.Contains(k)) return true;
        return false;
    }

    // ---- the mediation debugger --------------------------------------------------------------------

    void Changed() => stateVersion++;

    void RefreshDebuggerLines()
    {
        if (overlayKind != AdOverlayKind.MediationDebugger || linesVersion == stateVersion) return;
        linesVersion = stateVersion;
        debuggerLines.Clear();
        debuggerLines.Add("Mediation debugger (local ad service)");
        debuggerLines.Add($"Service: {(IsStarted ? "started" : starting ? "starting" : "not started")}; key {(HasServiceKey ? "set" : "not set")}; fill rate {fillRate:P0}");
        for (int f = 0; f < FormatCount; f++)
        {
            var format = (AdFormat)f;
            int before = debuggerLines.Count;
            if (format == AdFormat.Banner || format == AdFormat.MediumRectangle)
            {
                var v = format == AdFormat.Banner ? banner : mediumRectangle;
                if (v.Created) debuggerLines.Add($"{format} {v.AdUnitId}: {Describe(v.State)}, {(v.Visible ? "shown" : "hidden")}{Faults(format)}");
            }
            else
            {
                foreach (var s in slots)
                    if (s.Format == format) debuggerLines.Add($"{format} {s.AdUnitId}: {Describe(s.State)}{Faults(format)}");
            }
            if (debuggerLines.Count == before) debuggerLines.Add($"{format}: not used{Faults(format)}");
        }
        debuggerLines.Add("Click X or press Escape to close");
    }

    string Faults(AdFormat format)
    {
        int f = (int)format;
        var text = "";
        if (loadFaultsLeft[f] > 0) text += $"; loads fail with {loadFaultCode[f]}";
        if (displayFaultsLeft[f] > 0) text += $"; shows fail with {displayFaultCode[f]}";
        return text;
    }

    static string Describe(AdUnitState state) => state switch
    {
        AdUnitState.NotLoaded => "not loaded",
        AdUnitState.Loading => "loading",
        AdUnitState.Ready => "ready",
        AdUnitState.Showing => "showing",
        _ => "load failed",
    };
}
