using CrustCourier.App.Headless;
using CrustCourier.App.Bots;
using CrustCourier.Game.Tests.EndToEnd;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Bots;

public class TrackAheadTests
{
    const float Min = 0.3f, Max = 16f;

    // What a look at every object keeps: the test the bot makes of each one.
    static int[] EveryObject(float[] z, float from) =>
        Enumerable.Range(0, z.Length).Where(i => !(z[i] - from < Min || z[i] - from > Max)).ToArray();

    static TrackAhead Of(float[] z)
    {
        var ahead = new TrackAhead(4);   // small on purpose: adding past the room must grow it
        foreach (var v in z) ahead.Add(v);
        ahead.Order();
        return ahead;
    }

    [Theory]
    // forward in small steps, as the runner goes
    [InlineData(1, new[] { -5f, 0f, 0.5f, 3f, 7f, 12f, 20f, 30f, 45f, 70f })]
    // a bounce back, a jump far ahead, and back before the start of the road
    [InlineData(2, new[] { 10f, 12f, 8f, 40f, 35f, 90f, -50f, 200f })]
    // the runner standing still
    [InlineData(3, new[] { 5f, 5f, 5f, 5f })]
    public void Keeps_exactly_the_objects_a_look_at_every_object_keeps_in_their_list_order(int seed, float[] walk)
    {
        var random = new Random(seed);
        // Unsorted positions with ties, some on the stretch's very edges for points of the walk.
        var z = Enumerable.Range(0, 300).Select(_ => (float)Math.Round(random.NextDouble() * 120 - 10, 1)).ToList();
        foreach (var from in walk) { z.Add(from + Min); z.Add(from + Max); z.Add(from + Max + 1e-4f); z.Add(from + Min - 1e-4f); }
        var positions = z.ToArray();
        var ahead = Of(positions);

        foreach (var from in walk)
            Assert.Equal(EveryObject(positions, from), ahead.Between(from, Min, Max).ToArray());
    }

    [Fact]
    public void Nothing_is_kept_from_an_empty_track_or_a_cleared_one()
    {
        var ahead = new TrackAhead(8);
        ahead.Order();
        Assert.True(ahead.Between(0f, Min, Max).IsEmpty);

        ahead = Of([1f, 2f, 3f]);
        Assert.Equal([0, 1, 2], ahead.Between(0f, Min, Max).ToArray());
        ahead.Clear();
        ahead.Add(50f);
        ahead.Order();
        Assert.Equal(1, ahead.Count);
        Assert.True(ahead.Between(0f, Min, Max).IsEmpty);
        Assert.Equal([0], ahead.Between(40f, Min, Max).ToArray());
    }

    static List<CollisionComponent> TrackObjects(World world)
    {
        var found = new List<CollisionComponent>();
        world.FindAll(found, includeInactive: true);
        return found.Where(c => c is Collectable or Cheese or CoinCollect or Obstacle or Jumper or Gate).ToList();
    }

    /// <summary>
    /// The good bot walks the world for the track objects once a level has loaded and its run started,
    /// and from then on looks only at the stretch of road ahead, found from where they were then. That
    /// holds only while no track object comes in mid-run and each stands where the level laid it out.
    /// </summary>
    [Theory]
    [InlineData(7f, 1ul)]
    [InlineData(50f, 2ul)]
    public void Track_objects_are_all_laid_out_before_the_run_and_stay_put_while_the_good_bot_plays(float level, ulong seed)
    {
        using var game = new BotGame(level: level, seed: seed);
        game.Input = new GoodBot(game.World);
        game.Host.RunUntil(() => LevelManager.Instance.gameStart, 600);
        Assert.True(LevelManager.Instance.gameStart);

        var track = TrackObjects(game.World).Select(c => (Item: c, At: c.Transform.Position)).ToList();
        Assert.NotEmpty(track);

        Assert.NotEqual(RunOutcome.Running, game.PlayUntilOutcome());
        Assert.Subset(track.Select(t => t.Item).ToHashSet(), TrackObjects(game.World).ToHashSet());
        foreach (var (item, at) in track)
            if (!item.IsDestroyed && !item.Object.IsDestroyed) Assert.Equal(at, item.Transform.Position);
    }
}
