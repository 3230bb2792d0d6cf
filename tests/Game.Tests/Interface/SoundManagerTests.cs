/*
 * Runs the sound manager in a small interface world and checks what reaches that world's sound
 * log: one-shots with their pitch and volume, how often a clip was started, and the state of the
 * music source. Game builds the world with the manager and four buttons, runs the first frame, on
 * which the manager looks at the buttons, and adds the fourth only afterwards. The tests then
 * reach the manager through SoundManager.Instance, so Game has to be called first. The clips are
 * shared by the tests, while the log is read from the world each test builds and disposes.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>The sound manager: effects, music, the volumes and the click sound of the buttons.</summary>
public class SoundManagerTests
{
    static readonly SoundClip Click = TestUi.Clip("click", 990f), Hit = TestUi.Clip("hit", 300f);
    static readonly SoundClip Theme = TestUi.Clip("theme", 220f), OtherTheme = TestUi.Clip("other theme", 260f);

    /// <summary>
    /// Carries the buttons out of the setup callback: a lambda may not assign an out parameter, so
    /// Game fills this object and hands it over at the end.
    /// </summary>
    sealed class Buttons
    {
        public UiButton Plain = null!, Silent = null!, Hidden = null!, Later = null!;
    }

    /// <summary>
    /// With no click clip given, null is passed on to the manager's fixture, which is the case of a
    /// game without a button sound.
    /// </summary>
    static InterfaceWorld Game(out Buttons buttons, SoundClip? click = null, Action<SoundManager>? setup = null)
    {
        var made = new Buttons();
        var game = new InterfaceWorld(w =>
        {
            TestUi.SoundManager(w, click, setup);
            var canvas = TestUi.Canvas(w).Transform;
            made.Plain = TestUi.Button(canvas, "play", new Vector2(0, 300));
            made.Silent = TestUi.Button(canvas, "quiet", new Vector2(0, 0));
            // Tagged before the first frame, because that is when the manager decides which
            // buttons get the click.
            made.Silent.Object.Tag = SoundManager.NoSoundTag;
            var panel = UiBuild.Stretched(canvas, "hidden panel");
            made.Hidden = TestUi.Button(panel.Transform, "on a hidden panel", new Vector2(0, -300));
            // Switching off the parent hides the button in it without touching the button's own
            // active flag, so on the first frame it exists but is not active.
            panel.Object.SetActive(false);
        });
        game.Frames(1);
        // A button that appears after the first frame.
        made.Later = TestUi.Button(game.World.FindFirst<Canvas>()!.Transform, "later", new Vector2(0, -600));
        buttons = made;
        return game;
    }

    [Fact]
    public void Buttons_active_on_the_first_frame_click_except_those_tagged_to_stay_silent()
    {
        using var game = Game(out var b, click: Click);
        // The panel has to be shown before the tap, or the button could not be reached and its
        // silence would prove nothing.
        b.Hidden.Object.Transform.Parent!.Object.SetActive(true);
        game.Frames(1);
        // Four taps give one click, that of the plain button: the others were tagged, hidden or
        // not yet there on the first frame. Showing a button later does not hook it.
        foreach (var button in new[] { b.Plain, b.Silent, b.Hidden, b.Later }) game.Tap(button.GetComponent<UiRect>()!);

        var clicks = game.OneShotsOf(Click);
        Assert.Single(clicks);
        Assert.Equal(1f, clicks[0].Pitch);
    }

    [Fact]
    public void Without_a_click_clip_no_button_is_hooked()
    {
        using var game = Game(out var b);
        var sound = SoundManager.Instance;
        sound.btnClick = Click; // set too late: the buttons were looked at on the first frame
        game.Tap(b.Plain.GetComponent<UiRect>()!);
        Assert.Empty(game.OneShotsOf(Click));
    }

    [Fact]
    public void A_randomly_pitched_effect_plays_between_the_pitch_range_and_one_and_a_plain_one_at_one()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        for (int i = 0; i < 50; i++) sound.PlaySFX(Hit, randomPitch: true);
        var pitches = game.OneShotsOf(Hit).Select(p => p.Pitch).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.5f, 1f));
        Assert.True(pitches.Distinct().Count() > 40);
        // The range check alone would pass for a narrow spread. If the draws are even over 0.5..1,
        // all 50 miss the lowest fifth with a chance of 0.8^50, about 0.00001.
        Assert.True(pitches.Min() < 0.6f && pitches.Max() > 0.9f);

        sound.PlaySFX(Hit, randomPitch: false);
        Assert.Equal(1f, game.OneShotsOf(Hit).Last().Pitch);
        // The source's own pitch must be back at one too, or the random pitch of an earlier effect
        // would colour what it plays next.
        Assert.Equal(1f, sound.SFXSource!.Pitch);
    }

    [Fact]
    public void Effects_play_at_the_effect_volume_also_when_it_is_zero()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        sound.sfxVolume = 0.4f;
        sound.PlaySFX(Hit, false);
        sound.sfxVolume = 0f;
        sound.PlaySFX(Hit, false);
        // An effect at volume zero is still played and logged, unlike a muted one, which leaves no
        // entry.
        Assert.Equal(new[] { 0.4f, 0f }, game.OneShotsOf(Hit).Select(p => p.Volume));
        // No clip means no one-shot: the count over all clips stays at the two played above.
        sound.PlaySFX(null, false);
        Assert.Equal(2, game.Sounds.Played.Count(p => p.OneShot));
    }

    [Fact]
    public void Muted_it_plays_nothing_and_holds_the_music_at_zero_every_frame()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        sound.PlayMusic(Theme);
        // Muted only after the theme has started, so the later request for the other theme has a
        // clip to leave in place.
        sound.mute = true;
        sound.PlaySFX(Hit, false);
        sound.PlayMusic(OtherTheme);
        Assert.Empty(game.OneShotsOf(Hit));
        Assert.Same(Theme, sound.MusicSource!.Clip);

        game.Frames(1);
        Assert.Equal(0f, sound.MusicSource.Volume);
        // Raised by hand to show that zero is written again on each frame and not just once when
        // mute is set.
        sound.MusicSource.Volume = 1f;
        game.Frames(1);
        Assert.Equal(0f, sound.MusicSource.Volume);
        Assert.True(sound.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_music_volume_reaches_playing_music_on_the_next_frame()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        sound.PlayMusic(Theme);
        sound.musicVolume = 0.25f;
        // Setting the field does nothing by itself; the source still has its old volume until a
        // frame has run.
        Assert.Equal(1f, sound.MusicSource!.Volume);
        game.Frames(1);
        Assert.Equal(0.25f, sound.MusicSource.Volume);
        // Looks past the source at the channel it plays on, so a volume that stopped at the
        // component would be noticed.
        Assert.True(game.Sounds.TryGetChannel(sound.MusicSource.Channel, out _, out float heard, out _));
        Assert.Equal(0.25f, heard);
    }

    [Fact]
    public void Asking_for_the_music_that_is_set_does_not_restart_it_even_after_a_stop()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        sound.PlayMusic(Theme);
        sound.PlayMusic(Theme);
        Assert.Equal(1, game.Sounds.CountOf(Theme));
        // The stop leaves the clip set, and a request is compared with that clip, not with whether
        // it is playing. Only another clip gets the music going again.
        sound.MusicSource!.Stop();
        sound.PlayMusic(Theme);
        Assert.Equal(1, game.Sounds.CountOf(Theme));
        Assert.False(sound.MusicSource.IsPlaying);

        sound.PlayMusic(OtherTheme);
        Assert.Equal(1, game.Sounds.CountOf(OtherTheme));
        Assert.True(sound.MusicSource.IsPlaying);
    }

    [Fact]
    public void The_music_and_the_volumes_carry_over_to_the_next_level()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        sound.PlayMusic(Theme);
        sound.sfxVolume = 0.3f;
        game.World.LoadScene(0);
        game.Frames(2);
        // The manager is the same object after the load, which is why the clip it holds still
        // keeps the theme from starting a second time.
        Assert.Same(sound, SoundManager.Instance);
        Assert.Equal(0.3f, SoundManager.Instance.sfxVolume);
        SoundManager.Instance.PlayMusic(Theme);
        Assert.Equal(1, game.Sounds.CountOf(Theme));
    }

    [Fact]
    public void A_loop_source_of_the_caller_starts_at_the_effect_volume_unless_it_plays_already()
    {
        using var game = Game(out _);
        var sound = SoundManager.Instance;
        // This source belongs to the caller: the manager sets its volume and starts it, but clip
        // and looping are set here.
        var engine = game.World.CreateObject("engine").AddComponent<AudioSource>();
        engine.Clip = Hit;
        engine.Loop = true;
        sound.sfxVolume = 0.5f;
        sound.PlayLoopSFX(engine);
        sound.PlayLoopSFX(engine);
        Assert.Equal(1, game.Sounds.CountOf(Hit));
        Assert.Equal(0.5f, engine.Volume);
        sound.mute = true;
        // The source plays already, so this call only brings its volume to zero; the start count
        // stays at one.
        sound.PlayLoopSFX(engine);
        Assert.Equal(0f, engine.Volume);
        Assert.Equal(1, game.Sounds.CountOf(Hit));
    }
}
