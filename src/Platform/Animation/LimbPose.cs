namespace CrustCourier.Platform.Animation;

/// <summary>The poses a character's body can take; content maps animation state names to them.</summary>
public enum PoseKind : byte { Idle, Run, Jump, Win, Hurt, Injured, Skate, Bike, Motorbike }

/// <summary>
/// A body pose as angles in degrees (and a lift in units), relative to the rest pose: a limb swings
/// forward with a positive swing and out to its own side with a positive spread; the body leans forward
/// with a positive lean, tilts to its right with a positive tilt, turns to its right with a positive
/// turn; the head nods forward with a positive nod.
/// </summary>
public struct LimbPose
{
    public float BodyLean, BodyTilt, BodyTurn, BodyLift;
    public float HeadNod, HeadTilt;
    public float LeftArmSwing, LeftArmSpread, RightArmSwing, RightArmSpread;
    public float LeftLegSwing, LeftLegSpread, RightLegSwing, RightLegSpread;

    public static LimbPose Lerp(in LimbPose a, in LimbPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new LimbPose
        {
            BodyLean = a.BodyLean + (b.BodyLean - a.BodyLean) * t,
            BodyTilt = a.BodyTilt + (b.BodyTilt - a.BodyTilt) * t,
            BodyTurn = a.BodyTurn + (b.BodyTurn - a.BodyTurn) * t,
            BodyLift = a.BodyLift + (b.BodyLift - a.BodyLift) * t,
            HeadNod = a.HeadNod + (b.HeadNod - a.HeadNod) * t,
            HeadTilt = a.HeadTilt + (b.HeadTilt - a.HeadTilt) * t,
            LeftArmSwing = a.LeftArmSwing + (b.LeftArmSwing - a.LeftArmSwing) * t,
            LeftArmSpread = a.LeftArmSpread + (b.LeftArmSpread - a.LeftArmSpread) * t,
            RightArmSwing = a.RightArmSwing + (b.RightArmSwing - a.RightArmSwing) * t,
            RightArmSpread = a.RightArmSpread + (b.RightArmSpread - a.RightArmSpread) * t,
            LeftLegSwing = a.LeftLegSwing + (b.LeftLegSwing - a.LeftLegSwing) * t,
            LeftLegSpread = a.LeftLegSpread + (b.LeftLegSpread - a.LeftLegSpread) * t,
            RightLegSwing = a.RightLegSwing + (b.RightLegSwing - a.RightLegSwing) * t,
            RightLegSpread = a.RightLegSpread + (b.RightLegSpread - a.RightLegSpread) * t,
        };
    }
}
