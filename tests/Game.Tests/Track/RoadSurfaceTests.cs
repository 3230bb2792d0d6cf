/*
 * Checks that the first frame of a generated road yields one connected walkable surface, owned by
 * the starting section whether or not that section came with surface settings. The walker is
 * placed before any frame runs, a single frame generates the road, and the walk to its far end
 * then proves that the sections join up.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Navigation;
using static CrustCourier.Game.Tests.Fixtures.RoadSectionFixtures;

namespace CrustCourier.Game.Tests.Track;

/// <summary>The walkable surface that the starting section builds for the whole road.</summary>
public class RoadSurfaceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_starting_sections_first_frame_makes_the_whole_level_50_road_walkable(bool startCarriesSurface)
    {
        // Pool sections that carry surface settings of their own must not build: only the starting one does.
        var pool = SectionPool(3);
        foreach (var section in pool) section.Object.AddComponent<WalkableSurface>();
        using var s = new TrackSceneFixture(50f, start: Start(withSurface: startCarriesSurface), pool: pool);
        var nav = NavigationService.Of(s.World);
        var walker = s.World.CreateObject("walker");
        walker.Transform.Position = new Vector3(0, 0, 1);
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 200f;
        agent.Acceleration = float.MaxValue;
        Assert.True(nav.Surface.IsEmpty);

        s.Game.Frames(1);
        var finish = s.Generator.currentParts[^1];
        var end = finish.Transform.Position + new Vector3(1, 0, Length - 1);

        Assert.Equal(1, nav.Surface.ComponentCount);
        Assert.Same(nav.Surface, s.StartSection.GetComponent<WalkableSurface>()!.Surface);
        // Checks the first fifteen parts; GetRange throws if the generator made fewer.
        foreach (var middle in s.Generator.currentParts.GetRange(0, 15))
            Assert.Null(middle.GetComponent<WalkableSurface>()!.Surface);
        Assert.True(agent.SetDestination(end));
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // The walker starts at z 1, so a straight path measures end.Z - 1 along the road; the
        // extra half unit leaves room for the step sideways.
        Assert.InRange(agent.RemainingDistance, end.Z - 1, end.Z - 1 + 0.5f);

        s.Game.Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(end, walker.Transform.Position) < 0.1f, $"the walker stopped at {walker.Transform.Position}");
    }
}
