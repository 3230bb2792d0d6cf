using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Animation;

/// <summary>
/// Holds a character's (or a prop's) animation parameters and chooses its current named state from them
/// by the rules of an <see cref="AnimationStateTable"/> set in content. Game code sets parameters
/// ("Run" true, the trigger "Jump"); pose code reads <see cref="State"/> and
/// <see cref="NormalizedTime"/>. The state is chosen once per frame, after the frame's steps, routines
/// and tweens have set their parameters; a reader that needs it earlier in the same frame calls
/// <see cref="Refresh"/>, which does the frame's choice at most once.
/// A switched-off controller keeps its parameters but its state stands still.
/// </summary>
public sealed class AnimationController : Component
{
    // A list of values, so that a copy of a template gets parameters of its own.
    List<AnimationParameter> parameters = new();
    int stateIndex = -1;
    long refreshedFrame = -1;

    AnimationStateTable? states;

    /// <summary>The state rules, shared content; without them <see cref="State"/> stays "" and only the time runs.</summary>
    public AnimationStateTable? States
    {
        get => states;
        set
        {
            if (ReferenceEquals(states, value)) return;
            states = value;
            stateIndex = -1;
            State = "";
            StateTime = 0f;
            if (IsActiveAndEnabled) Choose();
        }
    }

    /// <summary>Multiplies the speed at which time passes in every state; 0 holds the pose.</summary>
    public float Speed = 1f;

    public string State { get; private set; } = "";
    public AnimationState? CurrentState => states != null && stateIndex >= 0 ? states.StateList[stateIndex] : null;
    /// <summary>The state before the last change, for a pose that blends from it.</summary>
    public string PreviousState { get; private set; } = "";
    /// <summary>Seconds of play in the current state (scaled by the speeds).</summary>
    public float StateTime { get; private set; }
    /// <summary>Plays of the current state so far: 0 on entry, 1 after one length, 2.5 halfway through the third.</summary>
    public float NormalizedTime => CurrentState is { } s ? StateTime / s.Length : StateTime;
    /// <summary>Counts state changes, so a reader can tell a state left and entered again.</summary>
    public int StateChanges { get; private set; }

    public IReadOnlyList<AnimationParameter> Parameters => parameters;

    // ---- parameters ------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Slot(name, AnimationParameterKind.Bool).IntValue = value ? 1 : 0;

    public bool GetBool(string name) => Read(name, AnimationParameterKind.Bool) is int i && parameters[i].IntValue != 0;

    public void SetFloat(string name, float value) => Slot(name, AnimationParameterKind.Float).FloatValue = value;

    public float GetFloat(string name) => Read(name, AnimationParameterKind.Float) is int i ? parameters[i].FloatValue : 0f;

    public void SetInt(string name, int value) => Slot(name, AnimationParameterKind.Int).IntValue = value;

    public int GetInt(string name) => Read(name, AnimationParameterKind.Int) is int i ? parameters[i].IntValue : 0;

    /// <summary>Sets a trigger: it stays set until a state that needs it is entered, or it is reset.</summary>
    public void SetTrigger(string name) => Slot(name, AnimationParameterKind.Trigger).IntValue = 1;

    public void ResetTrigger(string name) => Slot(name, AnimationParameterKind.Trigger).IntValue = 0;

    public bool IsTriggerSet(string name) => Read(name, AnimationParameterKind.Trigger) is int i && parameters[i].IntValue != 0;

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    /// <summary>Declares a parameter ahead of its first use, so that it shows in <see cref="Parameters"/>.</summary>
    public void Declare(string name, AnimationParameterKind kind) => Slot(name, kind);

    int IndexOf(string name)
    {
        // Names come from code as literals, which are one string object each: a reference match finds
        // them without comparing characters; the full comparison catches names built at run time.
        for (int i = 0; i < parameters.Count; i++)
            if (ReferenceEquals(parameters[i].Name, name)) return i;
        for (int i = 0; i < parameters.Count; i++)
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The parameter's slot, made on first use; a name is one kind for good, and using it as
    /// another kind is a content mistake worth stopping at.</summary>
    ref AnimationParameter Slot(string name, AnimationParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            parameters.Add(new AnimationParameter(name, kind));
            i = parameters.Count - 1;
        }
        else if (parameters[i].Kind != kind) throw KindMismatch(name, parameters[i].Kind, kind);
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parameters)[i];
    }

    int? Read(string name, AnimationParameterKind kind)
    {
        int i = IndexOf(name);
        if (i < 0) return null;
        if (parameters[i].Kind != kind) throw KindMismatch(name, parameters[i].Kind, kind);
        return i;
    }

    static InvalidOperationException KindMismatch(string name, AnimationParameterKind has, AnimationParameterKind asked) =>
        new($"Animation parameter '{name}' is a {has} parameter, not a {asked} one.");

    // ---- states ----------------------------------------------------------------------------------

    /// <summary>Room made ahead for parameters that game code sets for the first time later on.</summary>
    const int RoomForNewParameters = 8;

    // The list holds just the parameters it was given: the first new one set in mid-run (a ride's flag)
    // would otherwise grow it then. A copy makes its room when it is made; an object built in a scene
    // when it is created.
    protected override void OnCopied() => MakeRoomForNewParameters();
    protected override void OnCreate() => MakeRoomForNewParameters();

    void MakeRoomForNewParameters() => parameters.EnsureCapacity(parameters.Count + RoomForNewParameters);

    protected override void OnEnabled()
    {
        // The state is known from the start, before the first frame has passed.
        if (stateIndex < 0) Choose();
    }

    protected override void OnAfterFrame() => Refresh();

    /// <summary>Advances the time in the state by this frame's duration and chooses the state; at most once a frame.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled) return;
        long frame = World.Time.FrameCount;
        if (refreshedFrame == frame) return;
        refreshedFrame = frame;
        Advance(World.Time.DeltaTime);
    }

    /// <summary>Advances the time in the state by <paramref name="seconds"/> and chooses the state.</summary>
    public void Advance(float seconds)
    {
        float speed = Speed;
        if (states?.SpeedParameter is { } p && HasParameter(p)) speed *= GetFloat(p);
        if (seconds > 0f && speed > 0f) StateTime += seconds * speed;
        Choose();
    }

    void Choose()
    {
        var table = states;
        if (table == null || table.StateList.Count == 0) return;
        var current = CurrentState;
        bool held = current != null &&
                    (current.Exit == StateExit.Never || (current.Exit == StateExit.AfterOnePlay && NormalizedTime < 1f));
        var list = table.StateList;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (held && i >= stateIndex)
            {
                // Nothing below a held state may cut in; only a fresh trigger restarts it.
                if (i == stateIndex && s.UsesTrigger && Holds(s)) Enter(i);
                return;
            }
            if (!Holds(s)) continue;
            if (i != stateIndex || s.UsesTrigger) Enter(i);
            return;
        }
    }

    bool Holds(AnimationState s)
    {
        var conditions = s.ConditionList;
        for (int c = 0; c < conditions.Length; c++)
        {
            var cond = conditions[c];
            int i = IndexOf(cond.Parameter);
            float value = i >= 0 ? parameters[i].Number : 0f;
            bool ok = cond.Test switch
            {
                ConditionTest.IsTrue or ConditionTest.Triggered => value != 0f,
                ConditionTest.IsFalse => value == 0f,
                ConditionTest.Greater => value > cond.Threshold,
                ConditionTest.Less => value < cond.Threshold,
                ConditionTest.EqualTo => value == cond.Threshold,
                ConditionTest.NotEqualTo => value != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Enter(int index)
    {
        var s = states!.StateList[index];
        foreach (var cond in s.ConditionList)
            if (cond.Test == ConditionTest.Triggered)
            {
                int i = IndexOf(cond.Parameter);
                if (i >= 0) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parameters)[i].IntValue = 0;
            }
        PreviousState = State;
        stateIndex = index;
        State = s.Name;
        StateTime = 0f;
        StateChanges++;
    }
}
