using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.TrackObjects;

/// <summary>
/// A run on the headless host over a straight floor (z 0 to <paramref name="length"/>, the runner at z 2)
/// with what the track objects talk to: the customer's order, the right and wrong sounds, the order and
/// cheese bars and their icons, the currency store, the follower manager and the runner's gate effect.
/// The test adds its track objects after construction; no frame has run yet.
/// </summary>
sealed class TrackRun : IDisposable
{
    public readonly RunnerScene Scene;
    public readonly CountingEffect GateEffect = new();
    public readonly SoundClip RightSound = new("right", new float[64]);
    public readonly SoundClip WrongSound = new("wrong", new float[64]);
    public readonly UiImage OrderBar, CheeseBar, IngredientIcon, CheeseIcon;
    public readonly ParticleEffect WinEffect;
    public readonly CurrencyManager Store;

    public TrackRun(OrderType order = OrderType.Meat, float score = 10f, float length = 300f, Action<World>? road = null)
    {
        Scene = new RunnerScene(w =>
        {
            if (road != null) road(w);
            else RoadSections.Floor(w, 0f, length);
        }, new Vector3(0f, 0f, 2f), score);
        var w = World;
        Level.customerOrder = order;
        Level.collectRightSFX = RightSound;
        Level.collectWrongSFX = WrongSound;
        Player.gateVFX = GateEffect;

        var ui = Scene.Rig.Ui;
        ui.orderBarFill = OrderBar = TrackPieces.Image(w, "order bar");
        ui.cheeseBarFill = CheeseBar = TrackPieces.Image(w, "cheese bar");
        ui.collectableIcon = IngredientIcon = TrackPieces.Image(w, "ingredient icon");
        ui.cheeseIcon = CheeseIcon = TrackPieces.Image(w, "cheese icon");
        var win = w.CreateObject("win effect");
        win.Transform.Position = new Vector3(0f, 0f, -50f);
        ui.winVFX = WinEffect = win.AddComponent<ParticleEffect>();
        WinEffect.PlayWhenActivated = false;

        Store = w.CreateObject("currency store").AddComponent<CurrencyManager>();
        w.CreateObject("follower manager").AddComponent<CrowdManager>();
    }

    public World World => Scene.World;
    public Player Player => Scene.Player;
    public LevelManager Level => Scene.Rig.Level;
    public ScoreManager Score => Scene.Rig.Score;
    public Currency Balances => Store.Currency;
    public Vector3 Position => Scene.Position;

    public void GiveRunCoins(long coins) => CurrencyEvent.Trigger(CurrencyType.InGame, CurrencyMethods.Set, coins);

    /// <summary>A stack carried by the runner, with <paramref name="shown"/> boxes shown once its first frame has run.</summary>
    public PizzaStack Stack(int shown, SceneObject? looseBox = null)
    {
        var stack = TrackPieces.Stack(World, Scene.Rig.Runner, looseBox);
        Scene.Game.Frames(1);
        for (int i = 0; i < shown; i++) Assert.True(stack.ShowPizza());
        return stack;
    }

    /// <summary>Taps to start and runs until the runner is past <paramref name="z"/>.</summary>
    public void RunPast(float z, float maxSeconds = 20f)
    {
        if (!Level.gameStart) Scene.Start();
        Assert.True(Scene.Until(() => Position.Z > z, maxSeconds), $"the runner got past z {z}; it is at {Position.Z}");
    }

    public bool Alive(Component c) => !c.IsDestroyed && !c.Object.IsDestroyed;

    public int Played(SoundClip clip) => Scene.Game.Sounds.OneShots.Count(s => s.Clip == clip);

    public void Dispose() => Scene.Dispose();
}
