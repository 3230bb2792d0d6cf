using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The door at the end of the road. When the runner leaves it, the run is over: the run flag drops
/// and the runner walks toward the highest stair, handing out pizza boxes at the delivery points on
/// the way. It acts once per run, and not after a loss.
/// </summary>
public class FinishDoor : CollisionComponent
{
    /// <summary>The tag of every stair of the finish section.</summary>
    public const string StairTag = "stair";

    /// <summary>The confetti that bursts from the door when the runner comes through it.</summary>
    public ParticleEffect? burst;

    readonly List<SceneObject> stairs = new();

    internal override void DoSomethingOnExit(SceneObject target)
    {
        var level = LevelManager.Instance;
        if (!level.gameStart) return;
        level.gameStart = false;
        burst?.Play();

        stairs.Clear();
        World.FindAllWithTag(StairTag, stairs);
        if (stairs.Count == 0) throw new InvalidOperationException("The finish has no object tagged \"stair\" to walk to.");
        level.player.DoEnd(Highest(stairs).Transform.Position);
        stairs.Clear();
    }

    /// <summary>The last of the stairs sorted by z in a stable sort: among stairs of equal z, the last gathered.</summary>
    static SceneObject Highest(List<SceneObject> gathered)
    {
        var highest = gathered[0];
        for (int i = 1; i < gathered.Count; i++)
            if (gathered[i].Transform.Position.Z >= highest.Transform.Position.Z) highest = gathered[i];
        return highest;
    }
}
