using System.Numerics;
using CrustCourier.Platform.Physics;

namespace CrustCourier.Platform.Tests.Physics;

public class SweepBroadPhaseTests
{
    /// <summary>
    /// A long road: many short statics, a few long ones, movers that travel (and jump), stop (and settle back into
    /// the static index), start again, and statics that come and go. Every query must report exactly the
    /// overlapping pairs with at least one mover, as a brute-force check finds them.
    /// </summary>
    [Fact]
    public void Pairs_match_a_brute_force_check_while_things_move_settle_and_come_and_go()
    {
        var rng = new Random(99);
        var broad = new SweepBroadPhase(sweepAxis: 2);
        var boxes = new Dictionary<int, Aabb>();     // owner -> bounds
        var proxyOf = new Dictionary<int, int>();
        var moving = new HashSet<int>();
        int nextOwner = 0;

        int AddBox(Aabb box, bool isMoving)
        {
            int owner = nextOwner++;
            boxes[owner] = box;
            proxyOf[owner] = broad.Add(box, owner, isMoving);
            if (isMoving) moving.Add(owner);
            return owner;
        }

        for (int i = 0; i < 300; i++) AddBox(Around(new Vector3(F(rng, -3, 3), 0.5f, F(rng, 0, 300)), new Vector3(0.5f, 0.5f, F(rng, 0.2f, 1.5f))), false);
        for (int i = 0; i < 4; i++) AddBox(Around(new Vector3(0, -0.5f, 40 + 70 * i), new Vector3(4, 0.5f, 30)), false);
        var movers = new List<int>();
        for (int i = 0; i < 8; i++) movers.Add(AddBox(Around(new Vector3(F(rng, -3, 3), 1, F(rng, 0, 20)), new Vector3(0.4f, 1, 0.4f)), true));

        var found = new List<OwnerPair>();
        for (int step = 0; step < 400; step++)
        {
            foreach (int m in movers)
            {
                if (rng.NextDouble() < 0.1) continue;   // sometimes a mover stands still
                // Mostly on along the road, sometimes back, now and then far away (a respawn).
                var c = boxes[m].Center + new Vector3(F(rng, -0.3f, 0.3f), 0, F(rng, -1f, 1.5f));
                if (rng.NextDouble() < 0.03) c.Z = F(rng, -10, 310);
                var box = Around(c, new Vector3(0.4f, 1, 0.4f));
                boxes[m] = box;
                broad.Move(proxyOf[m], box);
                moving.Add(m);
            }
            if (step % 37 == 0)
            {
                // A mover settles back into the static index; it is found again once it moves.
                int m = movers[rng.Next(movers.Count)];
                broad.Settle(proxyOf[m]);
                moving.Remove(m);
            }
            if (step % 23 == 0)
            {
                var victims = boxes.Keys.Where(k => !movers.Contains(k)).ToList();
                int v = victims[rng.Next(victims.Count)];
                broad.Remove(proxyOf[v]);
                boxes.Remove(v);
                proxyOf.Remove(v);
                AddBox(Around(new Vector3(F(rng, -3, 3), 0.5f, F(rng, 0, 300)), new Vector3(0.5f)), false);
            }

            found.Clear();
            broad.FindMovingPairs(found);
            var got = found.Select(p => Key(p.A, p.B)).ToList();
            Assert.Equal(got.Count, got.Distinct().Count());   // each pair once

            var expected = new HashSet<(int, int)>();
            var keys = boxes.Keys.ToList();
            for (int i = 0; i < keys.Count; i++)
                for (int j = i + 1; j < keys.Count; j++)
                    if ((moving.Contains(keys[i]) || moving.Contains(keys[j])) && boxes[keys[i]].Overlaps(boxes[keys[j]]))
                        expected.Add(Key(keys[i], keys[j]));
            Assert.True(expected.SetEquals(got), $"step {step}: expected {expected.Count} pairs, got {got.Count}");
        }
    }

    /// <summary>
    /// Statics that come and go between two queries (added still and moved on at once, as a carried
    /// collider is, or added and taken away) leave the index as it was. The pairs, in their order, must
    /// be those of an index built afresh from the statics that are there: rows of pickups whose minimums
    /// tie, so that their order is the sort's own.
    /// </summary>
    [Fact]
    public void Statics_that_come_and_go_between_queries_leave_the_pairs_in_the_order_of_a_fresh_index()
    {
        var rng = new Random(7);
        var broad = new SweepBroadPhase(sweepAxis: 2);
        var statics = new SortedDictionary<int, (int Owner, Aabb Box)>();   // proxy -> owner, bounds
        var movers = new List<(int Proxy, int Owner)>();
        var boxes = new Dictionary<int, Aabb>();
        int nextOwner = 0;
        void AddStatic(Aabb box) => statics[broad.Add(box, nextOwner, isMoving: false)] = (nextOwner++, box);

        for (int row = 0; row < 60; row++)
            for (int lane = -1; lane <= 1; lane++)
                AddStatic(Around(new Vector3(2 * lane, 0.5f, 2 * row), new Vector3(0.9f, 0.5f, 0.9f)));
        AddStatic(Around(new Vector3(0, -0.5f, 30), new Vector3(4, 0.5f, 30)));
        AddStatic(Around(new Vector3(0, -0.5f, 90), new Vector3(4, 0.5f, 30)));
        for (int m = 0; m < 3; m++)
        {
            var box = Around(new Vector3(m - 1, 1, 0), new Vector3(1.2f, 1, 1.2f));
            movers.Add((broad.Add(box, nextOwner, isMoving: true), nextOwner));
            boxes[nextOwner++] = box;
        }

        var found = new List<OwnerPair>();
        broad.FindMovingPairs(found);
        for (int step = 0; step < 300; step++)
        {
            for (int i = 0; i < movers.Count; i++)
            {
                var (proxy, owner) = movers[i];
                var box = Around(boxes[owner].Center + new Vector3(F(rng, -0.2f, 0.2f), 0, 0.2f), new Vector3(1.2f, 1, 1.2f));
                boxes[owner] = box;
                broad.Move(proxy, box);
            }
            var near = movers[rng.Next(movers.Count)].Owner;
            if (step % 3 == 0)
            {
                // Registered still, then moved on its first step: a mover from now on.
                var box = Around(boxes[near].Center + new Vector3(0, 0, 1), new Vector3(0.3f));
                int proxy = broad.Add(box, nextOwner, isMoving: false);
                broad.Move(proxy, box);
                movers.Add((proxy, nextOwner));
                boxes[nextOwner++] = box;
            }
            if (step % 5 == 0) broad.Remove(broad.Add(Around(boxes[near].Center, new Vector3(0.5f)), nextOwner++, isMoving: false));
            // A pickup placed for good, tied with a row's minimum: this one does change the index.
            if (step % 7 == 0) AddStatic(Around(new Vector3(F(rng, -3, 3), 0.5f, 2 * (int)(boxes[near].Center.Z / 2 + 1)), new Vector3(0.9f, 0.5f, 0.9f)));
            if (movers.Count > 6)
            {
                broad.Remove(movers[3].Proxy);
                movers.RemoveAt(3);
            }

            found.Clear();
            broad.FindMovingPairs(found);

            // The same statics and movers, in the same order, in a new index.
            var fresh = new SweepBroadPhase(sweepAxis: 2);
            foreach (var (owner, box) in statics.Values) fresh.Add(box, owner, isMoving: false);
            for (int i = 0; i < broad.MovingCount; i++)
            {
                int proxy = broad.MovingProxy(i);
                fresh.Add(broad.Bounds(proxy), broad.Owner(proxy), isMoving: true);
            }
            var expected = new List<OwnerPair>();
            fresh.FindMovingPairs(expected);
            Assert.True(expected.Count > 0, $"step {step}: nothing touches");
            Assert.Equal(expected, found);
        }
    }

    [Fact]
    public void A_query_finds_statics_and_movers_but_not_itself()
    {
        var broad = new SweepBroadPhase(sweepAxis: 2);
        int a = broad.Add(Around(new Vector3(0, 0, 0), new Vector3(1)), owner: 10, isMoving: false);
        broad.Add(Around(new Vector3(0, 0, 1.5f), new Vector3(1)), owner: 11, isMoving: false);
        broad.Add(Around(new Vector3(0, 0, -1.5f), new Vector3(1)), owner: 12, isMoving: true);
        broad.Add(Around(new Vector3(0, 0, 5), new Vector3(1)), owner: 13, isMoving: false);
        var found = new List<OwnerPair>();
        broad.Query(broad.Bounds(a), a, found);
        Assert.Equal(new[] { 11, 12 }, found.Select(p => p.B).Order());
        Assert.All(found, p => Assert.Equal(10, p.A));
    }

    static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    static Aabb Around(Vector3 c, Vector3 half) => new(c - half, c + half);

    static float F(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
