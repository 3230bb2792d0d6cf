using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tween;

/// <summary>
/// One tween as data: what it animates, its start and end values, its ease, when it was started, its
/// delay and duration, its loops and what to call when it ends. Records are pooled by the
/// <see cref="TweenSystem"/> and reset when released; the generation moves on each time a record's
/// tween ends, so an old <see cref="TweenHandle"/> can tell that its tween is over.
/// </summary>
internal sealed class TweenRecord
{
    internal TweenSystem? Owner;
    internal int Generation;
    internal bool Alive;
    internal bool Begun;

    // What is animated.
    internal TweenKind Kind;
    internal TweenSpace Space;
    internal AxisMask Mask = AxisMask.All;
    internal object? Target;
    internal Transform? Transform;
    internal object? State;
    internal bool CallsWithState;
    internal Delegate? Getter;
    internal Delegate? Setter;

    // Start and end values (a float uses X, a 2-vector XY, positions and scales XYZ).
    internal Vector4 From;
    internal Vector4 To;
    internal Quaternion FromRotation = Quaternion.Identity;
    internal Quaternion ToRotation = Quaternion.Identity;
    internal Vector3 LookPoint;
    internal string FromText = "";
    internal string ToText = "";
    /// <summary>Shows the first n characters of a string on the target without making one; null when only the setter writes.</summary>
    internal Action<object, string, int>? ShowPart;
    int shownCharacters = -1;

    // Shape settings of punches, shakes, jumps and paths.
    internal float Strength;
    internal float Elasticity;
    internal float Randomness;
    internal int Count;
    internal bool FadeOut;
    internal uint Seed;
    internal PathShape PathShape;
    internal readonly List<Vector3> PathPoints = new();
    readonly List<float> pathLengths = new();

    // Timing.
    internal Ease Ease;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal bool IgnoreTimeScale;
    /// <summary>When the tween was started, on the clock it follows (scaled or unscaled game time).</summary>
    internal double CreatedAt;

    // Completion.
    internal Action? Completed;
    internal Action<object>? CompletedWithState;
    internal object? CompletedState;

    internal double BeginsAt => CreatedAt + Delay;

    /// <summary>Clears everything a tween set, so the next tween on this record starts clean.</summary>
    internal void Reset()
    {
        Alive = Begun = false;
        Kind = TweenKind.None;
        Space = TweenSpace.World;
        Mask = AxisMask.All;
        Target = State = null;
        Transform = null;
        CallsWithState = false;
        Getter = Setter = null;
        From = To = default;
        FromRotation = ToRotation = Quaternion.Identity;
        LookPoint = default;
        FromText = ToText = "";
        ShowPart = null;
        shownCharacters = -1;
        Strength = Elasticity = Randomness = 0f;
        Count = 0;
        FadeOut = false;
        Seed = 0;
        PathShape = PathShape.Straight;
        PathPoints.Clear();
        pathLengths.Clear();
        Ease = Ease.Linear;
        Delay = Duration = 0f;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        IgnoreTimeScale = false;
        CreatedAt = 0;
        Completed = null;
        CompletedWithState = null;
        CompletedState = null;
    }

    /// <summary>True when the transform or the target the tween works on has been destroyed.</summary>
    internal bool TargetGone => (Transform != null && Transform.Object.IsDestroyed) || IsGone(Target);

    static bool IsGone(object? target) => target switch
    {
        Transform t => t.Object.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>The eased fraction at <paramref name="elapsed"/> seconds after the tween began.</summary>
    internal float EasedProgress(double elapsed, out bool finished) =>
        Easing.Evaluate(Ease, TweenShapes.Progress(elapsed, Duration, Loops, LoopMode, out finished));

    // ---- start values ---------------------------------------------------------------------------

    /// <summary>Reads the start values from the target: a tween starts from wherever its target is when
    /// its delay is over, not when it was asked for.</summary>
    internal void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Position:
                From = new Vector4(ReadPosition(), 0);
                To = KeepUnwritten(From, To, Mask);
                break;
            case TweenKind.Rotation:
                FromRotation = ReadRotation();
                break;
            case TweenKind.LookAt:
            {
                FromRotation = Transform!.Rotation;
                var dir = LookPoint - Transform.Position;
                ToRotation = dir.LengthSquared() > 1e-12f ? EulerMath.LookRotation(dir, Axes.Up) : FromRotation;
                break;
            }
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                From = new Vector4(Transform!.LocalScale, 0);
                break;
            case TweenKind.Shake:
            case TweenKind.Jump:
                From = new Vector4(ReadPosition(), 0);
                break;
            case TweenKind.Path:
                PathPoints.Insert(0, ReadPosition());
                TweenShapes.MeasurePath(PathPoints, pathLengths);
                break;
            case TweenKind.Float:
            case TweenKind.Vector2:
            case TweenKind.Vector3:
            case TweenKind.Vector4:
                From = ReadValue();
                To = KeepUnwritten(From, To, Mask);
                break;
            case TweenKind.Text:
                FromText = ReadText();
                break;
        }
    }

    static Vector4 KeepUnwritten(Vector4 from, Vector4 to, AxisMask axes)
    {
        if (axes == AxisMask.All) return to;
        return new Vector4(
            (axes & AxisMask.X) != 0 ? to.X : from.X,
            (axes & AxisMask.Y) != 0 ? to.Y : from.Y,
            (axes & AxisMask.Z) != 0 ? to.Z : from.Z,
            to.W);
    }

    Vector3 ReadPosition() => Space == TweenSpace.World ? Transform!.Position : Transform!.LocalPosition;

    Quaternion ReadRotation() => Space == TweenSpace.World ? Transform!.Rotation : Transform!.LocalRotation;

    void WritePosition(Vector3 p)
    {
        if (Space == TweenSpace.World) Transform!.Position = p;
        else Transform!.LocalPosition = p;
    }

    /// <summary>The target's current value, in the layout of <see cref="From"/> (rotations as x, y, z, w).</summary>
    internal Vector4 ReadCurrent() => Kind switch
    {
        TweenKind.Position or TweenKind.Shake or TweenKind.Jump or TweenKind.Path => new Vector4(ReadPosition(), 0),
        TweenKind.Rotation => AsVector(ReadRotation()),
        TweenKind.LookAt => AsVector(Transform!.Rotation),
        TweenKind.Scale or TweenKind.PunchScale => new Vector4(Transform!.LocalScale, 0),
        TweenKind.Float or TweenKind.Vector2 or TweenKind.Vector3 or TweenKind.Vector4 => ReadValue(),
        TweenKind.Text => new Vector4(ReadText().Length, 0, 0, 0),
        _ => default,
    };

    static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    // ---- values at a fraction -------------------------------------------------------------------

    /// <summary>
    /// The value the tween gives its target at eased fraction <paramref name="p"/>, in the layout of
    /// <see cref="From"/>: rotations as x, y, z, w; a typing text as the number of characters shown.
    /// </summary>
    internal Vector4 ValueAt(float p)
    {
        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LookAt:
                return AsVector(Quaternion.Slerp(FromRotation, ToRotation, p));
            case TweenKind.PunchScale:
                return From + To * TweenShapes.PunchFactor(p, Count, Elasticity);
            case TweenKind.Shake:
                return From + new Vector4(TweenShapes.ShakeOffset(p, Duration, Strength, Count, Randomness, Mask, FadeOut, Seed), 0);
            case TweenKind.Jump:
                return Vector4.Lerp(From, To, p) + new Vector4(0, Strength * TweenShapes.JumpArc(p, Count), 0, 0);
            case TweenKind.Path:
                return new Vector4(TweenShapes.PathPoint(PathPoints, pathLengths, p, PathShape), 0);
            case TweenKind.Text:
                return new Vector4(ShownCharacters(p), 0, 0, 0);
            default:
                return Vector4.Lerp(From, To, p);
        }
    }

    /// <summary>Writes the value at eased fraction <paramref name="p"/> into the target.</summary>
    internal void Apply(float p)
    {
        switch (Kind)
        {
            case TweenKind.Position:
            {
                var v = ValueAt(p);
                if (Mask == AxisMask.All) { WritePosition(new Vector3(v.X, v.Y, v.Z)); break; }
                var now = ReadPosition();
                WritePosition(new Vector3(
                    (Mask & AxisMask.X) != 0 ? v.X : now.X,
                    (Mask & AxisMask.Y) != 0 ? v.Y : now.Y,
                    (Mask & AxisMask.Z) != 0 ? v.Z : now.Z));
                break;
            }
            case TweenKind.Rotation:
            {
                var q = Quaternion.Slerp(FromRotation, ToRotation, p);
                if (Space == TweenSpace.World) Transform!.Rotation = q;
                else Transform!.LocalRotation = q;
                break;
            }
            case TweenKind.LookAt:
                Transform!.Rotation = Quaternion.Slerp(FromRotation, ToRotation, p);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
            {
                var v = ValueAt(p);
                Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            }
            case TweenKind.Shake:
            case TweenKind.Jump:
            case TweenKind.Path:
            {
                var v = ValueAt(p);
                WritePosition(new Vector3(v.X, v.Y, v.Z));
                break;
            }
            case TweenKind.Float:
            case TweenKind.Vector2:
            case TweenKind.Vector3:
            case TweenKind.Vector4:
                WriteValue(MaskedWithCurrent(ValueAt(p)));
                break;
            case TweenKind.Text:
                WriteText(p);
                break;
        }
    }

    Vector4 MaskedWithCurrent(Vector4 v)
    {
        if (Mask == AxisMask.All) return v;
        var now = ReadValue();
        return new Vector4(
            (Mask & AxisMask.X) != 0 ? v.X : now.X,
            (Mask & AxisMask.Y) != 0 ? v.Y : now.Y,
            (Mask & AxisMask.Z) != 0 ? v.Z : now.Z,
            v.W);
    }

    // ---- getter and setter pairs ----------------------------------------------------------------

    Vector4 ReadValue()
    {
        switch (Kind)
        {
            case TweenKind.Float:
                return new Vector4(CallsWithState ? ((Func<object, float>)Getter!)(State!) : ((Func<float>)Getter!)(), 0, 0, 0);
            case TweenKind.Vector2:
                return new Vector4(CallsWithState ? ((Func<object, Vector2>)Getter!)(State!) : ((Func<Vector2>)Getter!)(), 0, 0);
            case TweenKind.Vector3:
                return new Vector4(CallsWithState ? ((Func<object, Vector3>)Getter!)(State!) : ((Func<Vector3>)Getter!)(), 0);
            default:
                return CallsWithState ? ((Func<object, Vector4>)Getter!)(State!) : ((Func<Vector4>)Getter!)();
        }
    }

    void WriteValue(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Float:
                if (CallsWithState) ((Action<object, float>)Setter!)(State!, v.X);
                else ((Action<float>)Setter!)(v.X);
                break;
            case TweenKind.Vector2:
                var v2 = new Vector2(v.X, v.Y);
                if (CallsWithState) ((Action<object, Vector2>)Setter!)(State!, v2);
                else ((Action<Vector2>)Setter!)(v2);
                break;
            case TweenKind.Vector3:
                var v3 = new Vector3(v.X, v.Y, v.Z);
                if (CallsWithState) ((Action<object, Vector3>)Setter!)(State!, v3);
                else ((Action<Vector3>)Setter!)(v3);
                break;
            default:
                if (CallsWithState) ((Action<object, Vector4>)Setter!)(State!, v);
                else ((Action<Vector4>)Setter!)(v);
                break;
        }
    }

    string ReadText() =>
        (CallsWithState ? ((Func<object, string>)Getter!)(State!) : ((Func<string>)Getter!)()) ?? "";

    /// <summary>
    /// How many characters of the end text show at fraction <paramref name="p"/>. When the end text
    /// continues the start text only the added characters are typed; otherwise the end text is typed
    /// over the start text, character by character.
    /// </summary>
    int ShownCharacters(float p)
    {
        int typed = Extends() ? ToText.Length - FromText.Length : ToText.Length;
        if (p >= 1f) return typed;
        return Math.Clamp((int)(p * typed), 0, typed);
    }

    bool Extends() => ToText.StartsWith(FromText, StringComparison.Ordinal);

    void WriteText(float p)
    {
        int shown = ShownCharacters(p);
        if (shown == shownCharacters) return; // a new string only when another character appears
        shownCharacters = shown;
        if (ShowPart != null && CallsWithState && (Extends() || shown >= FromText.Length))
        {
            // What shows is a beginning of the end text: the target shows that part of it.
            ShowPart(State!, ToText, Extends() ? FromText.Length + shown : shown);
            return;
        }
        string text = Extends()
            ? ToText.Substring(0, FromText.Length + shown)
            : shown >= FromText.Length ? ToText.Substring(0, shown) : string.Concat(ToText.AsSpan(0, shown), FromText.AsSpan(shown));
        if (CallsWithState) ((Action<object, string>)Setter!)(State!, text);
        else ((Action<string>)Setter!)(text);
    }
}
