using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Economy;

public class ScoreTests
{
    /// <summary>A level with a score, an interface holding the score bar and the two reward texts, and an order.</summary>
    sealed class ScoreRig : IDisposable
    {
        public readonly GameWorld Game;
        public readonly UiImage Bar;
        public readonly UiText Reward, DoubledReward;

        public ScoreRig(OrderType order = OrderType.Meat)
        {
            Game = new GameWorld(w =>
            {
                var ui = w.CreateObject("interface").AddComponent<UIManager>();
                ui.scoreBar = w.CreateObject("score bar").AddComponent<UiImage>();
                ui.coinScoreText = w.CreateObject("reward").AddComponent<UiText>();
                ui.coinVideoBtn = w.CreateObject("doubled reward").AddComponent<UiText>();
                w.CreateObject("score").AddComponent<ScoreManager>();
            });
            var manager = UIManager.Instance;
            Bar = manager.scoreBar!;
            Reward = manager.coinScoreText!;
            DoubledReward = manager.coinVideoBtn!;
            LevelManager.Instance.customerOrder = order;
        }

        public ScoreManager Score => ScoreManager.Instance;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(0f, -1, 0f, 0f)]          // never below zero, the bar empty
    [InlineData(29f, 5, 30f, 1f)]         // never above the full score, the bar exactly full
    [InlineData(10f, 5, 15f, 0.5f)]
    [InlineData(30f, -3, 27f, 0.9f)]
    public void AddScore_keeps_the_score_within_bounds_and_fills_the_bar(float start, int add, float score, float fill)
    {
        using var r = new ScoreRig();
        r.Score.score = start;

        r.Score.AddScore(add);

        Assert.Equal(score, r.Score.score);
        Assert.Equal(fill, r.Bar.FillAmount, 5);
        if (fill == 1f) Assert.True(r.Bar.FillAmount == 1f);   // the win checks for exactly full
    }

    // Expected counts: meat, vegetable, seafood, cheese, margherita, coins, total, right kind.
    [Theory]
    [InlineData(0, OrderType.Meat, 1, 0, 0, 0, 0, 0, 1, 1)]
    [InlineData(1, OrderType.Meat, 0, 1, 0, 0, 0, 0, 1, 0)]
    [InlineData(2, OrderType.SeaFood, 0, 0, 1, 0, 0, 0, 1, 1)]
    [InlineData(99, OrderType.Meat, 0, 0, 0, 0, 0, 1, 0, 0)]             // a coin counts as a coin only
    [InlineData(-1, OrderType.Margherita, 0, 0, 0, 1, 1, 0, 1, 0)]       // cheese is never the ordered kind
    [InlineData(3, OrderType.Margherita, 0, 0, 0, 1, 1, 0, 1, 1)]        // a Margherita ingredient is, for a Margherita order
    [InlineData(3, OrderType.Vegetable, 0, 0, 0, 1, 1, 0, 1, 0)]
    public void AddType_counts_the_pickup_by_its_kind_code(int code, OrderType order,
        float meat, float vegetable, float seaFood, float cheese, float margherita, long coins, float total, float right)
    {
        using var r = new ScoreRig(order);

        r.Score.AddType(code);

        var s = r.Score;
        Assert.Equal((meat, vegetable, seaFood, cheese, margherita, coins, total, right),
            (s.meatCount, s.vegetableCount, s.seaFoodCount, s.cheeseCount, s.margritaCount, s.coinCount, s.totalCount, s.rightTypeCount));
    }

    [Theory]
    [InlineData(0, 0f, 1, 10)]              // no coin, no pizza, no gate: paid as if 10 coins were taken
    [InlineData(0, 2f, 2, 40)]              // 10 coins, doubled by two pizzas, doubled by one right gate
    [InlineData(7, 3f, 1, 21)]
    [InlineData(3, 0f, 1, 3)]               // no pizza delivered: no bonus
    [InlineData(5, 1f, 3, 15)]              // one pizza: no bonus
    [InlineData(-4, 2f, 1, -4)]             // a negative coin count gets no bonus
    [InlineData(5, 1.5f, 1, 7)]             // bonus 2.5 goes to the even 2
    [InlineData(7, 1.5f, 1, 11)]            // bonus 3.5 goes to the even 4
    [InlineData(9, 1.5f, 1, 13)]            // bonus 4.5 goes to the even 4
    [InlineData(1, 2.5f, 1, 3)]             // bonus 1.5 goes to the even 2
    [InlineData(1, 0.5f, 1, 1)]             // bonus -0.5 goes to 0
    [InlineData(5, 1.3f, 1, 7)]             // single precision: 1.3f × 5 rounds to 6.5, bonus 1.5 → 2 (double precision gives 1)
    [InlineData(5, 0.3f, 1, 1)]             // single precision: 0.3f × 5 rounds to 1.5, bonus -3.5 → -4 (double precision gives -3)
    [InlineData(16777217, 2f, 1, 33554433)] // the coins become the float 16777216 in the bonus only
    public void The_reward_is_the_coins_plus_the_pizza_bonus_times_the_gate_multiplier(long coins, float pizzas, int gates, long reward)
    {
        using var r = new ScoreRig();
        r.Score.coinCount = coins;
        r.Score.scoreMultiplayer = pizzas;
        r.Score.rightGatesMultiplayer = gates;

        r.Score.CalculateScore();

        Assert.Equal(reward, r.Score.totalClaimCoin);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Reward.Text);
        Assert.Equal((2 * reward).ToString(System.Globalization.CultureInfo.InvariantCulture), r.DoubledReward.Text);
    }

    [Fact]
    public void A_run_without_coins_keeps_the_ten_so_a_second_computation_agrees()
    {
        using var r = new ScoreRig();
        r.Score.scoreMultiplayer = 2f;

        r.Score.CalculateScore();
        r.Score.CalculateScore();

        Assert.Equal(10, r.Score.coinCount);
        Assert.Equal(20, r.Score.totalClaimCoin);
    }

    [Fact]
    public void A_reward_too_large_for_64_bits_saturates_instead_of_turning_negative()
    {
        using var r = new ScoreRig();
        r.Score.coinCount = long.MaxValue / 2;
        r.Score.scoreMultiplayer = 1f;
        r.Score.rightGatesMultiplayer = 3;

        r.Score.CalculateScore();

        Assert.Equal(long.MaxValue, r.Score.totalClaimCoin);
        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), r.DoubledReward.Text);
    }
}
