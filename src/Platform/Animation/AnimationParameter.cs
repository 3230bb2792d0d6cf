namespace CrustCourier.Platform.Animation;

public enum AnimationParameterKind : byte { Bool, Trigger, Float, Int }

/// <summary>A named value of an animation controller. A trigger is a boolean that the state it starts uses up.</summary>
public struct AnimationParameter
{
    public string Name;
    public AnimationParameterKind Kind;
    public float FloatValue;
    public int IntValue;   // also a boolean or a trigger as 0 or 1

    public AnimationParameter(string name, AnimationParameterKind kind)
    {
        Name = name;
        Kind = kind;
        FloatValue = 0f;
        IntValue = 0;
    }

    /// <summary>The value as a number, whatever its kind, for the conditions of a state.</summary>
    public readonly float Number => Kind == AnimationParameterKind.Float ? FloatValue : IntValue;
}
