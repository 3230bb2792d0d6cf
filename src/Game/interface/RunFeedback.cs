// What the player sees of a pickup, a hit or a payout on the interface: numbers that rise from where
// something was won or lost, pictures of pickups that fly into their bar or counter, and the pulse of
// the bar or counter they land in. Only the look: nothing here changes the run or draws a random number.
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The run's feedback layer of the level canvas. Its elements are made with the level and reused:
/// starting a number, a flight or a pulse takes a free one (or the oldest) and allocates nothing. The
/// targets are the interface's own elements, read where they are each frame, so the feedback follows
/// the bars and counters wherever the layout puts them.
/// </summary>
public class RunFeedback : Component
{
    /// <summary>A number rising from a point of the world, carried along with the runner, and fading out.</summary>
    public sealed class Rising
    {
        public UiRect rect = null!;
        public UiText text = null!;
        internal bool live;
        /// <summary>The point it rises from: <see cref="from"/> from <see cref="carrier"/>'s place, or from the world's origin.</summary>
        internal Vector3 from;
        internal Transform? carrier;
        internal float age, size;
    }

    /// <summary>A picture flying from a point of the world into an element of the interface.</summary>
    public sealed class Flight
    {
        public UiRect rect = null!;
        public UiImage image = null!;
        internal bool live;
        internal Vector2 from;
        internal UiRect? target, pulse;
        internal float age;
    }

    struct Pulse
    {
        public UiRect? rect;
        public float age;
        /// <summary>The element's own scale, which it swells from and gets back.</summary>
        public Vector3 rest;
    }

    /// <summary>Seconds a number rises for.</summary>
    public const float RiseSeconds = 0.85f;
    /// <summary>Canvas units a number rises by.</summary>
    public const float RiseHeight = 150f;
    /// <summary>Seconds a picture flies for.</summary>
    public const float FlightSeconds = 0.5f;
    /// <summary>Seconds a bar or counter pulses for, and how much bigger it grows at most.</summary>
    public const float PulseSeconds = 0.28f;
    public const float PulseGrowth = 0.22f;

    public static readonly Rgba Gain = Rgba.FromBytes(0x7d, 0xff, 0x6a);
    public static readonly Rgba Loss = Rgba.FromBytes(0xff, 0x3b, 0x30);
    public static readonly Rgba CoinGain = Rgba.FromBytes(0xff, 0xd2, 0x3a);

    public Canvas? canvas;
    public Rising[] risings = Array.Empty<Rising>();
    public Flight[] flights = Array.Empty<Flight>();
    readonly Pulse[] pulses = new Pulse[6];
    Screen? screen;

    /// <summary>The level's feedback layer, when the scene has one.</summary>
    public static RunFeedback? Of(World world) => world.Services.Find<RunFeedback>();

    // The elements stay active and are hidden by their alpha: switching an element on and off in
    // mid-run would cost the interface's bookkeeping each time.
    protected override void OnEnabled()
    {
        World.Services.Set(this);
        foreach (var r in risings) Hide(r);
        foreach (var f in flights) Hide(f);
    }

    protected override void OnDisabled()
    {
        if (World.Services.Find<RunFeedback>() == this) World.Services.Set<RunFeedback>(null!);
        for (int i = 0; i < pulses.Length; i++) EndPulse(ref pulses[i]);
    }

    // ---- starting -------------------------------------------------------------------------------

    /// <summary>
    /// "+n" or "-n" rising from <paramref name="world"/> in <paramref name="color"/>, <paramref name="size"/>
    /// times the usual size. With a <paramref name="carrier"/> (the runner) the point moves on with it,
    /// so the number stays by the runner as the view follows it instead of falling behind.
    /// </summary>
    public Rising? Rise(Vector3 world, long value, Rgba color, float size = 1f, Transform? carrier = null)
    {
        var r = TakeRising();
        if (r == null) return null;
        r.carrier = carrier;
        r.from = carrier != null ? world - carrier.Position : world;
        Start(r, value, color, size);
        return r;
    }

    /// <summary>
    /// <paramref name="picture"/> flying from <paramref name="world"/> into <paramref name="target"/>;
    /// on arrival <paramref name="pulse"/> (the target when not given) pulses. Nothing flies without a
    /// target or when the point is behind the camera.
    /// </summary>
    public Flight? Fly(Vector3 world, Picture? picture, UiRect? target, UiRect? pulse = null)
    {
        if (target == null || !ScreenPoint(world, out var from)) return null;
        var f = TakeFlight();
        if (f == null) return null;
        f.from = from;
        f.target = target;
        f.pulse = pulse ?? target;
        f.age = 0f;
        f.live = true;
        f.image.Picture = picture;
        f.image.Color = Rgba.White;
        Place(f.rect, from, 1f);
        return f;
    }

    /// <summary>Makes <paramref name="element"/> swell and settle again, from the start if it is pulsing already.</summary>
    public void PulseOf(UiRect? element)
    {
        if (element == null) return;
        int free = -1, oldest = 0;
        for (int i = 0; i < pulses.Length; i++)
        {
            if (pulses[i].rect == element) { pulses[i].age = 0f; return; }
            if (pulses[i].rect == null && free < 0) free = i;
            if (pulses[i].age > pulses[oldest].age) oldest = i;
        }
        int at = free >= 0 ? free : oldest;
        EndPulse(ref pulses[at]);
        pulses[at] = new Pulse { rect = element, age = 0f, rest = element.Transform.LocalScale };
    }

    // ---- the run's events --------------------------------------------------------------------------

    /// <summary>Height above a pickup's place where its look floats.</summary>
    const float PickupLook = 0.8f;
    /// <summary>Height above the runner's feet where a number about it starts.</summary>
    const float OverHead = 2.9f;

    /// <summary>
    /// A pickup that counts: its picture flies from where it lay into <paramref name="icon"/>, the bar
    /// of <paramref name="bar"/> (the icon itself when none) pulses as it lands, and "+points" rises
    /// where it lay when it earned any.
    /// </summary>
    public void Gained(Vector3 place, UiImage? icon, UiImage? bar, long points, Rgba color)
    {
        var at = place + new Vector3(0f, PickupLook, 0f);
        var target = RectOf(icon);
        Fly(at, icon?.Picture, target, BarOf(bar) ?? target);
        if (points > 0) Rise(at + RiseStart, points, color, 0.85f, Runner());
    }

    /// <summary>A coin: it flies into the run's coin counter, which pulses, and "+value" rises in gold.</summary>
    public void CoinGained(Vector3 place, Picture? picture, UiText? counter, long value)
    {
        var at = place + new Vector3(0f, PickupLook, 0f);
        Fly(at, picture, RectOf(counter));
        Rise(at + RiseStart, value, CoinGain, 0.75f, Runner());
    }

    /// <summary>
    /// A point lost at the runner: "-points" in red over its head and a shake of the view, big for an
    /// obstacle's hit, smaller for a wrong pickup.
    /// </summary>
    public void Lost(Transform runner, long points, bool hard)
    {
        Rise(runner.Position + new Vector3(0f, OverHead, 0f), -Math.Abs(points), Loss, hard ? 1.3f : 0.95f, runner);
        CameraShake.Of(World).Kick(hard ? HitShake : WrongPickupShake, hard ? 0.35f : 0.22f);
    }

    /// <summary>World units the view shakes by at a hit, and at a wrong pickup.</summary>
    public const float HitShake = 0.22f, WrongPickupShake = 0.1f;

    /// <summary>How far above a pickup's look its number starts, clear of the runner's head.</summary>
    static readonly Vector3 RiseStart = new(0f, 1.6f, 0f);

    static Transform? Runner() => LevelManager.Instance is { } level && level.player != null ? level.player.Transform : null;

    static UiRect? RectOf(Component? c) => c?.GetComponent<UiRect>();

    /// <summary>The whole bar of a bar's fill picture: the fill's parent.</summary>
    static UiRect? BarOf(UiImage? fill) => fill?.Transform.Parent?.Object.GetComponent<UiRect>();

    // ---- what is going on, for tests and diagnostics ------------------------------------------------

    public int RisingCount => Count(risings);
    public int FlightCount { get { int n = 0; foreach (var f in flights) if (f.live) n++; return n; } }
    public bool IsPulsing(UiRect element)
    {
        foreach (var p in pulses) if (p.rect == element) return true;
        return false;
    }

    /// <summary>The texts of the numbers rising now.</summary>
    public IEnumerable<(string Text, Rgba Color)> RisingTexts()
    {
        foreach (var r in risings) if (r.live) yield return (r.text.Chars.ToString(), r.text.Color);
    }

    public IEnumerable<UiRect> FlightTargets()
    {
        foreach (var f in flights) if (f.live && f.target != null) yield return f.target;
    }

    // ---- every frame ----------------------------------------------------------------------------------

    protected override void OnAfterFrame()
    {
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < risings.Length; i++) if (risings[i].live) Step(risings[i], dt);
        for (int i = 0; i < flights.Length; i++) if (flights[i].live) Step(flights[i], dt);
        for (int i = 0; i < pulses.Length; i++) if (pulses[i].rect != null) Step(ref pulses[i], dt);
    }

    void Step(Rising r, float dt)
    {
        r.age += dt;
        float t = r.age / RiseSeconds;
        if (t >= 1f) { Hide(r); return; }
        var point = r.carrier != null && !r.carrier.Object.IsDestroyed ? r.carrier.Position + r.from : r.from;
        if (!ScreenPoint(point, out var at)) { r.text.Color = r.text.Color.WithAlpha(0f); return; }
        float scale = Scale();
        // A quick pop to full size, a rise that slows, a fade at the end.
        float grow = t < 0.15f ? 0.6f + 0.4f * (t / 0.15f) * (2f - t / 0.15f) : 1f;
        float rise = RiseHeight * (1f - (1f - t) * (1f - t));
        Place(r.rect, at, r.size * grow);
        r.rect.AnchoredPosition = at / scale + new Vector2(0f, rise);
        r.text.Color = r.text.Color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
    }

    void Step(Flight f, float dt)
    {
        f.age += dt;
        float t = f.age / FlightSeconds;
        var box = f.target!.ScreenRect;
        var to = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        if (t >= 1f || !f.target.Object.ActiveInHierarchy)
        {
            if (f.target.Object.ActiveInHierarchy) PulseOf(f.pulse);
            Hide(f);
            return;
        }
        // Slow at first, then quick into the target, on an arc that bows up the screen.
        float s = t * t * (3f - 2f * t);
        s = s * s * 0.35f + s * 0.65f;
        var at = Vector2.Lerp(f.from, to, s) + new Vector2(0f, MathF.Sin(MathF.PI * s) * Vector2.Distance(f.from, to) * 0.18f);
        Place(f.rect, at, 1.15f - 0.55f * s);
    }

    void Step(ref Pulse p, float dt)
    {
        p.age += dt;
        float t = p.age / PulseSeconds;
        if (t >= 1f || p.rect!.Object.IsDestroyed) { EndPulse(ref p); return; }
        float grow = 1f + PulseGrowth * MathF.Sin(MathF.PI * t) * (1f - 0.3f * t);
        p.rect.Transform.LocalScale = new Vector3(p.rest.X * grow, p.rest.Y * grow, p.rest.Z);
    }

    static void EndPulse(ref Pulse p)
    {
        if (p.rect != null && !p.rect.Object.IsDestroyed) p.rect.Transform.LocalScale = p.rest;
        p = default;
    }

    // ---- helpers ------------------------------------------------------------------------------------

    void Start(Rising r, long value, Rgba color, float size)
    {
        r.text.ShowNumber(value, value > 0 ? "+" : null);
        r.text.Color = color;
        r.age = 0f;
        r.size = size;
        r.live = true;
        // Placed at once, so that the first frame drawn already shows it in its place.
        Step(r, 0f);
    }

    Rising? TakeRising()
    {
        if (risings.Length == 0) return null;
        Rising oldest = risings[0];
        foreach (var r in risings)
        {
            if (!r.live) return r;
            if (r.age > oldest.age) oldest = r;
        }
        return oldest;
    }

    Flight? TakeFlight()
    {
        if (flights.Length == 0) return null;
        Flight oldest = flights[0];
        foreach (var f in flights)
        {
            if (!f.live) return f;
            if (f.age > oldest.age) oldest = f;
        }
        return oldest;
    }

    static int Count(Rising[] pool)
    {
        int n = 0;
        foreach (var r in pool) if (r.live) n++;
        return n;
    }

    static void Hide(Rising r)
    {
        r.live = false;
        r.carrier = null;
        r.text.Color = r.text.Color.WithAlpha(0f);
    }

    static void Hide(Flight f)
    {
        f.live = false;
        f.target = f.pulse = null;
        f.image.Color = Rgba.Clear;
    }

    float Scale() => canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;

    void Place(UiRect rect, Vector2 screenPoint, float size)
    {
        rect.AnchoredPosition = screenPoint / Scale();
        var scale = new Vector3(size, size, 1f);
        if (rect.Transform.LocalScale != scale) rect.Transform.LocalScale = scale;
    }

    /// <summary>Where a point of the world shows on the screen, in window pixels; false behind the camera.</summary>
    bool ScreenPoint(Vector3 world, out Vector2 point)
    {
        point = default;
        var view = ViewCamera.MainOf(World);
        if (view == null) return false;
        screen ??= Screen.Of(World);
        var p = view.View.WorldToScreen(world, screen.Width, screen.Height);
        if (p.Z <= 0f) return false;
        point = new Vector2(p.X, p.Y);
        return true;
    }
}
