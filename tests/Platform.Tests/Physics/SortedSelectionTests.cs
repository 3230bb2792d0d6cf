/*
 * Checks SortedSelection.Nth against Array.Sort as the reference: place n, counted from 0 among
 * the first count values, must hold what a full ascending sort leaves at index n. Hand-picked
 * lists cover awkward orders, seeded random ones many lengths, and the last test the refused
 * arguments.
 */
using CrustCourier.Platform.Physics;

namespace CrustCourier.Platform.Tests.Physics;

public class SortedSelectionTests
{
    public static TheoryData<string, float[]> Lists => new()
    {
        { "one value", [3f] },
        { "sorted", [1f, 2f, 3f, 4f, 5f, 6f] },
        { "reversed", [9f, 7f, 5f, 3f, 1f, -1f, -3f] },
        { "all alike", [2f, 2f, 2f, 2f, 2f] },
        { "many repeats", [1f, 5f, 1f, 5f, 1f, 5f, 3f, 3f, 1f, 5f] },
        { "with NaN", [4f, float.NaN, 1f, float.NaN, 9f, 0.5f] },
        { "only NaN", [float.NaN, float.NaN, float.NaN] },
        { "infinities", [float.PositiveInfinity, 0f, float.NegativeInfinity, 2f, -2f] },
    };

    /// <summary>Every place of the list holds what a sort would put there.</summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_place_holds_the_value_a_sort_puts_there(string what, float[] values)
    {
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        for (int n = 0; n < values.Length; n++)
        {
            var scratch = (float[])values.Clone();
            // Equals, unlike ==, takes NaN as equal to NaN; Array.Sort puts NaN first, so places 0
            // and 1 of "with NaN" expect it.
            Assert.True(sorted[n].Equals(SortedSelection.Nth(scratch, scratch.Length, n)), $"{what}: place {n}");
        }
    }

    [Fact]
    public void Random_lists_of_road_sizes_agree_with_a_sort_and_only_the_counted_values_are_used()
    {
        var rng = new Random(17);
        for (int round = 0; round < 200; round++)
        {
            int count = rng.Next(1, 400);
            var values = new float[count + 5];
            // Few distinct lengths, as a road's pickups and gates have, and a tail past the count.
            for (int i = 0; i < values.Length; i++) values[i] = i < count ? rng.Next(0, 12) * 0.25f : -100f;
            // The range copies, so sorting it leaves values unsorted for Nth. The tail's -100 is
            // below every counted value (0 to 2.75), so letting it in would change the low places.
            var sorted = values[..count];
            Array.Sort(sorted);
            int n = rng.Next(count);
            Assert.Equal(sorted[n], SortedSelection.Nth(values, count, n));
            Assert.All(values[count..], v => Assert.Equal(-100f, v));
        }
    }

    /// <summary>
    /// The count is the limit, not the array's length: place 3 of 3 is refused though the array has
    /// 4 slots.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(3, -1)]
    public void A_place_outside_the_list_is_refused(int count, int n) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SortedSelection.Nth(new float[4], count, n));
}
