using System.Numerics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// The keyboard's and the gamepad's way through the interface, once a frame right after the pointer
/// (and the ads' window) took their share of the input:
/// on the topmost <see cref="FocusScreen"/> the arrow keys (and W, A, S, D) and the d-pad move the focus
/// to the nearest button or switch that way (past the last one it wraps round to the far side), Enter,
/// Space and the south button press the focused one, and Esc and the east button take the screen back;
/// then the shortcuts run (F1, M and the like, set by the game); then Esc, P and the Start button pause
/// or go on, and a lost window focus pauses. While a screen shows or the game is paused, the rest of the
/// frame sees no pointer or keys. The focus mark shows from the first key or button and hides when the
/// pointer moves.
/// </summary>
public sealed class UiFocus : IFrameSystem
{
    static readonly Key[] UpKeys = [Key.Up, Key.W, Key.PadUp];
    static readonly Key[] DownKeys = [Key.Down, Key.S, Key.PadDown];
    static readonly Key[] LeftKeys = [Key.Left, Key.A, Key.PadLeft];
    static readonly Key[] RightKeys = [Key.Right, Key.D, Key.PadRight];
    static readonly Key[] PauseKeys = [Key.Escape, Key.P, Key.PadStart];

    readonly struct Shortcut(Key key, Component owner, Action act)
    {
        public readonly Key Key = key;
        public readonly Component Owner = owner;
        public readonly Action Act = act;
    }

    readonly World world;
    readonly List<FocusScreen> screens = new();
    readonly List<IFocusPressHandler> found = new();
    readonly List<SceneObject> candidates = new();
    readonly List<Shortcut> shortcuts = new();
    FocusScreen? top;

    UiFocus(World world) => this.world = world;

    public FramePhase Phase => FramePhase.Input;

    /// <summary>The screen the keys act on now, or null when none shows.</summary>
    public FocusScreen? TopScreen => top;

    /// <summary>The focused button or switch on the top screen, or null.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>Whether the focus mark shows: after a key or button, until the pointer moves.</summary>
    public bool MarkVisible { get; private set; }

    /// <summary>Installs the focus on a world, once; it acts after the input systems installed before it.</summary>
    public static UiFocus Install(World world)
    {
        UiSystem.Of(world);
        return world.FindOrAddService(static w => new UiFocus(w));
    }

    public static UiFocus? Find(World world) => world.Services.Find<UiFocus>();

    /// <summary>Runs <paramref name="act"/> when <paramref name="key"/> is pressed and nothing before took it, while <paramref name="owner"/> is active.</summary>
    public void AddShortcut(Key key, Component owner, Action act) => shortcuts.Add(new Shortcut(key, owner, act));

    internal void Register(FocusScreen s)
    {
        if (!screens.Contains(s)) screens.Add(s);
    }

    internal void Unregister(FocusScreen s) => screens.Remove(s);

    public void Run(World w, float deltaTime)
    {
        var input = w.Input;
        var raw = input.RawCurrent;
        if (raw.PointerPosition != input.RawPrevious.PointerPosition || (raw.PointerHeld && !input.RawPrevious.PointerHeld))
            MarkVisible = false;
        if (raw.KeysHeld.AnyNewSince(input.RawPrevious.KeysHeld)) MarkVisible = true;
        // The ads' window took this frame: its close button has the keys.
        if (input.IsCleared) return;

        Refresh();
        if (top != null)
        {
            if (input.AnyPressed(UpKeys)) Move(new Vector2(0, 1));
            else if (input.AnyPressed(DownKeys)) Move(new Vector2(0, -1));
            else if (input.AnyPressed(LeftKeys)) Move(new Vector2(-1, 0));
            else if (input.AnyPressed(RightKeys)) Move(new Vector2(1, 0));
            ConsumeAll(input, UpKeys);
            ConsumeAll(input, DownKeys);
            ConsumeAll(input, LeftKeys);
            ConsumeAll(input, RightKeys);

            if (input.AnyPressed(InputState.ConfirmKeys))
            {
                ConsumeAll(input, InputState.ConfirmKeys);
                PressFocused();
            }
            else if (input.AnyPressed(InputState.BackKeys) && top.Back.Count > 0)
            {
                ConsumeAll(input, InputState.BackKeys);
                top.Back.Raise();
            }
        }

        RunShortcuts(input);

        var pause = w.Services.Find<GamePause>();
        if (pause != null)
        {
            if (input.FocusLost) pause.Pause(w.Time);
            if (input.AnyPressed(PauseKeys))
            {
                ConsumeAll(input, PauseKeys);
                if (pause.IsPaused) pause.Resume(w.Time);
                else pause.Pause(w.Time);
            }
        }

        Refresh();
        if (top != null || pause is { IsPaused: true }) input.Clear();
    }

    /// <summary>Moves the focus to the nearest element that way; past the last one, to the farthest the other way.</summary>
    public void Move(Vector2 direction)
    {
        Refresh();
        if (top == null) return;
        if (Focused == null) { Focused = FirstOf(top); return; }
        Gather(top);
        var from = Centre(Focused);
        SceneObject? best = null, farthest = null;
        float bestScore = float.MaxValue, farScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == Focused) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along > 1f)
            {
                float score = along + 2f * across;
                if (score < bestScore) { bestScore = score; best = c; }
            }
            else if (along < -1f)
            {
                // Round to the far end: the farthest that way counts most, the line it is on hardly.
                float score = along + 0.1f * across;
                if (score < farScore) { farScore = score; farthest = c; }
            }
        }
        Focused = best ?? farthest ?? Focused;
    }

    /// <summary>Presses the focused element, as a click or a touch on it would.</summary>
    public void PressFocused()
    {
        Refresh();
        // While a button pops (and holds the interface), nothing else is pressed.
        if (Focused == null || !UiSystem.Of(world).Events.Enabled) return;
        var list = Focused.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IFocusPressHandler h && list[i].IsActiveAndEnabled && h.CanTakeFocus)
            {
                h.OnFocusPress();
                return;
            }
    }

    /// <summary>Puts the focus on <paramref name="element"/> when it is on the top screen.</summary>
    public void FocusOn(SceneObject element)
    {
        Refresh();
        if (top == null) return;
        Gather(top);
        if (candidates.Contains(element)) Focused = element;
    }

    /// <summary>Finds the top screen; when it changed, or the focused element went, the focus goes to the screen's first.</summary>
    void Refresh()
    {
        FocusScreen? best = null;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            var s = screens[i];
            if (s.IsDestroyed) { screens.RemoveAt(i); continue; }
            if (!s.IsActiveAndEnabled) continue;
            if (best == null || IsAbove(s, best)) best = s;
        }
        if (best != top)
        {
            top = best;
            Focused = best != null ? FirstOf(best) : null;
            return;
        }
        if (top != null && (Focused == null || !IsCandidate(Focused, top))) Focused = FirstOf(top);
    }

    SceneObject? FirstOf(FocusScreen screen)
    {
        Gather(screen);
        if (screen.First is { } first && candidates.Contains(first)) return first;
        SceneObject? pick = null;
        Vector2 at = default;
        foreach (var c in candidates)
        {
            var p = Centre(c);
            // Reading order: the highest first (y grows upwards), then the leftmost.
            if (pick == null || p.Y > at.Y + 1f || (MathF.Abs(p.Y - at.Y) <= 1f && p.X < at.X)) { pick = c; at = p; }
        }
        return pick;
    }

    bool IsCandidate(SceneObject o, FocusScreen screen)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        Gather(screen);
        return candidates.Contains(o);
    }

    /// <summary>The focusable elements of a screen: active, pressable, with a rectangle on screen.</summary>
    void Gather(FocusScreen screen)
    {
        candidates.Clear();
        found.Clear();
        screen.Object.FindAllInChildren(found);
        foreach (var h in found)
        {
            var c = (Component)h;
            if (!c.IsActiveAndEnabled || !h.CanTakeFocus || c.Object.GetComponent<UiRect>() == null) continue;
            if (!candidates.Contains(c.Object)) candidates.Add(c.Object);
        }
        found.Clear();
    }

    static Vector2 Centre(SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    void RunShortcuts(InputState input)
    {
        for (int i = shortcuts.Count - 1; i >= 0; i--)
            if (shortcuts[i].Owner.IsDestroyed) shortcuts.RemoveAt(i);
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            if (!s.Owner.IsActiveAndEnabled || !input.KeyPressed(s.Key)) continue;
            input.Consume(s.Key);
            s.Act();
        }
    }

    static void ConsumeAll(InputState input, Key[] keys)
    {
        foreach (var k in keys) input.Consume(k);
    }

    /// <summary>Whether screen a draws above screen b: a higher canvas first, then later in the hierarchy.</summary>
    static bool IsAbove(FocusScreen a, FocusScreen b)
    {
        int ca = a.Object.FindInParents<Canvas>()?.SortOrder ?? 0, cb = b.Object.FindInParents<Canvas>()?.SortOrder ?? 0;
        if (ca != cb) return ca > cb;
        return CompareHierarchy(a.Transform, b.Transform) > 0;
    }

    /// <summary>Depth-first order of two transforms: negative when a comes first, positive when after (a child after its parent).</summary>
    static int CompareHierarchy(Transform a, Transform b)
    {
        Span<int> pa = stackalloc int[64], pb = stackalloc int[64];
        int na = Path(a, pa), nb = Path(b, pb);
        int n = Math.Min(na, nb);
        for (int i = 0; i < n; i++)
            if (pa[na - 1 - i] != pb[nb - 1 - i]) return pa[na - 1 - i].CompareTo(pb[nb - 1 - i]);
        return na.CompareTo(nb);
    }

    /// <summary>The sibling indices from <paramref name="t"/> up to its root, deepest first.</summary>
    static int Path(Transform t, Span<int> into)
    {
        int n = 0;
        for (var x = t; x != null && n < into.Length; x = x.Parent) into[n++] = x.GetSiblingIndex();
        return n;
    }
}
