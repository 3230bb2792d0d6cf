using CrustCourier.Platform.Scene;

/// <summary>
/// Present among a world's services when the game was started for a developer (<c>--dev</c>): the
/// interface then offers tools a player has no use for, such as the ad service's test tools.
/// </summary>
public sealed class DeveloperTools
{
    public static bool On(World world) => world.Services.Find<DeveloperTools>() != null;
}
