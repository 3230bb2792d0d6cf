using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Tween;

/// <summary>
/// One coin of the coin-flight effect: it spins in the interface plane from its first frame and, a
/// second later (when its drift from the start point is over), jumps to the effect's end point while
/// shrinking to nothing, with a success pulse. Its settings come from <see cref="CoinsCollectSpawner.instance"/>.
/// </summary>
public class Spawner : Component
{
    float speed = 15f;
    float Time2;
    float JumpPower = 0.1f;
    int numberOfJumps = 1;
    /// <summary>The world position the coin jumps to.</summary>
    internal Vector3 PointEnd;
    /// <summary>The coin's local Euler angles as the spin last computed them.</summary>
    internal Vector3 euler;

    /// <summary>Seconds from the first frame to the jump: the length of the drift that placed the coin.</summary>
    const float JumpAfter = 1f;

    protected override void OnFirstFrame()
    {
        var settings = CoinsCollectSpawner.instance;
        bool haveSettings = Component.IsAlive(settings);
        if (haveSettings)
        {
            speed = settings!.speedOfCoinRotation;
            JumpPower = settings.JumpPower;
            numberOfJumps = settings.numberOfJumps;
            if (settings.RandSpeed) speed = World.Random.Range(settings.speedOfCoinRotation, -settings.speedOfCoinRotation);
        }
        StartRoutine(Spin());
        // Without an effect there is no end point to fly to: the coin only spins.
        if (!haveSettings) return;
        PointEnd = settings!.pointEnd?.Transform.Position ?? Transform.Position;
        Time2 = settings.TimeFlying;
        CallAfter(JumpAfter, transform_pickup);
    }

    /// <summary>
    /// At the end of every frame: writes the angles computed at the end of the frame before (none at the
    /// end of the first), then reads the angles again and turns them by this frame's share of the spin.
    /// </summary>
    IEnumerator<Wait> Spin()
    {
        bool computed = false;
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (computed) Transform.LocalEulerAngles = euler;
            var angles = Transform.LocalEulerAngles;
            euler = angles with { Z = angles.Z + speed * World.Time.DeltaTime };
            computed = true;
        }
    }

    /// <summary>The coin's jump to the end point, shrinking to nothing on the way.</summary>
    public void transform_pickup()
    {
        var tweens = TweenSystem.Of(World);
        tweens.Jump(Transform, PointEnd, JumpPower, numberOfJumps, Time2);
        tweens.Scale(Transform, 0f, Time2);
        Haptics.Of(World).Play(HapticPattern.Success);
    }
}
