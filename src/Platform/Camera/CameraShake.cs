using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// A short shake of the view, for the weight of a hit: the picture is drawn from a point a little
/// beside the camera, moving quickly to and fro and dying away. It moves only what is drawn, never the
/// camera's object, so nothing the game reads (screen-to-world points, camera positions) changes, and
/// its wobble is a fixed function of time rather than a random draw. Times are real seconds, so a pause
/// does not hold a shake on screen. A stronger kick replaces a weaker one still going; a weaker one
/// leaves a stronger one be.
/// </summary>
public sealed class CameraShake
{
    readonly Func<double> now;
    double start = double.NegativeInfinity;
    float amplitude, duration;

    public CameraShake(Func<double> realTime) => now = realTime ?? throw new ArgumentNullException(nameof(realTime));

    /// <summary>The world's shake, made on first use.</summary>
    public static CameraShake Of(World world) => world.Services.Find<CameraShake>() ?? Install(world);

    // Apart from Of: a lambda that captures the world makes its capture on every call of the method it is in.
    static CameraShake Install(World world)
    {
        var shake = new CameraShake(() => world.Time.UnscaledTime);
        world.Services.Set(shake);
        return shake;
    }

    /// <summary>Shakes the view by up to <paramref name="size"/> world units for <paramref name="seconds"/>.</summary>
    public void Kick(float size, float seconds)
    {
        if (size <= 0f || seconds <= 0f) return;
        if (Strength(now()) >= size) return;
        start = now();
        amplitude = size;
        duration = seconds;
    }

    /// <summary>How far the view is moved at real time <paramref name="time"/>, at most; 0 when no shake is going on.</summary>
    public float Strength(double time)
    {
        double t = time - start;
        if (t < 0 || t >= duration) return 0f;
        float u = 1f - (float)(t / duration);
        return amplitude * u * u;
    }

    public bool IsShaking => Strength(now()) > 0f;

    /// <summary>The view as drawn now: <paramref name="view"/> moved sideways and up by the shake.</summary>
    public CameraView Apply(in CameraView view)
    {
        double time = now();
        float size = Strength(time);
        if (size <= 0f) return view;
        float t = (float)(time - start);
        // Two wobbles of unrelated frequencies, so the path does not repeat within a shake.
        float x = MathF.Sin(t * 71f) * 0.7f + MathF.Sin(t * 43f + 1.3f) * 0.3f;
        float y = MathF.Sin(t * 59f + 0.6f) * 0.7f + MathF.Sin(t * 37f + 2.1f) * 0.3f;
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Axes.Up, view.Rotation);
        return new CameraView(view.Position + (right * x + up * y) * size, view.Rotation, view.VerticalFieldOfView, view.Near, view.Far);
    }
}
