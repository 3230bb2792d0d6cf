using System.Globalization;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The win panel's line under the reward that says what the reward is made of: the coins picked up on
/// the run, times the pizzas delivered, times the gate multiplier when food gates of the order's kind
/// were bought ("40 coins x 4 pizzas = 160", "40 coins x 4 pizzas x 2 gates = 320"). Written when the
/// panel shows, after the reward has been computed.
/// </summary>
public class RewardBreakdown : Component
{
    public UiText? text;

    protected override void OnEnabled()
    {
        if (text == null) return;
        var score = ScoreManager.Instance;
        text.Text = Describe(score.coinCount, score.scoreMultiplayer, score.rightGatesMultiplayer, score.totalClaimCoin);
    }

    /// <summary>The line for a reward of <paramref name="total"/> from these parts.</summary>
    public static string Describe(long coins, float pizzas, int gates, long total)
    {
        var c = CultureInfo.InvariantCulture;
        int delivered = (int)MathF.Max(0f, MathF.Round(pizzas));
        var line = string.Create(c, $"{coins} {(coins == 1 ? "coin" : "coins")}");
        if (delivered > 0) line += string.Create(c, $" x {delivered} {(delivered == 1 ? "pizza" : "pizzas")}");
        if (gates > 1) line += string.Create(c, $" x {gates} gates");
        line += string.Create(c, $" = {total}");
        return delivered > 0 ? line : line + " (no pizza delivered)";
    }
}
