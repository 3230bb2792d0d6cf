/// <summary>Spawns the followers who run behind the runner, and counts them.</summary>
// TODO(owner Part 4.2): so far only the entry the level manager's start tap calls; the follower
// templates, the placement behind the camera, the count and the loss of interest are to come.
public class CrowdManager : MSingleton<CrowdManager>
{
    /// <summary>Spawns <paramref name="amount"/> followers.</summary>
    public void GetRandomCrowd(int amount)
    {
        // TODO(owner Part 4.2): place the followers.
    }
}
