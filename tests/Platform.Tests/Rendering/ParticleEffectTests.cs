/*
 * Checks how a particle effect emits, ages, moves and draws by stepping a small world by hand.
 * Effects are made through RenderScene.Effect, which adds the component while its object is
 * inactive, applies the test's settings and then activates the object, so a burst at time 0 has
 * already happened when the call returns. The tests then advance frames and read the particles
 * themselves or the meshes of a rebuilt draw list. Still lays down the base settings, so a test's
 * own changes must follow it or be overwritten.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    const float Frame = 1f / 60f;

    // A still, weightless burst: particles stay at the emitter, so only counts and ages matter.
    static void Still(ParticleEffect fx, int burst, float lifetime)
    {
        fx.Bursts = [new ParticleBurst(0f, burst)];
        fx.EmissionRate = 0f;
        // Equal limits leave no random range, so a whole burst dies at the same moment.
        fx.MinLifetime = fx.MaxLifetime = lifetime;
        fx.MinSpeed = fx.MaxSpeed = 0f;
        fx.Gravity = Vector3.Zero;
        // Shorter than the lifetimes used here, so emission ends while particles still live; tests
        // that need a longer cycle set their own afterwards.
        fx.Duration = 0.1f;
    }

    /// <summary>
    /// The expected count is the smaller of burst and pool size: 12 with room for 64 gives 12, 12
    /// with room for 5 gives 5, and an empty burst gives none.
    /// </summary>
    [Theory]
    [InlineData(12, 64, 12)]
    [InlineData(12, 5, 5)]     // the pool holds no more
    [InlineData(0, 64, 0)]
    public void A_burst_at_the_start_throws_out_its_count_at_once(int burst, int max, int alive)
    {
        using var scene = new RenderScene();
        // The pool size is set in the callback, before activation, so it already limits the burst
        // at time 0.
        var fx = scene.Effect("sparkle", f => { Still(f, burst, 1f); f.MaxParticles = max; }, new Vector3(0, 0, 5));

        Assert.Equal(alive, fx.AliveCount);
        // One mesh is listed for each live particle, with no frame stepped in between.
        Assert.Equal(alive, scene.Build().Meshes.Length);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_effect_then_stops_playing()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("dust", f => Still(f, 8, 0.5f));

        // 27 / 60 = 0.45 s lies past the 0.1 s cycle but short of the 0.5 s lifetime, so the
        // effect still plays without emitting.
        scene.Frames(27);                        // 0.45 s
        Assert.Equal(8, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);            // the 0.1 s cycle is over

        scene.Frames(6);                         // 0.55 s
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
        Assert.Empty(scene.Build().Meshes.ToArray());
    }

    [Fact]
    public void Later_bursts_come_at_their_time_and_a_looping_effect_repeats_them_each_cycle()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("confetti", f =>
        {
            // The 10 s lifetime outlasts the whole test, so the count can only grow and each rise
            // is a burst.
            Still(f, 0, 10f);
            f.Bursts = [new ParticleBurst(0f, 2), new ParticleBurst(0.25f, 3)];
            f.Duration = 0.5f;
            f.Loop = true;
        });

        Assert.Equal(2, fx.AliveCount);
        // 12 steps of 0.02 s stop just short of the burst at 0.25 s, and the next step crosses it:
        // 2 + 3 = 5.
        scene.Frames(12, 0.02f);                 // 0.24 s
        Assert.Equal(2, fx.AliveCount);
        scene.Frames(1, 0.02f);                  // 0.26 s
        Assert.Equal(5, fx.AliveCount);
        // 26 steps in all pass the 0.5 s cycle end by 0.02 s, so only the burst at 0 repeats: 5 +
        // 2 = 7. The one at 0.25 s is not due again until 0.75 s.
        scene.Frames(13, 0.02f);                 // 0.52 s: the second cycle began with its burst
        Assert.Equal(7, fx.AliveCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void An_emission_rate_spreads_particles_over_the_cycle()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("trail", f => { Still(f, 0, 10f); f.EmissionRate = 32f; f.Duration = 1f; f.MaxParticles = 200; });

        // At 32 a second a step of 1/64 s earns half a particle, and that half must carry over to
        // the next frame: 32 steps give 16. Steps that are powers of two add up without rounding.
        scene.Frames(1, 1f / 64f);
        Assert.Equal(0, fx.AliveCount);          // half a particle so far
        scene.Frames(31, 1f / 64f);              // 0.5 s

        Assert.Equal(16, fx.AliveCount);
    }

    [Fact]
    public void A_particle_falls_with_gravity_and_changes_size_and_colour_over_its_life()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("drop", f =>
        {
            Still(f, 1, 1f);
            f.Gravity = new Vector3(0, -10f, 0);
            f.StartSize = 0.4f;
            f.EndSize = 0.2f;
            f.StartColor = new Rgba(1, 0, 0, 1);
            f.EndColor = new Rgba(0, 0, 1, 0);
        }, new Vector3(0, 10, 5));

        scene.Frames(50, 0.01f);                 // half its life

        // The sum starts at 1 because velocity changes before position in each step. Moving first
        // would sum 0 to 49 and fall 1.225, which this precision tells apart.
        var p = Assert.Single(fx.Particles.ToArray());
        // Stepped motion: the fall is 10 * (0.01^2) * (1 + 2 + ... + 50) = 1.275.
        Assert.Equal(10f - 1.275f, p.Position.Y, 3);
        // Look blends between start and end by age over lifetime: halfway, the size is 0.3 between
        // 0.4 and 0.2, and alpha is 0.5 between 1 and 0.
        fx.Look(p, out float size, out var color);
        Assert.Equal(0.3f, size, 4);
        Assert.Equal(0.5f, color.A, 4);
        var item = Assert.Single(scene.Build().Meshes.ToArray());
        // The particle began opaque, so it is its faded alpha that makes the item translucent.
        Assert.True(item.Translucent);
        Assert.Equal(0.3f, item.World.M11, 4);
    }

    [Fact]
    public void Particles_leave_in_the_cone_around_the_direction_turned_with_the_object()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("jet", f =>
        {
            Still(f, 50, 1f);
            f.MinSpeed = f.MaxSpeed = 2f;
            f.SpreadAngle = 20f;
            f.Direction = Axes.Up;
        });
        // Activation already threw out 50 particles along the unturned direction; they must go
        // before the object turns, or they would fail the cone check.
        fx.Clear();
        fx.Transform.EulerAngles = new Vector3(0, 0, -90);    // object up now points along world +x
        fx.Emit(50);

        // A dot product of unit vectors is the cosine of their angle, so at least cos 20 degrees
        // (about 0.94) means at most 20 degrees off the axis. The small allowance absorbs
        // rounding.
        float cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in fx.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Axes.Right) >= cosLimit, $"{p.Velocity} leaves the cone");
        }
    }

    [Fact]
    public void Stopping_keeps_live_particles_unless_cleared_and_a_replay_starts_a_fresh_cycle()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("puff", f => { Still(f, 4, 1f); f.Loop = true; });

        // A plain stop ends emission only; the four particles of the first burst stay until they
        // age out or are cleared.
        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.Equal(4, fx.AliveCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);

        // Play fires the burst at time 0 inside the call, so the new particles are there at age 0
        // before any frame runs.
        fx.Play();
        Assert.Equal(4, fx.AliveCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void An_effect_plays_when_its_object_is_activated_and_vanishes_when_it_is_deactivated()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("heal", f => Still(f, 6, 1f));
        // The flag is set while the object is still inactive; set after activation it would come
        // too late to hold back the first play.
        var quiet = scene.Effect("quiet", f => { Still(f, 6, 1f); f.PlayWhenActivated = false; });

        Assert.Equal(6, fx.AliveCount);
        Assert.False(quiet.IsPlaying);

        // Deactivation empties the pool at once, so the later activation shows 6 from a new burst
        // and not 12.
        fx.Object.SetActive(false);
        Assert.Equal(0, fx.AliveCount);
        Assert.Empty(scene.Build().Meshes.ToArray());
        fx.Object.SetActive(true);
        Assert.Equal(6, fx.AliveCount);
    }

    [Fact]
    public void A_paused_game_freezes_the_particles_of_an_effect_on_game_time()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("smoke", f => Still(f, 3, 0.2f));
        scene.World.Time.TimeScale = 0f;

        // Sixty unscaled frames would last 1 s, five times the lifetime, so survival and age 0
        // show that the ages follow scaled time.
        scene.Frames(60);

        Assert.Equal(3, fx.AliveCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void The_same_seed_gives_the_same_spray()
    {
        // Each call builds and disposes its own world, so the seed is what the two runs share. The
        // speed range and the wide cone give the random numbers something to vary.
        Vector3[] Spray()
        {
            using var scene = new RenderScene();
            var fx = scene.Effect("spray", f => { Still(f, 10, 1f); f.MinSpeed = 1f; f.MaxSpeed = 3f; f.SpreadAngle = 60f; f.Seed = 42; });
            return fx.Particles.ToArray().Select(p => p.Velocity).ToArray();
        }

        var first = Spray();
        Assert.Equal(first, Spray());
        // Without this, a spray of identical velocities would pass the comparison above.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_sprays_from_a_pool_of_its_own()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("sparkle", f => Still(f, 6, 1f), new Vector3(0, 0, 5));
        Assert.Equal(6, fx.AliveCount);

        // The source is active, so its copy plays on being placed and bursts 6 of its own at z =
        // 20, while the source's stay at z = 5.
        var copy = scene.World.Place(fx.Object, new Vector3(0, 0, 20), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        Assert.Equal(6, copy.AliveCount);
        Assert.All(copy.Particles.ToArray(), p => Assert.Equal(20f, p.Position.Z, 3));
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(5f, p.Position.Z, 3));

        copy.Object.SetActive(false);
        Assert.Equal(0, copy.AliveCount);
        Assert.Equal(6, fx.AliveCount);
    }

    static readonly Rgba[] Paper = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f)];

    static void Confetti(ParticleEffect f)
    {
        // The 3 s lifetime keeps all 40 pieces alive through the longest run here, 150 frames or
        // 2.5 s.
        Still(f, 40, 3f);
        f.MinSpeed = f.MaxSpeed = 6f;
        f.SpreadAngle = 60f;
        f.Gravity = new Vector3(0f, -6f, 0f);
        f.PieceShape = new Vector3(1f, 0.05f, 0.6f);
        f.Palette = Paper;
        f.Tumble = 720f;
        f.Drag = 2f;
    }

    [Fact]
    public void Confetti_pieces_are_flat_cards_of_the_palettes_colours_that_tumble_as_they_go()
    {
        using var scene = new RenderScene();
        var fx = scene.Effect("confetti", Confetti, new Vector3(0, 2, 10));

        var colours = scene.Build().Meshes.ToArray().Select(m => m.Color).Distinct().ToArray();
        // Asking for three of the four colours leaves room for a random choice that misses one.
        Assert.True(colours.Length >= 3, $"{colours.Length} colours among 40 pieces");
        Assert.All(colours, c => Assert.Contains(c, Paper));

        // Drawn flat: a piece's matrix squashes one axis to a twentieth of the others.
        var piece = scene.Build().Meshes[0].World;
        // The matrix rows are the piece's local axes in world space, and their lengths give its
        // scale however it has tumbled. Sorted, they stand as 0.05, 0.6 and 1 times the size, so
        // the thinnest is well below a tenth of the longest.
        var axes = new[] { new Vector3(piece.M11, piece.M12, piece.M13), new Vector3(piece.M21, piece.M22, piece.M23), new Vector3(piece.M31, piece.M32, piece.M33) }
            .Select(a => a.Length()).OrderBy(l => l).ToArray();
        Assert.True(axes[0] < axes[2] * 0.1f);

        var before = fx.Particles.ToArray().Select(p => p.Angle).ToArray();
        scene.Frames(10);
        var after = fx.Particles.ToArray().Select(p => p.Angle).ToArray();
        // Pairing by index holds because no piece is born or dies during these 10 frames.
        Assert.All(before.Zip(after), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.True(scene.Build().Meshes.ToArray().Select(m => m.World).Distinct().Count() == fx.AliveCount, "each piece turns its own way");
    }

    [Fact]
    public void The_air_holds_confetti_back_so_it_flutters_down_slower_than_it_would_fall()
    {
        using var scene = new RenderScene();
        var paper = scene.Effect("paper", Confetti, new Vector3(0, 20, 10));
        var stone = scene.Effect("stone", f => { Confetti(f); f.Drag = 0f; }, new Vector3(5, 20, 10));
        scene.Frames(150);
        // The fastest paper is set against the slowest stone, so the gap must hold for every pair
        // of pieces.
        float paperSpeed = paper.Particles.ToArray().Max(p => MathF.Abs(p.Velocity.Y));
        float stoneSpeed = stone.Particles.ToArray().Min(p => MathF.Abs(p.Velocity.Y));
        // At 6 units a second squared held back by 2 a second, paper settles at about 3 units a second.
        Assert.InRange(paperSpeed, 2f, 3.5f);
        // Without drag a stone gains 6 * 2.5 = 15 downwards, less at most its launch speed of 6,
        // so it falls at 9 or more.
        Assert.True(stoneSpeed > paperSpeed * 2f);
    }

    [Fact]
    public void An_effect_draws_nothing_from_the_games_random_service()
    {
        using var scene = new RenderScene();
        scene.World.Random.Reseed(5);
        // A second generator with the same seed tells the first number in advance. Had the effect
        // drawn even one, the world's generator would already be past it.
        uint expected = new Platform.Time.GameRandom(5).NextUInt();
        scene.Effect("confetti", Confetti, new Vector3(0, 2, 10));
        scene.Frames(20);
        Assert.Equal(expected, scene.World.Random.NextUInt());
    }
}
