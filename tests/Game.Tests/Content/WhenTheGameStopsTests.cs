/*
 * Runs a level through LevelGame, taps buttons found by their object names, lets frames pass with
 * Idle, and reads positions, clocks, played sounds and object states. The two tests about stopping
 * share a pattern: note a value, let many frames pass, require it unchanged, then lift the stop
 * and require it to move on. That second half matters, because a game that had frozen for good
 * would pass the first. The other two tests look at which buttons show or click.
 */
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

using static CrustCourier.Game.Tests.Content.LevelGame;

namespace CrustCourier.Game.Tests.Content;

/// <summary>
/// The real level stops when the player cannot play it: behind the settings panel and under a
/// full-window advertisement; and what only a developer needs stays out of a player's interface.
/// </summary>
public class WhenTheGameStopsTests
{
    static readonly Vector2 ScreenMiddle = new(540f, 760f);

    [Fact]
    public void Opening_the_settings_during_a_run_stops_the_run_until_the_panel_is_closed()
    {
        using var g = new LevelGame(level: 1f);
        g.Idle(5);
        g.Tap(ScreenMiddle);
        Assert.True(g.Level.gameStart);
        g.Idle(30);

        g.Tap(Centre(Named<UiButton>(g.World, "settings button")));
        g.Idle(1);
        var panel = Named<Setting>(g.World, "settings panel").Object;
        Assert.True(panel.ActiveSelf);
        float stoppedAt = g.Runner.Transform.Position.Z;
        double gameTime = g.World.Time.Time;
        g.Idle(120);
        // Compared without a tolerance, so even one game step during the 120 frames would fail.
        Assert.Equal(stoppedAt, g.Runner.Transform.Position.Z);
        Assert.Equal(gameTime, g.World.Time.Time);

        // The close button still pops and closes the panel, in real time.
        g.Tap(Centre(Named<UiButton>(g.World, "close")));
        g.Idle(20);
        Assert.False(panel.ActiveSelf);
        g.Idle(30);
        // Moving on with gameStart still set, and without another tap on the road, shows that the
        // same run resumed.
        Assert.True(g.Runner.Transform.Position.Z > stoppedAt + 1f);
        Assert.True(g.Level.gameStart);
    }

    [Fact]
    public void A_retry_under_an_advertisement_holds_the_next_level_s_order_chat_until_the_advertisement_has_closed()
    {
        using var g = new LevelGame(level: 1f);
        var ads = (LocalAdService)AdServices.Of(g.World);
        // The advertisement has to be ready before Retry, or the reload would not happen beneath
        // one.
        Assert.True(g.Until(() => ads.IsInterstitialReady(AdmixManager.ins.Android_Inter), maxSeconds: 20f));
        var recorder = (RecordingAudioBackend)g.World.Services.Get<IAudioBackend>();
        // Later counts are compared with this one, since the first level may already have played
        // its own order sound.
        int orders = recorder.CountOf(GameSounds.ChatPop);

        g.Ui.Retry();                    // shows the interstitial, then loads the level again under it
        g.Idle(1);
        Assert.True(ads.IsShowingFullScreen);
        // Looked up after the retry, so that it is the chat of the newly loaded level.
        var chat = g.World.FindFirst<NotificationOrderCanvas>()!;
        // Longer than the 60 + 180 frames in which the sound does come once the advertisement is
        // closed, so silence here is not just a wait cut short.
        g.Idle(5 * 60);
        Assert.Equal(orders, recorder.CountOf(GameSounds.ChatPop));
        Assert.Equal(OrderChat.HiddenY, chat.BGChat!.AnchoredY);

        ads.CloseOverlay();
        g.Idle(60);
        Assert.NotEqual(OrderChat.HiddenY, chat.BGChat.AnchoredY);   // sliding in where the player sees it
        g.Idle(3 * 60);
        Assert.Equal(orders + 1, recorder.CountOf(GameSounds.ChatPop));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_test_tools_button_is_in_the_settings_only_for_a_developer(bool developer)
    {
        using var g = new LevelGame(level: 1f, developerTools: developer);
        g.Idle(5);
        g.Tap(Centre(Named<UiButton>(g.World, "settings button")));
        g.Idle(15);
        // The button is found in both cases and only its active state differs. The panel must be
        // open first, because an object under an inactive parent is not active in the hierarchy.
        var tools = Named<UiButton>(g.World, "ad test tools");
        Assert.Equal(developer, tools.Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_the_buttons_showing_when_a_level_begins_click_and_those_on_the_hidden_end_panels_stay_silent(int reloads)
    {
        using var g = new LevelGame(level: 1f);
        g.Idle(3);
        for (int i = 0; i < reloads; i++)
        {
            g.World.LoadScene(GameSetup.LevelSceneIndex);
            g.Idle(3);
        }
        // Delegates are equal when target and method are equal, so this one matches a handler
        // subscribed elsewhere. It is taken after the reloads to have the current SoundManager as
        // its target.
        Action click = SoundManager.Instance.PlayClickSound;
        bool Clicks(string name) => Named<UiButton>(g.World, name).Clicked.Contains(click);

        Assert.True(Clicks("settings button"));
        foreach (var hidden in new[] { "retry", "claim", "claim with video" })
            Assert.False(Clicks(hidden), hidden + " clicks");
    }
}
