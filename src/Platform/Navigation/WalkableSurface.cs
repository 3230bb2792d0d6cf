using System.Diagnostics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Navigation;

/// <summary>Which walkable areas a <see cref="WalkableSurface"/> collects when it builds.</summary>
public enum WalkableCollection
{
    /// <summary>Every active walkable area in the world.</summary>
    WholeScene,
    /// <summary>The walkable areas on this object and its descendants.</summary>
    Children,
}

/// <summary>
/// Builds the walkable surface at run time from the scene's <see cref="WalkableArea"/>s and hands it
/// to the world's <see cref="NavigationService"/>, where navigation agents find it. The road's
/// starting section builds once, on its first frame, after every section has been placed.
/// </summary>
public sealed class WalkableSurface : Component
{
    readonly List<WalkableArea> found = new();

    public WalkableCollection Collect { get; set; } = WalkableCollection.WholeScene;
    public float MaxStepHeight { get; set; } = 0.35f;
    public float JoinTolerance { get; set; } = 0.05f;
    public float MaxSlopeDegrees { get; set; } = 60f;

    /// <summary>The surface built last; null before the first build.</summary>
    public NavigationSurface? Surface { get; private set; }

    /// <summary>How long the last build took, in milliseconds.</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>Builds the surface from the walkable areas now in place and publishes it.</summary>
    public NavigationSurface Build()
    {
        long started = Stopwatch.GetTimestamp();
        var builder = new NavigationSurfaceBuilder
        {
            MaxStepHeight = MaxStepHeight,
            JoinTolerance = JoinTolerance,
            MaxSlopeDegrees = MaxSlopeDegrees,
        };
        if (Collect == WalkableCollection.WholeScene) builder.AddScene(World);
        else
        {
            found.Clear();
            Object.FindAllInChildren(found);
            foreach (var area in found)
                if (area.Enabled) area.AddTo(builder);
            found.Clear();
        }
        Surface = builder.Build();
        NavigationService.Of(World).Publish(Surface, this);
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return Surface;
    }

    protected override void OnDestroyed()
    {
        if (Object.World != null) NavigationService.Of(Object.World).Withdraw(this);
    }
}
