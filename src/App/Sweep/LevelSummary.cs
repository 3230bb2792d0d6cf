/*
 * Condenses a batch of run reports into one CSV row per level. Of groups the reports by level,
 * counts outcomes and loss causes, and passes each measured figure through Spread.Of; Row then
 * formats the resulting record under Header. A level with no reports gets no row.
 */
using System.Globalization;
using CrustCourier.App.Headless;

namespace CrustCourier.App.Sweep;

/// <summary>The mean and the spread (standard deviation) of one figure over a level's runs.</summary>
public readonly record struct Spread(double Mean, double Deviation)
{
    public static Spread Of(IReadOnlyList<double> values)
    {
        // Average throws on an empty list, so no values give a mean and deviation of 0.
        if (values.Count == 0) return default;
        double mean = values.Average();
        // Divides by the full count, not count minus one: 2 and 4 give mean 3, variance 1,
        // deviation 1.
        double variance = values.Sum(v => (v - mean) * (v - mean)) / values.Count;
        return new Spread(mean, Math.Sqrt(variance));
    }
}

/// <summary>One level's row of levels.csv: how its runs went.</summary>
public sealed record LevelSummary(
    int Level, int Runs, int Wins, int Undecided,
    Spread CoinsEarned, Spread RunSeconds, Spread PizzasDelivered, Spread Followers,
    int LostByHit, int LostByGap, int LostByGate)
{
    /// <summary>
    /// Undecided runs stay in the divisor: 2 wins, 1 loss and 1 undecided give 0.5.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
    public int Losses => LostByHit + LostByGap + LostByGate;

    /// <summary>
    /// Column order must match Row, where Undecided comes last although the constructor takes it
    /// fourth.
    /// </summary>
    public const string Header =
        "level,runs,wins,winRate,coinsEarnedMean,coinsEarnedSpread,runSecondsMean,runSecondsSpread," +
        "pizzasDeliveredMean,pizzasDeliveredSpread,followersMean,followersSpread,lostByHit,lostByGap,lostByGate,undecided";

    /// <summary>One summary a level, in level order.</summary>
    public static List<LevelSummary> Of(IEnumerable<RunReport> runs) =>
        runs.GroupBy(r => (int)r.Level).OrderBy(g => g.Key).Select(g =>
        {
            var list = g.ToList();
            // Covers all the level's runs, whatever their outcome.
            Spread S(Func<RunReport, double> f) => Spread.Of(list.Select(f).ToList());
            return new LevelSummary(g.Key, list.Count,
                list.Count(r => r.Outcome == RunOutcome.Win), list.Count(r => r.Outcome == RunOutcome.Running),
                S(r => r.CoinsEarned), S(r => r.SimulatedSeconds), S(r => r.PizzasDelivered), S(r => r.Followers),
                list.Count(r => r.LostBy == LossCause.Hit), list.Count(r => r.LostBy == LossCause.Gap), list.Count(r => r.LostBy == LossCause.Gate));
        }).ToList();

    public string Row()
    {
        // The invariant culture keeps a decimal comma from splitting a field; 2/3 becomes 0.667,
        // and 1 stays 1.
        static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return string.Join(',', Level, Runs, Wins, F(WinRate), F(CoinsEarned.Mean), F(CoinsEarned.Deviation),
            F(RunSeconds.Mean), F(RunSeconds.Deviation), F(PizzasDelivered.Mean), F(PizzasDelivered.Deviation),
            F(Followers.Mean), F(Followers.Deviation), LostByHit, LostByGap, LostByGate, Undecided);
    }
}
