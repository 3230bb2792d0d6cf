// The follower manager: places new followers behind the camera and counts them; the count multiplies
// the money generator's payouts. One per level scene.
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

/// <summary>Spawns the followers who run behind the runner, and counts them.</summary>
public class CrowdManager : MSingleton<CrowdManager>
{
    /// <summary>The looks a new follower is drawn from.</summary>
    public Crowd[] crowdMould = Array.Empty<Crowd>();
    /// <summary>Followers spawned minus those that lost interest.</summary>
    public int currentCrowdAmount;

    /// <summary>Height at which followers are placed.</summary>
    public const float SpawnHeight = 0.9f;
    /// <summary>How far behind the camera, along the road, followers are placed.</summary>
    public const float SpawnBehindCamera = 3f;

    /// <summary>Followers of each look copied ahead while the level loads, for the follower gates in mid-run.</summary>
    public const int SparesPerLook = 2;
    /// <summary>Followers whose jump routines are made while the level loads.</summary>
    public const int FollowersJumpingAtOnce = 16;

    readonly List<Crowd> gathered = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (World.IsEditMode) return;
        var spares = SpareCopies.Of(World);
        foreach (var template in crowdMould)
            if (template != null) spares.Prepare(template.Object, SparesPerLook);
        Crowd.MakeRoomForJumps(World, FollowersJumpingAtOnce);
    }

    /// <summary>
    /// Where followers appear and where a follower who lost interest walks back to: the main camera's x
    /// and z at the spawn height, three units back along the road. Without a camera, the world's origin
    /// stands in for it.
    /// </summary>
    public static Vector3 SpawnPoint()
    {
        var camera = ViewCamera.Main;
        var at = camera != null ? camera.Transform.Position : Vector3.Zero;
        return new Vector3(at.X, SpawnHeight, at.Z) - SpawnBehindCamera * Axes.Forward;
    }

    /// <summary>Places <paramref name="amount"/> followers, each of a look drawn at random, all at the spawn point.</summary>
    public void GetRandomCrowd(int amount)
    {
        if (crowdMould.Length == 0) return;
        for (int i = 0; i < amount; i++)
        {
            var template = crowdMould[World.Random.Range(0, crowdMould.Length)];
            if (template == null) continue;
            SpareCopies.Of(World).Place(template.Object, SpawnPoint(), Quaternion.Identity);
            currentCrowdAmount += 1;
        }
    }

    /// <summary>The first follower found in the scene loses interest.</summary>
    public void RandomLoseInterest()
    {
        gathered.Clear();
        World.FindAll(gathered);
        if (gathered.Count > 0) gathered[0].LoseIntrest();
        gathered.Clear();
    }
}
