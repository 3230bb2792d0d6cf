namespace CrustCourier.Platform.Animation;

/// <summary>
/// Procedural poses: each pose is a function of the play so far in its state (the normalised time:
/// whole plays of a looping cycle, or 0..1 through a pose that plays once). Simple swings of limbs made
/// of primitives, not recorded motion.
/// </summary>
public static class PoseFunctions
{
    const float Tau = MathF.PI * 2f;

    public static LimbPose Evaluate(PoseKind kind, float normalizedTime) => kind switch
    {
        PoseKind.Run => Run(normalizedTime),
        PoseKind.Jump => Jump(Once(normalizedTime)),
        PoseKind.Win => Win(normalizedTime),
        PoseKind.Hurt => Hurt(Once(normalizedTime)),
        PoseKind.Injured => Injured(normalizedTime),
        PoseKind.Skate => Skate(normalizedTime),
        PoseKind.Bike => Bike(normalizedTime),
        PoseKind.Motorbike => Motorbike(normalizedTime),
        _ => Idle(normalizedTime),
    };

    /// <summary>True for the poses that play once and hold their end (a jump, a flinch).</summary>
    public static bool PlaysOnce(PoseKind kind) => kind is PoseKind.Jump or PoseKind.Hurt;

    static float Once(float t) => Math.Clamp(t, 0f, 1f);

    // Breathing: a slow rise and fall, arms hanging a little out.
    static LimbPose Idle(float t)
    {
        float b = MathF.Sin(Tau * t);
        return new LimbPose
        {
            BodyLift = 0.01f * b,
            HeadNod = 2f * b,
            LeftArmSpread = 6f, RightArmSpread = 6f,
            LeftArmSwing = 2f * b, RightArmSwing = 2f * b,
        };
    }

    // One stride a cycle: legs swing opposite each other, arms opposite the legs, a bob at each step.
    static LimbPose Run(float t)
    {
        float s = MathF.Sin(Tau * t);
        return new LimbPose
        {
            BodyLean = 10f,
            BodyLift = 0.04f * MathF.Abs(s),
            HeadNod = -6f,
            LeftLegSwing = 40f * s, RightLegSwing = -40f * s,
            LeftArmSwing = -35f * s, RightArmSwing = 35f * s,
            LeftArmSpread = 8f, RightArmSpread = 8f,
        };
    }

    // Knees drawn up and arms thrown forward at the top of the jump, straight again on landing.
    static LimbPose Jump(float p)
    {
        float k = MathF.Sin(MathF.PI * p);
        return new LimbPose
        {
            BodyLean = 15f * k,
            LeftLegSwing = 55f * k, RightLegSwing = 45f * k,
            LeftLegSpread = 5f * k, RightLegSpread = 5f * k,
            LeftArmSwing = 110f * k, RightArmSwing = 110f * k,
            LeftArmSpread = 20f * k, RightArmSpread = 20f * k,
            HeadNod = -10f * k,
        };
    }

    // Arms up and waving, little hops.
    static LimbPose Win(float t)
    {
        float wave = MathF.Sin(Tau * 2f * t);
        return new LimbPose
        {
            BodyLift = 0.1f * MathF.Abs(MathF.Sin(Tau * t)),
            HeadNod = -12f,
            LeftArmSpread = 150f + 15f * wave, RightArmSpread = 150f - 15f * wave,
            LeftLegSpread = 4f, RightLegSpread = 4f,
        };
    }

    // Thrown back with the arms flung out, then upright again.
    static LimbPose Hurt(float p)
    {
        float k = MathF.Sin(MathF.PI * p);
        return new LimbPose
        {
            BodyLean = -25f * k,
            HeadNod = -20f * k,
            LeftArmSpread = 60f * k, RightArmSpread = 60f * k,
            LeftArmSwing = -20f * k, RightArmSwing = -20f * k,
            LeftLegSwing = 15f * k,
        };
    }

    // A limping run: one leg takes short steps, the body tilts toward it, the head hangs.
    static LimbPose Injured(float t)
    {
        float s = MathF.Sin(Tau * t);
        return new LimbPose
        {
            BodyLean = 6f,
            BodyTilt = 10f,
            BodyLift = 0.02f * MathF.Abs(s),
            HeadNod = 15f,
            LeftLegSwing = 30f * s, RightLegSwing = -15f * s,
            LeftArmSwing = -25f * s,
            RightArmSwing = -10f, RightArmSpread = 20f, LeftArmSpread = 6f,
        };
    }

    // Side-on stance on the board, knees bent, arms out for balance, a slow sway.
    static LimbPose Skate(float t)
    {
        float sway = MathF.Sin(Tau * t);
        return new LimbPose
        {
            BodyTurn = 60f,
            BodyTilt = 5f * sway,
            BodyLift = -0.1f,
            LeftLegSpread = 15f, RightLegSpread = 15f,
            LeftLegSwing = 10f, RightLegSwing = 10f,
            LeftArmSpread = 45f + 10f * sway, RightArmSpread = 45f - 10f * sway,
        };
    }

    // Seated, hands forward on the bars, the legs turning the pedals.
    static LimbPose Bike(float t)
    {
        float pedal = MathF.Sin(Tau * t);
        return new LimbPose
        {
            BodyLean = 20f,
            LeftLegSwing = 60f + 30f * pedal, RightLegSwing = 60f - 30f * pedal,
            LeftArmSwing = 60f, RightArmSwing = 60f,
            LeftArmSpread = 10f, RightArmSpread = 10f,
        };
    }

    // Seated low over the tank, arms reaching for the bars, a light engine shudder.
    static LimbPose Motorbike(float t)
    {
        float buzz = MathF.Sin(Tau * 4f * t);
        return new LimbPose
        {
            BodyLean = 30f,
            BodyLift = 0.01f * buzz,
            HeadNod = -20f,
            LeftLegSwing = 70f, RightLegSwing = 70f,
            LeftLegSpread = 15f, RightLegSpread = 15f,
            LeftArmSwing = 75f, RightArmSwing = 75f,
            LeftArmSpread = 12f, RightArmSpread = 12f,
        };
    }
}
