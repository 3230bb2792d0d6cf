using System.Numerics;
using System.Runtime.CompilerServices;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.App.Bots;

/// <summary>
/// Plays well: looks a little way down the road, values every lane by what lies in it (pickups of the
/// ordered kind, cheese and coins are good; wrong pickups, obstacles and gates it cannot pay for are bad;
/// gates it can pay for are good, the ordered kind's food gate best; a ramp's lane is good), and steers
/// toward the best lane with a finger drag. It re-plans every few frames and keeps its lane in between.
/// </summary>
public sealed class GoodBot : BotBase
{
    const float LookAhead = 16f;
    const float MinAhead = 0.3f;
    const float LaneStep = 0.25f;
    const int LaneCount = 41;

    enum Kind : byte { Pickup, Cheese, Coin, Obstacle, Ramp, Gate }

    /// <summary>A track object with its kind, found once when the track is gathered.</summary>
    readonly record struct TrackItem(Component Component, Kind Kind);

    readonly List<TrackItem> track = new(6 * RoomPerKind);
    readonly float[] laneValue = new float[LaneCount];
    int trackScene = -1;
    long trackFrame = -1;
    float lane;
    int replanIn;
    CurrencyManager? keptStore;

    public GoodBot(World world) : base(world) => world.SceneLoaded += _ => sceneLoads++;

    protected override InputFrame Steer(Player player)
    {
        var p = player.Transform.Position;
        if (replanIn-- <= 0)
        {
            replanIn = 6;
            lane = BestLane(p);
        }
        return HoldToward(player, MathF.Abs(lane - p.X) < 0.08f ? p.X : lane);
    }

    /// <summary>
    /// The track objects of this level, gathered when the run starts and every ten seconds after: the
    /// live track components, sorted into the kinds, kind after kind (a component of more than one kind
    /// is in each of them), each in the world's order. A level lays out all of its track objects while
    /// it loads and on its first frames, before its run starts, and they stay where they were put; so
    /// only the first gathering after a load walks the world, taking the inactive ones too and their
    /// order along the road, and a later one only notes which of them are live and active now.
    /// </summary>
    void GatherTrack()
    {
        if (trackScene == World.CurrentSceneIndex && trackFrame >= 0 && World.Time.FrameCount - trackFrame < 600) return;
        trackScene = World.CurrentSceneIndex;
        trackFrame = World.Time.FrameCount;
        if (walkedAtLoad != sceneLoads) WalkTrack();
        for (int i = 0; i < track.Count; i++)
        {
            var c = track[i].Component;
            inTrack[i] = !c.IsDestroyed && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy;
        }
    }

    /// <summary>Every track component of the world, inactive ones too, each kind in the world's order.</summary>
    void WalkTrack()
    {
        walkedAtLoad = sceneLoads;
        track.Clear();
        // Every kind is a contact component: the world is asked for those only.
        World.FindAll(tmpAll, includeInactive: true);
        foreach (var c in tmpAll)
        {
            if (c is Collectable) tmpKinds[(int)Kind.Pickup].Add(c);
            if (c is Cheese) tmpKinds[(int)Kind.Cheese].Add(c);
            if (c is CoinCollect) tmpKinds[(int)Kind.Coin].Add(c);
            if (c is Obstacle) tmpKinds[(int)Kind.Obstacle].Add(c);
            if (c is Jumper) tmpKinds[(int)Kind.Ramp].Add(c);
            if (c is Gate) tmpKinds[(int)Kind.Gate].Add(c);
        }
        tmpAll.Clear();
        for (int k = 0; k < tmpKinds.Length; k++)
        {
            foreach (var c in tmpKinds[k]) track.Add(new(c, (Kind)k));
            tmpKinds[k].Clear();
        }
        if (inTrack.Length < track.Count) inTrack = new bool[track.Count];
        ahead.Clear();
        foreach (var item in track) ahead.Add(item.Component.Transform.Position.Z);
        ahead.Order();
    }

    // Sized for the longest levels, so that gathering the track never grows them.
    const int RoomPerKind = 512;
    readonly List<CollisionComponent> tmpAll = new(6 * RoomPerKind);
    readonly List<CollisionComponent>[] tmpKinds = [new(RoomPerKind), new(RoomPerKind), new(RoomPerKind), new(RoomPerKind), new(RoomPerKind), new(RoomPerKind)];
    readonly TrackAhead ahead = new(6 * RoomPerKind);
    // Which track components the last gathering found live and active: only those are looked at.
    bool[] inTrack = new bool[6 * RoomPerKind];
    int sceneLoads, walkedAtLoad = -1;

    float BestLane(Vector3 p)
    {
        GatherTrack();
        var (left, right) = RoadEdges(p);
        float origin = p.X - LaneStep * (LaneCount / 2);
        Array.Clear(laneValue);
        var level = Level;
        long wallet = CurrencyManager.Kept(ref keptStore).Currency.InGame;

        // Only the objects within the look-ahead, in the order of the track list: the lane values add up
        // the same numbers in the same order as a look at every object would.
        var near = ahead.Between(p.Z, MinAhead, LookAhead);
        foreach (int n in near)
        {
            if (!inTrack[n]) continue;
            var (c, kind) = track[n];
            if (c.IsDestroyed || !c.Object.ActiveInHierarchy) continue;
            var q = c.Transform.Position;
            float dz = q.Z - p.Z;
            if (dz < MinAhead || dz > LookAhead) continue;
            float reach = 0.7f;
            float worth;
            // The kind was found when the track was gathered: no type tests for every object at every look.
            switch (kind)
            {
                case Kind.Pickup: worth = Unsafe.As<Collectable>(c).collectableType == level.customerOrder ? 3f : -4f; break;
                case Kind.Cheese: worth = 2f; break;
                case Kind.Coin: worth = 1.5f; break;
                case Kind.Obstacle: worth = -12f; break;
                case Kind.Ramp: worth = 6f; reach = 1f; break;
                default:
                    var g = Unsafe.As<Gate>(c);
                    if (g.hasPassed) continue;
                    reach = 1.1f;
                    worth = g.gateCost > wallet
                        ? (g.activateKillMode ? -40f : -6f)
                        : g is FoodGate f ? (f.gateType == level.customerOrder ? 8f : 1f) : 5f;
                    break;
            }
            worth /= 1f + dz * 0.15f;
            // The lanes go left to right: those more than a lane's width left of the reach lie beyond
            // it, so the walk starts one lane before the reach's left end.
            int first = Math.Max(0, (int)MathF.Floor((q.X - reach - origin) / LaneStep) - 1);
            for (int i = first; i < LaneCount; i++)
            {
                // Once a lane lies beyond the reach on the right all the others do too.
                float d = q.X - (origin + i * LaneStep);
                if (d < -reach) break;
                if (MathF.Abs(d) <= reach) laneValue[i] += worth;
            }
        }

        float best = p.X, bestValue = float.NegativeInfinity;
        for (int i = 0; i < LaneCount; i++)
        {
            float x = origin + i * LaneStep;
            // The lanes go left to right: past the right edge none is on the road.
            if (x > right) break;
            if (x < left) continue;
            float v = laneValue[i] - 0.05f * MathF.Abs(x - p.X);
            if (v > bestValue) { bestValue = v; best = x; }
        }
        return best;
    }

    (float Left, float Right) RoadEdges(Vector3 p)
    {
        var surface = NavigationService.Of(World).Surface;
        var ahead = new Vector3(p.X, p.Y, p.Z + 3f);
        if (!surface.TryClosestPoint(ahead + new Vector3(-20, 0, 0), out var l) ||
            !surface.TryClosestPoint(ahead + new Vector3(20, 0, 0), out var r))
            return (p.X - 2, p.X + 2);
        return (MathF.Min(l.Point.X + 0.35f, p.X), MathF.Max(r.Point.X - 0.35f, p.X));
    }
}
