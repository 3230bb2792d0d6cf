using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ads;

/// <summary>
/// A world with an 800x600 window, an interface canvas set up before the ad service (so the service
/// must still see the pointer first), the local ad service with short delays, a hand-driven pointer,
/// and a journal of every ad event as "Format Event unit [code]".
/// </summary>
sealed class AdRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly AdSettings Quick = new() { LoadDelaySeconds = 0.5f, InterstitialSeconds = 1f, RewardedSeconds = 2f };

    readonly ScriptedInput input = new();

    public AdRig(AdSettings? settings = null, bool withInterface = true)
    {
        World = new World();
        Screen.Of(World).SetSize(800, 600);
        World.InputSource = input;
        if (withInterface) Canvas = UiBuild.Canvas(World);
        Ads = LocalAdService.Install(World, settings ?? Quick);
        Ads.StartDelaySeconds = 0.1f;
        Listen(AdFormat.Interstitial, Ads.InterstitialEvents);
        Listen(AdFormat.Rewarded, Ads.RewardedEvents);
        Listen(AdFormat.RewardedInterstitial, Ads.RewardedInterstitialEvents);
        Listen(AdFormat.Banner, Ads.BannerEvents);
        Listen(AdFormat.MediumRectangle, Ads.MediumRectangleEvents);
        Ads.Started.Add(_ => Journal.Add("Started"));
    }

    public World World { get; }
    public Canvas? Canvas { get; }
    public LocalAdService Ads { get; }
    public List<string> Journal { get; } = new();

    void Listen(AdFormat f, AdEvents e)
    {
        e.Loaded.Add((id, _) => Journal.Add($"{f} Loaded {id}"));
        e.LoadFailed.Add((id, err) => Journal.Add($"{f} LoadFailed {id} {err.Code}"));
        e.Clicked.Add((id, _) => Journal.Add($"{f} Clicked {id}"));
        e.RevenuePaid.Add((id, _) => Journal.Add($"{f} RevenuePaid {id}"));
        if (e is not FullScreenAdEvents full) return;
        full.DisplayFailed.Add((id, err, _) => Journal.Add($"{f} DisplayFailed {id} {err.Code}"));
        full.Displayed.Add((id, _) => Journal.Add($"{f} Displayed {id}"));
        full.Hidden.Add((id, _) => Journal.Add($"{f} Hidden {id}"));
        if (e is RewardedAdEvents rewarded) rewarded.RewardReceived.Add((id, _, _) => Journal.Add($"{f} RewardReceived {id}"));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public void Start()
    {
        Ads.Start();
        Seconds(0.2f);
        Assert.True(Ads.IsStarted);
        Journal.Clear();
    }

    /// <summary>Starts the service and loads one ad of the format, ready to show.</summary>
    public void StartWithLoaded(AdFormat format, string unit)
    {
        Start();
        if (format == AdFormat.Interstitial) Ads.LoadInterstitial(unit);
        else if (format == AdFormat.Rewarded) Ads.LoadRewarded(unit);
        else Ads.LoadRewardedInterstitial(unit);
        Seconds(0.6f);
        Assert.Equal(AdUnitState.Ready, Ads.StateOf(format, unit));
        Journal.Clear();
    }

    public void Pointer(bool held, Vector2 at, KeySet keys = default)
    {
        input.Override = new InputFrame { PointerHeld = held, PointerPosition = at, KeysHeld = keys };
        Step();
    }

    public void Tap(Vector2 at)
    {
        Pointer(true, at);
        Pointer(false, at);
    }

    public void Key(Key key)
    {
        Pointer(false, default, KeySet.Of(key));
        Pointer(false, default);
    }

    public static Vector2 CentreOf(PixelRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    public void Dispose() => World.Dispose();
}

/// <summary>Records what the game sees of the pointer and the keys, frame by frame.</summary>
sealed class InputProbe : Component
{
    public int Presses, FramesHeld, Keys;
    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PointerDown) Presses++;
        if (input.PointerHeld) FramesHeld++;
        if (input.KeyHeld(Key.Escape)) Keys++;
    }
}

/// <summary>Counts the presses the interface delivers to its object.</summary>
sealed class PressProbe : Component, IPointerPressHandler
{
    public int Count;
    public void OnPointerPress(in UiPointerEvent pointer) => Count++;
}
