using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App.Bots;

/// <summary>Makes the bot of a kind for a world: the one place that knows which class plays as which name.</summary>
public static class BotFactory
{
    public static IInputSource Create(BotKind kind, World world) => kind switch
    {
        BotKind.Good => new GoodBot(world),
        BotKind.Random => new RandomBot(world),
        BotKind.Tap => new TapBot(world),
        _ => new IdleBot(),
    };
}
