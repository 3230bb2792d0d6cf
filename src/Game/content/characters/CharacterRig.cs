using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;

/// <summary>
/// The named joints of a character built from primitives, on the root of its model, for whoever needs
/// to reach them: the pizza stack follows <see cref="Spine"/>, the rag doll takes the limbs over. It
/// only holds references; it does nothing by itself.
/// </summary>
public sealed class CharacterRig : Component
{
    public CharacterLook? Look;
    public AnimationController? Controller;
    public PoseAnimator? Poser;
    public LeaningAnimator? Leaning;
    /// <summary>The joint the lean turns, at the feet.</summary>
    public Transform? Lean;
    /// <summary>The hips: the body the pose leans, lifts and turns.</summary>
    public Transform? Hips;
    /// <summary>A marker at the upper back, for what the character carries.</summary>
    public Transform? Spine;
    public Transform? Head, LeftArm, RightArm, LeftLeg, RightLeg;
}
