/*
 * Checks the road that LevelGenerator lays in front of the starting section: how many sections,
 * from which source, in what order and where. Each test builds a TrackSceneFixture from a level
 * number, a pool and static layouts; the road is laid by the time its constructor returns, and the
 * test then only reads it. The generator's currentParts holds the middle sections followed by the
 * finish, while the fixture's Road begins with the starting section.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using static CrustCourier.Game.Tests.Fixtures.RoadSectionFixtures;

namespace CrustCourier.Game.Tests.Track;

/// <summary>How the generator lays the road of a level in front of the starting section.</summary>
public class LevelLayoutTests
{
    /// <summary>
    /// The count is 5 + level / 5 with the fraction dropped, capped at 15: level 9 gives 6.8, so 6;
    /// level 49 gives 14.8, so 14; level 50 reaches the cap.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(4f, 5)]
    [InlineData(5f, 6)]
    [InlineData(9f, 6)]
    [InlineData(10f, 7)]
    [InlineData(49f, 14)]
    [InlineData(50f, 15)]
    [InlineData(51f, 15)]
    [InlineData(400f, 15)]
    [InlineData(2.5f, 5)]
    public void A_random_level_has_five_middle_sections_one_more_every_five_levels_and_at_most_fifteen(float level, int middle)
    {
        using var s = new TrackSceneFixture(level);
        var placed = s.Generator.currentParts;

        Assert.Equal(middle + 1, placed.Count);
        Assert.All(s.MiddleNames(), name => Assert.StartsWith("pool ", name));
        // Numbers run from 0 along the road, so the finish, laid last, has the number of middle
        // sections as its own.
        for (int i = 0; i < middle; i++) Assert.Equal(i, placed[i].id);
        var finish = placed[^1];
        Assert.Equal("finish", finish.Name);
        Assert.Equal(middle, finish.id);
        Assert.Same(finish, s.Generator.currentPart);
        // Only the scene's own section is the starting one; it keeps the number 0 it was never given.
        Assert.True(s.StartSection.isDefault);
        Assert.Equal(0, s.StartSection.id);
        Assert.All(placed, p => Assert.False(p.isDefault));
    }

    [Fact]
    public void A_static_layout_decides_the_sections_and_the_first_of_two_with_the_same_number_wins()
    {
        // Each layout differs in number or content, so the names on the road tell which one was
        // taken; the pool's sections would show up as "pool 0" and "pool 1".
        var a = Straight("static a");
        var b = Straight("static b");
        var c = Straight("static c");
        var layouts = new[]
        {
            new LevelGenerator.Level { levelNumber = 6, roadParts = new() { c } },
            new LevelGenerator.Level { levelNumber = 7, roadParts = new() { a, b } },
            new LevelGenerator.Level { levelNumber = 7, roadParts = new() { c, c, c } },
        };
        using var s = new TrackSceneFixture(7f, pool: SectionPool(2), staticLevels: layouts);

        Assert.Equal(new[] { "static a", "static b" }, s.MiddleNames());
        Assert.Equal(2, s.Generator.currentParts[^1].id);
        // Comparing the list by reference tells this entry from the later one that is also
        // numbered 7.
        Assert.Same(layouts[1].roadParts, s.Generator.currentStaticLevel.roadParts);
        Assert.Equal(2, s.Generator.counter);
        // The pool is still drawn from for every section, the finish included: from a pool of two the
        // draws alternate 1, 0, 1, so three of them end at index 1 (none would have left it at 0).
        Assert.Equal(1, s.Generator.currentPartId);
    }

    [Fact]
    public void An_empty_static_layout_puts_the_finish_right_after_the_starting_section()
    {
        var layouts = new[] { new LevelGenerator.Level { levelNumber = 3, roadParts = new() } };
        using var s = new TrackSceneFixture(3f, staticLevels: layouts);

        var finish = Assert.Single(s.Generator.currentParts);
        Assert.Equal("finish", finish.Name);
        Assert.Equal(0, finish.id);
        // With no middle section the finish takes the starting section's join: one section length
        // ahead and 0.01 lower.
        AssertNear(new Vector3(0, -0.01f, Length), finish.Transform.Position);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void Two_random_sections_in_a_row_always_differ_and_the_first_is_never_the_pools_first(ulong seed)
    {
        // Level 50 gives the full 15 sections, hence 14 neighbouring pairs to compare for each
        // seed.
        using var s = new TrackSceneFixture(50f, pool: SectionPool(4), seed: seed);
        var names = s.MiddleNames();

        Assert.Equal(15, names.Count);
        // The last drawn index starts at 0 and a draw must differ from the one before, which rules
        // out index 0 for the first section.
        Assert.NotEqual("pool 0", names[0]);
        for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
    }

    [Fact]
    public void A_pool_of_two_alternates_starting_with_its_second_template()
    {
        using var s = new TrackSceneFixture(1f, pool: SectionPool(2));

        // With two templates the rule against repeats leaves no choice: from the initial 0 the
        // draw must be 1, then 0, and so on.
        Assert.Equal(new[] { "pool 1", "pool 0", "pool 1", "pool 0", "pool 1" }, s.MiddleNames());
    }

    [Fact]
    public void A_pool_of_one_lays_its_only_template_every_time()
    {
        using var s = new TrackSceneFixture(1f, pool: SectionPool(1));

        // A single template has no other to switch to, so here the rule against repeats has to
        // give way.
        Assert.Equal(new[] { "pool 0", "pool 0", "pool 0", "pool 0", "pool 0" }, s.MiddleNames());
    }

    [Fact]
    public void An_empty_pool_serves_a_static_level_but_not_a_random_one()
    {
        var layouts = new[] { new LevelGenerator.Level { levelNumber = 2, roadParts = new() { Straight("static") } } };
        using (var s = new TrackSceneFixture(2f, pool: new(), staticLevels: layouts))
            Assert.Equal(new[] { "static" }, s.MiddleNames());

        // A null level stores no number, which plays as level 1; no static layout covers it, so
        // the sections would have to come from the empty pool.
        var error = Assert.Throws<InvalidOperationException>(() => new TrackSceneFixture(null, pool: new()));
        Assert.Contains("pool", error.Message);
    }

    [Fact]
    public void Each_section_sits_at_the_join_the_one_before_names_one_hundredth_lower_and_unrotated()
    {
        // Offsets that turn, climb and differ in length show that joins are in world axes and taken
        // from the section before, whichever template it came from.
        var pool = new List<RoadPart>
        {
            Joining("ahead", new Vector3(0, 0, 20)),
            Joining("right", new Vector3(3, 0, 12)),
            Joining("up left", new Vector3(-2, 1.5f, 8)),
        };
        using var s = new TrackSceneFixture(20f, pool: pool, finish: Joining("finish", new Vector3(0, 0, 30)));
        var road = s.Road();

        // Level 20 has 5 + 20 / 5 = 9 middle sections; the start and the finish make 11.
        Assert.Equal(11, road.Count);
        for (int i = 1; i < road.Count; i++)
        {
            var before = road[i - 1];
            // After a "right" section at (0, 0, 20) the next one stands at (3, -0.01, 32). The
            // drop adds up along the road, since each join is measured from the section before.
            AssertNear(before.Transform.Position + before.partOffset - new Vector3(0, 0.01f, 0), road[i].Transform.Position);
            Assert.Equal(Quaternion.Identity, road[i].Transform.Rotation);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance is a hundredth of the 0.01 drop, so a missing drop still fails.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }
}
