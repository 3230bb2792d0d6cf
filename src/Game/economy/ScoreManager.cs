// The score of the current run: the points that fill the score bar, the counts of what the runner
// picked up, the two multipliers, and the coin reward of a won run. One per level scene. Depends on the
// level manager (the customer's order) and the level interface (the score bar and the reward texts).
using System.Globalization;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;

/// <summary>
/// The run's score and pickup counts, and the coin reward at the end of a won run. Pickups, gates, the
/// delivery points and the runner write its public fields and call its operations; every level starts
/// with a fresh one.
/// </summary>
public class ScoreManager : MSingleton<ScoreManager>
{
    /// <summary>Held for a win effect; nothing uses it.</summary>
    public SceneObject? winVFX;
    /// <summary>Held for a score sound; nothing uses it.</summary>
    public SoundClip? scoreSFX;
    /// <summary>The run's score, always within 0 and the full score.</summary>
    public float score;
    float totalScore = 30f;
    // Cleared the first time the score bar reaches 0.9; nothing reads it.
    bool showVFX = true;
    /// <summary>Cheese pickups (Margherita ingredients count here too); fills the cheese bar.</summary>
    public float cheeseCount;
    public float seaFoodCount;
    public float meatCount;
    public float vegetableCount;
    /// <summary>Counted together with <see cref="cheeseCount"/>.</summary>
    public float margritaCount;
    /// <summary>Pickups of the customer's kind; fills the order bar.</summary>
    public float rightTypeCount;
    /// <summary>Coins picked up on the road; a run without any is paid as if 10 were.</summary>
    public long coinCount;
    /// <summary>Every ingredient and cheese pickup; coins do not count.</summary>
    public float totalCount;
    /// <summary>The pizza multiplier: one more for every pizza delivered.</summary>
    public float scoreMultiplayer;
    /// <summary>The coin reward computed by <see cref="CalculateScore"/>.</summary>
    public long totalClaimCoin;
    /// <summary>The gate multiplier: one more for every food gate of the customer's kind bought.</summary>
    public int rightGatesMultiplayer = 1;

    /// <summary>The pickup kind code of a piece of cheese.</summary>
    public const int CheeseCode = -1;
    /// <summary>The pickup kind code of a coin.</summary>
    public const int CoinCode = 99;
    /// <summary>The coins a run without any coin is paid for.</summary>
    const long CoinsWhenNoneCollected = 10;

    /// <summary>Adds <paramref name="value"/> (negative to subtract) to the score, kept within 0 and the full score, and refills the score bar.</summary>
    public void AddScore(int value)
    {
        score = Math.Clamp(score + value, 0f, totalScore);
        var bar = UIManager.Instance.scoreBar;
        if (bar == null) return;
        bar.FillAmount = score / totalScore;
        if (bar.FillAmount >= 0.9f && showVFX) showVFX = false;
    }

    /// <summary>Counts one pickup of kind code <paramref name="type"/>: 0 to 3 an ingredient kind, -1 cheese, 99 a coin.</summary>
    public void AddType(int type)
    {
        switch (type)
        {
            case (int)OrderType.Meat: meatCount++; totalCount++; break;
            case (int)OrderType.Vegetable: vegetableCount++; totalCount++; break;
            case (int)OrderType.SeaFood: seaFoodCount++; totalCount++; break;
            case CoinCode: coinCount++; break;
            default: cheeseCount++; margritaCount++; totalCount++; break;
        }
        if (type == (int)LevelManager.Instance.customerOrder) rightTypeCount++;
    }

    /// <summary>
    /// The coin reward: the coins picked up (10 when none), plus the pizza bonus, times the gate
    /// multiplier. Writes the plain and the doubled reward into the win panel's two texts.
    /// </summary>
    public void CalculateScore()
    {
        if (coinCount == 0) coinCount = CoinsWhenNoneCollected;
        long coins = coinCount;
        long bonus = PizzaBonus(scoreMultiplayer, coins);
        totalClaimCoin = SaturatingMath.Multiply(rightGatesMultiplayer, SaturatingMath.Add(coins, bonus));

        var ui = UIManager.Instance;
        if (ui.coinScoreText != null) ui.coinScoreText.Text = totalClaimCoin.ToString(CultureInfo.InvariantCulture);
        if (ui.coinVideoBtn != null) ui.coinVideoBtn.Text = SaturatingMath.Multiply(2, totalClaimCoin).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// m × c − c in single precision (c made a float, the product rounded to a float, then the
    /// difference), rounded to the nearest whole number with ties to the even one; 0 without a pizza
    /// multiplier or without coins.
    /// </summary>
    internal static long PizzaBonus(float multiplier, long coins)
    {
        if (coins < 1 || !(multiplier > 0f)) return 0;
        float c = coins;
        float product = (float)(multiplier * c);
        float difference = (float)(product - c);
        return ToLongSaturated(MathF.Round(difference, MidpointRounding.ToEven));
    }

    const float TwoTo63 = 9223372036854775808f;

    static long ToLongSaturated(float whole)
    {
        if (float.IsNaN(whole)) return 0;
        if (whole >= TwoTo63) return long.MaxValue;
        if (whole <= -TwoTo63) return long.MinValue;
        return (long)whole;
    }

    /// <summary>Present for the interface's buttons; has no effect.</summary>
    public void ResetScore() { }

    /// <summary>Present for the interface's buttons; has no effect.</summary>
    public void FinishGame() { }
}
