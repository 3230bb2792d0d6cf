using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

namespace CrustCourier.App.Bots;

/// <summary>
/// Starts the run and then drags at random: a soak test of the steering and the panels. Its randomness
/// is its own, seeded from the world's seed: drawing from the game's random service would make the
/// game's later draws (the next level's layout, a follower's lane) depend on the bot, and a recorded run
/// would not replay from its input alone.
/// </summary>
public sealed class RandomBot : BotBase
{
    readonly GameRandom random;
    float targetX;
    int framesLeft;

    public RandomBot(World world) : base(world) => random = new GameRandom(world.Random.Seed ^ 0x5EED_B07UL);

    protected override InputFrame Steer(Player player)
    {
        if (framesLeft-- <= 0)
        {
            framesLeft = random.Range(10, 90);
            targetX = random.Range(-3f, 3f);
            if (random.Range(0, 4) == 0) return Release();
        }
        return HoldToward(player, targetX);
    }
}
