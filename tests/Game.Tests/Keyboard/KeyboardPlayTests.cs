/*
 * Plays whole levels through LevelGame with scripted keys and pad buttons, and checks what has the
 * focus, which screen is on top and what is saved. The small helpers at the top read the focus,
 * the pause and named objects from the running world. Most tests idle 30 frames first to let the
 * level come up, and idle again after opening a screen before they read the focus. A restart
 * replaces the level's objects, so after one the tests go back to the static Instance properties,
 * while services such as the saves are kept.
 */
using System.Text.Json;
using CrustCourier.Game.Tests.Content;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Keyboard;

/// <summary>
/// The real level played through scripted keys and gamepad buttons only: the start, the end panels,
/// the pause and what opens from it, the settings, and the shortcuts. Level 1 (seed 7) is won by running
/// straight on; level 2 (seed 3) is lost that way.
/// </summary>
public class KeyboardPlayTests
{
    static UiFocus Focus(LevelGame g) => UiFocus.Find(g.World)!;
    static string? FocusedName(LevelGame g) => Focus(g).Focused?.Name;
    static GamePause Pause(LevelGame g) => g.World.Services.Get<GamePause>();

    /// <summary>
    /// Searches depth first, the root itself included, and returns the first match or null. It
    /// doesn't check whether an object is active, so parts of closed panels are found as well.
    /// </summary>
    static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (Find(root.Transform.GetChild(i).Object, name) is { } found) return found;
        return null;
    }

    [Fact]
    public void A_level_is_started_won_and_claimed_with_keys_only()
    {
        using var game = new LevelGame(level: 1f, seed: 7);
        game.Idle(30);
        Assert.False(game.Level.gameStart);

        game.Press(Key.Space);
        Assert.True(game.Level.gameStart);

        // Until returns false when the time runs out, so the assert turns a run that never ends
        // into a failure after 60 s.
        Assert.True(game.Until(() => game.Ui.claimPanel!.ActiveInHierarchy, maxSeconds: 60f));
        game.Idle(1);
        Assert.Equal("claim", FocusedName(game));
        game.Press(Key.Enter);
        // The button pops, then claims; the interstitial it shows first holds the game until Esc closes it.
        Assert.True(game.Until(() => !game.Ui.claimPanel!.ActiveInHierarchy, maxSeconds: 1f));
        // The ad is closed only if one is up; the next line then demands that none is left,
        // whichever way it went.
        if (AdServices.Of(game.World).IsShowingFullScreen) game.Press(Key.Escape);
        Assert.False(AdServices.Of(game.World).IsShowingFullScreen);

        // The win must first be stored as level 2, and then the new level manager must take it up.
        // A missing entry reads as 1, so it can't pass for the expected 2.
        Assert.True(game.Until(() => game.World.Services.Get<StoredSettings>().GetFloat(LevelManager.LevelNumberKey, 1f) == 2f, maxSeconds: 10f));
        Assert.True(game.Until(() => LevelManager.Instance.currentLevel == 2f, maxSeconds: 2f));
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_loss_and_its_retry_need_only_the_gamepad()
    {
        using var game = new LevelGame(level: 2f, seed: 3);
        game.Idle(30);
        game.Press(Key.PadSouth);
        Assert.True(game.Level.gameStart);

        Assert.True(game.Until(() => game.Ui.losePanel!.ActiveInHierarchy, maxSeconds: 60f));
        // Remembered so that the wait below can tell the retried level from the lost one; both are
        // level 2.
        var lostLevel = game.Level;
        game.Idle(1);
        Assert.Equal("retry", FocusedName(game));
        game.Press(Key.PadSouth);

        // The start panel alone wouldn't do as a sign: the instance must also have changed, which
        // shows that the level was really built anew.
        Assert.True(game.Until(() => LevelManager.Instance != lostLevel && UIManager.Instance.startPanel!.ActiveInHierarchy, maxSeconds: 10f));
        Assert.Equal(2f, LevelManager.Instance.currentLevel);
        Assert.False(LevelManager.Instance.gameStart);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void Space_is_one_tap_of_the_swipe_and_starts_nothing_while_a_screen_is_up()
    {
        using var game = new LevelGame();
        game.Idle(30);
        // The settings over the start panel take Space for their own focused switch.
        Find(game.Ui.Object, "settings button")!.GetComponent<UiButton>()!.Press();
        game.Idle(2);
        game.Press(Key.Space);
        Assert.False(game.Level.gameStart);
        // Vibration is the first element of the settings and has the focus, so the switch going
        // off shows where the Space went.
        Assert.False(Find(game.Ui.Object, SettingsPanel.VibrationKey)!.GetComponent<SwitchHandler>()!.IsOn);
        game.Press(Key.Escape);
        game.Idle(2);

        // Enter down: a tap on that frame only, and the run starts; held on, no second tap.
        game.HoldKeys(1, Key.Enter);
        Assert.True(Swipe.Instance.Tap);
        Assert.True(game.Level.gameStart);
        // A key gives a tap without a drag, so it can't be taken for the start of a swipe.
        Assert.False(Swipe.Instance.IsDraging);
        game.HoldKeys(3, Key.Enter);
        Assert.False(Swipe.Instance.Tap);
    }

    /// <summary>
    /// Each row names a screen for Open and the focus expected at the start and after each press.
    /// The last entry repeats the first, which is the wrap; a screen with a single button therefore
    /// lists it twice.
    /// </summary>
    public static TheoryData<string, string[]> FocusOrders => new()
    {
        // Down from the first element, one press at a time, round to the first again.
        // (The ad test tools are offered to developers only.)
        { "settings", [SettingsPanel.VibrationKey, SettingsPanel.MusicKey, SettingsPanel.SoundKey, InterfaceScaleSetting.Key, "close", SettingsPanel.VibrationKey] },
        { "pause", ["go on", "settings", "controls", "quit", "go on"] },
        { "controls", ["back", "back"] },
        { "win", ["claim", "claim with video", "claim"] },
        { "lose", ["retry", "retry"] },
    };

    [Theory]
    [MemberData(nameof(FocusOrders))]
    public void Down_walks_each_screen_top_to_bottom_and_wraps_round(string screen, string[] expected)
    {
        using var game = new LevelGame();
        game.Idle(30);
        Open(game, screen);
        game.Idle(2);

        // The first entry is the focus the screen gives itself before a key is pressed, so a row
        // of n names needs n - 1 presses.
        var seen = new List<string?> { FocusedName(game) };
        for (int i = 1; i < expected.Length; i++)
        {
            // Odd presses come from the pad and even ones from the keyboard, so both move the same
            // focus.
            game.Press(i % 2 == 0 ? Key.Down : Key.PadDown);
            seen.Add(FocusedName(game));
        }
        Assert.Equal(expected, seen);

        // And up again, the same way back.
        if (expected.Length > 2)
        {
            game.Press(Key.Up);
            // The walk ended on the first element, so one Up has to wrap to the last. That is the
            // entry before the final one: "close" for the settings.
            Assert.Equal(expected[^2], FocusedName(game));
        }
    }

    /// <summary>
    /// Opens a screen by the name used in FocusOrders, through its button, its key or its panel. An
    /// unknown name opens nothing, so a new row there needs its own case here.
    /// </summary>
    static void Open(LevelGame game, string screen)
    {
        switch (screen)
        {
            case "settings": Find(game.Ui.Object, "settings button")!.GetComponent<UiButton>()!.Press(); break;
            case "pause": game.Press(Key.P); break;
            case "controls": game.Press(Key.F1); break;
            case "win":
                // The coins to claim are set before the panel is activated, so it comes up with an
                // amount in place.
                ScoreManager.Instance.totalClaimCoin = 10;
                game.Ui.winPanel!.SetActive(true);
                break;
            case "lose": game.Ui.losePanel!.SetActive(true); break;
        }
    }

    [Fact]
    public void The_pause_screen_shows_the_games_version()
    {
        using var game = new LevelGame();
        game.Idle(30);
        game.Press(Key.Escape);
        // Searching only under the top screen means that the same text elsewhere in the interface
        // doesn't count.
        var screen = Focus(game).TopScreen!;
        var texts = new List<UiText>();
        screen.Object.FindAllInChildren(texts);
        Assert.Contains(texts, t => t.Text == $"Crust Courier {GameVersion.Text}" && t.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_closes_the_topmost_screen_first_then_the_pause()
    {
        using var game = new LevelGame();
        game.Idle(30);
        game.Press(Key.Escape);
        Assert.True(Pause(game).IsPaused);
        Assert.Equal("pause screen", Focus(game).TopScreen?.Name);

        // Settings from the pause: Down, Enter.
        game.Press(Key.Down);
        game.Press(Key.Enter);
        game.Idle(1);
        Assert.Equal("settings panel", Focus(game).TopScreen?.Name);

        // The pad's east button goes back just as Esc does, and takes off one layer: the settings
        // close while the pause stays.
        game.Press(Key.PadEast);
        Assert.False(SettingsFlow.IsOpen(game.World));
        Assert.True(Pause(game).IsPaused);
        game.Idle(1);
        Assert.Equal("pause screen", Focus(game).TopScreen?.Name);

        // The controls page from the pause, and back.
        game.Press(Key.F1);
        game.Idle(1);
        Assert.Equal("controls page", Focus(game).TopScreen?.Name);
        game.Press(Key.Escape);
        game.Idle(1);
        Assert.Equal("pause screen", Focus(game).TopScreen?.Name);

        game.Press(Key.Escape);
        Assert.False(Pause(game).IsPaused);
        // Nothing is left on top and the time scale is back at 1, so the game runs on.
        Assert.Null(Focus(game).TopScreen);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void The_settings_close_button_works_from_the_pause_while_game_time_stands_still()
    {
        using var game = new LevelGame();
        game.Idle(30);
        game.Press(Key.P);
        game.Press(Key.Down);
        game.Press(Key.Enter);
        game.Idle(1);
        // Four steps down from the vibration switch: music, sound, interface size, close.
        for (int i = 0; i < 4; i++) game.Press(Key.Down);
        Assert.Equal("close", FocusedName(game));

        game.Press(Key.Enter);
        game.Idle(30);   // the button pops, in real time, then closes the panel

        Assert.False(SettingsFlow.IsOpen(game.World));
        Assert.Equal("pause screen", Focus(game).TopScreen?.Name);
        // Still 0 after the panel has closed, so the button's pop can't have relied on scaled game
        // time.
        Assert.Equal(0f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Esc_on_a_full_window_ad_closes_the_ad_and_does_not_pause()
    {
        using var game = new LevelGame();
        game.Idle(30);
        var ads = game.World.Services.Get<LocalAdService>();
        // Stands in the tests for a full-window ad, as it makes IsShowingFullScreen true without a
        // level having to be played.
        ads.ShowMediationDebugger();
        Assert.True(ads.IsShowingFullScreen);

        game.Press(Key.Escape);
        Assert.False(ads.IsShowingFullScreen);
        // A few more frames would show a pause caused late by the same key press; the press must
        // be used up by the ad.
        game.Idle(3);
        Assert.False(Pause(game).IsPaused);

        // The close button is pressed by the south button as well.
        ads.ShowMediationDebugger();
        game.Press(Key.PadSouth);
        Assert.False(ads.IsShowingFullScreen);
        game.Idle(3);
        // The south button also starts a run, as the loss test shows, so the press that closes the
        // ad must not reach the start panel.
        Assert.False(game.Level.gameStart);
    }

    [Fact]
    public void M_turns_both_sound_switches_off_and_on_and_they_are_remembered()
    {
        using var game = new LevelGame();
        game.Idle(30);
        var sound = SoundManager.Instance;

        game.Press(Key.M);
        Assert.Equal(0f, sound.musicVolume);
        Assert.Equal(0f, sound.sfxVolume);
        var saves = game.World.Services.Get<SaveLibrary>();
        // Writes the pending changes out, so that the file read next holds the two switches.
        saves.Flush();
        using (var doc = JsonDocument.Parse(File.ReadAllText(saves.FilePath)))
        {
            Assert.False(doc.RootElement.GetProperty(SettingsPanel.MusicKey).GetBoolean());
            Assert.False(doc.RootElement.GetProperty(SettingsPanel.SoundKey).GetBoolean());
        }

        // The next level's switches come up off, and M turns them on again.
        UIManager.Instance.RestartLevel();
        // The restarted level gets a few frames to build its switches from the saved values.
        game.Idle(5);
        Assert.False(Find(UIManager.Instance.Object, SettingsPanel.MusicKey)!.GetComponent<SwitchHandler>()!.IsOn);
        Assert.Equal(0f, SoundManager.Instance.musicVolume);
        game.Press(Key.M);
        Assert.True(Find(UIManager.Instance.Object, SettingsPanel.SoundKey)!.GetComponent<SwitchHandler>()!.IsOn);
        // Turning the sound on brings back the default volume, not just some value above 0.
        Assert.Equal(SoundManager.Instance.deafultSFXVolume, SoundManager.Instance.sfxVolume);
        // Falls back to false, so a missing entry would fail instead of passing as switched on.
        Assert.True(saves.Load(SettingsPanel.MusicKey, false));
    }

    [Fact]
    public void Quit_on_the_pause_screen_writes_the_saves_and_asks_the_window_to_close()
    {
        using var game = new LevelGame();
        game.Idle(30);
        var saves = game.World.Services.Get<SaveLibrary>();
        // An unrelated value leaves something unwritten, so the asserts below can tell that
        // quitting wrote the file.
        saves.Save("probe", 41);
        Assert.True(saves.HasUnwrittenChanges);

        game.Press(Key.P);
        // Three steps down from "go on": settings, controls, quit.
        for (int i = 0; i < 3; i++) game.Press(Key.Down);
        Assert.Equal("quit", FocusedName(game));
        game.Press(Key.Enter);

        // Only the request is checked; the test's world goes on after it, which lets the file be
        // read below.
        Assert.True(QuitRequest.Of(game.World).IsRequested);
        Assert.False(saves.HasUnwrittenChanges);
        Assert.Contains("\"probe\"", File.ReadAllText(saves.FilePath));
    }

    [Fact]
    public void A_pointer_move_hides_the_focus_mark_and_a_key_shows_it_again()
    {
        using var game = new LevelGame();
        game.Idle(30);
        game.Press(Key.P);
        Assert.True(Focus(game).MarkVisible);
        // Any pointer activity hides the mark; the point near the corner keeps the tap away from
        // the buttons.
        game.Tap(new System.Numerics.Vector2(5, 5));
        Assert.False(Focus(game).MarkVisible);
        game.Press(Key.PadDown);
        Assert.True(Focus(game).MarkVisible);
    }

    [Fact]
    public void Frames_on_the_pause_screen_with_the_focus_moving_allocate_nothing_once_warm()
    {
        using var game = new LevelGame();
        game.Idle(30);
        game.Press(Key.P);
        // Down and up through the buttons, again and again: the script is made before it is measured.
        var script = new ScriptedInput();
        for (int round = 0; round < 40; round++)
            script.Keys(KeySet.Of(round % 8 < 4 ? Key.Down : Key.Up), 1).Idle(2);
        // Starts the script at the current frame; counted from the world's beginning, part of it
        // would already be over.
        script.Restart(game.World.Time.FrameCount);
        game.Host.Input = script;
        // The first half is the warm-up, in which one-time work such as compiling methods may
        // allocate. At 60 frames it covers both directions, wraps included.
        game.Host.RunFrames(script.Count / 2);

        // Counts bytes allocated by this thread only, so the work has to run on it. Nothing but
        // the frames may stand between the two readings; the asserts come afterwards because they
        // could allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(script.Count / 2);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure the measured frames really ran on the pause screen; a script that had closed
        // it would have measured something else.
        Assert.True(Pause(game).IsPaused);
        Assert.Equal("pause screen", Focus(game).TopScreen?.Name);
        Assert.Equal(0, spent);
    }
}
