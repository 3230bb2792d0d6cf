using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

/// <summary>
/// The cameras of a level. The main camera (the view, driven by a camera brain) looks through one of
/// four virtual cameras: the run camera rides the dolly track that the camera markers of the road make
/// (the path creator fills it on the first frame), keeping behind the runner and looking down the
/// road; the front camera faces the runner for the win; the side camera watches the finish walk; the
/// jump camera, on a rig that follows the runner while the run is on, watches jumps from the side.
/// The run camera follows the runner part of the way across the road, so that at the kerb he and his
/// followers stay inside the picture. The path centre the runner heads for while running straight
/// hangs off the camera track.
/// </summary>
static class CameraRig
{
    public static void Build(World world, Player player)
    {
        var runner = player.Transform;
        var start = runner.Position;
        var look = Parts.Child(player.Object, "camera look point", new Vector3(0f, 1.2f, 0f)).Transform;
        var pitch = EulerMath.FromEuler(Tuning.CameraPitch, 0f, 0f);

        // Where the run camera stands at the start: above the track, behind the runner.
        var runPose = new Vector3(0f, start.Y + Tuning.CameraHeight, start.Z - Tuning.CameraBehind);
        var main = world.CreateObject("main camera");
        main.Transform.SetPositionAndRotation(runPose, pitch);
        main.AddComponent<ViewCamera>().FieldOfView = Tuning.CameraFieldOfView;
        var brain = main.AddComponent<CameraBrain>();
        brain.BlendTime = Tuning.CameraBlendSeconds;

        var track = world.CreateObject("camera track");
        var path = track.AddComponent<SmoothPath>();
        track.AddComponent<CameraPathCreator>();

        var run = Virtual(world, "run camera", runPose, pitch, 10, runner, null);
        var dolly = run.Object.AddComponent<TrackedDollyBody>();
        dolly.Path = path;
        dolly.PathOffset = new Vector3(0f, 0f, -Tuning.CameraBehind);
        dolly.ZDamping = 0.2f;
        dolly.YDamping = 0f;
        dolly.FollowAcross = Tuning.CameraFollowAcross;
        dolly.XDamping = Tuning.CameraAcrossSeconds;
        player.mainCamera = run;

        player.frontCamera = Following(world, "front camera", runner, look, new Vector3(0f, 2.2f, 5.5f), 0);
        player.sideCamera = Following(world, "side camera", runner, look, new Vector3(-10f, 6.5f, -2f), 0);

        // The jump camera rides a rig that follows the runner during the run.
        var rig = world.CreateObject("camera rig");
        rig.Transform.Position = start;
        var follow = rig.AddComponent<CameraFollow>();
        follow.target = player.Object;
        rig.AddComponent<CameraController>();
        var jump = Virtual(world, "jump camera", start + new Vector3(7f, 3.5f, -2f), Quaternion.Identity, 0, null, look);
        jump.Transform.SetParent(rig.Transform, keepWorld: true);
        player.jumpCamera = jump;

        // Level with the runner's feet and five ahead of the runner, measured from the camera track,
        // which keeps to the road's centre line while the camera drifts sideways after the runner: the
        // straight run stays where the last steering left it. The runner's straight run keeps the z of
        // this offset fresh from then on.
        var centre = world.CreateObject("path centre").AddComponent<FollowTarget>();
        var anchor = track.Transform.Position;
        centre.Target = track.Transform;
        centre.Offset = new Vector3(start.X - anchor.X, start.Y - anchor.Y, start.Z - anchor.Z + 5f);
        centre.SnapToTarget();
        player.pathCenter = centre;
    }

    static VirtualCamera Virtual(World world, string name, Vector3 at, Quaternion rotation, int priority, Transform? follow, Transform? lookAt)
    {
        var o = world.CreateObject(name);
        o.Transform.SetPositionAndRotation(at, rotation);
        var camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Follow = follow;
        camera.LookAt = lookAt;
        camera.FieldOfView = Tuning.CameraFieldOfView;
        return camera;
    }

    static VirtualCamera Following(World world, string name, Transform runner, Transform look, Vector3 offset, int priority)
    {
        var camera = Virtual(world, name, runner.Position + offset, Quaternion.Identity, priority, runner, look);
        var body = camera.Object.AddComponent<FixedOffsetBody>();
        body.Offset = offset;
        body.Damping = new Vector3(0.3f);
        return camera;
    }
}
