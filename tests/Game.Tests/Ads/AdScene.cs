/*
 * Provides the scene that the ad tests share: a world with ad settings, an ad service, a host that
 * runs frames, and a level that creates the manager and what it works with. The constructor
 * registers the services first and loads the level last, so the manager exists when it returns
 * although no frame has run. Tests then move time on with Frames, Seconds or Reload and read the
 * results from the log, the claim recorder or the service. With the fake service, a test must
 * raise the start, load and failure events itself.
 */
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Ads;

/// <summary>Stands in for the level interface: counts the doubled claims the ad manager asks for.</summary>
sealed class ClaimRecorder : Component, IVideoRewardClaim
{
    /// <summary>
    /// Starts at zero in each loaded scene, because every load creates a new recorder.
    /// </summary>
    public int Claims;
    public void ClaimVideoBtn() => Claims++;
}

/// <summary>
/// A level scene (build index 0) that holds an ad manager, a claim recorder and a mediation-debugger
/// button, over either the local ad service or a fake one the test drives by hand. Frames last 0.25 s,
/// a duration that adds up exactly, so delays can be compared to the second.
/// </summary>
sealed class AdScene : IDisposable
{
    public const float Frame = 0.25f;
    public const string Key = "scene-key-2b9e41";
    /// <summary>
    /// One instance shared by all tests, so a test that changed it would affect the ones after it.
    /// The short durations keep runs brief and are whole numbers of frames: 0.5 s is two, 2 s is
    /// eight.
    /// </summary>
    public static readonly AdSettings Settings = new()
    {
        ServiceKey = Key,
        BannerUnitId = "banner-unit",
        InterstitialUnitId = "inter-unit",
        RewardedUnitId = "rewarded-unit",
        RewardedInterstitialUnitId = "rewarded-inter-unit",
        MediumRectangleUnitId = "mrec-unit",
        LoadDelaySeconds = 0.5f,
        InterstitialSeconds = 1f,
        RewardedSeconds = 2f,
    };

    public readonly World World;
    public readonly HeadlessHost Host;
    /// <summary>
    /// Exactly one of Local and Fake is set, depending on the constructor's fake argument; the
    /// other stays null.
    /// </summary>
    public readonly LocalAdService? Local;
    public readonly FakeAdService? Fake;
    public int Loads { get; private set; }

    public AdScene(bool fake = false, Action<LocalAdService>? tune = null)
    {
        World = new World(7);
        World.Services.Set(Settings);
        if (fake) World.Services.Set<IAdService>(Fake = new FakeAdService(World));
        else
        {
            Local = LocalAdService.Install(World, Settings);
            Local.StartDelaySeconds = 0.25f;
            // Runs before the level loads, so that failures planned here already apply to the
            // manager's first requests. It has no effect with the fake service.
            tune?.Invoke(Local);
        }
        Host = new HeadlessHost(World, Frame);
        // This runs again on each load, so a reload adds another manager, button and recorder, and
        // Loads counts how often that happened.
        World.Scenes.Register(0, "Level", w =>
        {
            Loads++;
            var manager = w.CreateObject("ads").AddComponent<AdmixManager>();
            manager.mediationDebuggerButton = w.CreateObject("debugger button").AddComponent<UiButton>();
            w.CreateObject("interface").AddComponent<ClaimRecorder>();
        });
        // Loads at once instead of waiting for a frame, which lets tests set fields on the manager
        // before its first frame.
        World.LoadSceneNow(0);
    }

    /// <summary>
    /// Read from the static instance each time, so after a reload it gives whichever manager holds
    /// that place now.
    /// </summary>
    public AdmixManager Manager => AdmixManager.ins!;
    /// <summary>
    /// Looks the recorder up anew on each call; after a reload this is the new scene's count, not a
    /// running total.
    /// </summary>
    public int Claims => World.FindFirst<ClaimRecorder>()!.Claims;

    public void Frames(int n) => Host.RunFrames(n);
    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 1.5 s is 6 frames, and 1.6
    /// s would be 7.
    /// </summary>
    public void Seconds(float s) => Host.RunFrames((int)MathF.Ceiling(s / Frame));

    /// <summary>
    /// Runs one frame after the request so that the load has happened when this returns.
    /// </summary>
    public void Reload()
    {
        World.LoadScene(0);
        Host.RunFrame();
    }

    /// <summary>The manager's log lines (the local service's own line left out), oldest first.</summary>
    public List<string> ManagerLog() =>
        World.Log.Entries.Select(e => e.Message).Where(m => !m.StartsWith("Local ad service")).ToList();

    /// <summary>
    /// Counts entries whose whole message is equal, not those that merely contain the text.
    /// </summary>
    public int Logged(string message) => World.Log.Entries.Count(e => e.Message == message);

    public void Dispose() => Host.Dispose();
}

/// <summary>An ad service that records what it is asked, at what game time, and raises nothing by itself.</summary>
sealed class FakeAdService(World world) : IAdService
{
    /// <summary>
    /// Kept in call order with the game time of each call, which is what the order and retry checks
    /// read.
    /// </summary>
    public readonly List<(string Call, string Unit, double At)> Calls = new();
    /// <summary>
    /// Empty at first, so each format reports not ready until a test adds its format and unit id.
    /// </summary>
    public readonly HashSet<(AdFormat, string)> Ready = new();
    public int StartRequests;

    public Broadcast<AdServiceConfiguration> Started { get; } = new();
    public FullScreenAdEvents InterstitialEvents { get; } = new();
    public RewardedAdEvents RewardedEvents { get; } = new();
    public RewardedAdEvents RewardedInterstitialEvents { get; } = new();
    public AdEvents BannerEvents { get; } = new();
    public AdEvents MediumRectangleEvents { get; } = new();
    public bool IsStarted { get; private set; }
    public bool IsShowingFullScreen => false;

    /// <summary>
    /// IsStarted is set before the event is raised, so handlers that check it already see true.
    /// </summary>
    public void RaiseStarted()
    {
        IsStarted = true;
        Started.Raise(new AdServiceConfiguration("ZZ", true));
    }

    public int CountOf(string call) => Calls.Count(c => c.Call == call);
    /// <summary>
    /// Throws if the call was never made, so check CountOf first or wait for the call.
    /// </summary>
    public double LastAt(string call) => Calls.Last(c => c.Call == call).At;

    void Note(string call, string unit = "") => Calls.Add((call, unit, world.Time.Time));

    /// <summary>
    /// Only the call is recorded; the key itself is dropped.
    /// </summary>
    public void SetServiceKey(string key) => Note("SetServiceKey");
    /// <summary>
    /// Leaves IsStarted false: the service counts as started only after RaiseStarted.
    /// </summary>
    public void Start() { StartRequests++; Note("Start"); }
    public void ShowMediationDebugger() => Note("ShowMediationDebugger");
    public void LoadInterstitial(string adUnitId) => Note("LoadInterstitial", adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Ready.Contains((AdFormat.Interstitial, adUnitId));
    public void ShowInterstitial(string adUnitId) => Note("ShowInterstitial", adUnitId);
    public void LoadRewarded(string adUnitId) => Note("LoadRewarded", adUnitId);
    public bool IsRewardedReady(string adUnitId) => Ready.Contains((AdFormat.Rewarded, adUnitId));
    public void ShowRewarded(string adUnitId) => Note("ShowRewarded", adUnitId);
    public void LoadRewardedInterstitial(string adUnitId) => Note("LoadRewardedInterstitial", adUnitId);
    public bool IsRewardedInterstitialReady(string adUnitId) => Ready.Contains((AdFormat.RewardedInterstitial, adUnitId));
    public void ShowRewardedInterstitial(string adUnitId) => Note("ShowRewardedInterstitial", adUnitId);
    /// <summary>
    /// The position is not recorded, and neither is the colour in the next method, so tests on this
    /// service can check only the unit id and the order.
    /// </summary>
    public void CreateBanner(string adUnitId, AdViewPosition position) => Note("CreateBanner", adUnitId);
    public void SetBannerBackgroundColor(string adUnitId, Rgba color) => Note("SetBannerBackgroundColor", adUnitId);
    public void ShowBanner(string adUnitId) => Note("ShowBanner", adUnitId);
    public void HideBanner(string adUnitId) => Note("HideBanner", adUnitId);
    public void CreateMediumRectangle(string adUnitId, AdViewPosition position) => Note("CreateMediumRectangle", adUnitId);
    public void ShowMediumRectangle(string adUnitId) => Note("ShowMediumRectangle", adUnitId);
    public void HideMediumRectangle(string adUnitId) => Note("HideMediumRectangle", adUnitId);
}
