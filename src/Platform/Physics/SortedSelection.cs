namespace CrustCourier.Platform.Physics;

/// <summary>
/// The value that a sort would put at a given place, found without sorting the whole list: NaN goes
/// before every number, as a sort of floats puts it.
/// </summary>
internal static class SortedSelection
{
    /// <summary>The <paramref name="n"/>-th smallest of the first <paramref name="count"/> values (from 0); reorders them.</summary>
    public static float Nth(float[] values, int count, int n)
    {
        if ((uint)n >= (uint)count) throw new ArgumentOutOfRangeException(nameof(n));
        // NaNs first, as the sort does; they are all alike.
        int lo = 0;
        for (int i = 0; i < count; i++)
            if (float.IsNaN(values[i])) (values[lo], values[i]) = (values[i], values[lo++]);
        if (n < lo) return float.NaN;
        int hi = count - 1;
        while (lo < hi)
        {
            // Hoare partition around the middle value of three.
            int mid = lo + ((hi - lo) >> 1);
            float a = values[lo], b = values[mid], c = values[hi];
            float pivot = a < b ? (b < c ? b : a < c ? c : a) : (a < c ? a : b < c ? c : b);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (values[i] < pivot) i++;
                while (values[j] > pivot) j--;
                if (i <= j)
                {
                    (values[i], values[j]) = (values[j], values[i]);
                    i++;
                    j--;
                }
            }
            // [lo, j] holds values <= pivot, [i, hi] values >= pivot, anything between equals it.
            if (n <= j) hi = j;
            else if (n >= i) lo = i;
            else return values[n];
        }
        return values[n];
    }
}
