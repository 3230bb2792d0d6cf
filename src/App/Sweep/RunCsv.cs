using System.Globalization;
using CrustCourier.App.Headless;

namespace CrustCourier.App.Sweep;

/// <summary>
/// A sweep's runs.csv: one row per run with the report's fields, named as in the report. The wall-clock
/// fields (wallSeconds, speedup) are left out: they differ from one machine and moment to the next, and
/// the same sweep must give the same file.
/// </summary>
public static class RunCsv
{
    public const string Header =
        "version,level,seed,bot,order,middleSections,outcome,lostBy,frames,simulatedSeconds,score,Coins,coinsEarned,InGame,pizzasDelivered,reward,followers,levelsWon,levelsLost,errors";

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Row(RunReport r) => string.Join(',',
        r.Version, r.Level.ToString(Invariant), r.Seed.ToString(Invariant), r.Bot, r.Order, r.MiddleSections.ToString(Invariant),
        Name(r.Outcome), Name(r.LostBy), r.Frames.ToString(Invariant), r.SimulatedSeconds.ToString(Invariant),
        r.Score.ToString(Invariant), r.Coins.ToString(Invariant), r.CoinsEarned.ToString(Invariant), r.InGame.ToString(Invariant),
        r.PizzasDelivered.ToString(Invariant), r.Reward.ToString(Invariant), r.Followers.ToString(Invariant),
        r.LevelsWon.ToString(Invariant), r.LevelsLost.ToString(Invariant), r.Errors.ToString(Invariant));

    /// <summary>Reads a row written by <see cref="Row"/>; null when it is not one.</summary>
    public static RunReport? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 20) return null;
        string version = f[0];
        f = f[1..];
        try
        {
            return new RunReport
            {
                Version = version, Level = float.Parse(f[0], Invariant), Seed = ulong.Parse(f[1], Invariant), Bot = f[2], Order = f[3],
                MiddleSections = int.Parse(f[4], Invariant), Outcome = ParseName<RunOutcome>(f[5]), LostBy = ParseName<LossCause>(f[6]),
                Frames = long.Parse(f[7], Invariant), SimulatedSeconds = double.Parse(f[8], Invariant), Score = float.Parse(f[9], Invariant),
                Coins = long.Parse(f[10], Invariant), CoinsEarned = long.Parse(f[11], Invariant), InGame = long.Parse(f[12], Invariant),
                PizzasDelivered = int.Parse(f[13], Invariant), Reward = long.Parse(f[14], Invariant), Followers = int.Parse(f[15], Invariant),
                LevelsWon = int.Parse(f[16], Invariant), LevelsLost = int.Parse(f[17], Invariant), Errors = int.Parse(f[18], Invariant),
            };
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
        catch (ArgumentException) { return null; }
    }

    /// <summary>An enum value as the report spells it ("win", "gap").</summary>
    public static string Name<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    static T ParseName<T>(string name) where T : struct, Enum =>
        Enum.TryParse<T>(name, ignoreCase: true, out var v) && Name(v) == name ? v : throw new FormatException(name);
}
