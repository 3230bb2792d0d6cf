// The runner: the one character the player steers along the road. It never moves itself while it
// runs: every frame it works out a target point and hands it to its navigation agent, which moves it
// as far as the road's walkable surface allows, so the road's edges bound the steering. The agent
// never turns it; the runner sets its own facing. Depends on the swipe gestures, the level manager's
// run flag, the event bus, the sound manager, and the platform's navigation, tweens, cameras,
// animation and haptics.
//
// This file: the data, the set-up on the first frame, the forward run, the steering by drag and the
// end of the finish walk. Player.Jumps.cs: jumps, rides, the bounce back. Player.Hits.cs: hits,
// falls, the loss, the finish walk's start and the win panel.
using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;
using Pool;

/// <summary>
/// The runner. Before the run it only stands and watches for the end of a finish walk; while the
/// level manager's run flag is set it steers toward the finger while the finger drags, and otherwise
/// runs straight on at <see cref="speed"/> / 5.5 units a second. Track objects call its jumps, rides,
/// hits, fall and finish walk. Every object reference among the public fields is wiring the level's
/// content must give.
/// </summary>
public partial class Player : SkillTemplate
{
    /// <summary>Current speed factor: multiplied by rides, divided by 1.3 during a hit, scaled by the tutorial.</summary>
    public float speed = 80f;
    /// <summary>Forward component of the steering step.</summary>
    public float zIncrement = 20f;
    /// <summary>Kept at its target (the main camera) plus an offset; the runner writes the offset and looks at it while running straight.</summary>
    public FollowTarget pathCenter = null!;
    /// <summary>Height over normalised time of a jump.</summary>
    public AnimationCurve m_Curve = new();
    /// <summary>The interface above the runner; hidden during jumps, on loss and at the finish.</summary>
    public SceneObject playerUI = null!;
    public SceneObject skate = null!;
    public SceneObject byke = null!;
    public SceneObject motor = null!;
    /// <summary>The run camera; its dolly body's damping changes during jumps.</summary>
    public VirtualCamera mainCamera = null!;
    /// <summary>Raised to priority 12 at the win.</summary>
    public VirtualCamera frontCamera = null!;
    /// <summary>Raised to priority 11 during jumps that change the camera, 0 afterwards.</summary>
    public VirtualCamera jumpCamera = null!;
    /// <summary>Raised to priority 11 when the finish walk starts.</summary>
    public VirtualCamera sideCamera = null!;
    /// <summary>Splash shown while a tomato hit lasts.</summary>
    public SceneObject tomatoVFX = null!;
    /// <summary>Coin pop-up above the runner; trigger "Play".</summary>
    public AnimationController coinVFX = null!;
    public UiText coinVFXText = null!;
    /// <summary>Played by gates when they are bought.</summary>
    public IParticleEffect? gateVFX;
    public SoundClip? failSFX;
    /// <summary>Held for the content; nothing plays it.</summary>
    public SoundClip? winSFX;
    public SoundClip? hitSFX;
    public SoundClip? jumpSFX;
    /// <summary>One of them, chosen at random, plays at the win.</summary>
    public SoundClip[] pizzaSFX = Array.Empty<SoundClip>();

    bool autoMove = true;
    SceneObject? currentRideObject;
    float currentRideOffSet;
    AnimationController anim = null!;
    bool stop;
    bool stopHit;
    /// <summary>Side of the last strong steering: +1 right, -1 left.</summary>
    float rotation;
    CapsuleCollider mainCollider = null!;
    LeaningAnimator bodyLean = null!;
    bool endStart;
    /// <summary>Pointer x at the last press; recorded for the content, not read by the runner.</summary>
    internal float startTouch;
    /// <summary><see cref="speed"/> as it was on the first frame; restored after rides and hits.</summary>
    internal float defaultSpeed;
    internal NavigationAgent agent = null!;
    internal bool isRiding;
    /// <summary>Written by gates to block buying another gate for a moment.</summary>
    internal bool stopGatePass;
    /// <summary>What ended the run, once it is lost; read by the reports of headless runs.</summary>
    public LossCause lossCause { get; private set; }
    TrackedDollyBody mainCameraTransposer = null!;
    // "Run" is set every frame of the run.
    AnimationParameterSlot runParameter = new("Run", AnimationParameterKind.Bool);

    TweenSystem? tweens;
    Swipe? swipe;
    Haptics? haptics;

    TweenSystem Tweens => tweens ??= TweenSystem.Of(World);
    Haptics Haptics => haptics ??= Haptics.Of(World);

    protected override void OnFirstFrame()
    {
        agent = GetComponent<NavigationAgent>()!;
        agent.UpdateRotation = false;
        anim = FindInChildren<AnimationController>()!;
        mainCollider = GetComponent<CapsuleCollider>()!;
        bodyLean = FindInChildren<LeaningAnimator>()!;
        ControlRageDoll(false);
        mainCameraTransposer = mainCamera.GetComponent<TrackedDollyBody>()!;
        defaultSpeed = speed;
    }

    public override void EarlyProcessAbility()
    {
        var input = World.Input;
        if (input.PointerDown) startTouch = input.PointerPosition.X;

        float remaining = agent.RemainingDistance;
        if (endStart && !float.IsPositiveInfinity(remaining) && agent.PathStatus == PathStatus.Complete && remaining == 0f)
            PlayWin();
    }

    public override void ProcessAbility()
    {
        Move();
        AutoMove();
        anim.SetBool(runParameter.On(anim), !stop);
    }

    // The finish walk has arrived: cheer, and open the win panel a second later.
    void PlayWin()
    {
        bodyLean.Enabled = false;
        agent.IsStopped = true;
        anim.SetBool("Run", false);
        anim.SetTrigger("Win");
        frontCamera.Priority = 12;
        CallAfter(1f, ShowWinUI);
        Haptics.Play(HapticPattern.Success);
        // A level without win clips plays none.
        if (pizzaSFX.Length > 0) SoundManager.Instance.PlaySFX(pizzaSFX[World.Random.Range(0, pizzaSFX.Length)], randomPitch: false);
        endStart = false;
        EventPool.Trigger("EndGame");
    }

    // Steering: toward the finger's point on the road, while the finger drags.
    void Move()
    {
        if (stop) return;
        if (!Swipe.Kept(ref swipe).IsDraging)
        {
            autoMove = true;
            return;
        }

        var input = World.Input;
        var view = ViewCamera.Main!;
        var cameraPosition = view.Transform.Position;
        var position = Transform.Position;
        var pointer = input.PointerPosition;
        var touchPoint = view.ScreenToWorld(new Vector3(pointer.X, pointer.Y, position.Z + 2f - cameraPosition.Z));
        var dir = touchPoint - position;
        float sideways = input.PointerHeld ? Normalized(dir).X : 0f;
        autoMove = false;

        float dt = World.Time.DeltaTime;
        agent.NextPosition = position + new Vector3(sideways, 0f, zIncrement) * (speed * dt);
        pathCenter.Offset = pathCenter.Offset with { X = Transform.Position.X - PathCentreAnchor.X };

        if (input.PointerHeld) SmoothRotation(dir);
        else Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, Math.Clamp(dt * 7f, 0f, 1f));
    }

    // The two headings of a strong steering, 20 degrees to either side.
    static readonly Quaternion TurnedRight = EulerMath.FromEuler(0f, 20f, 0f);
    static readonly Quaternion TurnedLeft = EulerMath.FromEuler(0f, -20f, 0f);

    // Leans the heading 20 degrees toward a finger more than 0.1 units to one side, else back to straight.
    void SmoothRotation(Vector3 dir)
    {
        float x = dir.X * 10f;
        float dt = World.Time.DeltaTime;
        Quaternion target;
        float factor;
        if (MathF.Abs(x) > 1f)
        {
            rotation = x > 0f ? 1f : -1f;
            target = x > 0f ? TurnedRight : TurnedLeft;
            factor = dt * 20f;
        }
        else
        {
            target = Quaternion.Identity;
            factor = dt * 7f;
        }
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(factor, 0f, 1f));
    }

    // Running straight on: along the facing, at speed / 5.5 a second, turning toward the path centre.
    void AutoMove()
    {
        if (!autoMove || stop) return;
        pathCenter.Offset = pathCenter.Offset with { Z = Transform.Position.Z - PathCentreAnchor.Z + 5f };
        // A fresh look-at every frame; the records are pooled, so this allocates nothing.
        Tweens.LookAt(Transform, pathCenter.Transform.Position, 0.1f);
        agent.NextPosition = Transform.Position + Transform.Forward * (speed / 5.5f * World.Time.DeltaTime);
        Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);
    }

    /// <summary>
    /// What the path centre's offsets are measured from: the object it follows, the main camera when it
    /// has none. An anchor that keeps to the road's centre line keeps the straight run where the last
    /// steering left it, even while the camera drifts sideways after the runner.
    /// </summary>
    Vector3 PathCentreAnchor => pathCenter.Target is { } anchor && !anchor.Object.IsDestroyed
        ? anchor.Position
        : ViewCamera.Main!.Transform.Position;

    /// <summary>Halts the navigation agent for good (the loss): no more moves, no turns, no "Run".</summary>
    public void StopPlayer()
    {
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.IsStopped = true;
        agent.Enabled = false;
        anim.SetBool("Run", false);
    }

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
