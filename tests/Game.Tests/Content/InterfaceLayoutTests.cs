using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Content;

/// <summary>
/// The level's interface at every window shape a player may give it: nothing it draws leaves the
/// window or goes under the advertisement banner, the texts stay large enough to read, and the win
/// panel's title keeps clear of its heart.
/// </summary>
public class InterfaceLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 400, 700 }, { 540, 960 }, { 1080, 1920 }, { 800, 800 }, { 1280, 720 }, { 900, 400 }, { 1920, 1080 }, { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_start_screen_the_run_and_the_end_panels_stay_in_the_window_above_the_banner_and_readable(int width, int height)
    {
        using var g = new LevelGame(level: 1f, window: (width, height));
        g.Idle(4 * 60);       // the chat has slid away and the banner shows
        float banner = AdServices.Of(g.World).BannerHeight;
        Assert.True(banner > 0f);
        Assert.True(g.World.FindFirst<AdmixManager>() != null);

        var hud = g.World.FindByName("hud")!;
        AssertInside(g.Ui.startPanel!, width, height, banner);
        AssertInside(hud, width, height, banner);

        foreach (var panel in new[] { g.Ui.losePanel!, g.Ui.winPanel! })
        {
            g.Ui.winHeartVFX!.SetActive(true);
            panel.SetActive(true);
            g.Idle(2);
            AssertInside(panel, width, height, banner);
            panel.SetActive(false);
        }

        var title = Rect(g.Ui.winPanel!, "title");
        var heart = Rect(g.Ui.winPanel!, "heart");
        Assert.True(title.Y >= heart.Top || heart.Y >= title.Top, $"the title {title} overlaps the heart {heart}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_interface_is_as_large_in_a_landscape_window_as_in_a_portrait_one_of_the_same_shorter_side(int width, int height)
    {
        using var g = new LevelGame(level: 1f, window: (width, height));
        g.Idle(2);
        var canvas = g.World.FindFirst<LevelCanvas>()!.canvas!;
        Assert.Equal(Math.Min(width, height) / 1080f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_window_turned_from_portrait_to_landscape_with_a_panel_showing_keeps_everything_in_it_from_the_next_frames()
    {
        using var g = new LevelGame(level: 1f, window: (540, 960));
        g.Idle(4 * 60);
        g.Ui.winPanel!.SetActive(true);       // a panel that showed whole in the tall window
        g.Idle(2);
        CrustCourier.Platform.Ui.Screen.Of(g.World).SetSize(1280, 720);   // as leaving fullscreen for a wide window does
        g.Idle(2);
        float banner = AdServices.Of(g.World).BannerHeight;
        AssertInside(g.World.FindByName("hud")!, 1280, 720, banner);
        AssertInside(g.Ui.winPanel!, 1280, 720, banner);
    }

    /// <summary>Every picture and text that shows under <paramref name="root"/> lies inside the window, above the banner strip.</summary>
    static void AssertInside(SceneObject root, int width, int height, float banner)
    {
        var rects = new List<UiRect>();
        root.FindAllInChildren(rects);
        int checkedCount = 0;
        foreach (var rect in rects)
        {
            if (!rect.Object.ActiveInHierarchy || InCoinEffect(rect.Object)) continue;
            var image = rect.GetComponent<UiImage>();
            var text = rect.GetComponent<UiText>();
            bool draws = (image != null && image.Color.A > 0f && image.Picture != null) || (text != null && text.Chars.Length > 0);
            if (!draws) continue;
            var r = rect.ScreenRect;
            const float slack = 1f;
            Assert.True(r.X >= -slack && r.Right <= width + slack && r.Y >= banner - slack && r.Top <= height + slack,
                $"{Path(rect.Object)} at {r} leaves the {width}x{height} window or goes under the {banner}-pixel banner");
            if (text != null)
                Assert.True(text.FontSize * rect.PixelScale.Y >= 12f, $"{Path(rect.Object)} is {text.FontSize * rect.PixelScale.Y} pixels high");
            checkedCount++;
        }
        Assert.True(checkedCount > 3, $"nothing drawn under {root.Name}");
    }

    static bool InCoinEffect(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object.Name == "coin effect") return true;
        return false;
    }

    static PixelRect Rect(SceneObject root, string name)
    {
        var rects = new List<UiRect>();
        root.FindAllInChildren(rects, includeInactive: true);
        return rects.First(r => r.Object.Name == name).ScreenRect;
    }

    static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.Object) + "/" + o.Name;
}

/// <summary>The win panel's line under the reward says what the reward is made of, and its numbers make the reward.</summary>
public class RewardBreakdownTests
{
    [Theory]
    [InlineData(32, 10f, 2, "32 coins x 10 pizzas x 2 gates = 640")]
    [InlineData(7, 1f, 1, "7 coins x 1 pizza = 7")]
    [InlineData(0, 3f, 1, "10 coins x 3 pizzas = 30")]     // a run without coins is paid for ten
    [InlineData(12, 0f, 3, "12 coins x 3 gates = 36 (no pizza delivered)")]
    public void The_line_under_the_reward_multiplies_out_to_the_reward_shown(long coins, float pizzas, int gates, string expected)
    {
        using var g = new LevelGame(level: 1f);
        g.Idle(3);
        var score = ScoreManager.Instance;
        score.coinCount = coins;
        score.scoreMultiplayer = pizzas;
        score.rightGatesMultiplayer = gates;
        score.CalculateScore();
        g.Ui.winPanel!.SetActive(true);
        g.Idle(1);

        var line = g.World.FindFirst<RewardBreakdown>()!.text!.Text;
        Assert.Equal(expected, line);
        Assert.Contains("= " + g.Ui.coinScoreText!.Text, line);
    }
}
