using CrustCourier.Platform.Animation;

/// <summary>
/// A named parameter that a component sets on an animation controller every frame: the name is looked
/// up on a controller the first time it is set there, and its index is used from then on. The lookup
/// happens at the first set, so the parameter is declared at the same moment a set by name would
/// declare it. The slot notes which controller the index belongs to: a copy of the object (whose
/// controller is a new one) or a controller swapped in looks the name up again.
/// </summary>
public struct AnimationParameterSlot
{
    readonly string name;
    readonly AnimationParameterKind kind;
    AnimationController? controller;
    int index;

    public AnimationParameterSlot(string name, AnimationParameterKind kind)
    {
        this.name = name;
        this.kind = kind;
        controller = null;
        index = -1;
    }

    /// <summary>The parameter's index on <paramref name="anim"/>, declared there if it is new.</summary>
    public int On(AnimationController anim)
    {
        if (!ReferenceEquals(controller, anim))
        {
            index = anim.ParameterIndex(name, kind);
            controller = anim;
        }
        return index;
    }
}
