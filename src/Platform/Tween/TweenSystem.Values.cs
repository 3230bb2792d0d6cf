using System.Numerics;

namespace CrustCourier.Platform.Tween;

// Tweens of any value reached through a getter and a setter: numbers, vectors, colours, interface
// fades and slides, and typed-out texts. The forms with a target object pass it to the getter and the
// setter, so static lambdas serve every caller and starting such a tween allocates nothing; the target
// also names the tween for KillAll and stops it when it is a destroyed component or object.
public sealed partial class TweenSystem
{
    public TweenHandle Value(Func<float> get, Action<float> set, float to, float duration) =>
        Plain(TweenKind.Float, get, set, new Vector4(to, 0, 0, 0), duration);

    public TweenHandle Value(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Plain(TweenKind.Vector2, get, set, new Vector4(to, 0, 0), duration);

    public TweenHandle Value(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Plain(TweenKind.Vector3, get, set, new Vector4(to, 0), duration);

    /// <summary>A 4-vector, also a colour as red, green, blue, alpha.</summary>
    public TweenHandle Value(Func<Vector4> get, Action<Vector4> set, Vector4 to, float duration) =>
        Plain(TweenKind.Vector4, get, set, to, duration);

    public TweenHandle Value(object target, Func<object, float> get, Action<object, float> set, float to, float duration) =>
        WithTarget(TweenKind.Float, target, get, set, new Vector4(to, 0, 0, 0), duration);

    public TweenHandle Value(object target, Func<object, Vector2> get, Action<object, Vector2> set, Vector2 to, float duration) =>
        WithTarget(TweenKind.Vector2, target, get, set, new Vector4(to, 0, 0), duration);

    public TweenHandle Value(object target, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 to, float duration) =>
        WithTarget(TweenKind.Vector3, target, get, set, new Vector4(to, 0), duration);

    public TweenHandle Value(object target, Func<object, Vector4> get, Action<object, Vector4> set, Vector4 to, float duration) =>
        WithTarget(TweenKind.Vector4, target, get, set, to, duration);

    /// <summary>Fades an element's alpha (a group's shared alpha, an image's colour alpha) to <paramref name="to"/>.</summary>
    public TweenHandle Fade(object target, Func<object, float> getAlpha, Action<object, float> setAlpha, float to, float duration) =>
        Value(target, getAlpha, setAlpha, to, duration);

    /// <summary>
    /// Slides an element's position in its parent (an anchored position) to <paramref name="to"/>, only
    /// along <paramref name="axes"/> (x, y or both); the other coordinate stays free.
    /// </summary>
    public TweenHandle Slide(object target, Func<object, Vector2> getPosition, Action<object, Vector2> setPosition,
        Vector2 to, float duration, AxisMask axes = AxisMask.XY)
    {
        var h = WithTarget(TweenKind.Vector2, target, getPosition, setPosition, new Vector4(to, 0, 0), duration);
        h.Record!.Mask = axes & AxisMask.XY;
        return h;
    }

    /// <summary>
    /// Types <paramref name="to"/> out character by character. When it continues the current text (the
    /// same text with "..." added) only the added characters appear, one after another; otherwise it is
    /// typed over the current text. The setter is called only when another character shows.
    /// </summary>
    public TweenHandle TypeText(object target, Func<object, string> get, Action<object, string> set, string to, float duration)
    {
        var h = WithTarget(TweenKind.Text, target, get, set, default, duration);
        h.Record!.ToText = to ?? "";
        return h;
    }

    /// <summary>
    /// As <see cref="TypeText(object, Func{object, string}, Action{object, string}, string, float)"/>, for
    /// a target that can show the first characters of a string without a new one (an interface text):
    /// while what shows is a beginning of <paramref name="to"/>, <paramref name="showPart"/> is called
    /// with <paramref name="to"/> and the number of characters instead of the setter.
    /// </summary>
    public TweenHandle TypeText(object target, Func<object, string> get, Action<object, string> set,
        Action<object, string, int> showPart, string to, float duration)
    {
        ArgumentNullException.ThrowIfNull(showPart);
        var h = TypeText(target, get, set, to, duration);
        h.Record!.ShowPart = showPart;
        return h;
    }

    public TweenHandle TypeText(Func<string> get, Action<string> set, string to, float duration)
    {
        var h = Plain(TweenKind.Text, get, set, default, duration);
        h.Record!.ToText = to ?? "";
        return h;
    }

    TweenHandle Plain(TweenKind kind, Delegate get, Delegate set, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var r = Start(kind, null, duration);
        r.Getter = get;
        r.Setter = set;
        r.To = to;
        return new TweenHandle(r);
    }

    TweenHandle WithTarget(TweenKind kind, object target, Delegate get, Delegate set, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var h = Plain(kind, get, set, to, duration);
        h.Record!.Target = target;
        h.Record.State = target;
        h.Record.CallsWithState = true;
        return h;
    }
}
