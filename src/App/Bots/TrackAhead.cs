namespace CrustCourier.App.Bots;

/// <summary>
/// The road positions (z) of a list of objects that stand still, kept in their order along the road,
/// so that the objects within a stretch ahead of a point are found without looking at the others.
/// The stretch's start is kept from one look to the next: the runner moves on a little between looks,
/// so finding it again takes a step or two.
/// </summary>
public sealed class TrackAhead
{
    float[] z;
    float[] sortedZ;
    int[] order;
    int[] near;
    int count;
    int start;

    public TrackAhead(int capacity)
    {
        z = new float[capacity];
        sortedZ = new float[capacity];
        order = new int[capacity];
        near = new int[capacity];
    }

    /// <summary>How many positions there are.</summary>
    public int Count => count;

    /// <summary>Forgets every position.</summary>
    public void Clear()
    {
        count = 0;
        start = 0;
    }

    /// <summary>Adds the position of the object with the next index (0, 1, 2 ... in the order of adding).</summary>
    public void Add(float roadZ)
    {
        if (count == z.Length) Grow();
        z[count++] = roadZ;
    }

    /// <summary>Sorts the positions along the road; call after the last <see cref="Add"/>.</summary>
    public void Order()
    {
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            sortedZ[i] = z[i];
        }
        Array.Sort(sortedZ, order, 0, count);
        start = 0;
    }

    /// <summary>
    /// The indices, in increasing order, of the objects whose distance ahead of <paramref name="fromZ"/>
    /// (their z minus it) is neither below <paramref name="min"/> nor above <paramref name="max"/>.
    /// The distance is worked out as a caller testing each object would, and a larger z never gives a
    /// smaller distance, so the objects kept are exactly those such a test keeps.
    /// The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> Between(float fromZ, float min, float max)
    {
        while (start > 0 && !(sortedZ[start - 1] - fromZ < min)) start--;
        while (start < count && sortedZ[start] - fromZ < min) start++;

        int n = 0;
        for (int j = start; j < count && !(sortedZ[j] - fromZ > max); j++) near[n++] = order[j];

        // Few objects are ever within the stretch: an insertion sort puts them back in index order.
        for (int i = 1; i < n; i++)
        {
            int v = near[i], k = i - 1;
            while (k >= 0 && near[k] > v) { near[k + 1] = near[k]; k--; }
            near[k + 1] = v;
        }
        return near.AsSpan(0, n);
    }

    void Grow()
    {
        int size = Math.Max(16, z.Length * 2);
        Array.Resize(ref z, size);
        sortedZ = new float[size];
        order = new int[size];
        near = new int[size];
    }
}
