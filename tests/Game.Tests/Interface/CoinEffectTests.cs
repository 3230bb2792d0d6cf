/*
 * Checks the coin-flight effect by running it on the game clock and sampling its coins. Effect
 * builds the scene with the spawner switched off, Burst sets the numbers of a burst, and SwitchOn
 * starts it and returns the moment from which the tests measure. A coin appears, drifts near the
 * start point for a second, then jumps to the end point while shrinking; once the burst is over,
 * the effect switches itself off. Random scatter and speed come from a seeded world, so runs
 * repeat.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Interface;

/// <summary>The coin-flight effect: its bursts, each coin's drift, spin and jump, and the switch-off.</summary>
public class CoinEffectTests
{
    /// <summary>
    /// The points lie about 1450 units apart, far more than any scatter used here, so a drifting
    /// coin cannot be mistaken for a landed one.
    /// </summary>
    static readonly Vector2 StartAt = new(-300, -500), EndAt = new(350, 800);

    sealed class Effect : IDisposable
    {
        public readonly InterfaceWorld Game;
        /// <summary>
        /// These fields are filled by the scene code, which the InterfaceWorld constructor runs, so
        /// they are set before this constructor returns.
        /// </summary>
        public CoinsCollectSpawner Spawner = null!;
        public UiRect PointStart = null!, PointEnd = null!;
        public Transform CoinParent = null!;

        public Effect(Action<CoinsCollectSpawner> setup, ulong seed = 7)
        {
            var coin = Template.Create("coin");
            coin.AddComponent<UiRect>().SizeOffset = new Vector2(60, 60);
            coin.AddComponent<UiImage>();
            // Marks a coin: Coins finds the coins of the world by this component.
            coin.AddComponent<Spawner>();

            Game = new InterfaceWorld(w =>
            {
                var canvas = TestUi.Canvas(w).Transform;
                CoinParent = UiBuild.Stretched(canvas, "coins").Transform;
                PointStart = TestUi.Box(CoinParent, "coins from", StartAt, new Vector2(10, 10));
                PointEnd = TestUi.Box(CoinParent, "coins to", EndAt, new Vector2(10, 10));

                // The effect is part of a panel that shows later: it starts switched off.
                var o = w.CreateObject("coin effect", canvas);
                o.SetActive(false);
                Spawner = o.AddComponent<CoinsCollectSpawner>();
                Spawner.pointStart = PointStart;
                Spawner.pointEnd = PointEnd;
                Spawner.parent = CoinParent;
                Spawner.coin = coin;
                // Runs while the object is still inactive, so the settings are in place before the
                // effect first starts.
                setup(Spawner);
            }, seed: seed);
            Game.Frames(1);
        }

        /// <summary>Switches the effect on; returns the moment.</summary>
        public double SwitchOn()
        {
            Spawner.Object.SetActive(true);
            return Game.Now;
        }

        public List<Spawner> Coins()
        {
            var found = new List<Spawner>();
            // Coins of earlier bursts are counted as well, since they are not removed when the
            // effect switches off.
            Game.World.FindAll(found, includeInactive: true);
            return found;
        }

        public void Dispose() => Game.Dispose();
    }

    static void Burst(CoinsCollectSpawner s, int coins = 5, float spread = 1f, float flying = 1f, float distance = 40f)
    {
        s.numberOfCoins = coins;
        s.TimeSpwaning = spread;
        s.TimeFlying = flying;
        s.SpawnDistance = distance;
    }

    /// <summary>Runs the effect frame by frame and notes when each coin appeared and when it began to shrink.</summary>
    static Dictionary<Spawner, (double Created, double Shrinks)> Watch(Effect effect, double until)
    {
        var seen = new Dictionary<Spawner, (double, double)>();
        while (effect.Game.Now < until)
        {
            foreach (var c in effect.Coins())
            {
                // NaN stands for "not shrinking yet". The first frame with a scale below 1 is
                // taken as the start of the jump, and the recorded time then stays fixed.
                if (!seen.TryGetValue(c, out var times)) seen[c] = times = (effect.Game.Now, double.NaN);
                if (double.IsNaN(times.Item2) && c.Transform.LocalScale.X < 1f) seen[c] = (times.Item1, effect.Game.Now);
            }
            // The clock advances only after sampling, so a coin made during the switch-on itself
            // is noted at time 0.
            effect.Game.Frames(1);
        }
        return seen;
    }

    [Fact]
    public void A_burst_spreads_its_coins_over_the_spawning_time_and_each_jumps_a_second_after_it_appeared()
    {
        using var effect = new Effect(s => Burst(s, coins: 5, spread: 1f));
        double on = effect.SwitchOn();
        var seen = Watch(effect, on + 2.5);

        var created = seen.Values.Select(v => v.Created - on).OrderBy(t => t).ToArray();
        Assert.Equal(5, created.Length);
        // The gap is the spread divided by the count, 1 / 5 = 0.2 s, so the last coin comes at 0.8
        // s and not at the end of the spread.
        double[] expected = { 0, 0.2, 0.4, 0.6, 0.8 };
        // A coin can appear only on a frame, so it may be slightly late but not early; the 0.001
        // covers rounding.
        for (int i = 0; i < 5; i++) Assert.InRange(created[i], expected[i] - 0.001, expected[i] + 0.02);
        foreach (var (c, times) in seen)
            Assert.InRange(times.Shrinks - times.Created, 1.0, 1.05);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(1)]
    public void A_burst_of_one_coin_or_fewer_spawns_exactly_one(int coins)
    {
        using var effect = new Effect(s => Burst(s, coins: coins));
        effect.SwitchOn();
        // Longer than the default spread of 1 s, so any further coin would have appeared by now.
        effect.Game.Run(1.2);
        Assert.Single(effect.Coins());
    }

    [Fact]
    public void Without_scatter_a_coin_stays_on_the_start_point_for_its_first_second()
    {
        using var effect = new Effect(s => Burst(s, coins: 1, distance: 0f));
        double on = effect.SwitchOn();
        // No frame has run yet: the first coin is made within the switch-on itself.
        var coin = effect.Coins().Single();
        var start = effect.PointStart.Transform.LocalPosition;
        // Stops just short of the jump, which begins one second after the coin appeared.
        while (effect.Game.Now < on + 0.98)
        {
            Assert.Equal(start, coin.Transform.LocalPosition);
            effect.Game.Frames(1);
        }
    }

    [Fact]
    public void A_coin_drifts_to_a_point_near_the_start_then_lands_on_the_end_point_shrunk_to_nothing()
    {
        using var effect = new Effect(s => Burst(s, coins: 3, spread: 0.3f, flying: 0.8f, distance: 40f));
        double on = effect.SwitchOn();
        // Close to the end of the drift but before any coin has jumped, the earliest being due at
        // 1 s.
        effect.Game.RunUntil(on + 0.99);
        var start = effect.PointStart.Transform.LocalPosition;
        var drifted = effect.Coins()[0].Transform.LocalPosition - start;
        // Scatter is bounded on each axis separately, so a coin may lie up to 40 units off in both
        // X and Y.
        Assert.InRange(MathF.Abs(drifted.X), 0f, 40f);
        Assert.InRange(MathF.Abs(drifted.Y), 0f, 40f);
        Assert.Equal(0f, drifted.Z);
        Assert.NotEqual(Vector3.Zero, drifted);

        // Spread, drift and flight plus a small margin, 2.15 s. The last coin appears at 0.2 s,
        // jumps at 1.2 s and has landed by about 2.0 s.
        effect.Game.RunUntil(on + 0.3 + 1 + 0.8 + 0.05);
        var end = effect.PointEnd.Transform.Position;
        foreach (var c in effect.Coins())
        {
            Assert.True(Vector3.Distance(end, c.Transform.Position) < 0.01f, $"coin at {c.Transform.Position}, end at {end}");
            Assert.Equal(Vector3.Zero, c.Transform.LocalScale);
        }
        // One pulse for each of the three coins.
        Assert.Equal(3, effect.Game.Haptics.PulseCount);
        Assert.Equal(CrustCourier.Platform.Services.HapticPattern.Success, effect.Game.Haptics.LastPulse!.Value.Pattern);
    }

    [Fact]
    public void The_effect_switches_itself_off_and_plays_a_whole_new_burst_when_switched_on_again()
    {
        using var effect = new Effect(s => Burst(s, coins: 4, spread: 1f, flying: 1f));
        double on = effect.SwitchOn();
        // The two checks close in on the switch-off, which falls between 2.45 and 2.52 s for this
        // burst.
        effect.Game.RunUntil(on + 2.45);
        Assert.True(effect.Spawner.Object.ActiveSelf);
        effect.Game.RunUntil(on + 2.52);
        Assert.False(effect.Spawner.Object.ActiveSelf);
        Assert.Equal(4, effect.Coins().Count);

        on = effect.SwitchOn();
        effect.Game.RunUntil(on + 1);
        // Four new coins beside the four left from the first burst. By 1 s the whole second burst
        // is out, its last coin being due at 0.75 s.
        Assert.Equal(8, effect.Coins().Count);
        effect.Game.RunUntil(on + 2.52);
        Assert.False(effect.Spawner.Object.ActiveSelf);
    }

    static float ZAngle(Spawner coin) => coin.Transform.LocalEulerAngles.Z;

    /// <summary>
    /// Signed turn in degrees by the shorter way, from -180 up to but not including 180. From 350
    /// to 5: -345 + 540 = 195, less 180 gives 15. Samples must therefore lie less than half a turn
    /// apart.
    /// </summary>
    static float TurnedBetween(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Without_random_speed_every_coin_turns_at_the_set_speed()
    {
        using var effect = new Effect(s => Burst(s, coins: 2, spread: 0.1f));
        double on = effect.SwitchOn();
        // Both coins are out by now, and the measurement ends at 0.8 s, before the first jump.
        effect.Game.RunUntil(on + 0.2);
        var coins = effect.Coins();
        var before = coins.Select(ZAngle).ToArray();
        effect.Game.Run(0.6);
        // Burst leaves the rotation speed at its default of 15 degrees a second, so 0.6 s gives a
        // turn of 9 degrees.
        for (int i = 0; i < coins.Count; i++)
            Assert.Equal(15f * 0.6f, TurnedBetween(before[i], ZAngle(coins[i])), 1);
    }

    [Fact]
    public void With_random_speed_each_coin_takes_its_own_speed_and_direction_within_the_set_speed()
    {
        using var effect = new Effect(s =>
        {
            Burst(s, coins: 12, spread: 0.2f);
            s.RandSpeed = true;
            s.speedOfCoinRotation = 90f;
        });
        double on = effect.SwitchOn();
        // The twelfth coin appears at about 0.18 s, so every coin is present for the first sample.
        effect.Game.RunUntil(on + 0.3);
        var coins = effect.Coins();
        var before = coins.Select(ZAngle).ToArray();
        // At 90 degrees a second this is a turn of 45 at most, well inside the half turn that
        // TurnedBetween can tell apart.
        effect.Game.Run(0.5);
        var rates = coins.Select((c, i) => TurnedBetween(before[i], ZAngle(c)) / 0.5f).ToArray();
        Assert.All(rates, r => Assert.InRange(r, -90.5f, 90.5f));
        // Twelve coins and a fixed seed make both directions turn up on every run.
        Assert.Contains(rates, r => r > 1f);
        Assert.Contains(rates, r => r < -1f);
    }
}
