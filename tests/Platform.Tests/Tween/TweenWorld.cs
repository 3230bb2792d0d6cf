/*
 * Gives each tween test a world of its own, the tween system that belongs to it, and stepping
 * either by frame count or up to a game time. Both ways go through World.Step with the same step
 * length, and disposing the helper disposes the world. The Near checks compare vectors that may
 * differ by rounding.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;
using CrustCourier.Platform.Tween;

namespace CrustCourier.Platform.Tests.Tween;

/// <summary>A world with tweens on a linear default ease, stepped in eighths of a second so times add up exactly.</summary>
sealed class TweenWorld : IDisposable
{
    public const float Step = 0.125f;

    public TweenWorld()
    {
        World = TestWorlds.New();
        Tweens = TweenSystem.Of(World);
        Tweens.DefaultEase = Ease.Linear;
    }

    public World World { get; }
    public TweenSystem Tweens { get; }
    public double Now => World.Time.Time;

    public Transform Thing(string name = "thing", Vector3 position = default)
    {
        var t = World.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>Steps whole frames until game time reaches <paramref name="time"/>.</summary>
    public void RunTo(double time)
    {
        while (World.Time.Time < time - 1e-9) World.Step(Step);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(Step);
    }

    public void Dispose() => World.Dispose();
}

static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the length of the difference, not each component: 0.00008 off on
        // two axes is about 0.000113 and fails the default.
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }

    public static void Equal(Vector4 expected, Vector4 actual, float tolerance = 1e-4f)
    {
        if (Vector4.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }
}
