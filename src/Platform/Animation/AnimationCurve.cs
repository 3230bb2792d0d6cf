namespace CrustCourier.Platform.Animation;

/// <summary>How an <see cref="AnimationCurve"/> passes between its keys.</summary>
public enum CurveInterpolation : byte
{
    /// <summary>Straight lines from key to key.</summary>
    Linear,
    /// <summary>A smooth curve through the keys (cubic, with slopes taken from the neighbouring keys
    /// unless a key gives its own).</summary>
    Smooth,
}

/// <summary>
/// One key of a curve: a value at a time. <see cref="Slope"/> is the curve's slope at the key for
/// smooth interpolation; NaN (the default) lets the curve choose: at an inner key the slope between its
/// neighbours, at an end key the slope toward its one neighbour.
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float Slope = float.NaN);

/// <summary>
/// A value over time given by keys, e.g. a jump's height over its normalised time. Evaluating before
/// the first key gives the first value, after the last key the last value; an empty curve gives 0.
/// Curves are content: copies of a template share one curve, which is not changed while the game runs.
/// </summary>
public sealed class AnimationCurve
{
    CurveKey[] keys;

    public AnimationCurve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        Interpolation = interpolation;
        this.keys = Sorted(keys);
    }

    /// <summary>A smooth curve through the keys.</summary>
    public AnimationCurve(params CurveKey[] keys) : this(CurveInterpolation.Smooth, keys) { }

    public CurveInterpolation Interpolation { get; set; }

    public IReadOnlyList<CurveKey> Keys => keys;

    public int Length => keys.Length;

    /// <summary>A smooth curve from (0, 0) up to <paramref name="height"/> at 0.5 and back to 0 at 1.</summary>
    public static AnimationCurve Arc(float height) =>
        new(CurveInterpolation.Smooth, new CurveKey(0, 0), new CurveKey(0.5f, height), new CurveKey(1, 0));

    public static AnimationCurve Line(float fromTime, float fromValue, float toTime, float toValue) =>
        new(CurveInterpolation.Linear, new CurveKey(fromTime, fromValue), new CurveKey(toTime, toValue));

    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Linear, new CurveKey(0, value));

    /// <summary>Adds a key, keeping the keys in time order (a key at an existing time goes after it).</summary>
    public void AddKey(CurveKey key)
    {
        var grown = new CurveKey[keys.Length + 1];
        int at = keys.Length;
        while (at > 0 && keys[at - 1].Time > key.Time) at--;
        Array.Copy(keys, grown, at);
        grown[at] = key;
        Array.Copy(keys, at, grown, at + 1, keys.Length - at);
        keys = grown;
    }

    public float Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        int i = 0; // the key at or before time; a search by halves, as curves may have many keys
        int lo = 0, hi = n - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) { i = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float u = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * u;

        float ma = SlopeAt(i) * span, mb = SlopeAt(i + 1) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Value + (u3 - 2f * u2 + u) * ma
             + (-2f * u3 + 3f * u2) * b.Value + (u3 - u2) * mb;
    }

    float SlopeAt(int i)
    {
        var k = keys[i];
        if (!float.IsNaN(k.Slope)) return k.Slope;
        int n = keys.Length;
        var before = keys[Math.Max(i - 1, 0)];
        var after = keys[Math.Min(i + 1, n - 1)];
        float dt = after.Time - before.Time;
        return dt > 0f ? (after.Value - before.Value) / dt : 0f;
    }

    static CurveKey[] Sorted(CurveKey[]? keys)
    {
        if (keys == null || keys.Length == 0) return Array.Empty<CurveKey>();
        var copy = (CurveKey[])keys.Clone();
        // Stable, so keys given at the same time keep their order (a step in the curve).
        var order = copy.Select((k, i) => (k, i)).OrderBy(x => x.k.Time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        return order;
    }
}
