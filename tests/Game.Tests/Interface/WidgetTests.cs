/*
 * Checks small interface components one by one: the frame readout, the popping button, the scroll
 * button, the safe area fit, the random avatar and the random emoji. The readout tests drive a
 * plain World through a HeadlessHost, whose frame duration sets the rate; the others build an
 * InterfaceWorld and send it taps, holds or frames. PopScene and EmojiScene return the world
 * together with a small holder of the parts a test needs, and the test has to dispose that world.
 * Tests of random choices fix the seed and repeat the draws with a GameRandom of their own, so
 * they depend on the order in which a component draws.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>The small interface widgets.</summary>
public class WidgetTests
{
    [Fact]
    public void The_frame_readout_at_fifty_frames_a_second_reads_twenty_milliseconds_in_a_green_top_strip()
    {
        using var world = new World();
        var host = new HeadlessHost(world, frameDuration: 1f / 50f);
        world.CreateObject("fps").AddComponent<FPSDisplay>();
        // The readout is smoothed, so it gets 300 frames to settle before the exact text is
        // compared.
        host.RunFrames(300);

        var label = Assert.Single(UiOverlay.Of(world).Labels);
        Assert.Equal("20.0 ms (50 fps)", label.Text);
        Assert.Equal(new TopLeftRect(0, 0, 1080, 38), label.Rect);
        Assert.Equal(38f, label.FontSize);
        Assert.Equal(new Rgba(0f, 1f, 0f, 1f), label.Color);
        Assert.Equal((HorizontalAlign.Left, VerticalAlign.Top), (label.Horizontal, label.Vertical));

        // Real time: a paused game still shows the rate of its frames.
        world.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal("20.0 ms (50 fps)", Assert.Single(UiOverlay.Of(world).Labels).Text);
    }

    [Fact]
    public void The_frame_readout_smooths_a_change_of_rate_over_several_frames()
    {
        using var world = new World();
        var host = new HeadlessHost(world, frameDuration: 1f / 50f);
        world.CreateObject("fps").AddComponent<FPSDisplay>();
        host.RunFrames(300);
        // A second host takes over the same world with frames twice as long, so the readout keeps
        // its smoothed value of 20 ms and meets a sudden 40 ms.
        var slower = new HeadlessHost(world, frameDuration: 1f / 25f);
        slower.RunFrame();
        // One tenth of the way from 20 ms to 40 ms.
        Assert.Equal("22.0 ms (45 fps)", Assert.Single(UiOverlay.Of(world).Labels).Text);
        // A tenth of the remaining gap closes in each frame, so after 200 more the 18 ms still
        // missing have shrunk far below the one decimal shown.
        slower.RunFrames(200);
        Assert.Equal("40.0 ms (25 fps)", Assert.Single(UiOverlay.Of(world).Labels).Text);
    }

    /// <summary>
    /// Holds the two buttons and their click counts. The handlers write to this object, so a test
    /// sees clicks that happen after PopScene has returned.
    /// </summary>
    sealed class Pop
    {
        public ButtonClickTween Tween = null!;
        public UiButton Other = null!;
        public int Clicks, OtherClicks;
    }

    /// <summary>
    /// Builds two buttons far apart, one with a ButtonClickTween that grows linearly to 1.2, and
    /// runs one frame so that they can be tapped. The caller owns the returned world.
    /// </summary>
    static (InterfaceWorld Game, Pop Pop) PopScene(float duration, bool blockUI = true)
    {
        var pop = new Pop();
        var game = new InterfaceWorld(w =>
        {
            var canvas = TestUi.Canvas(w).Transform;
            var button = TestUi.Button(canvas, "play", new Vector2(0, 300));
            // Switched off while the tween is added and configured, and on again afterwards, so
            // that the component becomes active with its fields already filled.
            button.Object.SetActive(false);
            pop.Tween = button.Object.AddComponent<ButtonClickTween>();
            pop.Tween.target = new Vector3(1.2f);
            pop.Tween.easing = Ease.Linear;
            pop.Tween.duration = duration;
            pop.Tween.blockUI = blockUI;
            pop.Tween.onClick.Add(() => pop.Clicks++);
            button.Object.SetActive(true);
            pop.Other = TestUi.Button(canvas, "other", new Vector2(0, -300));
            pop.Other.Clicked.Add(() => pop.OtherClicks++);
        });
        game.Frames(1);
        return (game, pop);
    }

    [Fact]
    public void A_popping_button_reaches_its_scale_at_half_time_fires_once_at_the_end_and_blocks_other_buttons_meanwhile()
    {
        var (game, pop) = PopScene(0.4f);
        using var _ = game;
        var rect = pop.Tween.GetComponent<UiRect>()!;
        var other = pop.Other.GetComponent<UiRect>()!;
        // The tap starts the pop, and the time right after it is the zero for the moments below.
        game.Tap(rect);
        double clicked = game.Now;

        game.RunUntil(clicked + 0.1);
        // Half of the 0.4 s goes into growing, so 0.1 s is half way up: 1 + 0.2 / 2 = 1.1, with
        // some room for the length of a frame.
        Assert.InRange(pop.Tween.Transform.LocalScale.X, 1.05f, 1.15f);
        // While the pop runs the event system is disabled, so this tap must not reach the other
        // button.
        game.Tap(other);
        Assert.Equal(0, pop.OtherClicks);

        game.RunUntil(clicked + 0.2);
        Assert.Equal(1.2f, pop.Tween.Transform.LocalScale.X, 3);
        // Just before the end of the 0.4 s: the click is still held back and the input still
        // blocked. Both change by 0.41.
        game.RunUntil(clicked + 0.38);
        Assert.Equal(0, pop.Clicks);
        Assert.False(UiEventSystem.Current!.Enabled);

        game.RunUntil(clicked + 0.41);
        Assert.Equal(1, pop.Clicks);
        Assert.Equal(Vector3.One, pop.Tween.Transform.LocalScale);
        Assert.True(UiEventSystem.Current!.Enabled);
        // Half a second more would reveal a second click from the same pop.
        game.Run(0.5);
        Assert.Equal(1, pop.Clicks);

        // The same tap that was swallowed during the pop now counts, so the block is really
        // lifted.
        game.Tap(other);
        Assert.Equal(1, pop.OtherClicks);
    }

    [Fact]
    public void A_popping_button_that_does_not_block_leaves_the_other_buttons_usable()
    {
        var (game, pop) = PopScene(0.4f, blockUI: false);
        using var _ = game;
        game.Tap(pop.Tween.GetComponent<UiRect>()!);
        // Only 0.05 s into a pop of 0.4 s, so the other button is tapped while the animation is
        // still running.
        game.Run(0.05);
        game.Tap(pop.Other.GetComponent<UiRect>()!);
        Assert.Equal(1, pop.OtherClicks);
        game.Run(0.4);
        Assert.Equal(1, pop.Clicks);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]     // held at the right end it stays there
    [InlineData(-1f, 1f, 0.5f, 0.5f)] // from the right end back half way in half a second
    [InlineData(-1f, 1f, 1.2f, 0f)]   // and no further than the left end
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    public void A_held_scroll_button_scrolls_at_its_speed_within_the_range(float speed, float from, float heldSeconds, float expected)
    {
        ScrollButton scroll = null!;
        UiScrollView view = null!;
        using var game = new InterfaceWorld(w =>
        {
            var canvas = TestUi.Canvas(w).Transform;
            var viewport = TestUi.Box(canvas, "viewport", new Vector2(0, 400), new Vector2(600, 300));
            view = viewport.Object.AddComponent<UiScrollView>();
            view.Content = TestUi.Box(viewport.Transform, "content", Vector2.Zero, new Vector2(1800, 300));
            var arrow = TestUi.Button(canvas, "arrow", new Vector2(0, -400));
            scroll = arrow.Object.AddComponent<ScrollButton>();
            scroll.speedX = speed;
            scroll.scrollRect = view;
        });
        game.Frames(1);
        // Set after the first frame, so the start position is in place once the view has been laid
        // out.
        view.HorizontalNormalizedPosition = from;
        // Taken before the press, so time spent on pressing counts as held. The loop's margin of
        // 1e-6 keeps rounding in the clock from adding one more frame, which would scroll too far
        // for the three decimals compared.
        double down = game.Now;
        game.PressOn(scroll.GetComponent<UiRect>()!);
        while (game.Now < down + heldSeconds - 1e-6) game.Hold(InterfaceWorld.Centre(scroll.GetComponent<UiRect>()!));
        game.Release();
        float released = view.HorizontalNormalizedPosition;
        Assert.Equal(expected, released, 3);
        // Compared exactly: once the button is released the view must not drift on.
        game.Run(0.5);
        Assert.Equal(released, view.HorizontalNormalizedPosition);
    }

    /// <summary>
    /// The anchors are the edges of the safe area divided by the screen of 1080 by 1920. In the
    /// second row 96 / 1920 = 0.05 is the lower edge and (96 + 1728) / 1920 = 0.95 the upper one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1080f, 1920f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 96f, 1080f, 1728f, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(54f, 0f, 972f, 1920f, 0.05f, 0f, 0.95f, 1f)]
    public void The_safe_area_fit_sets_the_anchors_to_the_safe_part_of_the_screen(float x, float y, float w, float h,
        float minX, float minY, float maxX, float maxY)
    {
        UiRect rect = null!;
        using var game = new InterfaceWorld(world =>
        {
            Screen.Of(world).SafeArea = new PixelRect(x, y, w, h);
            var canvas = TestUi.Canvas(world).Transform;
            rect = UiBuild.Stretched(canvas, "safe");
            rect.Object.AddComponent<UISafeArea>();
        });
        // Read before the test runs a frame, so the component must have set the anchors while the
        // scene was built.
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        // The screen rectangle is read after a frame and rounded to two decimals, since it comes
        // from multiplying the fractions back into pixels.
        game.Frames(1);
        var r = rect.ScreenRect;
        Assert.Equal((x, y, w, h), (MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2)));
    }

    [Fact]
    public void A_random_avatar_shows_one_of_its_pictures_and_the_draw_follows_the_seed()
    {
        var pictures = Enumerable.Range(0, 6).Select(i => TestUi.Picture("avatar " + i)).ToArray();
        var shown = new HashSet<Picture>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            UiImage image = null!;
            // Each round has its own world, disposed at the end of the round, so one seed's draws
            // can't carry over into the next.
            using var game = new InterfaceWorld(w =>
            {
                image = TestUi.Image(TestUi.Canvas(w).Transform, "avatar", Vector2.Zero);
                image.Object.AddComponent<RandomAvatar>().avatars = pictures;
            }, seed: seed);
            game.Frames(1);
            Assert.Contains(image.Picture!, pictures);
            // A fresh generator with the same seed must give the same index. This holds only while
            // the avatar's draw is the first that the world makes; another draw ahead of it would
            // shift the result.
            Assert.Same(pictures[new GameRandom(seed).Range(0, pictures.Length)], image.Picture);
            shown.Add(image.Picture!);
        }
        // Keeps a component that shows one fixed picture from passing: 20 seeds must bring out at
        // least four of the six.
        Assert.True(shown.Count >= 4);
    }

    [Fact]
    public void A_random_avatar_without_pictures_keeps_the_laid_out_one()
    {
        UiImage image = null!;
        var laidOut = TestUi.Picture("laid out");
        using var game = new InterfaceWorld(w =>
        {
            image = TestUi.Image(TestUi.Canvas(w).Transform, "avatar", Vector2.Zero);
            image.Picture = laidOut;
            // The avatars field is left as it is, which is the case under test: with nothing to
            // draw from, the component must not touch the picture.
            image.Object.AddComponent<RandomAvatar>();
        });
        game.Frames(1);
        Assert.Same(laidOut, image.Picture);
    }

    /// <summary>
    /// The parts of an emoji scene that the tests move or inspect; filled partly by the build
    /// callback and partly after it.
    /// </summary>
    sealed class Emoji
    {
        public RandomEmoji Widget = null!;
        public SceneObject Bubble = null!;
        public UiImage Picture = null!;
        public Player Runner = null!;
    }

    static readonly Picture[] Emojis = { TestUi.Picture("smile"), TestUi.Picture("heart"), TestUi.Picture("pizza") };

    /// <summary>
    /// Sets up a decoration at z 200 with a RandomEmoji and its bubble, and a runner whose position
    /// the tests set themselves. The caller owns the returned world.
    /// </summary>
    static (InterfaceWorld Game, Emoji Emoji) EmojiScene()
    {
        var e = new Emoji();
        var game = new InterfaceWorld(w =>
        {
            w.Build<LevelManager>("level manager", _ => { });
            var deco = w.CreateObject("decoration");
            deco.Transform.Position = new Vector3(0, 0, 200);
            e.Bubble = w.CreateObject("bubble", deco.Transform);
            e.Picture = e.Bubble.AddComponent<UiImage>();
            e.Widget = deco.AddComponent<RandomEmoji>();
            e.Widget.canvas = e.Bubble;
            e.Widget.imageContainer = e.Picture;
            e.Widget.emojis = Emojis;
        });
        // The runner as the level manager knows it; a prototype object, so only its position matters here.
        e.Runner = Template.Create("runner").AddComponent<Player>();
        // Assigned before the first frame, so the widget's first update already finds a runner.
        LevelManager.Instance.player = e.Runner;
        game.Frames(1);
        return (game, e);
    }

    /// <summary>A seed whose first draw in 0..1 is above 0.7 (<paramref name="shows"/>) or not.</summary>
    static ulong SeedThatRolls(bool shows)
    {
        // Tries seeds from 1 upwards and returns the first that fits. The comparison with 0.7
        // binds tighter than ==, so its outcome is matched against shows. The 0.7 has to agree
        // with the widget's own limit, or the tests would pick the wrong seeds.
        for (ulong seed = 1; ; seed++)
            if (new GameRandom(seed).Range(0f, 1f) > 0.7f == shows) return seed;
    }

    [Fact]
    public void Before_the_run_the_emoji_does_nothing_however_close_the_runner_is()
    {
        var (game, e) = EmojiScene();
        using var _ = game;
        Assert.False(e.Bubble.ActiveSelf);
        e.Runner.Transform.Position = e.Widget.Transform.Position;
        // With the runner on the spot and a winning roll ready, gameStart is the one condition
        // left that can keep the bubble hidden.
        game.World.Random.Reseed(SeedThatRolls(true));
        game.Frames(10);
        Assert.False(e.Bubble.ActiveSelf);

        LevelManager.Instance.gameStart = true;
        // Reseeded so that the winning value is the next draw again, whatever the ten frames have
        // used up.
        game.World.Random.Reseed(SeedThatRolls(true));
        game.Frames(1);
        Assert.True(e.Bubble.ActiveSelf);
    }

    [Fact]
    public void A_successful_roll_shows_a_random_emoji_once_the_runner_is_within_fifty()
    {
        var (game, e) = EmojiScene();
        using var _ = game;
        LevelManager.Instance.gameStart = true;
        // Just outside the limit of 50; the next position, at 49.5, is just inside.
        e.Runner.Transform.Position = e.Widget.Transform.Position - new Vector3(0, 0, 50.5f);
        game.Frames(5);
        Assert.False(e.Bubble.ActiveSelf);

        ulong seed = SeedThatRolls(true);
        game.World.Random.Reseed(seed);
        e.Runner.Transform.Position = e.Widget.Transform.Position - new Vector3(0, 0, 49.5f);
        game.Frames(1);
        Assert.True(e.Bubble.ActiveSelf);
        // Repeats the widget's two draws in their order: first the roll, whose value is dropped,
        // then the index of the picture. Leaving out the first would compare with the wrong index.
        var draws = new GameRandom(seed);
        draws.Range(0f, 1f);
        Assert.Same(Emojis[draws.Range(0, Emojis.Length)], e.Picture.Picture);
    }

    [Fact]
    public void A_failed_roll_keeps_the_emoji_hidden_for_the_rest_of_the_level()
    {
        var (game, e) = EmojiScene();
        using var _ = game;
        LevelManager.Instance.gameStart = true;
        // The runner stands within reach, so this frame uses up the emoji's roll, and the seed
        // makes it fail.
        game.World.Random.Reseed(SeedThatRolls(false));
        e.Runner.Transform.Position = e.Widget.Transform.Position;
        game.Frames(1);
        Assert.False(e.Bubble.ActiveSelf);

        // The runner comes by again, and every later roll would succeed.
        e.Runner.Transform.Position = new Vector3(0, 0, -500);
        game.Frames(5);
        e.Runner.Transform.Position = e.Widget.Transform.Position;
        for (int i = 0; i < 20; i++)
        {
            // Reseeding before each frame makes every first draw a winning one, so a widget that
            // rolled a second time would show its bubble.
            game.World.Random.Reseed(SeedThatRolls(true));
            game.Frames(1);
        }
        Assert.False(e.Bubble.ActiveSelf);
    }
}
