// The runner's moves off its normal run: the jump over a gap, the three rides, the bounce back from a
// gate it cannot pay, and a timed straight-line move used by the fall. Most of them halt the normal
// run through `stop` while they last.
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using Pool;

public partial class Player
{
    static readonly Vector3 WorldUp = new(0f, 1f, 0f);


    /// <summary>Jumps along <see cref="m_Curve"/> to <paramref name="endPoint"/> in <paramref name="duration"/> seconds of flight,
    /// with the jump camera taking over when <paramref name="changeCamera"/>; the followers are told.</summary>
    public void Jump(Vector3 endPoint, bool changeCamera, float duration)
    {
        SoundManager.Instance.PlaySFX(jumpSFX, randomPitch: false);
        var jump = RoutinePool<JumpSteps>.Of(World).Take();
        jump.player = this;
        jump.endPoint = endPoint;
        jump.changeCamera = changeCamera;
        jump.duration = duration;
        StartRoutine(jump);
        EventPool.Trigger("PlayerJump", endPoint);
    }

    /// <summary>Take-off 0.5 s, flight `duration`, landing pause 0.5 s, recovery 0.8 s; halted throughout.</summary>
    // Pooled: jumps come in mid-run, where a routine method's new iterator allocates (the allocation test fails without it).
    sealed class JumpSteps : PooledRoutine
    {
        public Player player = null!;
        public Vector3 endPoint;
        public bool changeCamera;
        public float duration;
        Vector3 start, end;
        float t;

        protected override bool Run(ref int part, out Wait wait)
        {
            switch (part)
            {
                case 0:
                    player.TakeOff(changeCamera);
                    part = 1;
                    wait = Wait.Seconds(0.5f);
                    return true;
                case 1:
                    // The sideways position is kept: the end point's x is not used.
                    start = player.Transform.Position;
                    end = endPoint + WorldUp * player.agent.BaseOffset;
                    t = 0f;
                    return Fly(ref part, out wait);
                case 2:
                    return Fly(ref part, out wait);
                case 3:
                    // The last flight frame stops short of the end point; the agent takes over from there.
                    part = 4;
                    wait = Wait.Seconds(0.5f);
                    return true;
                case 4:
                    player.Land(changeCamera);
                    part = 5;
                    wait = Wait.Seconds(0.8f);
                    return true;
                default:
                    player.playerUI.SetActive(true);
                    player.stop = false;
                    player.autoMove = true;
                    wait = default;
                    return false;
            }
        }

        /// <summary>One frame of the flight; part 2 again while it lasts, part 3 after it.</summary>
        bool Fly(ref int part, out Wait wait)
        {
            t = player.FlightFrame(start, end, t, duration);
            part = t < 1f ? 2 : 3;
            wait = Wait.NextFrame;
            return true;
        }

        protected override void Clear() => player = null!;
    }

    void TakeOff(bool changeCamera)
    {
        StopRide();
        playerUI.SetActive(false);
        mainCameraTransposer.ZDamping = 2f;
        mainCameraTransposer.YDamping = 2f;
        anim.SetTrigger("Jump");
        stop = true;
        agent.Enabled = false;
        if (changeCamera) jumpCamera.Priority = 11;
    }

    /// <summary>One frame of the flight at normalised time <paramref name="t"/>; returns the time of the next frame.</summary>
    float FlightFrame(Vector3 start, Vector3 end, float t, float duration)
    {
        float h = m_Curve.Evaluate(t);
        float c = Math.Clamp(t, 0f, 1f);
        Transform.Position = new Vector3(start.X, start.Y + (end.Y - start.Y) * c + h, start.Z + (end.Z - start.Z) * c);
        t += World.Time.DeltaTime / duration;
        if (World.Random.Range(0f, 1f) > 0.5f) Haptics.Vibrate();
        return t;
    }

    void Land(bool changeCamera)
    {
        Tweens.Value(mainCameraTransposer, static o => ((TrackedDollyBody)o).ZDamping,
            static (o, v) => ((TrackedDollyBody)o).ZDamping = v, 0.2f, 0.5f);
        Tweens.Value(mainCameraTransposer, static o => ((TrackedDollyBody)o).YDamping,
            static (o, v) => ((TrackedDollyBody)o).YDamping = v, 0f, 0.5f);
        if (changeCamera) jumpCamera.Priority = 0;
        agent.Enabled = true;
    }

    /// <summary>Rides a skateboard: speed × 1.1, body not raised.</summary>
    public void Skate()
    {
        StopRide();
        Ride(1.1f, "Skate", skate, 0f);
    }

    /// <summary>Rides a bike: speed × 1.25, body raised by 1.4.</summary>
    public void Byke()
    {
        StopRide();
        Ride(1.25f, "Byke", byke, 1.4f);
    }

    /// <summary>Rides a motorbike: speed × 1.5, body raised by 0.8.</summary>
    public void Motor()
    {
        StopRide();
        Ride(1.5f, "Motor", motor, 0.8f);
    }

    // Starts a ride; the ride itself lasts until StopRide. Like a routine, it does nothing on a runner
    // that is not active.
    void Ride(float speedMultiplayer, string animationName, SceneObject rideObject, float offset)
    {
        if (IsDestroyed || !Object.ActiveInHierarchy) return;
        isRiding = true;
        speed *= speedMultiplayer;
        anim.SetBool(animationName, true);
        rideObject.SetActive(true);
        currentRideObject = rideObject;
        currentRideOffSet = offset;
        BodyHolder.Position += WorldUp * offset;
    }

    /// <summary>Ends the current ride, if any: body lowered, ride model hidden, speed back to the default.</summary>
    public void StopRide()
    {
        if (!isRiding) return;
        BodyHolder.Position -= WorldUp * currentRideOffSet;
        currentRideObject?.SetActive(false);
        anim.SetBool("Skate", false);
        anim.SetBool("Byke", false);
        anim.SetBool("Motor", false);
        isRiding = false;
        speed = defaultSpeed;
    }

    /// <summary>A short hop 5 units back along the road; halted until it lands.</summary>
    public void BounceBack()
    {
        anim.SetTrigger("Hurt");
        stop = true;
        agent.Enabled = false;
        // Not restored afterwards.
        agent.Avoidance = AgentAvoidance.None;
        Tweens.Jump(Transform, Transform.Position - Vector3.UnitZ * 5f, 0.5f, 1, 0.8f)
            .OnComplete(BounceLanded);
    }

    void BounceLanded()
    {
        agent.Enabled = true;
        stop = false;
        autoMove = true;
    }

    // Moves an object in a straight line toward a point over `time` seconds; the point itself is not set.
    IEnumerator<Wait> SmoothLerp(Transform moveObject, Vector3 finalPoint, float time) =>
        StraightMove.Toward(this, moveObject, finalPoint, time);

    // The object that carries the body model: the parent of the animation controller's object.
    Transform BodyHolder => anim.Transform.Parent!;
}
