/*
 * Reads the outcome from which panel is active, and counts a win or loss only when that reading
 * differs from the last update's.
 */
using CrustCourier.Platform.Scene;

namespace CrustCourier.App.Headless;

/// <summary>Counts wins and losses as the level's panels appear.</summary>
public sealed class OutcomeTracker
{
    RunOutcome last = RunOutcome.Running;

    public int Won { get; private set; }
    public int Lost { get; private set; }

    public RunOutcome Current(World world)
    {
        var ui = UIManager.Instance;
        // Win is tested first, so it prevails if a lose panel is active too.
        if (Active(ui.winPanel) || Active(ui.claimPanel)) return RunOutcome.Win;
        if (Active(ui.losePanel)) return RunOutcome.Lose;
        return RunOutcome.Running;
    }

    public RunOutcome Update(World world)
    {
        var now = Current(world);
        // A panel that stays up counts once: Running, Win, Win, Running adds one win.
        if (now != last)
        {
            if (now == RunOutcome.Win) Won++;
            else if (now == RunOutcome.Lose) Lost++;
            last = now;
        }
        return now;
    }

    static bool Active(SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy;
}
