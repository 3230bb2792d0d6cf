using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// The world's cameras, settled once a frame after the after-frame hooks (so after everything they
/// follow has moved): every enabled virtual camera places itself, then every brain picks and blends.
/// Also keeps the enabled view cameras in the order they were enabled, for <see cref="ViewCamera.Main"/>.
/// </summary>
internal sealed class CameraSystem : IFrameSystem
{
    readonly List<VirtualCamera> cameras = new();
    readonly List<CameraBrain> brains = new();
    readonly List<ViewCamera> views = new();
    long lastStamp;

    public FramePhase Phase => FramePhase.AfterFrame;

    public static CameraSystem Of(World world) => world.FindOrAddService(static _ => new CameraSystem());

    public ViewCamera? MainView => views.Count > 0 ? views[0] : null;

    public long NextStamp() => ++lastStamp;

    public void AddCamera(VirtualCamera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    public void RemoveCamera(VirtualCamera c) => cameras.Remove(c);
    public void AddBrain(CameraBrain b) { if (!brains.Contains(b)) brains.Add(b); }
    public void RemoveBrain(CameraBrain b) => brains.Remove(b);
    public void AddView(ViewCamera v) { if (!views.Contains(v)) views.Add(v); }
    public void RemoveView(ViewCamera v) => views.Remove(v);

    /// <summary>The live camera of highest priority; among equals the most recently activated.</summary>
    public VirtualCamera? Winner()
    {
        VirtualCamera? best = null;
        foreach (var c in cameras)
        {
            if (!c.IsLive) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activatedStamp > best.activatedStamp))
                best = c;
        }
        return best;
    }

    public void Run(World world, float deltaTime)
    {
        // A hook may enable or disable a camera while we walk the lists: walk by index, on the live ones.
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsLive) cameras[i].UpdatePose(deltaTime);
        if (brains.Count == 0) return;
        var winner = Winner();
        float unscaled = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < brains.Count; i++) brains[i].Settle(winner, deltaTime, unscaled);
    }
}
