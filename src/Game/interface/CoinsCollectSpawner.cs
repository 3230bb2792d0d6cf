// The coin-flight effect of the interface: when its object is switched on, coins spring out of a start
// point one after another, scatter, spin and jump to an end point while shrinking away; a moment after
// the last one has arrived the effect switches itself off. This component spawns the coins and is the
// shared settings record that each coin's Spawner reads. Depends on the tweens and the random service.
using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

/// <summary>The coin-flight effect of the interface, and the shared settings record of its coins.</summary>
public class CoinsCollectSpawner : Component
{
    /// <summary>The shared spawner: the first one created in a scene.</summary>
    public static CoinsCollectSpawner? instance;
    /// <summary>Where coins appear (its local position, in the coins' parent).</summary>
    public UiRect? pointStart;
    /// <summary>Where coins fly to (its world position).</summary>
    public UiRect? pointEnd;
    /// <summary>The parent of every coin copy.</summary>
    public Transform? parent;
    /// <summary>Held; nothing uses it.</summary>
    public float _scaleStart = 1f;
    /// <summary>Coins per burst (one when 0 or less).</summary>
    public int numberOfCoins;
    /// <summary>Seconds over which the coins of a burst are spread.</summary>
    public float TimeSpwaning;
    /// <summary>Seconds of each coin's jump to the end point.</summary>
    public float TimeFlying = 1f;
    /// <summary>The scatter half-width, in the parent's local units.</summary>
    public float SpawnDistance;
    /// <summary>Give each coin a random spin speed and direction.</summary>
    public bool RandSpeed;
    /// <summary>Spin speed, degrees per second.</summary>
    public float speedOfCoinRotation = 15f;
    /// <summary>Height of each jump arc.</summary>
    public float JumpPower = 0.1f;
    /// <summary>Jump arcs on the way to the end point.</summary>
    public int numberOfJumps = 1;
    /// <summary>The coin picture's template, carrying a <see cref="Spawner"/>.</summary>
    public SceneObject? coin;

    Vector3 posStart;
    int coinCounter;
    float outCounter;

    /// <summary>Seconds every coin drifts from the start point to its scattered point.</summary>
    const float DriftSeconds = 1f;
    /// <summary>Seconds the effect stays on after the last coin should have arrived.</summary>
    const float Linger = 0.5f;


    protected override void OnCreate()
    {
        if (!Component.IsAlive(instance)) instance = this;
    }

    /// <summary>Every time the effect is switched on, a new burst.</summary>
    protected override void OnEnabled() => SpawnCoins();

    /// <summary>Starts a burst: the first coin at once, the others spread over <see cref="TimeSpwaning"/>,
    /// and the effect switches itself off when the last one should have arrived.</summary>
    public void SpawnCoins()
    {
        coinCounter = numberOfCoins;
        outCounter = numberOfCoins;
        posStart = pointStart?.Transform.LocalPosition ?? Vector3.Zero;
        Transform_pickup();
        StartRoutine(SwitchOff());
    }

    /// <summary>Places one coin on the start point and lets it drift to a random point nearby; calls
    /// itself again until the burst's coins are out.</summary>
    public void Transform_pickup()
    {
        if (coin != null)
        {
            var copy = World.Place(coin, parent);
            var t = copy.Transform;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            t.LocalPosition = posStart;

            var random = World.Random;
            var from = pointStart?.Transform.LocalPosition ?? posStart;
            float rx = random.Range(-SpawnDistance, SpawnDistance);
            float ry = random.Range(-SpawnDistance, SpawnDistance);
            Span<Vector3> path = stackalloc Vector3[] { from, from + new Vector3(rx, ry, 0f) };
            TweenSystem.Of(World).Path(t, path, DriftSeconds, PathShape.Straight, TweenSpace.Local);
        }

        coinCounter--;
        if (coinCounter >= 1) CallAfter(TimeSpwaning / outCounter, Transform_pickup);
    }

    IEnumerator<Wait> SwitchOff()
    {
        yield return Wait.Seconds(TimeSpwaning + TimeFlying + Linger);
        Object.SetActive(false);
    }
}
