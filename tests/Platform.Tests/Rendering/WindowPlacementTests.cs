/*
 * Checks how a window's stored place becomes a plan for the next launch. Plan combines command
 * line values, the kept state and the monitor areas, while Save and Load carry the state through a
 * settings file. A null in a plan leaves that value to the default.
 */
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Rendering;

/// <summary>The window's place kept between launches, and what happens to a place that no longer fits.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// The screens stand side by side: Right covers x from 1920 to 3200 and is only 1024 high, so a
    /// height of 1080 fits Left but not Right.
    /// </summary>
    static readonly MonitorArea Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);
    static readonly MonitorArea[] TwoScreens = [Left, Right];

    /// <summary>
    /// The two records order their values differently: a state is x, y, width, height, and a plan
    /// is width, height, x, y. Size and position fall back separately, and fullscreen is kept in
    /// every case.
    /// </summary>
    public static TheoryData<string, WindowState, WindowPlan> Cases => new()
    {
        { "fits: all of it comes back", new(100, 50, 800, 900, false), new(800, 900, 100, 50, false) },
        { "on the second screen", new(2000, 10, 1200, 1000, true), new(1200, 1000, 2000, 10, true) },
        { "too tall for the screen it is on: the default size", new(2000, 10, 1200, 1080, false), new(null, null, 2000, 10, false) },
        { "off every screen: centred, the size kept", new(-3000, 40, 800, 900, false), new(800, 900, null, null, false) },
        { "below every screen", new(100, 5000, 800, 900, false), new(800, 900, null, null, false) },
        { "off the screens and too big", new(9000, 9000, 4000, 3000, true), new(null, null, null, null, true) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_state_comes_back_where_it_fits_and_falls_back_where_it_does_not(string what, WindowState kept, WindowPlan expected)
    {
        _ = what;
        Assert.Equal(expected, WindowPlacement.Plan(null, null, false, kept, TwoScreens));
    }

    [Fact]
    public void The_command_line_size_and_fullscreen_win_over_what_was_kept()
    {
        var kept = new WindowState(100, 50, 800, 900, false);
        // The given size replaces the kept 800 x 900, but the kept position still applies.
        Assert.Equal(new WindowPlan(540, 960, 100, 50, true), WindowPlacement.Plan(540, 960, true, kept, TwoScreens));
        Assert.Equal(new WindowPlan(null, null, null, null, false), WindowPlacement.Plan(null, null, false, null, TwoScreens));
    }

    [Fact]
    public void The_state_is_kept_in_the_stored_settings_and_read_back_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "crust-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "settings.json");
            var state = new WindowState(-1200, 30, 720, 1280, true);
            WindowPlacement.Save(new StoredSettings(file, new Log()), state);

            // A second StoredSettings on the same path has to read the file, which stands in for a
            // restart. The negative x must survive too.
            Assert.Equal(state, WindowPlacement.Load(new StoredSettings(file, new Log())));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A missing size, a zero width, a missing height and text for a number must each give null and
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"WindowWidth\": 0, \"WindowHeight\": 600}")]
    [InlineData("{\"WindowWidth\": 800}")]
    [InlineData("{\"WindowWidth\": \"wide\", \"WindowHeight\": 600}")]
    public void Nothing_usable_kept_means_the_default_window(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "crust-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, json);
            Assert.Null(WindowPlacement.Load(new StoredSettings(file, new Log())));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
