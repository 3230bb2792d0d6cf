/*
 * Checks that a Fader answers fade requests for its own id and runs them on real or game time as
 * asked. The tests make faders on a scene, step once, raise a request through the static
 * FadeEvents and then count frames, at 60 to the second, before reading Alpha. Requests name no
 * scene, only an id.
 */
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ui;

public class FaderTests
{
    /// <summary>
    /// Relies on the Fader having its Group as soon as it is added, and starts it hidden.
    /// </summary>
    static Fader MakeFader(UiScene s, int id)
    {
        var cover = UiBuild.Stretched(s.Root, "fader " + id);
        cover.Image(CrustCourier.Platform.Rendering.Rgba.Black);
        var fader = cover.Object.AddComponent<Fader>();
        fader.Id = id;
        fader.Group!.Alpha = 0;
        return fader;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]       // the game paused: the fade still runs on real time
    [InlineData(0f, 0.2f)]
    public void A_fade_in_answers_its_id_and_reaches_the_target_after_the_duration_whatever_the_time_scale(float timeScale, float duration)
    {
        using var s = new UiScene();
        var target = MakeFader(s, 1);
        var other = MakeFader(s, 0);
        target.VisibleAlpha = 0.8f;
        s.Step();
        s.World.Time.TimeScale = timeScale;

        FadeEvents.Raise(1, duration, fadeIn: true);
        int frames = (int)Math.Round(duration * 60);
        s.Step(frames / 2);
        Assert.Equal(0.4f, target.Alpha, 2);     // linear: half way at half the time
        Assert.True(target.IsFading);
        // Subtracting the first half keeps the total right for odd counts too.
        s.Step(frames - frames / 2);
        Assert.Equal(0.8f, target.Alpha, 4);
        Assert.False(target.IsFading);
        Assert.Equal(0f, other.Alpha);
    }

    [Fact]
    public void A_fade_out_goes_from_where_it_is_to_nothing_in_game_time_when_asked()
    {
        using var s = new UiScene();
        var fader = MakeFader(s, 3);
        fader.Group!.Alpha = 0.6f;
        s.Step();

        FadeEvents.Raise(new FadeRequest(3, 0.5f, FadeIn: false, IgnoreTimeScale: false));
        s.World.Time.TimeScale = 0;
        // Sixty frames are twice the fade's length, so a fade on real time would have finished.
        s.Step(60);
        Assert.Equal(0.6f, fader.Alpha, 4);      // game time stands still
        s.World.Time.TimeScale = 1;
        s.Step(30);
        Assert.Equal(0f, fader.Alpha, 4);
    }

    [Fact]
    public void An_inactive_fader_does_not_answer()
    {
        using var s = new UiScene();
        var fader = MakeFader(s, 2);
        s.Step();
        fader.Object.SetActive(false);
        FadeEvents.Raise(2, 0.1f);
        fader.Object.SetActive(true);
        // Ten frames outlast the 0.1 second fade, so a request kept for later would show.
        s.Step(10);
        Assert.Equal(0f, fader.Alpha);
    }
}
