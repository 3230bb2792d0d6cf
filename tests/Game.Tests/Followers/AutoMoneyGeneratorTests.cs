/*
 * Checks the coins an AutoMoneyGenerator pays over time: what a payout is worth, how far apart
 * payouts fall and what holds them back. Rig builds a FollowerRig world with frames of a quarter
 * of a second, so four frames make one second of the run. The tests step those frames and read the
 * balances through CurrencyManager.Instance, or trigger EvolveCollect on EventPool and read the
 * generator's flag.
 */
using System.Numerics;
using Pool;

namespace CrustCourier.Game.Tests.Followers;

public class AutoMoneyGeneratorTests
{
    /// <summary>A running level at four frames a second with a money generator; boxes carried on a stack of its own.</summary>
    static (FollowerRig Rig, AutoMoneyGenerator Generator) Rig(bool boxes = false, bool riding = false, int followers = 0,
        float rate = 1f, bool running = true)
    {
        var r = new FollowerRig(boxes: 3, frameDuration: 0.25f, running: running);
        var holder = r.World.CreateObject("stack holder");
        var stack = r.Level.InstantiateStack(holder, holder)!;
        var generator = r.World.CreateObject("money").AddComponent<AutoMoneyGenerator>();
        generator.generateRate = rate;
        // This frame passes before boxes, ride and followers are set, so there is nothing to pay
        // for yet and the balance stays at zero.
        r.Game.Frames(1);
        if (boxes) stack.ShowPizza();
        r.Runner.isRiding = riding;
        r.Crowds.currentCrowdAmount = followers;
        return (r, generator);
    }

    /// <summary>
    /// The rows fit a sum of 1 for boxes, 1 for the upgrade and 3 for the ride, multiplied by the
    /// followers plus one. One follower with boxes gives 1 × 2 = 2; three followers with no source
    /// give 0 × 4 = 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 1, 2)]    // one follower carrying boxes
    [InlineData(true, true, true, 3, 20)]     // (1 + 1 + 3) × 4
    [InlineData(false, false, true, 0, 3)]    // riding alone
    [InlineData(true, false, false, 0, 1)]
    [InlineData(false, false, false, 3, 0)]   // nothing to pay for, whatever the followers
    public void Each_payout_grows_with_boxes_the_upgrade_the_ride_and_the_followers(bool boxes, bool upgraded, bool riding, int followers, long perPayout)
    {
        var (r, generator) = Rig(boxes, riding, followers);
        using var _ = r;
        if (upgraded) EventPool.Trigger("EvolveCollect", r.Level.customerOrder);
        var balances = CurrencyManager.Instance.Currency;

        r.Game.Frames(8);   // two more seconds of the run: two payouts

        Assert.Equal(2 * perPayout, balances.coins);
        Assert.Equal(2 * perPayout, balances.InGame);
        Assert.Equal(perPayout == 0 ? "" : "+" + perPayout, r.CoinPopUp.Text);
    }

    /// <summary>
    /// At a rate of 0.6 the third frame is the first to reach it, so 12 frames hold 12 / 3 = 4
    /// payouts; carrying the overshoot along would make it 3 / 0.6 = 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 12, 3)]
    [InlineData(0.6f, 12, 4)]   // 0.75 s apart: what a payout overshoots is not carried to the next
    public void Payouts_fall_on_whole_frames_at_least_the_rate_apart(float rate, int frames, long payouts)
    {
        var (r, _) = Rig(riding: true, rate: rate);
        using var __ = r;
        var balances = CurrencyManager.Instance.Currency;
        long before = balances.coins;

        r.Game.Frames(frames);

        Assert.Equal(3 * payouts, balances.coins - before);
    }

    [Fact]
    public void Nothing_is_paid_before_the_run_starts()
    {
        // Riding would earn 3 a second, 9 coins over the twelve frames below, so a zero balance
        // can be put down to the run not having started.
        var (r, _) = Rig(riding: true, running: false);
        using var __ = r;

        r.Game.Frames(12);

        Assert.Equal(0, CurrencyManager.Instance.Currency.coins);
    }

    [Fact]
    public void Only_the_food_gate_of_the_ordered_kind_counts_as_the_upgrade()
    {
        var (r, generator) = Rig();
        using var _ = r;
        var order = r.Level.customerOrder;
        var other = order == OrderType.Meat ? OrderType.SeaFood : OrderType.Meat;

        EventPool.Trigger("EvolveCollect", other);
        Assert.False(generator.hasEvovle);

        EventPool.Trigger("EvolveCollect", order);
        EventPool.Trigger("EvolveCollect", other);
        Assert.True(generator.hasEvovle);   // never goes back
    }

    [Fact]
    public void A_stopped_timer_pays_nothing_until_it_is_started_again()
    {
        var (r, generator) = Rig(riding: true);
        using var _ = r;
        var balances = CurrencyManager.Instance.Currency;
        generator.StopTimer();

        r.Game.Frames(8);
        Assert.Equal(0, balances.coins);

        generator.StartTimer();
        r.Game.Frames(4);
        // One second after the restart brings a single payout of 3, so the two stopped seconds are
        // not paid afterwards.
        Assert.Equal(3, balances.coins);
    }
}
