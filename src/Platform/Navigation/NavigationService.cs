using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// The walkable surface that the navigation agents of a world walk on. A <see cref="WalkableSurface"/>
/// publishes it when it builds, and withdraws it when it is destroyed with its scene, so agents of
/// the next scene never walk on the last level's road.
/// </summary>
public sealed class NavigationService
{
    object? owner;

    public NavigationSurface Surface { get; private set; } = NavigationSurface.Empty;

    /// <summary>The world's service, set up on first use.</summary>
    public static NavigationService Of(World world) => world.FindOrAddService(static _ => new NavigationService());

    /// <summary>Makes <paramref name="surface"/> the one agents walk on; <paramref name="publishedBy"/> may withdraw it later.</summary>
    public void Publish(NavigationSurface surface, object? publishedBy = null)
    {
        Surface = surface;
        owner = publishedBy;
    }

    /// <summary>Withdraws the surface if <paramref name="publishedBy"/> published the current one.</summary>
    public void Withdraw(object publishedBy)
    {
        if (!ReferenceEquals(owner, publishedBy)) return;
        Surface = NavigationSurface.Empty;
        owner = null;
    }
}
