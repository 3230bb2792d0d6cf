/*
 * Checks the sounds and effects that events of a run set off in the real level. StartedRun brings
 * a level 1 game to a running state and remembers how many recorded sounds have been reported, so
 * Heard returns only the new ones. Most tests find an object with Ahead and call its
 * DoSomethingOnEnter directly, without waiting for the runner to reach it. They then read the
 * flights and rising texts from RunFeedback, and run frames where an effect needs time. The last
 * test attaches a drawing backend that draws nothing and measures the memory allocated while
 * effects play.
 */
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Content;

/// <summary>
/// What each event of a run starts in the real level: the sound it plays, the numbers that rise, the
/// pictures that fly into their bar or counter and the pulse there, the shake of the view, the lost box.
/// </summary>
public class RunFeedbackTests
{
    static readonly Vector2 ScreenMiddle = new(540f, 760f);

    /// <summary>A started run of level 1 and what it heard and showed since the last look.</summary>
    sealed class StartedRun : IDisposable
    {
        public readonly LevelGame Game = new(level: 1f);
        /// <summary>
        /// Index into the recorder's list of the first sound not yet reported; it only moves
        /// forward.
        /// </summary>
        int heard;

        /// <summary>
        /// Leaves the run started and the sounds so far marked as heard, so the first call to Heard
        /// tells only of what the test itself causes.
        /// </summary>
        public StartedRun()
        {
            Game.Idle(10);
            Game.Tap(ScreenMiddle);
            Assert.True(Game.Level.gameStart);
            Game.Idle(2);
            heard = Recorder.Played.Count;
        }

        public World World => Game.World;
        public RecordingAudioBackend Recorder => (RecordingAudioBackend)World.Services.Get<IAudioBackend>();
        public RunFeedback Feedback => RunFeedback.Of(World)!;

        /// <summary>The names of the sounds played since the last call.</summary>
        public List<string> Heard()
        {
            // Reports from the mark to the end and then moves the mark. With three sounds reported
            // and five recorded, it returns the names at indexes 3 and 4, and an immediate second
            // call returns an empty list.
            var names = new List<string>();
            for (int i = heard; i < Recorder.Played.Count; i++) names.Add(Recorder.Played[i].Clip.Name);
            heard = Recorder.Played.Count;
            return names;
        }

        /// <summary>The first <typeparamref name="T"/> ahead of the runner that <paramref name="keep"/> accepts.</summary>
        public T Ahead<T>(Func<T, bool>? keep = null) where T : Component
        {
            // Measured from where the runner stands now, so the same call can give another object
            // later in the run. Things less than 3 units ahead are passed over, the nearest of the
            // rest is taken, and First throws if there is none.
            var found = new List<T>();
            World.FindAll(found);
            float z = Game.Runner.Transform.Position.Z;
            return found.Where(c => c.Transform.Position.Z > z + 3f && (keep == null || keep(c)))
                .OrderBy(c => c.Transform.Position.Z).First();
        }

        public void Dispose() => Game.Dispose();
    }

    public enum Pickup { Right, Wrong, Cheese, Coin }

    [Theory]
    [InlineData(Pickup.Right, "PickupRight", "+1")]
    [InlineData(Pickup.Cheese, "PickupRight", "+1")]
    [InlineData(Pickup.Coin, "Coin", "+1")]
    public void A_pickup_that_counts_plays_its_sound_flies_into_its_bar_which_pulses_and_a_plus_rises(Pickup kind, string sound, string rising)
    {
        using var run = new StartedRun();
        var ui = run.Game.Ui;
        CollisionComponent pickup = kind switch
        {
            Pickup.Right => run.Ahead<Collectable>(c => c.collectableType == run.Game.Level.customerOrder),
            Pickup.Cheese => run.Ahead<Cheese>(),
            _ => run.Ahead<CoinCollect>(),
        };
        // The target is where the picture flies and the bar is what pulses when it lands. For the
        // order and the cheese the pulse is on the parent of the fill; for coins the counter text
        // serves as both.
        var (target, bar) = kind switch
        {
            Pickup.Right => (Rect(ui.collectableIcon), Parent(ui.orderBarFill)),
            Pickup.Cheese => (Rect(ui.cheeseIcon), Parent(ui.cheeseBarFill)),
            _ => (Rect(ui.currencyInGameText), Rect(ui.currencyInGameText)),
        };

        // Called directly and with no frame in between, so the checks below see the effects as
        // they start.
        pickup.DoSomethingOnEnter(run.Game.Runner.Object);

        Assert.Contains(sound, run.Heard());
        // Assert.Single also fails on a second flight, so one pickup must send exactly one
        // picture.
        Assert.Equal(target, Assert.Single(run.Feedback.FlightTargets()));
        var (text, _) = Assert.Single(run.Feedback.RisingTexts());
        Assert.Equal(rising, text);
        Assert.False(CameraShake.Of(run.World).IsShaking, "a gain does not shake the view");

        // The picture lands in its target and the bar swells, then settles back to its size.
        Assert.True(run.Game.Until(() => run.Feedback.IsPulsing(bar), RunFeedback.FlightSeconds + 0.2f), "the bar pulses when the picture lands");
        Assert.Equal(0, run.Feedback.FlightCount);
        Assert.True(run.Game.Until(() => !run.Feedback.IsPulsing(bar), RunFeedback.PulseSeconds + 0.2f));
        // Compared without tolerance, so the pulse has to restore the exact size; a leftover
        // fraction would fail here.
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, "Hit", RunFeedback.HitShake)]
    [InlineData(false, "PickupWrong", RunFeedback.WrongPickupShake)]
    public void A_hit_or_a_wrong_pickup_plays_its_sound_shows_minus_one_in_red_shakes_the_view_and_a_box_tumbles_away(bool obstacle, string sound, float shake)
    {
        using var run = new StartedRun();
        var runner = run.Game.Runner;
        // A box to lose, and a point.
        run.Game.Level.ShowPizza();
        ScoreManager.Instance.AddScore(2);

        // With stop false the hit does not halt the runner, which the later frames rely on when
        // they compare the number's place with a runner still moving.
        if (obstacle) runner.Hit(isTomato: false, stop: false);
        else run.Ahead<Collectable>(c => c.collectableType != run.Game.Level.customerOrder).DoSomethingOnEnter(runner.Object);

        Assert.Contains(sound, run.Heard());
        var (text, color) = Assert.Single(run.Feedback.RisingTexts());
        Assert.Equal("-1", text);
        // The expected colour takes over the actual alpha, so only red, green and blue are
        // compared and a fading text still passes.
        Assert.Equal(RunFeedback.Loss with { A = color.A }, color);
        Assert.Empty(run.Feedback.FlightTargets());
        // Read before another frame runs, so the shake is near its full strength; the one per cent
        // allows for rounding.
        Assert.True(CameraShake.Of(run.World).Strength(run.World.Time.UnscaledTime) >= shake * 0.99f);


        // The lost box is tossed up and spins as it goes.
        run.Game.Idle(1);
        var box = Assert.Single(All<FakePizza>(run.World)).GetComponent<PhysicsBody>()!;
        // 3 radians a second is nearly half a turn each second, enough to be seen as tumbling.
        Assert.True(box.AngularVelocity.Length() > 3f, $"the box spins at {box.AngularVelocity.Length()} rad/s");
        Assert.True(box.Velocity.Y > 0f, "the box rises first");

        // The number stays over the runner's head while the runner runs on and the view follows it.
        run.Game.Idle(20);
        // Picks the one rising text that is still visible; Single throws if none or several have
        // an alpha above zero.
        var number = run.Feedback.risings.Single(r => r.text.Color.A > 0f).rect.ScreenRect;
        var view = ViewCamera.MainOf(run.World)!;
        var feet = view.WorldToScreen(runner.Transform.Position);
        var head = view.WorldToScreen(runner.Transform.Position + new Vector3(0f, 2f, 0f));
        // Screen Y grows upwards here, so a larger value is higher. The middle of the number is
        // compared with a point 2 units above the runner's feet.
        Assert.True(number.Y + number.Height / 2f > head.Y, $"the number ({number}) is above the runner's head ({head})");
        Assert.InRange(number.X + number.Width / 2f, feet.X - 60f, feet.X + 60f);
    }

    /// <summary>
    /// The test above takes its expected strengths from these same constants, so it would pass with
    /// any values; this one holds their order.
    /// </summary>
    [Fact]
    public void A_hit_shakes_the_view_more_than_a_wrong_pickup() =>
        Assert.True(RunFeedback.HitShake > RunFeedback.WrongPickupShake);

    [Fact]
    public void A_gate_plays_its_refusal_or_its_purchase_and_the_ramp_the_jump()
    {
        using var run = new StartedRun();
        // Gates on hidden objects are filtered out, so the one entered is a gate that the runner
        // could really meet.
        var gate = run.Ahead<Gate>(g => g.Object.ActiveInHierarchy);
        // A gate that would end the run when it cannot be paid plays the loss too: this one only refuses.
        gate.activateKillMode = false;
        // Emptying the purse makes the gate too dear, and the exact list below shows that the
        // refusal is the only sound.
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Set, 0);
        gate.DoSomethingOnEnter(run.Game.Runner.Object);
        Assert.Equal(new[] { "GateDenied" }, run.Heard());

        run.Game.Idle(30);
        // Set relative to the gate's own price, so the purchase succeeds whatever the gate costs.
        CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Set, gate.gateCost + 100);
        gate.DoSomethingOnEnter(run.Game.Runner.Object);
        // Contains and not an exact list, because the runner kept running for 30 frames and may
        // have set off other sounds on the way.
        Assert.Contains("GateBuy", run.Heard());

        run.Game.Idle(30);
        // The runner has moved on since the gate, so Ahead picks the next ramp from the present
        // position.
        run.Ahead<Jumper>().DoSomethingOnEnter(run.Game.Runner.Object);
        Assert.Contains("Jump", run.Heard());
    }

    [Fact]
    public void A_fall_into_the_canal_plays_the_fail_then_splashes_before_the_lose_panel()
    {
        using var run = new StartedRun();
        var canal = run.Ahead<FallArea>();
        canal.DoSomethingOnEnter(run.Game.Runner.Object);
        // The fail sound comes at once, while the splash must still be waiting for its delay.
        Assert.Equal(new[] { "Fail" }, run.Heard());
        Assert.False(canal.splash!.IsPlaying);

        Assert.True(run.Game.Until(() => canal.splash.IsPlaying, FallArea.SplashDelay + 0.1f), "the splash comes");
        // The exact list also shows that nothing else sounded during the wait, since Heard was
        // last called just after the fall.
        Assert.Equal(new[] { "Splash" }, run.Heard());
        Assert.False(run.Game.Ui.losePanel!.ActiveSelf, "the splash shows before the lose panel");
        Assert.InRange(canal.splash.Transform.Position.Y, SectionBuilder.WaterLevel - 0.01f, SectionBuilder.WaterLevel + 0.01f);
        Assert.True(run.Game.Until(() => run.Game.Ui.losePanel.ActiveSelf, 2f));
    }

    [Fact]
    public void The_payout_pops_up_over_the_follower_carrying_boxes_in_its_own_colour()
    {
        using var run = new StartedRun();
        var runner = run.Game.Runner;
        var place = runner.coinVFX.GetComponent<CanvasAttachment>()!;
        runner.PlayerCoinVFX(3);
        // With no boxes shown yet, the payout is anchored to the runner itself.
        Assert.Same(runner.Transform, place.anchor);

        Assert.True(run.Game.Level.ShowPizza());
        runner.PlayerCoinVFX(2);
        // The first stack that has a box is the expected anchor; Same compares references, so a
        // stack at the same place would not do.
        var carrying = run.Game.Level.pizzaStacks.First(s => s.havePizza());
        Assert.Same(carrying.Transform, place.anchor);
        // The second payout replaces the first: after 3 and then 2 the text reads +2, not +5.
        Assert.Equal("+2", runner.coinVFXText.Chars.ToString());
        // Alpha is zeroed on both sides here and below, so the comparisons concern the colour and
        // not how far the text has faded.
        Assert.Equal(RunnerBuild.PayoutColor with { A = 0f }, runner.coinVFXText.Color with { A = 0f });
        Assert.NotEqual(RunFeedback.CoinGain with { A = 0f }, RunnerBuild.PayoutColor with { A = 0f });
        Assert.NotEqual(RunFeedback.Gain with { A = 0f }, RunnerBuild.PayoutColor with { A = 0f });
    }

    [Fact]
    public void The_claim_plays_its_sound()
    {
        using var run = new StartedRun();
        // Calls the button's handler directly, so no win is needed before the claim.
        run.Game.Ui.ClaimBtn();
        Assert.Equal(new[] { "Claim" }, run.Heard());
    }

    [Fact]
    public void A_runners_shadow_keeps_to_the_ground_shrinks_as_it_jumps_and_is_gone_over_the_canal_and_every_pickup_has_one()
    {
        using var run = new StartedRun();
        var runner = run.Game.Runner;
        var follow = runner.Object.FindInChildren<GroundShadow>()!;
        var look = follow.shadow!;
        run.Game.Idle(1);
        Assert.True(look.Enabled);
        Assert.InRange(look.Transform.Position.Y, 0.005f, 0.1f);   // just above the road's top
        // On the ground the shadow has its full diameter, which is the measure for the shrinking
        // checked during the jump.
        Assert.Equal(follow.diameter, look.MeshScale.X, 3);

        var canal = run.Ahead<FallArea>();
        // The ramp is chosen by the canal it belongs to, so the jump surely leads over the gap
        // whose position is read next.
        run.Ahead<Jumper>(j => j.fallArea == canal.Object).DoSomethingOnEnter(runner.Object);
        float gapZ = canal.Transform.Position.Z;
        Assert.True(run.Game.Until(() => runner.Transform.Position.Y > 1f, 1f), "the runner rises");
        Assert.True(look.Enabled);
        Assert.InRange(look.Transform.Position.Y, 0.005f, 0.1f);   // just above the road's top
        Assert.True(look.MeshScale.X < follow.diameter, "a shadow is smaller the higher its character");
        var under = look.Transform.Position;
        // Height is left out on purpose: the shadow stays on the road while it follows the runner
        // along X and Z, to two decimals.
        Assert.Equal(runner.Transform.Position.X, under.X, 2);
        Assert.Equal(runner.Transform.Position.Z, under.Z, 2);

        Assert.True(run.Game.Until(() => MathF.Abs(runner.Transform.Position.Z - gapZ) < 1f, 1f), "the runner passes over the canal");
        // One more frame, so that the shadow is judged after an update with the runner over the
        // gap.
        run.Game.Idle(1);
        Assert.False(look.Enabled, "no ground to cast a shadow on over the water");

        var pickups = new List<CollisionComponent>();
        run.World.FindAll(pickups);
        // The base class covers more than pickups, gates and ramps among them, so the three kinds
        // are picked out here.
        foreach (var pickup in pickups.Where(p => p is Collectable or Cheese or CoinCollect))
        {
            var renderers = new List<MeshRenderer>();
            pickup.Object.FindAllInChildren(renderers);
            Assert.Contains(renderers, r => r.Mesh == PrimitiveMesh.Shadow && r.Transform.Position.Y < 0.1f);
        }
    }

    /// <summary>A screen that draws nothing, so that the frame's drawing lists are built as in the window.</summary>
    sealed class BlankScreen : IDrawBackend
    {
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public bool CloseRequested => false;
        public bool HasFocus => true;
        /// <summary>
        /// Running total of the scene items handed over, which proves later that the frames were
        /// really drawn.
        /// </summary>
        public long SceneItems;
        public void BeginFrame(Rgba background) { }
        public void DrawScene(in CameraView camera, in SceneLighting lighting, ReadOnlySpan<MeshDrawItem> items) => SceneItems += items.Length;
        public void DrawInterface(ReadOnlySpan<InterfaceDrawItem> items) { }
        /// <summary>
        /// A simple fixed rule in place of a font: four characters at size 20 measure 40 by 20.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);
        public bool SaveScreenshot(string path) => false;
        public void EndFrame() { }
    }

    [Fact]
    public void Once_warm_the_effects_allocate_nothing_while_they_play_and_are_drawn()
    {
        using var run = new StartedRun();
        var screen = new BlankScreen();
        run.World.Drawer = new FrameDrawer(screen);
        var runner = run.Game.Runner;
        var confetti = run.Game.Ui.winVFX!;
        var door = run.Ahead<FinishDoor>();

        // Every effect at once: pictures flying, numbers rising, bars pulsing, the view shaking, a box
        // tumbling, confetti tumbling down, the shadows and the canal's ripples as always.
        void StartAll()
        {
            // Ahead builds lists and so allocates, which is why effects are started outside the
            // measured frames.
            run.Ahead<Collectable>(c => c.collectableType == run.Game.Level.customerOrder).DoSomethingOnEnter(runner.Object);
            run.Ahead<CoinCollect>().DoSomethingOnEnter(runner.Object);
            run.Ahead<Cheese>().DoSomethingOnEnter(runner.Object);
            run.Feedback.Lost(runner.Transform, 1, hard: true);
            run.Game.Level.ShowPizza();
            run.Game.Level.HidePizza();
            confetti.Play();
            door.burst!.Play();
        }

        StartAll();
        // The first round and these 150 frames let whatever is created on first use come into
        // being, so that the second round finds it ready.
        run.Game.Idle(150);
        StartAll();
        run.Game.Idle(1);
        // Without live effects at this point, a result of zero bytes would prove nothing.
        Assert.True(run.Feedback.FlightCount > 0 && run.Feedback.RisingCount > 0 && confetti.AliveCount > 0);

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it. The frames have to run on this thread to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long drawn = screen.SceneItems;
        run.Game.Idle(40);
        // Taken before the assertions, because building their message strings allocates as well.
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(screen.SceneItems > drawn, "the frames were drawn");
        Assert.True(spent == 0, $"{spent} bytes over 40 frames of effects");
    }

    static UiRect Rect(Component? c) => c!.GetComponent<UiRect>()!;
    /// <summary>
    /// Gives the rectangle of the element that directly holds the component, such as the bar around
    /// its fill.
    /// </summary>
    static UiRect Parent(Component? c) => c!.Transform.Parent!.Object.GetComponent<UiRect>()!;

    static List<T> All<T>(World world) where T : class
    {
        var found = new List<T>();
        world.FindAll(found);
        return found;
    }
}
