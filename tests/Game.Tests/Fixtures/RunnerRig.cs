using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// The runner with every piece of wiring the level gives it (body, ride models, effects, sounds, the
/// four virtual cameras, the main camera on a dolly track behind it, the path centre), and the level's
/// single instances it talks to: level manager, score, interface, sound manager and swipe detector.
/// Editor values: speed 80, and a steering step whose forward part (1/5.5 per unit of speed) keeps the
/// pace of the straight run. A run starts at the first touch-down, through the level manager's start panel, unless told otherwise.
/// </summary>
sealed class RunnerRig
{
    public const float RunnerSpeed = 80f;

    public World World = null!;
    public Player Player = null!;
    public SceneObject Runner = null!;
    public NavigationAgent Agent = null!;
    public AnimationController Body = null!;
    public Transform BodyHolder = null!;
    public SceneObject PlayerUI = null!, Skate = null!, Byke = null!, Motor = null!, Tomato = null!;
    public AnimationController CoinPop = null!;
    public UiText CoinText = null!;
    public VirtualCamera MainCamera = null!, FrontCamera = null!, JumpCamera = null!, SideCamera = null!;
    public TrackedDollyBody Dolly = null!;
    public ViewCamera View = null!;
    public LevelManager Level = null!;
    public ScoreManager Score = null!;
    public UIManager Ui = null!;
    public SceneObject LosePanel = null!, WinPanel = null!, WinHeart = null!;
    public UiImage ScoreBar = null!;
    public SoundClip HitSound = null!, JumpSound = null!, FailSound = null!, PizzaSound = null!;

    public Haptics Haptics => Haptics.Of(World);
    public Vector3 Position => Runner.Transform.Position;

    /// <summary>Lays the runner at <paramref name="start"/> with the level's single instances around it.</summary>
    public static RunnerRig Build(World world, Vector3 start, float score = 10f, bool startOnTap = true)
    {
        var rig = new RunnerRig { World = world };
        TweenSystem.Of(world);
        Haptics.Of(world);
        RoadSections.SetLayerRules(world);

        var sound = world.CreateObject("sound manager");
        var source = sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>().SFXSource = source;
        world.CreateObject("swipe").AddComponent<Swipe>();

        rig.BuildCameras(world, start);
        rig.BuildRunner(world, start);
        rig.MainCamera.Follow = rig.Runner.Transform;
        rig.BuildInterface(world);

        rig.Level = world.CreateObject("level manager").AddComponent<LevelManager>();
        rig.Level.player = rig.Player;
        rig.Score = world.CreateObject("score").AddComponent<ScoreManager>();
        rig.Score.score = score;
        // The level manager starts the run at the first touch-down while the start panel shows.
        if (startOnTap) rig.Ui.startPanel = world.CreateObject("start panel", rig.Ui.Transform);
        return rig;
    }

    void BuildCameras(World world, Vector3 start)
    {
        var track = world.CreateObject("dolly track").AddComponent<SmoothPath>();
        track.Waypoints = new[] { new PathWaypoint(new Vector3(0f, 6f, start.Z - 20f)), new PathWaypoint(new Vector3(0f, 6f, start.Z + 400f)) };

        var view = world.CreateObject("main camera");
        View = view.AddComponent<ViewCamera>();
        view.AddComponent<CameraBrain>().BlendTime = 0f;

        MainCamera = VirtualAt(world, "run camera", new Vector3(0f, 6f, start.Z - 8f), 10);
        Dolly = MainCamera.Object.AddComponent<TrackedDollyBody>();
        Dolly.Path = track;
        Dolly.PathOffset = new Vector3(0f, 0f, -8f);
        FrontCamera = VirtualAt(world, "front camera", new Vector3(0f, 3f, start.Z + 6f), 0);
        JumpCamera = VirtualAt(world, "jump camera", new Vector3(6f, 4f, start.Z), 0);
        SideCamera = VirtualAt(world, "side camera", new Vector3(-6f, 4f, start.Z), 0);
    }

    static VirtualCamera VirtualAt(World world, string name, Vector3 at, int priority)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
        var camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    void BuildRunner(World world, Vector3 start)
    {
        Runner = world.CreateObject("runner");
        Runner.Tag = "Player";
        Runner.Layer = RoadSections.RunnerLayer;
        Runner.Transform.Position = start;
        Agent = Runner.AddComponent<NavigationAgent>();
        Agent.Speed = 5f;
        var capsule = Runner.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);

        // The body first, so that its controller is the first among the runner's children.
        BodyHolder = world.CreateObject("body", Runner.Transform).Transform;
        var model = world.CreateObject("model", BodyHolder);
        Body = model.AddComponent<AnimationController>();
        model.AddComponent<LeaningAnimator>();

        PlayerUI = world.CreateObject("runner interface", Runner.Transform);
        Skate = Hidden(world, "skateboard");
        Byke = Hidden(world, "bike");
        Motor = Hidden(world, "motorbike");
        Tomato = Hidden(world, "tomato splash");
        var coin = world.CreateObject("coin pop-up", Runner.Transform);
        CoinPop = coin.AddComponent<AnimationController>();
        CoinText = coin.AddComponent<UiText>();

        var pathCenter = world.CreateObject("path centre").AddComponent<FollowTarget>();
        pathCenter.Target = View.Transform;
        // Level with the runner's feet (the camera's track runs 6 above the road), and 5 ahead of the
        // runner from the start (the camera stands 8 behind it).
        pathCenter.Offset = new Vector3(0f, -6f, 13f);

        HitSound = Clip("hit");
        JumpSound = Clip("jump");
        FailSound = Clip("fail");
        PizzaSound = Clip("pizza");

        Player = Runner.AddComponent<Player>();
        Player.speed = RunnerSpeed;
        Player.zIncrement = 1f / 5.5f;
        Player.pathCenter = pathCenter;
        Player.m_Curve = AnimationCurve.Arc(2f);
        Player.playerUI = PlayerUI;
        Player.skate = Skate;
        Player.byke = Byke;
        Player.motor = Motor;
        Player.mainCamera = MainCamera;
        Player.frontCamera = FrontCamera;
        Player.jumpCamera = JumpCamera;
        Player.sideCamera = SideCamera;
        Player.tomatoVFX = Tomato;
        Player.coinVFX = CoinPop;
        Player.coinVFXText = CoinText;
        Player.hitSFX = HitSound;
        Player.jumpSFX = JumpSound;
        Player.failSFX = FailSound;
        Player.pizzaSFX = new[] { PizzaSound };
    }

    SceneObject Hidden(World world, string name)
    {
        var o = world.CreateObject(name, Runner.Transform);
        o.SetActive(false);
        return o;
    }

    void BuildInterface(World world)
    {
        Ui = world.CreateObject("interface").AddComponent<UIManager>();
        LosePanel = Hidden(world, "lose panel", Ui.Object);
        WinPanel = Hidden(world, "win panel", Ui.Object);
        WinHeart = Hidden(world, "win heart", Ui.Object);
        ScoreBar = world.CreateObject("score bar", Ui.Transform).AddComponent<UiImage>();
        Ui.losePanel = LosePanel;
        Ui.winPanel = WinPanel;
        Ui.winHeartVFX = WinHeart;
        Ui.scoreBar = ScoreBar;
    }

    static SceneObject Hidden(World world, string name, SceneObject parent)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.SetActive(false);
        return o;
    }

    static SoundClip Clip(string name) => new(name, new float[441]);
}
