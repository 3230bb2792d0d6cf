/// <summary>
/// Whole-number sums and products that stop at the largest (or smallest) 64-bit value instead of
/// wrapping round: a balance or a reward that wrapped to a negative number would take coins from the
/// player.
/// </summary>
public static class SaturatingMath
{
    public static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow happened when both operands share a sign that the sum does not.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    public static long Subtract(long a, long b)
    {
        long difference = unchecked(a - b);
        if (((a ^ b) & (a ^ difference)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return difference;
    }

    public static long Multiply(long a, long b)
    {
        long high = Math.BigMul(a, b, out long low);
        if (high != low >> 63) return (a < 0) == (b < 0) ? long.MaxValue : long.MinValue;
        return low;
    }
}
