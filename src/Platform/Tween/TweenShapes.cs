using System.Numerics;

namespace CrustCourier.Platform.Tween;

/// <summary>
/// The pure arithmetic of tweens: how far along a tween is at a given time, and the shapes of punches,
/// shakes, jump arcs and paths as functions of that fraction. Nothing here keeps state, so a value at
/// a time can be asserted directly.
/// </summary>
internal static class TweenShapes
{
    /// <summary>
    /// The fraction of one play (before easing) reached <paramref name="elapsed"/> seconds after the
    /// tween began, with loops and yoyo applied; <paramref name="finished"/> once every play is over.
    /// </summary>
    public static float Progress(double elapsed, float duration, int loops, LoopMode mode, out bool finished)
    {
        finished = false;
        if (elapsed < 0) return 0f;
        if (duration <= 0f || (loops > 0 && elapsed >= (double)duration * loops))
        {
            finished = true;
            return EndFraction(loops, mode);
        }
        double plays = elapsed / duration;
        double index = Math.Floor(plays);
        float local = (float)(plays - index);
        if (mode == LoopMode.Yoyo && ((long)index & 1) == 1) local = 1f - local;
        return local;
    }

    /// <summary>Where the last play leaves the tween: an even number of yoyo plays ends where it started.</summary>
    public static float EndFraction(int loops, LoopMode mode) =>
        mode == LoopMode.Yoyo && loops > 0 && loops % 2 == 0 ? 0f : 1f;

    /// <summary>A swing that starts and ends at 0, <paramref name="vibrato"/> half-waves that die away
    /// linearly; the swings to the negative side are scaled by <paramref name="elasticity"/>.</summary>
    public static float PunchFactor(float p, int vibrato, float elasticity)
    {
        if (!(p > 0f) || p >= 1f) return 0f;
        float w = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * p) * (1f - p);
        return w < 0f ? w * Math.Clamp(elasticity, 0f, 1f) : w;
    }

    /// <summary>
    /// The offset of a shake: it jitters through about <paramref name="vibrato"/> points a second, each
    /// about opposite the one before and turned by up to <paramref name="randomness"/> degrees, and is
    /// back at zero at the start and at the end.
    /// </summary>
    public static Vector3 ShakeOffset(float p, float duration, float strength, int vibrato, float randomness,
        AxisMask axes, bool fadeOut, uint seed)
    {
        if (!(p > 0f) || p >= 1f || axes == AxisMask.None) return Vector3.Zero;
        int points = Math.Max(2, (int)MathF.Round(vibrato * duration));
        float s = p * points;
        int k = (int)s;
        var a = ShakePoint(k, points, strength, randomness, axes, fadeOut, seed);
        var b = ShakePoint(k + 1, points, strength, randomness, axes, fadeOut, seed);
        return Vector3.Lerp(a, b, s - k);
    }

    static Vector3 ShakePoint(int k, int points, float strength, float randomness, AxisMask axes, bool fadeOut, uint seed)
    {
        if (k <= 0 || k >= points) return Vector3.Zero;
        float length = strength * (fadeOut ? 1f - (float)k / points : 1f);
        float spread = Math.Clamp(randomness, 0f, 180f) * (MathF.PI / 180f);
        float turn = Noise(seed, 0, 2) * MathF.PI + k * MathF.PI + Noise(seed, k, 0) * spread;
        float c = MathF.Cos(turn), sn = MathF.Sin(turn);
        switch (axes)
        {
            case AxisMask.X: return new Vector3(c * length, 0, 0);
            case AxisMask.Y: return new Vector3(0, c * length, 0);
            case AxisMask.Z: return new Vector3(0, 0, c * length);
            case AxisMask.XY: return new Vector3(c * length, sn * length, 0);
            case AxisMask.XZ: return new Vector3(c * length, 0, sn * length);
            case AxisMask.YZ: return new Vector3(0, c * length, sn * length);
            default:
                float rise = Noise(seed, k, 1) * spread * 0.5f;
                float flat = MathF.Cos(rise) * length;
                return new Vector3(c * flat, MathF.Sin(rise) * length, sn * flat);
        }
    }

    /// <summary>Height of a jump arc as a fraction of the jump power: <paramref name="jumps"/> parabolas
    /// between 0 and 1, each peaking at 1.</summary>
    public static float JumpArc(float p, int jumps)
    {
        if (!(p > 0f) || p >= 1f) return 0f;
        float u = p * Math.Max(1, jumps);
        float f = u - MathF.Floor(u);
        return 4f * f * (1f - f);
    }

    /// <summary>Fills <paramref name="lengths"/> with the distance from the first point to each point.</summary>
    public static void MeasurePath(List<Vector3> points, List<float> lengths)
    {
        lengths.Clear();
        float total = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) total += Vector3.Distance(points[i - 1], points[i]);
            lengths.Add(total);
        }
    }

    /// <summary>The point a fraction <paramref name="p"/> of the way along the path (by length).</summary>
    public static Vector3 PathPoint(List<Vector3> points, List<float> lengths, float p, PathShape shape)
    {
        int n = points.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return points[0];
        float total = lengths[n - 1];
        p = Math.Clamp(p, 0f, 1f);
        if (total <= 0f) return points[n - 1];
        float d = p * total;
        int seg = 0;
        while (seg < n - 2 && lengths[seg + 1] < d) seg++;
        float segLength = lengths[seg + 1] - lengths[seg];
        float u = segLength > 0f ? Math.Clamp((d - lengths[seg]) / segLength, 0f, 1f) : 1f;
        if (shape == PathShape.Straight) return Vector3.Lerp(points[seg], points[seg + 1], u);
        var p0 = points[Math.Max(seg - 1, 0)];
        var p1 = points[seg];
        var p2 = points[seg + 1];
        var p3 = points[Math.Min(seg + 2, n - 1)];
        return CatmullRom(p0, p1, p2, p3, u);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>A repeatable value in [-1, 1) for a seed, an index and a channel.</summary>
    public static float Noise(uint seed, int index, int channel)
    {
        uint h = seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u ^ (uint)channel * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / (1 << 23)) - 1f;
    }
}
