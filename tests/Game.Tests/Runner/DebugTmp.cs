/*
 * Sends the runner for six seconds along a floor with a gap at z 40..46 and a ramp, with layers 7
 * and 12 set to collide, and prints deaths and position; it asserts nothing about them.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Physics;
using Xunit.Abstractions;
namespace CrustCourier.Game.Tests.Runner;
public class DebugTmp
{
    readonly ITestOutputHelper o; public DebugTmp(ITestOutputHelper o) => this.o = o;
    [Fact] public void Dbg()
    {
        using var s = new RunnerScene(w =>
        {
            RoadSections.Floor(w, 0f, 40f);
            var gap = RoadSections.Gap(w, 40f, 46f);
            RoadSections.Floor(w, 46f, 200f);
            RoadSections.Ramp(w, 36f, new Vector3(0,0,52), gap, false);
        }, new Vector3(0f, 0f, 2f));
        PhysicsSystem.Of(s.World).Layers.SetCollides(7, 12, true);
        s.Start(); s.Seconds(6);
        o.WriteLine($"deaths {s.Deaths} pos {s.Position}");
    }
}
