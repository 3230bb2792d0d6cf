namespace CrustCourier.Platform.Animation;

/// <summary>What a condition of an animation state asks of one parameter.</summary>
public enum ConditionTest : byte
{
    /// <summary>A boolean is true.</summary>
    IsTrue,
    /// <summary>A boolean is false.</summary>
    IsFalse,
    /// <summary>A trigger is set; entering the state uses the trigger up.</summary>
    Triggered,
    /// <summary>A float or integer is above the threshold.</summary>
    Greater,
    /// <summary>A float or integer is below the threshold.</summary>
    Less,
    /// <summary>An integer equals the threshold.</summary>
    EqualTo,
    /// <summary>An integer differs from the threshold.</summary>
    NotEqualTo,
}

/// <summary>One test of a parameter; a parameter that was never set reads as false or 0.</summary>
public readonly record struct AnimationCondition(string Parameter, ConditionTest Test, float Threshold = 0f)
{
    public static AnimationCondition IsTrue(string parameter) => new(parameter, ConditionTest.IsTrue);
    public static AnimationCondition IsFalse(string parameter) => new(parameter, ConditionTest.IsFalse);
    public static AnimationCondition Triggered(string parameter) => new(parameter, ConditionTest.Triggered);
    public static AnimationCondition Greater(string parameter, float threshold) => new(parameter, ConditionTest.Greater, threshold);
    public static AnimationCondition Less(string parameter, float threshold) => new(parameter, ConditionTest.Less, threshold);
    public static AnimationCondition EqualTo(string parameter, int value) => new(parameter, ConditionTest.EqualTo, value);
    public static AnimationCondition NotEqualTo(string parameter, int value) => new(parameter, ConditionTest.NotEqualTo, value);
}

/// <summary>When a state lets the table choose again.</summary>
public enum StateExit : byte
{
    /// <summary>A looping state: kept while its conditions hold and no state above it in the table wants in.</summary>
    WhileConditionsHold,
    /// <summary>Plays once through its length (a jump, a flinch); only a state above it may cut it short.</summary>
    AfterOnePlay,
    /// <summary>Kept for good once entered (a celebration at the end); only a state above it may take over.</summary>
    Never,
}

/// <summary>A named state: how long one play of it lasts, when it is left, and what it needs to be entered.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, float length, StateExit exit, AnimationCondition[] conditions, int firstCondition)
    {
        Name = name;
        FirstCondition = firstCondition;
        Length = length > 0f ? length : 1f;
        Exit = exit;
        ConditionList = conditions;
        foreach (var c in conditions)
            if (c.Test == ConditionTest.Triggered) UsesTrigger = true;
    }

    public string Name { get; }
    /// <summary>Seconds of one play at speed 1; the normalised time in the state counts plays.</summary>
    public float Length { get; }
    public StateExit Exit { get; }
    public IReadOnlyList<AnimationCondition> Conditions => ConditionList;
    internal readonly AnimationCondition[] ConditionList;
    /// <summary>Where this state's conditions start in the table's count of all conditions, so that a
    /// controller can keep one parameter index per condition of the table.</summary>
    internal readonly int FirstCondition;
    public bool UsesTrigger { get; }
}

/// <summary>
/// The states of an animation controller as content gives them, in order of priority: each time the
/// controller chooses, the first state whose conditions all hold is the one wanted (a state with no
/// condition always holds, so the last state is usually an unconditional idle). A state that plays
/// once, or for good, is not left for a state below it until its play is over. The current state is
/// not restarted by its own conditions holding again, except by a fresh trigger.
/// </summary>
public sealed class AnimationStateTable
{
    readonly List<AnimationState> states = new();

    public IReadOnlyList<AnimationState> States => states;
    internal List<AnimationState> StateList => states;

    /// <summary>A float parameter that scales the speed of every state (the game's speed, say); none when null,
    /// and one that was never set counts as 1.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The conditions of all states together.</summary>
    internal int ConditionCount { get; private set; }

    public AnimationStateTable Add(string name, float length, StateExit exit, params AnimationCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) >= 0) throw new ArgumentException($"The table already has a state named '{name}'.", nameof(name));
        var state = new AnimationState(name, length, exit, conditions ?? Array.Empty<AnimationCondition>(), ConditionCount);
        states.Add(state);
        ConditionCount += state.ConditionList.Length;
        return this;
    }

    /// <summary>A looping state kept while its conditions hold.</summary>
    public AnimationStateTable Add(string name, float length, params AnimationCondition[] conditions) =>
        Add(name, length, StateExit.WhileConditionsHold, conditions);

    public int IndexOf(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
