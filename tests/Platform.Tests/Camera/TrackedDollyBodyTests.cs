/*
 * Tests how a body component places a virtual camera each frame, either on a path near the
 * followed transform or at a set offset from it. The dolly tests build a DollyRig, move its Runner
 * or change settings on its Dolly, advance frames through Rig.Frames and then read where the
 * camera stands. A change shows only once a frame has run. The first frame places the camera
 * outright, so the damping tests spend one frame before making the move they measure.
 */
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Camera;

public class TrackedDollyBodyTests
{
    /// <summary>A run camera on a straight track along z at height 3, following a runner.</summary>
    sealed class DollyRig : IDisposable
    {
        /// <summary>
        /// With no blend time the view cuts straight to the live camera, so ViewPosition can be
        /// compared with the camera's own position after one frame.
        /// </summary>
        public readonly CameraRig Rig = new(blendTime: 0f);
        public readonly Transform Runner;
        public readonly TrackedDollyBody Dolly;
        public readonly VirtualCamera Camera;

        public DollyRig(float yDamping = 0f, float zDamping = 0f)
        {
            var path = Rig.World.CreateObject("track").AddComponent<SmoothPath>();
            // Eleven waypoints 10 apart run from z = 0 to z = 100. A path position counts in
            // waypoints, so a runner at z = 25 gives 2.5.
            path.Waypoints = Enumerable.Range(0, 11).Select(i => new PathWaypoint(new Vector3(0, 3, i * 10))).ToArray();
            Runner = Rig.World.CreateObject("runner").Transform;
            Camera = Rig.Still("run camera", Vector3.Zero, priority: 10);
            Camera.Follow = Runner;
            Dolly = Camera.Object.AddComponent<TrackedDollyBody>();
            Dolly.Path = path;
            Dolly.YDamping = yDamping;
            Dolly.ZDamping = zDamping;
        }

        public Vector3 CameraPosition => Camera.Transform.Position;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Without_damping_the_camera_stands_on_the_track_nearest_the_runner()
    {
        using var d = new DollyRig();
        d.Dolly.PathOffset = new Vector3(0, 1, -4);
        d.Runner.Position = new Vector3(2, 0, 25);
        d.Rig.Frames(1);
        Assert.Equal(2.5f, d.Dolly.PathPosition, 0.01f);
        // The runner's x of 2 has no effect while FollowAcross is unset. Height is the track's 3
        // plus 1, and z is 25 - 4 = 21.
        Assert.True(Vector3.Distance(new Vector3(0, 4, 21), d.CameraPosition) < 0.01f, $"camera at {d.CameraPosition}");
        Assert.True(Vector3.Distance(d.CameraPosition, d.Rig.ViewPosition) < 1e-4f);

        d.Runner.Position = new Vector3(0, 0, 61);
        d.Rig.Frames(1);
        Assert.Equal(61f - 4f, d.CameraPosition.Z, 0.01f);
    }

    /// <summary>
    /// The runner stands 3 units to the side of the track, so the camera's x is 3 times the share:
    /// 0.3 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.9f)]
    [InlineData(1f, 3f)]
    public void Following_across_moves_the_camera_off_the_track_by_its_share_of_the_runners_distance_from_it(float share, float cameraX)
    {
        using var d = new DollyRig();
        d.Dolly.PathOffset = new Vector3(0, 1, -4);
        d.Dolly.FollowAcross = share;
        d.Runner.Position = new Vector3(3, 0, 25);
        d.Rig.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(cameraX, 4, 21), d.CameraPosition) < 0.01f, $"camera at {d.CameraPosition}");

        // Damped across, it eases toward its new place when the runner moves to the other side.
        d.Dolly.XDamping = 0.5f;
        d.Runner.Position = new Vector3(-3, 0, 25);
        d.Rig.Frames(1);
        // With a share of 0 the old and new places are both x = 0 and the bounds would cross (0.01
        // to -0.01), so there is no in-between to check.
        if (share > 0f) Assert.InRange(d.CameraPosition.X, -cameraX + 0.01f, cameraX - 0.01f);
        // At 60 frames to a unit of damping time this is four times the 0.5 set above, enough to
        // settle within the tolerance.
        d.Rig.Frames(120);
        Assert.Equal(-cameraX, d.CameraPosition.X, 0.02f);
    }

    [Fact]
    public void Z_damping_lets_the_camera_trail_and_then_catch_up()
    {
        using var d = new DollyRig(zDamping: 1f);
        d.Rig.Frames(1);                          // placed at once on the first frame
        Assert.Equal(0f, d.CameraPosition.Z, 0.01f);

        d.Runner.Position = new Vector3(0, 0, 20);
        d.Rig.Frames(1);
        // Closing 99% of the gap in 60 frames means about 7.4% per frame, here roughly 1.5 of the
        // 20 units.
        Assert.InRange(d.CameraPosition.Z, 0.5f, 3f);   // a small share of the 20 units in one frame
        d.Rig.Frames(29);
        Assert.InRange(d.CameraPosition.Z, 15f, 19f);   // 90% after half the damping time
        d.Rig.Frames(30);
        Assert.Equal(20f, d.CameraPosition.Z, 0.25f);    // 99% after the damping time
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]   // no damping: the rise is followed at once
    [InlineData(2f, 0f, 0.05f)]  // y damped: the camera lags the rise
    [InlineData(0f, 2f, 1f)]   // only z damped: the rise still follows at once
    public void Y_damping_holds_back_rises_only(float yDamping, float zDamping, float shareOfRiseAfterOneFrame)
    {
        using var d = new DollyRig(yDamping, zDamping);
        d.Rig.Frames(1);
        d.Dolly.PathOffset = new Vector3(0, 6, 0);
        d.Rig.Frames(1);
        float rise = d.CameraPosition.Y - 3f;
        // The full rise is 6. A share of 0.05 expects 0.3, and the tolerance lets a lagging camera
        // have risen by anything from 0 to 0.6.
        Assert.Equal(6f * shareOfRiseAfterOneFrame, rise, 0.3f);
        Assert.Equal(0f, d.CameraPosition.Z, 0.01f);
    }

    [Fact]
    public void Damping_can_be_changed_in_flight_and_zero_snaps_the_rest_of_the_way()
    {
        using var d = new DollyRig(yDamping: 2f, zDamping: 2f);
        d.Rig.Frames(1);
        d.Runner.Position = new Vector3(0, 0, 30);
        d.Dolly.PathOffset = new Vector3(0, 5, 0);
        d.Rig.Frames(10);
        // The camera must still be on its way here, or the snap checked below would prove nothing.
        Assert.True(d.CameraPosition.Z < 25f);
        d.Dolly.ZDamping = 0f;
        d.Dolly.YDamping = 0f;
        d.Rig.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(0, 8, 30), d.CameraPosition) < 0.01f);
    }

    [Fact]
    public void Enabling_the_camera_again_places_it_without_damping()
    {
        using var d = new DollyRig(zDamping: 5f);
        d.Rig.Frames(1);
        d.Camera.Enabled = false;
        // The runner moves while the camera is off. Easing from the old place with a damping of 5
        // would cover less than 1 of the 40 units in one frame, so standing at 40 shows that
        // damping was skipped.
        d.Runner.Position = new Vector3(0, 0, 40);
        d.Rig.Frames(1);
        d.Camera.Enabled = true;
        d.Rig.Frames(1);
        Assert.Equal(40f, d.CameraPosition.Z, 0.01f);
    }

    [Fact]
    public void A_fixed_offset_body_keeps_the_camera_at_the_offset_from_its_target()
    {
        using var rig = new CameraRig(blendTime: 0f);
        var target = rig.World.CreateObject("target").Transform;
        var cam = rig.Still("chase", Vector3.Zero, priority: 10);
        cam.Follow = target;
        var body = cam.Object.AddComponent<FixedOffsetBody>();
        body.Offset = new Vector3(0, 4, -8);
        target.Position = new Vector3(3, 0, 50);
        rig.Frames(1);
        // The offset is added along the world's axes: (3, 0, 50) + (0, 4, -8).
        Assert.Equal(new Vector3(3, 4, 42), rig.ViewPosition);

        body.OffsetInTargetAxes = true;
        target.Rotation = EulerMath.FromEuler(0, 90, 0);   // facing +x: behind is -x
        rig.Frames(1);
        // The quarter turn makes 8 behind into 8 along -x, so x is 3 - 8 = -5. Rotating brings
        // rounding, hence a tolerance instead of the exact comparison above.
        Assert.True(Vector3.Distance(new Vector3(-5, 4, 50), rig.ViewPosition) < 1e-3f, $"{rig.ViewPosition}");
    }
}
