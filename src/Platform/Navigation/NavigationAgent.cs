using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// A navigation agent: moves its object over the world's walkable surface. Game code either steers
/// it step by step (<see cref="NextPosition"/>, <see cref="Move"/>), every step clamped to the
/// surface so that the edges of the road bound it, or gives it a destination, which it then walks to
/// along the shortest path at its own speed and acceleration, frame by frame.
///
/// Positions given to and read from the agent are those of its object: the point on the surface
/// raised by <see cref="BaseOffset"/>. The surface comes from the world's <see cref="NavigationService"/>;
/// an agent that finds none, or stands further than <see cref="SnapDistance"/> from it, does nothing.
/// If other code moves the object while the agent writes its position, the agent picks up from there.
/// </summary>
public sealed class NavigationAgent : Component
{
    // Where the agent stands, and on which surface.
    NavigationSurface? surface;
    SurfaceLocation location = SurfaceLocation.None;
    Vector3 lastWritten;

    // The path being walked: corners[nextCorner] is the next point to reach. Room for a path across a
    // few surface pieces from the start, which every copy of the agent keeps.
    readonly List<Vector3> corners = new(16);
    int nextCorner;
    SurfaceLocation pathEnd = SurfaceLocation.None;
    bool hasDestination;
    Vector3 destination;
    float pathSpeed;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Units per second squared; the largest float reaches full speed at once.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second at which the agent turns toward where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>Slow down toward the end of a path so as to stop on it rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool IsStopped { get; set; }
    /// <summary>When off, the agent moves on the surface but leaves its object's position alone.</summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>When off, the agent never turns its object.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Height of the object's origin above the surface point it stands on.</summary>
    public float BaseOffset { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public AgentAvoidance Avoidance { get; set; } = AgentAvoidance.High;
    /// <summary>How far from the surface the agent may be and still be put onto it.</summary>
    public float SnapDistance { get; set; } = 10f;

    /// <summary>The agent's velocity while it walks a path, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The last destination given; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Distance still to walk along the path: +infinity without a path, exactly 0 on arrival.</summary>
    public float RemainingDistance { get; private set; } = float.PositiveInfinity;

    public PathStatus PathStatus { get; private set; } = PathStatus.Invalid;
    public bool HasPath { get; private set; }
    /// <summary>True while the agent stands on a surface.</summary>
    public bool IsOnSurface => location.IsValid;
    /// <summary>Corners of the current path, from where it was planned to its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;
    /// <summary>Where the current path ends on the surface (the destination, or the nearest reachable point).</summary>
    public Vector3 PathEnd => pathEnd.IsValid ? Lift(pathEnd.Point) : Transform.Position;

    /// <summary>
    /// The agent's position. Setting it moves the agent over the surface toward the point, through
    /// joined ground only, and stops at the reachable point nearest to it: a point off the surface
    /// is clamped to the surface's edge. The object follows when <see cref="UpdatePosition"/> is on.
    /// </summary>
    public Vector3 NextPosition
    {
        get
        {
            if (!IsActiveAndEnabled || !EnsureLocated()) return Transform.Position;
            return Lift(location.Point);
        }
        set
        {
            if (!IsActiveAndEnabled || !EnsureLocated()) return;
            location = surface!.MoveAlong(location, Lower(value));
            WriteTransform();
            if (hasDestination) Replan();
        }
    }

    /// <summary>Moves by an offset over the surface, clamped like <see cref="NextPosition"/>.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || !EnsureLocated()) return;
        location = surface!.MoveAlong(location, location.Point + offset);
        WriteTransform();
        if (hasDestination) Replan();
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts walking it. The remaining distance and
    /// status are known at once. False when no path can be planned (no surface, or the agent is off it).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        if (!IsActiveAndEnabled || !EnsureLocated())
        {
            ClearPath(PathStatus.Invalid);
            return false;
        }
        Replan();
        return HasPath;
    }

    /// <summary>Forgets the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        ClearPath(PathStatus.Invalid);
    }

    /// <summary>Puts the agent (and its object) at the surface point nearest to <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || !FindSurface()) return false;
        if (!surface!.Locate(Lower(position), out var at) || Vector3.Distance(at.Point, Lower(position)) > SnapDistance)
            return false;
        location = at;
        pathSpeed = 0;
        Velocity = Vector3.Zero;
        WriteTransform();
        if (hasDestination) Replan();
        return true;
    }

    protected override void OnEnabled()
    {
        // Stand wherever the object is now; anything planned before belongs to the old position.
        surface = null;
        location = SurfaceLocation.None;
        hasDestination = false;
        ClearPath(PathStatus.Invalid);
    }

    protected override void OnDisabled()
    {
        pathSpeed = 0;
        Velocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!EnsureLocated() || !HasPath || IsStopped)
        {
            pathSpeed = 0;
            Velocity = Vector3.Zero;
            return;
        }
        float dt = World.Time.DeltaTime;
        if (dt <= 0) return;

        var before = location.Point;
        Walk(dt);
        var moved = location.Point - before;
        Velocity = moved / dt;
        WriteTransform();
        if (UpdateRotation) TurnToward(moved, dt);
    }

    /// <summary>Walks along the path's corners for one frame at the speed the acceleration allows.</summary>
    void Walk(float dt)
    {
        double remaining = RemainingDistance;
        double wanted = Math.Max(Speed, 0);
        double acceleration = Math.Max(Acceleration, 0);
        if (AutoBraking) wanted = Math.Min(wanted, Math.Sqrt(2 * acceleration * remaining));
        double change = acceleration * dt;
        double speed = pathSpeed < wanted ? Math.Min(pathSpeed + change, wanted) : Math.Max(pathSpeed - change, wanted);
        // A walker that has braked to a crawl just short of the end still arrives.
        double step = speed * dt;
        if (step >= remaining || (AutoBraking && remaining < 1e-4))
        {
            Arrive();
            return;
        }
        pathSpeed = (float)speed;

        var s = surface!;
        while (nextCorner < corners.Count)
        {
            var target = corners[nextCorner];
            float d = Vector3.Distance(location.Point, target);
            if (d > step)
            {
                var p = location.Point + (target - location.Point) * (float)(step / d);
                location = s.MoveAlong(location, p);
                break;
            }
            location = s.MoveAlong(location, target);
            step -= d;
            nextCorner++;
        }
        if (nextCorner >= corners.Count) Arrive();
        else RemainingDistance = DistanceLeft();
    }

    void Arrive()
    {
        location = pathEnd;
        corners.Clear();
        corners.Add(pathEnd.Point);
        nextCorner = 1;
        pathSpeed = 0;
        RemainingDistance = 0;
    }

    void Replan()
    {
        PathStatus = surface!.FindPath(location, Lower(destination), corners, out pathEnd);
        if (PathStatus == PathStatus.Invalid)
        {
            ClearPath(PathStatus.Invalid);
            return;
        }
        HasPath = true;
        nextCorner = 1;   // corners[0] is where the agent stands
        RemainingDistance = DistanceLeft();
    }

    float DistanceLeft()
    {
        if (nextCorner >= corners.Count) return 0;
        float sum = Vector3.Distance(location.Point, corners[nextCorner]);
        for (int i = nextCorner + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    void ClearPath(PathStatus status)
    {
        corners.Clear();
        nextCorner = 0;
        pathEnd = SurfaceLocation.None;
        HasPath = false;
        PathStatus = status;
        RemainingDistance = float.PositiveInfinity;
        pathSpeed = 0;
        Velocity = Vector3.Zero;
    }

    void TurnToward(Vector3 moved, float dt)
    {
        if (moved.X * moved.X + moved.Z * moved.Z < 1e-12f) return;
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(moved.X, moved.Z);
        float delta = wanted - current;
        while (delta > MathF.PI) delta -= 2 * MathF.PI;
        while (delta < -MathF.PI) delta += 2 * MathF.PI;
        float maxTurn = AngularSpeed * (MathF.PI / 180f) * dt;
        float turn = Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(current + turn, 0, 0);
    }

    /// <summary>
    /// Makes sure the agent knows where it stands: on a new or rebuilt surface, after its object was
    /// moved by other code, or when it was enabled, it stands again at the nearest surface point.
    /// </summary>
    bool EnsureLocated()
    {
        if (!FindSurface()) return false;
        bool moved = UpdatePosition && location.IsValid &&
                     Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f;
        if (location.IsValid && !moved) return true;

        var standAt = Lower(Transform.Position);
        lastWritten = Transform.Position;
        if (!surface!.Locate(standAt, out var at) || Vector3.Distance(at.Point, standAt) > SnapDistance)
        {
            location = SurfaceLocation.None;
            ClearPath(PathStatus.Invalid);
            return false;
        }
        location = at;
        if (hasDestination) Replan();
        return true;
    }

    bool FindSurface()
    {
        var s = NavigationService.Of(World).Surface;
        if (s.IsEmpty)
        {
            surface = null;
            location = SurfaceLocation.None;
            return false;
        }
        if (s != surface)
        {
            surface = s;
            location = SurfaceLocation.None;
        }
        return true;
    }

    void WriteTransform()
    {
        if (!UpdatePosition) return;
        Transform.Position = Lift(location.Point);
        lastWritten = Transform.Position;
    }

    Vector3 Lift(Vector3 surfacePoint) => surfacePoint + new Vector3(0, BaseOffset, 0);
    Vector3 Lower(Vector3 objectPoint) => objectPoint - new Vector3(0, BaseOffset, 0);
}
