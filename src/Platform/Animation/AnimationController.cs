using System.Runtime.InteropServices;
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

    // Goes up whenever a parameter is added or a value changes.
    int valuesVersion;

    // Where each condition of the table finds its parameter (-1: never set, so it reads as 0), and where
    // the speed parameter is; worked out again when the table, its conditions or the parameters change.
    // Parameters are only ever added, so an index once found stays right.
    int[] conditionSlots = Array.Empty<int>();
    int speedSlot = -1;
    AnimationStateTable? slotsTable;
    int slotsConditions = -1, slotsParameters = -1;
    string? slotsSpeedName;

    // What the last choice that kept the state was made from: the same values, state, hold and table
    // make the same choice again, so it is skipped.
    int keptVersion = -1, keptState = -1, keptStateCount = -1;
    bool keptHeld;
    AnimationStateTable? keptTable;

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

    public void SetBool(string name, bool value) => WriteInt(ref Slot(name, AnimationParameterKind.Bool), value ? 1 : 0);

    public bool GetBool(string name) => Read(name, AnimationParameterKind.Bool) is int i && parameters[i].IntValue != 0;

    public void SetFloat(string name, float value) => WriteFloat(ref Slot(name, AnimationParameterKind.Float), value);

    public float GetFloat(string name) => Read(name, AnimationParameterKind.Float) is int i ? parameters[i].FloatValue : 0f;

    public void SetInt(string name, int value) => WriteInt(ref Slot(name, AnimationParameterKind.Int), value);

    public int GetInt(string name) => Read(name, AnimationParameterKind.Int) is int i ? parameters[i].IntValue : 0;

    /// <summary>Sets a trigger: it stays set until a state that needs it is entered, or it is reset.</summary>
    public void SetTrigger(string name) => WriteInt(ref Slot(name, AnimationParameterKind.Trigger), 1);

    public void ResetTrigger(string name) => WriteInt(ref Slot(name, AnimationParameterKind.Trigger), 0);

    public bool IsTriggerSet(string name) => Read(name, AnimationParameterKind.Trigger) is int i && parameters[i].IntValue != 0;

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    /// <summary>Declares a parameter ahead of its first use, so that it shows in <see cref="Parameters"/>.</summary>
    public void Declare(string name, AnimationParameterKind kind) => SlotIndex(name, kind);

    /// <summary>
    /// The index of a parameter in <see cref="Parameters"/>, declared now if it is new. A parameter keeps
    /// its index for the controller's life, so code that sets one every frame keeps the index and uses
    /// the setters that take it, with no look-up by name.
    /// </summary>
    public int ParameterIndex(string name, AnimationParameterKind kind) => SlotIndex(name, kind);

    public void SetBool(int parameter, bool value) => WriteInt(ref At(parameter, AnimationParameterKind.Bool), value ? 1 : 0);

    public void SetFloat(int parameter, float value) => WriteFloat(ref At(parameter, AnimationParameterKind.Float), value);

    public void SetInt(int parameter, int value) => WriteInt(ref At(parameter, AnimationParameterKind.Int), value);

    public void SetTrigger(int parameter) => WriteInt(ref At(parameter, AnimationParameterKind.Trigger), 1);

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

    /// <summary>The parameter's index, its slot made on first use; a name is one kind for good, and using
    /// it as another kind is a content mistake worth stopping at.</summary>
    int SlotIndex(string name, AnimationParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            parameters.Add(new AnimationParameter(name, kind));
            valuesVersion++;
            return parameters.Count - 1;
        }
        if (parameters[i].Kind != kind) throw KindMismatch(name, parameters[i].Kind, kind);
        return i;
    }

    ref AnimationParameter Slot(string name, AnimationParameterKind kind)
    {
        int i = SlotIndex(name, kind);   // first, as it may grow the list
        return ref CollectionsMarshal.AsSpan(parameters)[i];
    }

    ref AnimationParameter At(int index, AnimationParameterKind kind)
    {
        if ((uint)index >= (uint)parameters.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "No animation parameter has that index.");
        ref var p = ref CollectionsMarshal.AsSpan(parameters)[index];
        if (p.Kind != kind) throw KindMismatch(p.Name, p.Kind, kind);
        return ref p;
    }

    // A write that leaves the value as it was leaves the version alone, so that the per-frame setting
    // of a parameter to what it already is does not make the state be chosen afresh.
    void WriteInt(ref AnimationParameter p, int value)
    {
        if (p.IntValue == value) return;
        p.IntValue = value;
        valuesVersion++;
    }

    void WriteFloat(ref AnimationParameter p, float value)
    {
        if (Bits.Same(p.FloatValue, value)) return;
        p.FloatValue = value;
        valuesVersion++;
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

    // The table's parameter indices are worked out then as well, so that the first frame of a copy
    // placed in mid-run makes nothing.
    void MakeRoomForNewParameters()
    {
        parameters.EnsureCapacity(parameters.Count + RoomForNewParameters);
        if (states != null) FindSlots(states);
    }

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
        if (states is { } table && table.SpeedParameter is { } name)
        {
            FindSlots(table);
            if (speedSlot >= 0)
            {
                var p = parameters[speedSlot];
                if (p.Kind != AnimationParameterKind.Float) throw KindMismatch(name, p.Kind, AnimationParameterKind.Float);
                speed *= p.FloatValue;
            }
        }
        if (seconds > 0f && speed > 0f) StateTime += seconds * speed;
        Choose();
    }

    void FindSlots(AnimationStateTable table)
    {
        if (ReferenceEquals(slotsTable, table) && slotsConditions == table.ConditionCount &&
            slotsParameters == parameters.Count && ReferenceEquals(slotsSpeedName, table.SpeedParameter)) return;
        if (conditionSlots.Length != table.ConditionCount) conditionSlots = new int[table.ConditionCount];
        foreach (var s in table.StateList)
            for (int c = 0; c < s.ConditionList.Length; c++)
                conditionSlots[s.FirstCondition + c] = IndexOf(s.ConditionList[c].Parameter);
        speedSlot = table.SpeedParameter is { } name ? IndexOf(name) : -1;
        slotsTable = table;
        slotsConditions = table.ConditionCount;
        slotsParameters = parameters.Count;
        slotsSpeedName = table.SpeedParameter;
    }

    void Choose()
    {
        var table = states;
        if (table == null || table.StateList.Count == 0) return;
        var current = CurrentState;
        bool held = current != null &&
                    (current.Exit == StateExit.Never || (current.Exit == StateExit.AfterOnePlay && NormalizedTime < 1f));
        var list = table.StateList;
        if (keptVersion == valuesVersion && keptState == stateIndex && keptHeld == held &&
            ReferenceEquals(keptTable, table) && keptStateCount == list.Count) return;

        FindSlots(table);
        int enter = Wanted(list, held);
        if (enter >= 0)
        {
            Enter(enter);
            return;
        }
        keptVersion = valuesVersion;
        keptState = stateIndex;
        keptHeld = held;
        keptTable = table;
        keptStateCount = list.Count;
    }

    /// <summary>The state to enter now, or -1 to keep the current one.</summary>
    int Wanted(List<AnimationState> list, bool held)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (held && i >= stateIndex)
            {
                // Nothing below a held state may cut in; only a fresh trigger restarts it.
                return i == stateIndex && s.UsesTrigger && Holds(s) ? i : -1;
            }
            if (!Holds(s)) continue;
            return i != stateIndex || s.UsesTrigger ? i : -1;
        }
        return -1;
    }

    bool Holds(AnimationState s)
    {
        var conditions = s.ConditionList;
        var values = CollectionsMarshal.AsSpan(parameters);
        var slots = conditionSlots.AsSpan(s.FirstCondition, conditions.Length);
        for (int c = 0; c < conditions.Length; c++)
        {
            ref readonly var cond = ref conditions[c];
            int i = slots[c];
            float value = i >= 0 ? values[i].Number : 0f;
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
        var values = CollectionsMarshal.AsSpan(parameters);
        for (int c = 0; c < s.ConditionList.Length; c++)
            if (s.ConditionList[c].Test == ConditionTest.Triggered && conditionSlots[s.FirstCondition + c] is int i and >= 0)
                WriteInt(ref values[i], 0);
        PreviousState = State;
        stateIndex = index;
        State = s.Name;
        StateTime = 0f;
        StateChanges++;
    }
}
