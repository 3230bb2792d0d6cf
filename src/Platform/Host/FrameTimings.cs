namespace CrustCourier.Platform.Host;

/// <summary>The frame-time figures of a run: percentiles of whole frames and the split between update and drawing, in milliseconds.</summary>
public readonly record struct FrameTimingSummary(int Frames, double Median, double P95, double P99, double MedianUpdate, double MedianDraw)
{
    public override string ToString() =>
        $"{Frames} frames: median {Median:0.00} ms, 95th percentile {P95:0.00} ms, 99th percentile {P99:0.00} ms " +
        $"(median update {MedianUpdate:0.00} ms, median drawing {MedianDraw:0.00} ms)";
}

/// <summary>
/// Frame times written down as a run goes, into arrays made beforehand, so measuring allocates nothing.
/// Percentiles are by nearest rank.
/// </summary>
public sealed class FrameTimings
{
    readonly double[] update, draw;

    public FrameTimings(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        update = new double[capacity];
        draw = new double[capacity];
    }

    public int Count { get; private set; }
    public bool IsFull => Count == update.Length;

    /// <summary>Adds one frame; ignored once full.</summary>
    public void Add(double updateMilliseconds, double drawMilliseconds)
    {
        if (IsFull) return;
        update[Count] = updateMilliseconds;
        draw[Count] = drawMilliseconds;
        Count++;
    }

    public FrameTimingSummary Summarize()
    {
        if (Count == 0) return new FrameTimingSummary(0, 0, 0, 0, 0, 0);
        var total = new double[Count];
        for (int i = 0; i < Count; i++) total[i] = update[i] + draw[i];
        var u = update.AsSpan(0, Count).ToArray();
        var d = draw.AsSpan(0, Count).ToArray();
        Array.Sort(total);
        Array.Sort(u);
        Array.Sort(d);
        return new FrameTimingSummary(Count, Rank(total, 0.5), Rank(total, 0.95), Rank(total, 0.99), Rank(u, 0.5), Rank(d, 0.5));
    }

    /// <summary>The smallest value with at least <paramref name="fraction"/> of the values at or below it.</summary>
    static double Rank(double[] sorted, double fraction)
    {
        int index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
