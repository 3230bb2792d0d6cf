using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Animation;

/// <summary>Which pose an animation state shows, when its name is not simply the pose's name.</summary>
public readonly record struct PoseMapping(string State, PoseKind Pose);

/// <summary>
/// Poses a character built of primitive limbs after its animation controller: each frame it reads the
/// controller's state and normalised time, evaluates the state's pose function and turns the limb
/// transforms from their rest pose (taken on the first frame) by it. A change of state blends from the
/// pose shown to the new one over <see cref="BlendSeconds"/>. While the controller is switched off (a
/// limp body left to physics) the limbs are left alone.
/// </summary>
public sealed class PoseAnimator : Component
{
    /// <summary>The controller followed; when unset, the first one on this object or below it, else above it.</summary>
    public AnimationController? Controller;
    public Transform? Body, Head, LeftArm, RightArm, LeftLeg, RightLeg;
    public float BlendSeconds = 0.15f;
    /// <summary>State names that are not pose names ("Byke" shows <see cref="PoseKind.Bike"/>); other
    /// names are read as pose names, ignoring case, and unknown ones show <see cref="PoseKind.Idle"/>.</summary>
    public List<PoseMapping> Mapping = new();

    bool restTaken;
    Quaternion bodyRest, headRest, leftArmRest, rightArmRest, leftLegRest, rightLegRest;
    Vector3 bodyRestPosition;
    LimbPose blendFrom, shown;
    // What each limb was last given, measured from the rest pose taken; cleared when it is taken again.
    LimbWrite bodyWritten, headWritten, leftArmWritten, rightArmWritten, leftLegWritten, rightLegWritten;
    LiftWrite liftWritten;
    float blendTime;
    int seenChanges = -1;
    string? lastState;
    PoseKind lastStatePose;

    // The pose names, read once into a table of our own: the runtime's table of an enum's names is
    // dropped by a garbage collection and made again by the next parse, 648 bytes on whichever frame
    // a state changes first after one.
    static readonly Dictionary<string, PoseKind> PosesByName =
        Enum.GetValues<PoseKind>().ToDictionary(p => p.ToString(), StringComparer.OrdinalIgnoreCase);

    public PoseKind Pose { get; private set; }
    /// <summary>The pose written on the last frame.</summary>
    public LimbPose Shown => shown;

    public void MapState(string state, PoseKind pose) => Mapping.Add(new PoseMapping(state, pose));

    protected override void OnFirstFrame()
    {
        Controller ??= Object.FindInChildren<AnimationController>() ?? Object.FindInParents<AnimationController>();
        TakeRestPose();
    }

    /// <summary>Takes the limbs' current local poses as the rest pose that poses are measured from.</summary>
    public void TakeRestPose()
    {
        bodyRest = Body?.LocalRotation ?? Quaternion.Identity;
        bodyRestPosition = Body?.LocalPosition ?? Vector3.Zero;
        headRest = Head?.LocalRotation ?? Quaternion.Identity;
        leftArmRest = LeftArm?.LocalRotation ?? Quaternion.Identity;
        rightArmRest = RightArm?.LocalRotation ?? Quaternion.Identity;
        leftLegRest = LeftLeg?.LocalRotation ?? Quaternion.Identity;
        rightLegRest = RightLeg?.LocalRotation ?? Quaternion.Identity;
        bodyWritten = headWritten = leftArmWritten = rightArmWritten = leftLegWritten = rightLegWritten = default;
        liftWritten = default;
        restTaken = true;
    }

    protected override void OnAfterFrame()
    {
        var controller = Controller;
        if (controller == null || !controller.IsActiveAndEnabled) return;
        if (!restTaken) TakeRestPose();
        controller.Refresh();

        var pose = PoseOf(controller.State);
        if (controller.StateChanges != seenChanges)
        {
            if (seenChanges >= 0) { blendFrom = shown; blendTime = 0f; }
            else blendTime = BlendSeconds; // the very first pose shows at once
            seenChanges = controller.StateChanges;
        }
        Pose = pose;
        var target = PoseFunctions.Evaluate(pose, controller.NormalizedTime);
        blendTime += World.Time.DeltaTime;
        shown = BlendSeconds > 0f && blendTime < BlendSeconds
            ? LimbPose.Lerp(blendFrom, target, blendTime / BlendSeconds)
            : target;
        Apply(shown);
    }

    PoseKind PoseOf(string state)
    {
        if (ReferenceEquals(state, lastState)) return lastStatePose;
        var pose = PoseKind.Idle;
        bool mapped = false;
        foreach (var m in Mapping)
            if (string.Equals(m.State, state, StringComparison.Ordinal)) { pose = m.Pose; mapped = true; break; }
        if (!mapped && (PosesByName.TryGetValue(state, out var named) || Enum.TryParse(state, ignoreCase: true, out named))) pose = named;
        lastState = state;
        lastStatePose = pose;
        return pose;
    }

    void Apply(in LimbPose p)
    {
        Turn(Body, bodyRest, p.BodyLean, p.BodyTurn, -p.BodyTilt, ref bodyWritten);
        Lift(p.BodyLift);
        Turn(Head, headRest, p.HeadNod, 0, -p.HeadTilt, ref headWritten);
        // A limb hangs along -y: a forward swing turns it about -x, a spread about z toward its own side.
        Turn(LeftArm, leftArmRest, -p.LeftArmSwing, 0, -p.LeftArmSpread, ref leftArmWritten);
        Turn(RightArm, rightArmRest, -p.RightArmSwing, 0, p.RightArmSpread, ref rightArmWritten);
        Turn(LeftLeg, leftLegRest, -p.LeftLegSwing, 0, -p.LeftLegSpread, ref leftLegWritten);
        Turn(RightLeg, rightLegRest, -p.RightLegSwing, 0, p.RightLegSpread, ref rightLegWritten);
    }

    // Many poses hold some limbs still (the head through a run, the legs on a motorbike): a limb whose
    // angles are those it was last turned by, and that still has the rotation it was given then, would
    // be given that same rotation again, so it is left as it is.
    static void Turn(Transform? limb, in Quaternion rest, float x, float y, float z, ref LimbWrite last)
    {
        if (limb == null) return;
        if (last.Holds(x, y, z, limb.LocalRotation)) return;
        limb.LocalRotation = rest * EulerMath.FromEuler(x, y, z);
        last = new LimbWrite(x, y, z, limb.LocalRotation);
    }

    void Lift(float lift)
    {
        var body = Body;
        if (body == null) return;
        if (liftWritten.Holds(lift, body.LocalPosition)) return;
        body.LocalPosition = bodyRestPosition + new Vector3(0, lift, 0);
        liftWritten = new LiftWrite(lift, body.LocalPosition);
    }
}
