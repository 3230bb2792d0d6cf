/*
 * Checks a camera shake that displaces the drawn view for a limited time after a kick and leaves
 * its rotation alone. Time comes from a delegate over a local variable, so a test moves the clock
 * by assigning to it.
 */
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Tests.Camera;

public class CameraShakeTests
{
    static readonly CameraView View = new(new Vector3(1f, 5f, -3f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0f));

    [Fact]
    public void A_kick_moves_the_drawn_view_within_its_size_and_dies_away()
    {
        double clock = 2;
        var shake = new CameraShake(() => clock);
        Assert.Equal(View.Position, shake.Apply(View).Position);

        shake.Kick(0.2f, 0.3f);
        float furthest = 0f;
        for (int i = 1; i < 30; i++)
        {
            clock = 2 + i * 0.01;
            var drawn = shake.Apply(View);
            Assert.Equal(View.Rotation, drawn.Rotation);
            furthest = MathF.Max(furthest, Vector3.Distance(drawn.Position, View.Position));
        }
        // The upper bound is the diagonal of two axes at 0.2 each, about 0.283; the lower one
        // proves the view moved.
        Assert.InRange(furthest, 0.02f, 0.2f * MathF.Sqrt(2f));
        clock = 2.31;
        Assert.Equal(View.Position, shake.Apply(View).Position);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void A_weaker_kick_leaves_a_stronger_one_be_and_a_stronger_one_takes_over()
    {
        double clock = 0;
        var shake = new CameraShake(() => clock);
        shake.Kick(0.3f, 0.5f);
        clock = 0.05;
        shake.Kick(0.05f, 2f);
        Assert.True(shake.Strength(0.05) > 0.2f);
        // 0.6 is past the strong kick's end at 0.5 but before 2.05, when the weak one would have
        // ended.
        Assert.Equal(0f, shake.Strength(0.6));   // the weak long kick did not replace it
        shake.Kick(0.5f, 0.2f);
        Assert.Equal(0.5f, shake.Strength(0.05), 3);
    }
}
