using System.Numerics;
using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Scene;
using Pool;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// A level scene on the headless host: the road that the test lays, the runner rig at
/// <paramref name="start"/>, the walkable surface, a finger on the scripted input, and counts of the
/// runner's announcements on the event bus.
/// </summary>
sealed class RunnerScene : IDisposable
{
    public readonly GameWorld Game;
    public readonly Finger Finger;
    public RunnerRig Rig = null!;
    public int EndGames, Hits, Deaths;
    public readonly List<Vector3> Jumps = new();

    public RunnerScene(Action<World> road, Vector3 start, float score = 10f, bool startOnTap = true)
    {
        Game = new GameWorld(w =>
        {
            road(w);
            Rig = RunnerRig.Build(w, start, score, startOnTap);
            RoadSections.BuildSurface(w);
        });
        Finger = new Finger(Game.Host);
        EventPool.OptIn("EndGame", () => EndGames++);
        EventPool.OptIn("PlayerHit", () => Hits++);
        EventPool.OptIn("PlayerDead", () => Deaths++);
        EventPool.OptIn<Vector3>("PlayerJump", Jumps.Add);
    }

    /// <summary>A straight floor from z 0 to <paramref name="length"/>, the runner at z 2.</summary>
    public static RunnerScene OnFloor(float length = 200f, float score = 10f, bool startOnTap = true) =>
        new(w => RoadSections.Floor(w, 0f, length), new Vector3(0f, 0f, 2f), score, startOnTap);

    public World World => Game.World;
    public Player Player => Rig.Player;
    public Vector3 Position => Rig.Position;

    /// <summary>The first tap, which starts the run, a few frames after the level has shown.</summary>
    public void Start() => Finger.Idle(5).Tap(Finger.Centre);

    /// <summary>Runs frames with the finger off the screen.</summary>
    public void Seconds(float seconds) => Finger.Idle(Frames(seconds));

    /// <summary>Runs frames one by one until the condition holds; false if it did not within the limit.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0, n = Frames(maxSeconds); i < n; i++)
        {
            if (condition()) return true;
            Finger.Idle(1);
        }
        return condition();
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    public void Dispose() => Game.Dispose();
}
