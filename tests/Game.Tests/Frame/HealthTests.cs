/*
 * Checks how the Health component handles damage, healing, death, drops, revival, timed
 * invincibility and its bar and text. Each test builds a Fixture, a GameWorld whose level holds a
 * crate with 10 points, and reads the results from the Heard list of events, the recorded one-shot
 * sounds and the play counts of the fake effects. Points, flags and events change during the call
 * itself, while the later part of a death (sound, drops, hiding or destroying) needs frames, so
 * tests run the host before they assert it.
 */
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Frame;

public class HealthTests
{
    /// <summary>
    /// Stands in for a particle effect and counts its starts, so a test can see that an effect was
    /// played once or not at all.
    /// </summary>
    public sealed class FakeEffect : Component, IParticleEffect
    {
        public int Plays;
        public void Play() => Plays++;
    }

    /// <summary>
    /// Three separate clips let a test tell which sound was played; their samples are never looked
    /// at.
    /// </summary>
    static readonly SoundClip Hurt = new("hurt", new float[64]);
    static readonly SoundClip Died = new("died", new float[64]);
    static readonly SoundClip Back = new("back", new float[64]);

    /// <summary>A level with a sound manager and one object carrying a health of 10 with sounds and effects.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly GameWorld G;
        /// <summary>
        /// Filled by the level code below, which the GameWorld constructor runs before it returns,
        /// so the field is set by the time a test sees the fixture.
        /// </summary>
        public Health H = null!;
        public FakeEffect DamageFx = null!, HealFx = null!;
        public readonly List<string> Heard = new();

        /// <summary>
        /// The optional setUp changes the Health after the defaults are set and before the crate
        /// becomes active.
        /// </summary>
        public Fixture(Action<Health>? setUp = null)
        {
            G = new GameWorld(w =>
            {
                var sound = w.CreateObject("sound");
                var source = sound.AddComponent<AudioSource>();
                sound.AddComponent<SoundManager>().SFXSource = source;

                var o = w.CreateObject("crate");
                // Kept inactive while its fields are filled, so activation finds the points,
                // sounds, effects and the changes of setUp complete.
                o.SetActive(false);
                o.Transform.Position = new Vector3(2, 0, 5);
                H = o.AddComponent<Health>();
                H.health = 10;
                H.damgeSFX = Hurt;
                H.deathSFX = Died;
                H.reviveSFX = Back;
                H.damageFX = DamageFx = o.AddComponent<FakeEffect>();
                H.healEffect = HealFx = o.AddComponent<FakeEffect>();
                setUp?.Invoke(H);
                o.SetActive(true);
            });
            // Added once the level is built, so Heard starts with what the test itself causes.
            H.GotDamaged.Add(h => Heard.Add("damaged"));
            H.GotKilled.Add(h => Heard.Add("killed"));
            H.GotRevived.Add(h => Heard.Add("revived"));
        }

        public SoundRecorder Sounds => G.Sounds;
        public World W => G.World;
        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void Damage_that_leaves_it_alive_costs_points_and_plays_the_damage_sound_and_effect()
    {
        using var f = new Fixture();
        Assert.Equal(10, f.H.currentHealth);

        // True means that the damage was accepted, not that it killed.
        Assert.True(f.H.Damage(3));

        Assert.Equal(7, f.H.currentHealth);
        Assert.Equal(new[] { "damaged" }, f.Heard);
        var shot = Assert.Single(f.Sounds.OneShots);
        Assert.Same(Hurt, shot.Clip);
        // The test fixes the bounds of the pitch and leaves the exact value open.
        Assert.InRange(shot.Pitch, 0.5f, 1f);
        Assert.Equal(1, f.DamageFx.Plays);
        Assert.False(f.H.isDead);
    }

    [Fact]
    public void Lethal_damage_clamps_to_zero_kills_and_after_the_delay_plays_the_death_and_hides_the_object()
    {
        using var f = new Fixture(h => h.timeBeforeDestroy = 0.5f);
        // A first, harmless hit brings the points to 7 and the effect count to 1. With the sounds
        // cleared after it, whatever the killing blow adds would show.
        f.H.Damage(3);
        f.Sounds.OneShots.Clear();

        Assert.True(f.H.Damage(15));

        // 7 - 15 would be -8; the points stop at 0.
        Assert.Equal(0, f.H.currentHealth);
        Assert.Equal(new[] { "damaged", "damaged", "killed" }, f.Heard);
        Assert.Empty(f.Sounds.OneShots);            // no damage sound on the killing blow
        // Still the one play from the first hit, so the killing blow skips the effect as well as
        // the sound.
        Assert.Equal(1, f.DamageFx.Plays);
        Assert.True(f.H.isDead);

        // 0.4 s is short of the 0.5 s delay, so the object is still shown; the further 0.2 s pass
        // it.
        f.G.Host.RunSeconds(0.4f);
        Assert.True(f.H.Object.ActiveSelf);
        Assert.False(f.Sounds.Played(Died));
        f.G.Host.RunSeconds(0.2f);
        Assert.False(f.H.Object.ActiveSelf);
        Assert.True(f.Sounds.Played(Died));
        // A normal death only deactivates the object, which is what makes a later Revive possible.
        Assert.False(f.H.Object.IsDestroyed);
    }

    /// <summary>
    /// One flag is set per case, which shows that either is enough to refuse the damage.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Damage_is_refused_while_invincible_or_dead(bool invincible, bool dead)
    {
        using var f = new Fixture();
        f.H.invincible = invincible;
        // Set directly and not through Kill, so the points stay at 10 and no event is raised that
        // would blur the checks.
        f.H.isDead = dead;
        Assert.False(f.H.Damage(4));
        Assert.Equal(10, f.H.currentHealth);
        Assert.Empty(f.Heard);
        Assert.Empty(f.Sounds.OneShots);
    }

    [Fact]
    public void A_hearer_that_heals_the_damage_back_prevents_the_death_and_lets_the_damage_sound_play()
    {
        using var f = new Fixture();
        // Runs inside Damage: 10 - 20 stops at 0, the event is raised, and this hearer lifts the
        // points to 1. Damage must therefore raise GotDamaged before it decides between death and
        // the damage sound; in the other order the crate would die.
        f.H.GotDamaged.Add(h => h.Heal(1));
        Assert.True(f.H.Damage(20));
        Assert.Equal(1, f.H.currentHealth);
        Assert.False(f.H.isDead);
        Assert.DoesNotContain("killed", f.Heard);
        Assert.True(f.Sounds.Played(Hurt));
    }

    [Theory]
    [InlineData(7, 5, 10)]      // healing stops at full
    [InlineData(7, -20, 0)]     // a negative heal is damage, stopped at zero, and kills nobody
    public void Heal_is_clamped_and_plays_the_heal_effect(float start, float heal, float expected)
    {
        using var f = new Fixture();
        f.H.currentHealth = start;
        f.H.Heal(heal);
        Assert.Equal(expected, f.H.currentHealth);
        // The effect plays once in both cases, even when the amount is negative.
        Assert.Equal(1, f.HealFx.Plays);
        Assert.False(f.H.isDead);
    }

    [Fact]
    public void Heal_without_an_effect_still_heals_and_negative_damage_heals_within_the_clamp()
    {
        using var f = new Fixture(h => h.healEffect = null);
        f.H.currentHealth = 4;
        f.H.Heal(3);
        Assert.Equal(7, f.H.currentHealth);
        // 7 + 8 would be 15 and stops at 10; the call still counts as accepted damage.
        Assert.True(f.H.Damage(-8));
        Assert.Equal(10, f.H.currentHealth);
    }

    [Fact]
    public void Drops_fall_by_chance_above_the_object_or_at_their_fixed_place()
    {
        var coin = Template.Create("coin");
        var gem = Template.Create("gem");
        var never = Template.Create("never");
        using var f = new Fixture(h => h.dropItems = new[]
        {
            new DropItem { dropChance = 100, mould = coin },
            new DropItem { dropChance = 99, mould = gem, instiatePos = new Vector3(0, 0, 40), offset = new Vector3(1, 0, 0) },
            new DropItem { dropChance = -1, mould = never },
            new DropItem { dropChance = 100, mould = null },     // an empty line only draws its number
        });
        f.H.Kill();
        // Kill only begins the death; the drops appear while these frames run.
        f.G.Frames(2);

        var coinCopy = f.W.FindByName("coin");
        Assert.NotNull(coinCopy);
        // The crate stands at (2, 0, 5), so a drop without a fixed place lands one unit above it.
        Assert.Equal(new Vector3(2, 1, 5), coinCopy!.Transform.Position);
        Assert.Equal(Quaternion.Identity, coinCopy.Transform.Rotation);
        // The fixed place (0, 0, 40) plus the offset (1, 0, 0); the crate's own position plays no
        // part.
        Assert.Equal(new Vector3(1, 0, 40), f.W.FindByName("gem")!.Transform.Position);
        Assert.Null(f.W.FindByName("never"));
    }

    [Fact]
    public void A_death_effect_is_placed_and_a_full_destroy_removes_the_object_at_the_end_of_the_frame()
    {
        var smoke = Template.Create("smoke");
        using var f = new Fixture(h => { h.deathFX = smoke; h.fullDestroyOnKill = true; });
        f.H.Kill();
        f.G.Frames(1);
        Assert.True(f.H.Object.IsDestroyed);
        // The effect is put at the crate's position, without the lift that drops get, and outlives
        // the destroyed crate.
        Assert.Equal(new Vector3(2, 0, 5), f.W.FindByName("smoke")!.Transform.Position);
    }

    [Fact]
    public void Killing_an_inactive_object_only_marks_it_dead()
    {
        var coin = Template.Create("coin");
        using var f = new Fixture(h => h.dropItems = new[] { new DropItem { mould = coin } });
        // With the object inactive the delayed part of the death does not run: the flag and the
        // event come at once, but no sound or drop follows in later frames.
        f.H.Object.SetActive(false);
        f.H.Kill();
        f.G.Frames(3);
        Assert.True(f.H.isDead);
        Assert.Equal(new[] { "killed" }, f.Heard);
        Assert.Null(f.W.FindByName("coin"));
        Assert.False(f.Sounds.Played(Died));
    }

    [Fact]
    public void Revive_with_a_parent_body_brings_back_only_the_own_object()
    {
        // With hasParent set, death hides the parent object, here the body.
        using var f = new Fixture(h => h.hasParent = true);
        var body = f.W.CreateObject("body");
        f.H.Object.Transform.SetParent(body.Transform);

        // Exactly the full 10 points, so reaching zero already kills.
        f.H.Damage(10);
        f.G.Frames(2);
        Assert.False(body.ActiveSelf);

        // Set by hand to show that Revive also clears invincibility.
        f.H.invincible = true;
        f.H.Revive();

        // Revive does not undo the hiding of the parent; code that wants the body back has to
        // activate it itself.
        Assert.False(body.ActiveSelf);
        Assert.True(f.H.Object.ActiveSelf);
        Assert.False(f.H.isDead);
        Assert.False(f.H.invincible);
        Assert.Equal(10, f.H.currentHealth);
        Assert.Equal("revived", f.Heard[^1]);
        Assert.True(f.Sounds.Played(Back));
    }

    [Fact]
    public void A_revival_during_the_wait_calls_the_pending_death_off()
    {
        using var f = new Fixture(h => h.timeBeforeDestroy = 0.5f);
        f.H.Kill();
        // Five frames at 1/60 s are about 0.08 s, well inside the 0.5 s wait.
        f.G.Frames(5);
        f.H.Revive();
        // Runs far past the moment of the cancelled death, which would otherwise hide the revived
        // object and play its sound.
        f.G.Host.RunSeconds(1f);
        Assert.True(f.H.Object.ActiveSelf);
        Assert.False(f.Sounds.Played(Died));
        Assert.True(f.H.Damage(1));
    }

    [Fact]
    public void Invincibility_refuses_damage_for_its_time_and_shows_its_effect_meanwhile()
    {
        using var f = new Fixture();
        var glow = f.W.CreateObject("glow");
        glow.SetActive(false);
        f.H.invincibleEffect = glow;

        var routine = f.H.Invincible(0.5f);
        Assert.False(f.H.invincible);               // nothing happens until the caller starts it
        // The routine runs up to its first wait at once: the flag and the glow are on before any
        // frame has passed.
        f.H.StartRoutine(routine);
        Assert.True(f.H.invincible);
        Assert.True(glow.ActiveSelf);
        Assert.False(f.H.Damage(5));

        f.G.Host.RunSeconds(0.6f);
        Assert.False(f.H.invincible);
        Assert.False(glow.ActiveSelf);
        Assert.True(f.H.Damage(5));
    }

    [Fact]
    public void The_bar_and_the_text_show_the_points_and_the_bar_hides_with_the_death()
    {
        UiImage fill = null!;
        UiText text = null!;
        SceneObject bar = null!;
        // The widgets are made in setUp so that Health has them before it is activated. The world
        // is taken from h because f is not assigned until the constructor returns.
        using var f = new Fixture(h =>
        {
            var w = h.World;
            bar = w.CreateObject("bar");
            // The image is a child of the bar, and death hides this parent, so the frame of the
            // bar disappears together with its filling.
            fill = w.CreateObject("fill", bar.Transform).AddComponent<UiImage>();
            text = w.CreateObject("text").AddComponent<UiText>();
            h.healthBar = fill;
            h.healthText = text;
        });
        f.H.Damage(3);
        f.G.Frames(1);
        Assert.Equal(0.7f, fill.FillAmount, 4);
        Assert.Equal("7/10", text.Text);

        // 7 - 4.5 leaves 2.5; the text keeps the fraction, while whole numbers show no decimals.
        f.H.Damage(4.5f);
        f.G.Frames(1);
        Assert.Equal("2.5/10", text.Text);

        f.H.Kill();
        f.G.Frames(2);
        Assert.False(bar.ActiveSelf);
        f.H.Revive();
        // The bar is back as soon as Revive returns, without another frame.
        Assert.True(bar.ActiveSelf);
    }
}
