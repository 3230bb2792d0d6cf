using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App.Bots;

/// <summary>Starts the run and then drags at random: a soak test of the steering and the panels.</summary>
public sealed class RandomBot : BotBase
{
    float targetX;
    int framesLeft;

    public RandomBot(World world) : base(world) { }

    protected override InputFrame Steer(Player player)
    {
        if (framesLeft-- <= 0)
        {
            framesLeft = World.Random.Range(10, 90);
            targetX = World.Random.Range(-3f, 3f);
            if (World.Random.Range(0, 4) == 0) return Release();
        }
        return HoldToward(player, targetX);
    }
}
