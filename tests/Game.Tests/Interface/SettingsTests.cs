/*
 * Checks the settings panel, its fade and its three switches, and that a switch's state survives
 * both a new level and a new launch. A Launch is one run of the game on a data folder; starting a
 * second one on the same folder after disposing the first stands for closing and reopening the
 * game. Build makes the panel anew on each scene load, and MakeSwitch ties each SwitchHandler to
 * counters and to the matching method of Setting. Tests open the panel, tap a switch, and then
 * read the knob, the event counts, the sound manager, the haptics and the saves. Each test deletes
 * its folder at the end.
 */
using System.Numerics;
using System.Text.Json;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>The settings panel and its three switches, and how their states are kept between launches.</summary>
public class SettingsTests
{
    static readonly SoundClip Click = TestUi.Clip("click", 990f), Music = TestUi.Clip("music", 220f), Effect = TestUi.Clip("effect", 330f);
    static readonly Picture KnobOn = TestUi.Picture("knob on"), KnobOff = TestUi.Picture("knob off");
    /// <summary>
    /// The knob's distance from the middle: 60 is on, and off is the mirrored -60.
    /// </summary>
    const float KnobX = 60f;

    /// <summary>A switch of the panel: the handler, its knob, and how often its events fired.</summary>
    sealed class Switch
    {
        public SwitchHandler Handler = null!;
        public UiImage Knob = null!;
        /// <summary>
        /// Counted by the listeners that MakeSwitch adds. A load makes new Switch objects, so the
        /// counts begin at zero again with each level.
        /// </summary>
        public int OnFired, OffFired;
        public float KnobLocalX => Knob.Transform.LocalPosition.X;
    }

    sealed class Panel
    {
        public Setting Setting = null!;
        public Fader Fader = null!, OtherFader = null!;
        public SoundManager Sound = null!;
        public Switch Vibration = null!, MusicSwitch = null!, Effects = null!;
    }

    /// <summary>
    /// One run of the game on the given folder. Dispose it before opening another on the same
    /// folder or reading its files.
    /// </summary>
    sealed class Launch : IDisposable
    {
        public readonly InterfaceWorld Game;
        public Panel Panel = null!;

        /// <param name="folder">the data folder of the game, kept from launch to launch</param>
        public Launch(string folder, bool saveState = true, bool withOffPicture = true, string musicName = "Music")
        {
            // The callback runs on each load and replaces Panel, so after a load the tests reach
            // the new switches through this field.
            Game = new InterfaceWorld(w => Panel = Build(w, saveState, withOffPicture, musicName), folder);
        }

        public void Dispose() => Game.Dispose();
    }

    static Panel Build(World w, bool saveState, bool withOffPicture, string musicName)
    {
        var p = new Panel();
        // A reloaded scene brings a copy of the sound manager that removes itself: keep the surviving one.
        TestUi.SoundManager(w, Click, s => { s.deafultMusicVolume = 0.6f; s.deafultSFXVolume = 0.8f; });
        // Taken from Instance and not from the call above, which on a later load may have made the
        // copy that goes away. The volumes therefore carry over from level to level.
        p.Sound = SoundManager.Instance;
        w.CreateObject("currency").AddComponent<CurrencyManager>();
        // Music plays from the start of each level, so the tests can compare the volume of its
        // source with the manager's setting.
        p.Sound.PlayMusic(Music);

        var canvas = TestUi.Canvas(w).Transform;
        var panelRect = UiBuild.Stretched(canvas, "settings panel");
        p.Setting = panelRect.Object.AddComponent<Setting>();
        p.Fader = panelRect.Object.AddComponent<Fader>();
        p.Fader.Id = Setting.FaderId;
        p.OtherFader = TestUi.Box(canvas, "win fade", Vector2.Zero).Object.AddComponent<Fader>();
        // Has a different id from the panel's fader, so a fade sent to the wrong fader would show
        // here.
        p.OtherFader.Id = 0;

        // The object name given here is also the key under which the switch saves its state, so
        // names must differ within the panel.
        p.Vibration = MakeSwitch(w, panelRect.Transform, "Vibration", new Vector2(0, 300), saveState, withOffPicture,
            on => p.Setting.SwitchVibration(on));
        p.MusicSwitch = MakeSwitch(w, panelRect.Transform, musicName, new Vector2(0, 0), saveState, withOffPicture,
            on => p.Setting.SwitchMusic(on));
        p.Effects = MakeSwitch(w, panelRect.Transform, "Sound", new Vector2(0, -300), saveState, withOffPicture,
            on => p.Setting.SwitchSFX(on));
        return p;
    }

    /// <summary>
    /// Builds one switch and connects it. Its on and off events first raise a counter and then call
    /// apply, so a test can tell that an event fired apart from what it did.
    /// </summary>
    static Switch MakeSwitch(World w, Transform panel, string name, Vector2 at, bool saveState, bool withOffPicture, Action<bool> apply)
    {
        var s = new Switch();
        var body = TestUi.Image(panel, name, at);
        // The object stays inactive until the handler has its save flag, knob, picture and
        // listeners. A saved off state fires its event while the scene is still being built, and
        // with the object active from the start that event could come before anyone listens.
        body.Object.SetActive(false);
        s.Knob = TestUi.Image(body.Transform, name + " knob", new Vector2(KnobX, 0));
        s.Knob.Picture = KnobOn;
        var handler = body.Object.AddComponent<SwitchHandler>();
        handler.saveState = saveState;
        handler.switchBtn = s.Knob;
        // Without this the handler has no off picture, which is a case of its own in the tests.
        if (withOffPicture) handler.offSprite = KnobOff;
        handler.onSwitch.Add(() => { s.OnFired++; apply(true); });
        handler.onSwitchOff.Add(() => { s.OffFired++; apply(false); });
        s.Handler = handler;
        body.Object.SetActive(true);
        return s;
    }

    /// <summary>
    /// Only makes up a path and creates nothing. The new Guid keeps tests that run at the same time
    /// out of each other's saves.
    /// </summary>
    static string NewFolder() => Path.Combine(Path.GetTempPath(), "crust-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>Shows the panel and waits for its fade, so its switches can be touched.</summary>
    static void Open(Launch launch)
    {
        launch.Panel.Setting.ShowSetting();
        // The fade is complete within 13 frames, about 0.22 seconds, so 0.25 is enough.
        launch.Game.Run(0.25);
    }

    static void TapSwitch(Launch launch, Switch s)
    {
        // Press and release together make one tap, and the switch has already changed when this
        // returns.
        launch.Game.PressOn(s.Handler.GetComponent<UiRect>()!);
        launch.Game.Release();
    }

    [Fact]
    public void On_the_first_launch_every_switch_is_on_and_nothing_fires()
    {
        var folder = NewFolder();
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder. The other tests rely on the same order.
            using var launch = new Launch(folder);
            launch.Game.Frames(2);
            foreach (var s in new[] { launch.Panel.Vibration, launch.Panel.MusicSwitch, launch.Panel.Effects })
            {
                Assert.Equal((0, 0), (s.OnFired, s.OffFired));
                Assert.Equal(KnobX, s.KnobLocalX);
                Assert.Same(KnobOn, s.Knob.Picture);
                // A switch that was never touched leaves no entry, so a missing key has to be read
                // as on.
                Assert.False(launch.Game.Saves.Exists(s.Handler.Name));
            }
            // The volume is still 1 and not the default of 0.6, because only an on event applies
            // the default and none has fired.
            Assert.Equal(1f, launch.Panel.Sound.musicVolume);
            Assert.Empty(launch.Game.OneShotsOf(Click));
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    [Fact]
    public void A_tap_turns_the_music_off_and_the_next_launch_and_every_level_restore_it_off_without_a_click()
    {
        var folder = NewFolder();
        try
        {
            using (var launch = new Launch(folder))
            {
                launch.Game.Frames(1);
                Open(launch);
                var music = launch.Panel.MusicSwitch;
                TapSwitch(launch, music);

                var clicks = launch.Game.OneShotsOf(Click);
                Assert.Single(clicks);
                Assert.Equal(1f, clicks[0].Pitch);
                Assert.Equal((0, 1), (music.OnFired, music.OffFired));
                Assert.Same(KnobOff, music.Knob.Picture);
                // The fallback is the opposite of the expected value, so a missing entry would
                // fail the check.
                Assert.False(launch.Game.Saves.Load(music.Handler.Name, true));
                Assert.Equal(0f, launch.Panel.Sound.musicVolume);
                // The manager's volume changes at once, but the playing source takes it over on
                // the next frame.
                launch.Game.Frames(1);
                Assert.Equal(0f, launch.Panel.Sound.MusicSource!.Volume);

                // The knob slides over 0.2 s to the mirrored side.
                launch.Game.Run(0.08);
                // About halfway through the slide the knob must lie between the ends, from -59 to
                // 59. A knob that jumped would already be at -60.
                Assert.InRange(music.KnobLocalX, -KnobX + 1f, KnobX - 1f);
                launch.Game.Run(0.15);
                Assert.Equal(-KnobX, music.KnobLocalX, 3);

                // The next level: the volume went back up meanwhile, the restored switch takes it down again.
                launch.Panel.Sound.musicVolume = 0.7f;
                launch.Game.World.LoadScene(0);
                launch.Game.Frames(1);
                Assert.Equal(2, launch.Game.Loads);
                Assert.Equal(0f, launch.Panel.Sound.musicVolume);
                // These are the counters of the new level's switch, so the single off event is the
                // restore itself and not the earlier tap.
                Assert.Equal((0, 1), (launch.Panel.MusicSwitch.OnFired, launch.Panel.MusicSwitch.OffFired));
                Assert.Single(launch.Game.OneShotsOf(Click));
            }

            using (var next = new Launch(folder))
            {
                var music = next.Panel.MusicSwitch;
                // Read before any frame has run, so the state was restored while the scene was
                // being built.
                Assert.Equal((0, 1), (music.OnFired, music.OffFired));
                Assert.Equal(0f, next.Panel.Sound.musicVolume);
                Assert.Same(KnobOff, music.Knob.Picture);
                next.Game.Run(0.3);
                Assert.Equal(-KnobX, music.KnobLocalX, 3);
                Assert.Empty(next.Game.OneShotsOf(Click));
                // The other switches were never touched: they stay on and silent.
                Assert.Equal((0, 0), (next.Panel.Effects.OnFired, next.Panel.Effects.OffFired));
                Assert.Equal(1f, next.Panel.Sound.sfxVolume);
            }
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    /// <summary>
    /// The two taps are 0.3 seconds apart, which lets the 0.2 second slide finish before the knob
    /// turns back.
    /// </summary>
    [Fact]
    public void Two_taps_bring_the_knob_back_and_save_on_again()
    {
        var folder = NewFolder();
        try
        {
            using var launch = new Launch(folder);
            launch.Game.Frames(1);
            Open(launch);
            var effects = launch.Panel.Effects;
            TapSwitch(launch, effects);
            launch.Game.Run(0.3);
            TapSwitch(launch, effects);
            launch.Game.Run(0.3);

            Assert.Equal(KnobX, effects.KnobLocalX, 3);
            Assert.Same(KnobOn, effects.Knob.Picture);
            Assert.True(launch.Game.Saves.Exists(effects.Handler.Name));
            // With a fallback of false, a true result can come only from a stored value. The
            // switch keeps an entry for on as well and does not remove it.
            Assert.True(launch.Game.Saves.Load(effects.Handler.Name, false));
            Assert.Equal((1, 1), (effects.OnFired, effects.OffFired));
            // Turning the effects on again sets the default of 0.8 and does not bring back the
            // volume of 1 from before the first tap.
            Assert.Equal(0.8f, launch.Panel.Sound.sfxVolume);
            Assert.Equal(2, launch.Game.OneShotsOf(Click).Count);
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    /// <summary>
    /// The tap still switches the haptics off, but nothing is stored, so the new switch has no
    /// state to restore: no event fires and its knob stays on the right.
    /// </summary>
    [Fact]
    public void A_switch_that_does_not_save_starts_on_at_every_load_and_writes_nothing()
    {
        var folder = NewFolder();
        try
        {
            using var launch = new Launch(folder, saveState: false);
            launch.Game.Frames(1);
            Open(launch);
            TapSwitch(launch, launch.Panel.Vibration);
            Assert.False(launch.Game.Haptics.Enabled);
            Assert.False(launch.Game.Saves.Exists("Vibration"));

            launch.Game.World.LoadScene(0);
            launch.Game.Frames(1);
            Assert.Equal((0, 0), (launch.Panel.Vibration.OnFired, launch.Panel.Vibration.OffFired));
            Assert.Equal(KnobX, launch.Panel.Vibration.KnobLocalX);
            var file = Path.Combine(folder, DataFolder.SaveLibraryFileName);
            // The library's file may not exist at all here. If other data has created it, the
            // switch's name must not appear in it.
            if (File.Exists(file)) Assert.DoesNotContain("Vibration", File.ReadAllText(file));
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    /// <summary>
    /// The picture is the only thing left out: the off event still fires once when the switch is
    /// tapped.
    /// </summary>
    [Fact]
    public void A_switch_without_an_off_picture_keeps_its_picture()
    {
        var folder = NewFolder();
        try
        {
            using var launch = new Launch(folder, withOffPicture: false);
            launch.Game.Frames(1);
            Open(launch);
            TapSwitch(launch, launch.Panel.MusicSwitch);
            Assert.Same(KnobOn, launch.Panel.MusicSwitch.Knob.Picture);
            Assert.Equal(1, launch.Panel.MusicSwitch.OffFired);
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    /// <summary>
    /// Two of the names look like paths. They must serve as plain keys, both when the state is
    /// written and when the next launch looks it up.
    /// </summary>
    [Theory]
    [InlineData("Music")]
    [InlineData("../../music switch")]
    [InlineData("switches/music")]
    public void A_state_is_a_boolean_under_the_object_name_in_the_store_of_the_currency_record(string name)
    {
        var folder = NewFolder();
        try
        {
            // The block ends the launch before the file is read, so what the checks see is what
            // the game left behind.
            using (var launch = new Launch(folder, musicName: name))
            {
                launch.Game.Frames(1);
                CurrencyEvent.Trigger(CurrencyType.Coins, CurrencyMethods.Add, 5);
                Open(launch);
                TapSwitch(launch, launch.Panel.MusicSwitch);
            }

            var file = Path.Combine(folder, DataFolder.SaveLibraryFileName);
            using var saved = JsonDocument.Parse(File.ReadAllText(file));
            // The lookup takes the name literally, slashes and dots included, and the value must
            // be a bare false and not an object or a string.
            Assert.Equal(JsonValueKind.False, saved.RootElement.GetProperty(name).ValueKind);
            // The 5 coins share the file with the switch, so saving one must not overwrite the
            // other.
            Assert.Equal(5, saved.RootElement.GetProperty(CurrencyManager.SaveKey).GetProperty("coins").GetInt64());
            // The name is a key in that file and nothing else: no file or folder is made from it.
            Assert.False(File.Exists(Path.GetFullPath(Path.Combine(folder, name))));
            // The folder may hold the save library and the settings file only, so a subfolder such
            // as "switches" would fail here.
            Assert.All(Directory.EnumerateFileSystemEntries(folder), e =>
                Assert.Contains(Path.GetFileName(e), new[] { DataFolder.SaveLibraryFileName, DataFolder.SettingsFileName }));

            using var next = new Launch(folder, musicName: name);
            Assert.Equal(1, next.Panel.MusicSwitch.OffFired);
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    [Fact]
    public void The_panel_starts_hidden_and_shows_with_a_fade_of_fader_three_in_real_time()
    {
        var folder = NewFolder();
        try
        {
            using var launch = new Launch(folder);
            launch.Game.Frames(1);
            Assert.False(launch.Panel.Setting.Object.ActiveSelf);

            // With game time stopped, a fade that ran on scaled time would stay at its first
            // value.
            launch.Game.World.Time.TimeScale = 0f;
            launch.Panel.Setting.ShowSetting();
            Assert.True(launch.Panel.Setting.Object.ActiveSelf);
            launch.Game.Frames(6); // 0.1 s of real time
            // Six of the fade's roughly twelve frames have passed, so the alpha should be near one
            // half. The wide range allows for a frame more or less.
            Assert.InRange(launch.Panel.Fader.Alpha, 0.3f, 0.7f);
            launch.Game.Frames(7);
            Assert.Equal(1f, launch.Panel.Fader.Alpha);
            Assert.False(launch.Panel.OtherFader.IsFading);
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }

    /// <summary>
    /// Calls the three methods directly, without the switches, to check each effect by itself.
    /// </summary>
    [Fact]
    public void The_switch_effects_set_the_haptics_and_the_volumes()
    {
        var folder = NewFolder();
        try
        {
            using var launch = new Launch(folder);
            launch.Game.Frames(1);
            var setting = launch.Panel.Setting;
            var sound = launch.Panel.Sound;

            setting.SwitchVibration(false);
            // A pulse asked for while haptics are off is dropped and not kept for later: after
            // switching on, one new call brings the count to 1 and not 2.
            launch.Game.Haptics.Vibrate();
            Assert.Equal(0, launch.Game.Haptics.PulseCount);
            setting.SwitchVibration(true);
            launch.Game.Haptics.Vibrate();
            Assert.Equal(1, launch.Game.Haptics.PulseCount);

            setting.SwitchSFX(false);
            sound.PlaySFX(Effect, false);
            // A muted effect is still played and recorded, only at volume 0, so it is the volume
            // that has to be checked and not the number of sounds.
            Assert.Equal(0f, launch.Game.OneShotsOf(Effect).Single().Volume);
            setting.SwitchSFX(true);
            Assert.Equal(0.8f, sound.sfxVolume);

            setting.SwitchMusic(false);
            Assert.Equal(0f, sound.musicVolume);
            setting.SwitchMusic(true);
            // On sets the default from Build, 0.6 for music against 0.8 for effects. The values
            // differ, so mixing up the two would be noticed.
            Assert.Equal(0.6f, sound.musicVolume);
            launch.Game.Frames(1);
            Assert.Equal(0.6f, sound.MusicSource!.Volume);
        }
        finally { InterfaceWorld.DeleteFolder(folder); }
    }
}
