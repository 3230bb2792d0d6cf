using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>
/// The ad service of the desktop game: everything happens locally. A load completes after a short delay
/// of game time, with an ad or with an error (a fill rate and forced error codes decide); interstitials
/// and rewarded ads cover the window with a countdown and a close button, and while one shows the
/// pointer and the keys are the service's, not the game's; a rewarded ad pays only when watched to the
/// end, then reports hidden; the banner is a strip along the bottom of the window. Every event is queued
/// and raised at the service's step of the frame, on the main thread.
/// What covers the window is exposed as data (<see cref="Overlay"/>, <see cref="Banner"/>,
/// <see cref="MediumRectangle"/>, <see cref="DebuggerLines"/>); <see cref="AdScreenDrawing"/> turns it
/// into interface draw items. The key is kept and never logged or shown.
/// </summary>
public sealed partial class LocalAdService : IAdService
{
    const int FormatCount = 5;

    /// <summary>One full-window ad unit and where it is in its cycle.</summary>
    sealed class Slot(AdFormat format, string adUnitId)
    {
        public readonly AdFormat Format = format;
        public readonly string AdUnitId = adUnitId;
        public AdUnitState State;
        public double DueAt;
        public AdInfo? Info;
    }

    readonly World world;
    readonly GameRandom fill;
    readonly List<Slot> slots = new();
    readonly AdCallbackQueue queue = new();
    readonly AdServiceConfiguration configuration = new("ZZ", IsTestMode: true);
    readonly int[] loadFaultsLeft = new int[FormatCount];
    readonly AdErrorCode[] loadFaultCode = new AdErrorCode[FormatCount];
    readonly int[] displayFaultsLeft = new int[FormatCount];
    readonly AdErrorCode[] displayFaultCode = new AdErrorCode[FormatCount];
    string serviceKey = "";
    bool starting;
    double startDueAt;
    float fillRate = 1f;

    LocalAdService(World world, AdSettings settings, ulong fillSeed)
    {
        this.world = world;
        fill = new GameRandom(fillSeed);
        FillRate = settings.FillRate;
        LoadDelaySeconds = settings.LoadDelaySeconds;
        InterstitialSeconds = settings.InterstitialSeconds;
        RewardedSeconds = settings.RewardedSeconds;
        if (settings.LoadError is { } loadError)
            for (int f = 0; f < FormatCount; f++) FailLoads((AdFormat)f, loadError);
        if (settings.DisplayError is { } displayError)
            for (int f = 0; f < FormatCount; f++) FailDisplays((AdFormat)f, displayError);
        banner = new View(AdFormat.Banner);
        mediumRectangle = new View(AdFormat.MediumRectangle);
    }

    /// <summary>
    /// Sets up the local service as the world's ad service. Its steps run right after the input is
    /// sampled (before the interface routes the pointer, so an ad on screen can take it) and after the
    /// routines and delayed calls (loads complete, events are raised).
    /// </summary>
    public static LocalAdService Install(World world, AdSettings? settings = null, ulong fillSeed = 1)
    {
        if (world.Services.Find<LocalAdService>() != null)
            throw new InvalidOperationException("This world already has a local ad service.");
        settings ??= AdSettings.Of(world);
        var service = new LocalAdService(world, settings, fillSeed);
        world.Services.Set<IAdService>(service);
        world.Services.Set(service);

        // The input step must come before the interface's routing of the pointer in the same phase.
        var ui = world.Services.Find<UiSystem>();
        if (ui != null) world.RemoveSystem(ui);
        world.AddSystem(new InputStep(service));
        if (ui != null) world.AddSystem(ui);
        world.AddSystem(new AdvanceStep(service));
        return service;
    }

    // ---- tuning and faults (for tests, bots and trying things out) ---------------------------------

    /// <summary>Share of loads that find an ad, from 0 (none) to 1 (all); a miss fails with <see cref="AdErrorCode.NoFill"/>.</summary>
    public float FillRate
    {
        get => fillRate;
        set => fillRate = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds of game time a load takes.</summary>
    public float LoadDelaySeconds { get; set; }
    /// <summary>Seconds of game time from <see cref="Start"/> to <see cref="Started"/>.</summary>
    public float StartDelaySeconds { get; set; } = 0.25f;
    /// <summary>Real seconds an interstitial runs.</summary>
    public float InterstitialSeconds { get; set; }
    /// <summary>Real seconds a rewarded ad must be watched before closing it pays.</summary>
    public float RewardedSeconds { get; set; }
    /// <summary>What a rewarded ad pays, as reported with the reward event.</summary>
    public AdReward Reward { get; set; } = new("reward", 1);

    /// <summary>Makes the next <paramref name="times"/> loads of the format fail with <paramref name="code"/>.</summary>
    public void FailLoads(AdFormat format, AdErrorCode code, int times = int.MaxValue)
    {
        loadFaultCode[(int)format] = code;
        loadFaultsLeft[(int)format] = Math.Max(0, times);
    }

    /// <summary>Makes the next <paramref name="times"/> shows of the format fail with <paramref name="code"/>.</summary>
    public void FailDisplays(AdFormat format, AdErrorCode code, int times = int.MaxValue)
    {
        displayFaultCode[(int)format] = code;
        displayFaultsLeft[(int)format] = Math.Max(0, times);
    }

    public void ClearFailures()
    {
        Array.Clear(loadFaultsLeft);
        Array.Clear(displayFaultsLeft);
    }

    // ---- what can be seen of it ------------------------------------------------------------------

    public bool IsStarted { get; private set; }
    public bool HasServiceKey => serviceKey.Length > 0;
    /// <summary>How many times <see cref="Start"/> was called (the service starts on the first).</summary>
    public int StartRequests { get; private set; }
    /// <summary>How many times a banner was created.</summary>
    public int BannerCreations { get; private set; }
    /// <summary>Events queued and not yet raised.</summary>
    public int PendingEvents => queue.Count;

    public Broadcast<AdServiceConfiguration> Started { get; } = new();
    public FullScreenAdEvents InterstitialEvents { get; } = new();
    public RewardedAdEvents RewardedEvents { get; } = new();
    public RewardedAdEvents RewardedInterstitialEvents { get; } = new();
    public AdEvents BannerEvents { get; } = new();
    public AdEvents MediumRectangleEvents { get; } = new();

    internal AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialEvents,
        AdFormat.Rewarded => RewardedEvents,
        AdFormat.RewardedInterstitial => RewardedInterstitialEvents,
        AdFormat.Banner => BannerEvents,
        _ => MediumRectangleEvents,
    };

    /// <summary>Where the unit of a format is in its cycle.</summary>
    public AdUnitState StateOf(AdFormat format, string adUnitId)
    {
        if (format == AdFormat.Banner) return banner.AdUnitId == adUnitId ? banner.State : AdUnitState.NotLoaded;
        if (format == AdFormat.MediumRectangle) return mediumRectangle.AdUnitId == adUnitId ? mediumRectangle.State : AdUnitState.NotLoaded;
        return Find(format, adUnitId)?.State ?? AdUnitState.NotLoaded;
    }

    // ---- start -----------------------------------------------------------------------------------

    public void SetServiceKey(string key)
    {
        serviceKey = key ?? "";
        Changed();
    }

    public void Start()
    {
        StartRequests++;
        if (IsStarted || starting) return;
        starting = true;
        startDueAt = world.Time.Time + StartDelaySeconds;
        Changed();
    }

    // ---- full-window formats ---------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void ShowRewarded(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    public void LoadRewardedInterstitial(string adUnitId) => Load(AdFormat.RewardedInterstitial, adUnitId);
    public bool IsRewardedInterstitialReady(string adUnitId) => IsReady(AdFormat.RewardedInterstitial, adUnitId);
    public void ShowRewardedInterstitial(string adUnitId) => Show(AdFormat.RewardedInterstitial, adUnitId);

    void Load(AdFormat format, string adUnitId)
    {
        if (!CanLoad(format, adUnitId)) return;
        var slot = Find(format, adUnitId);
        if (slot == null) slots.Add(slot = new Slot(format, adUnitId));
        // A unit has one ad at a time: asking again while it loads, waits or shows changes nothing.
        if (slot.State is AdUnitState.Loading or AdUnitState.Ready or AdUnitState.Showing) return;
        slot.State = AdUnitState.Loading;
        slot.DueAt = world.Time.Time + LoadDelaySeconds;
        Changed();
    }

    bool CanLoad(AdFormat format, string? adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            queue.Add(AdCallbackQueue.Kind.LoadFailed, format, adUnitId ?? "", error: Error(AdErrorCode.InvalidAdUnit, "no ad-unit id was given"));
            return false;
        }
        if (!IsStarted)
        {
            queue.Add(AdCallbackQueue.Kind.LoadFailed, format, adUnitId, error: Error(AdErrorCode.NotStarted, "the ad service has not started"));
            return false;
        }
        return true;
    }

    bool IsReady(AdFormat format, string adUnitId) => IsStarted && Find(format, adUnitId)?.State == AdUnitState.Ready;

    void Show(AdFormat format, string adUnitId)
    {
        var slot = Find(format, adUnitId);
        if (slot == null || slot.State != AdUnitState.Ready)
        {
            queue.Add(AdCallbackQueue.Kind.DisplayFailed, format, adUnitId ?? "", Placeholder(format, adUnitId),
                Error(AdErrorCode.NotReady, "no ad of this unit is loaded"));
            return;
        }
        if (overlayKind != AdOverlayKind.None)
        {
            queue.Add(AdCallbackQueue.Kind.DisplayFailed, format, adUnitId, slot.Info, Error(AdErrorCode.AlreadyShowing, "another ad covers the window"));
            return;
        }
        if (TakeFault(displayFaultsLeft, displayFaultCode, format, out var code))
        {
            // The ad was used up by the failed attempt: the unit must be loaded again.
            var info = slot.Info!;
            slot.State = AdUnitState.NotLoaded;
            slot.Info = null;
            queue.Add(AdCallbackQueue.Kind.DisplayFailed, format, adUnitId, info, Error(code, "the ad could not be shown"));
            Changed();
            return;
        }
        slot.State = AdUnitState.Showing;
        OpenAd(slot);
        queue.Add(AdCallbackQueue.Kind.Displayed, format, adUnitId, slot.Info);
        queue.Add(AdCallbackQueue.Kind.RevenuePaid, format, adUnitId, slot.Info);
    }

    Slot? Find(AdFormat format, string adUnitId)
    {
        foreach (var s in slots)
            if (s.Format == format && s.AdUnitId == adUnitId) return s;
        return null;
    }

    static AdError Error(AdErrorCode code, string message) => new(code, message);

    static AdInfo Placeholder(AdFormat format, string? adUnitId) => new(adUnitId ?? "", format, "", "", 0);

    static AdInfo NewAd(AdFormat format, string adUnitId) => new(adUnitId, format, "local", "", format switch
    {
        AdFormat.Interstitial => 0.004,
        AdFormat.Rewarded or AdFormat.RewardedInterstitial => 0.01,
        _ => 0.0005,
    });

    static bool TakeFault(int[] left, AdErrorCode[] codes, AdFormat format, out AdErrorCode code)
    {
        int f = (int)format;
        code = codes[f];
        if (left[f] <= 0) return false;
        if (left[f] != int.MaxValue) left[f]--;
        return true;
    }

    /// <summary>The outcome of a load that is due: a forced fault, a miss of the fill rate, or an ad.</summary>
    AdError? DecideLoad(AdFormat format)
    {
        if (TakeFault(loadFaultsLeft, loadFaultCode, format, out var code)) return Error(code, "the load was made to fail");
        if (fillRate < 1f && fill.Value >= fillRate) return Error(AdErrorCode.NoFill, "no ad was available for this unit");
        return null;
    }

    // ---- the service's steps in the frame --------------------------------------------------------

    /// <summary>Loads that are due complete, the countdown moves on, and the queued events are raised.</summary>
    void Advance()
    {
        double now = world.Time.Time;
        if (starting && now >= startDueAt)
        {
            starting = false;
            IsStarted = true;
            world.Log.Info("Local ad service started");
            queue.Add(AdCallbackQueue.Kind.Started, AdFormat.Interstitial, "");
            Changed();
        }
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.State != AdUnitState.Loading || now < s.DueAt) continue;
            var error = DecideLoad(s.Format);
            if (error != null)
            {
                s.State = AdUnitState.Failed;
                queue.Add(AdCallbackQueue.Kind.LoadFailed, s.Format, s.AdUnitId, error: error);
            }
            else
            {
                s.State = AdUnitState.Ready;
                s.Info = NewAd(s.Format, s.AdUnitId);
                queue.Add(AdCallbackQueue.Kind.Loaded, s.Format, s.AdUnitId, s.Info);
            }
            Changed();
        }
        CompleteViewLoad(banner, now);
        CompleteViewLoad(mediumRectangle, now);
        queue.Deliver(this, world, configuration);
        RefreshDebuggerLines();
    }

    sealed class InputStep(LocalAdService service) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;
        public void Run(World world, float deltaTime) => service.TakeInput();
    }

    sealed class AdvanceStep(LocalAdService service) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Advance;
        public void Run(World world, float deltaTime) => service.Advance();
    }
}
