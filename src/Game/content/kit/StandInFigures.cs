using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// Simple figures of primitives for the runner, the followers and the bystanders: a body with a head,
/// two arms and two legs, posed by a pose animator after an animation controller. They stand in until
/// the game's own character models are there.
/// </summary>
static class StandInFigures
{
    /// <summary>The runner's and the followers' states, highest priority first.</summary>
    public static readonly AnimationStateTable RunnerStates = new AnimationStateTable { SpeedParameter = AnimatorController.GameSpeedParameter }
        .Add("Win", 1.2f, StateExit.Never, AnimationCondition.Triggered("Win"))
        .Add("Hurt", 0.5f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Hurt"))
        .Add("Jump", 1.0f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Jump"))
        .Add("Motor", 1f, AnimationCondition.IsTrue("Motor"))
        .Add("Byke", 0.6f, AnimationCondition.IsTrue("Byke"))
        .Add("Skate", 1f, AnimationCondition.IsTrue("Skate"))
        .Add("Injured", 0.7f, AnimationCondition.IsTrue("Injured"))
        .Add("Run", 0.55f, AnimationCondition.IsTrue("Run"))
        .Add("Idle", 2f);

    /// <summary>The followers' states.</summary>
    public static readonly AnimationStateTable FollowerStates = new AnimationStateTable { SpeedParameter = AnimatorController.GameSpeedParameter }
        .Add("Win", 1.2f, StateExit.Never, AnimationCondition.Triggered("Win"))
        .Add("Jump", 1.0f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Jump"))
        .Add("Run", 0.55f, AnimationCondition.IsTrue("Run"))
        .Add("Idle", 2f);

    /// <summary>What a figure is made of and how it is dressed.</summary>
    public readonly record struct Dress(Material Shirt, Material Trousers, Material Skin, Material? Hat);

    static Material Cloth(string name, byte r, byte g, byte b) => new(name, Rgba.FromBytes(r, g, b));

    public static readonly Material SkinLight = Cloth("skin light", 0xf1, 0xc2, 0x9b);
    public static readonly Material SkinDark = Cloth("skin dark", 0x9a, 0x62, 0x3e);
    public static readonly Material SkinMid = Cloth("skin mid", 0xd4, 0x9a, 0x6c);

    public static readonly Dress Courier = new(Cloth("courier shirt", 0xe8, 0x3a, 0x2f), Cloth("courier trousers", 0x2d, 0x3e, 0x5c), SkinLight, Cloth("courier cap", 0xff, 0xd3, 0x4a));
    public static readonly Dress[] Helpers =
    {
        new(Cloth("helper shirt green", 0x3f, 0xa3, 0x4d), Cloth("helper trousers brown", 0x6b, 0x4a, 0x2e), SkinMid, null),
        new(Cloth("helper shirt blue", 0x3b, 0x82, 0xd6), Cloth("helper trousers grey", 0x55, 0x5a, 0x66), SkinDark, Cloth("helper cap white", 0xf6, 0xf6, 0xf6)),
        new(Cloth("helper shirt purple", 0x8e, 0x5a, 0xc8), Cloth("helper trousers navy", 0x27, 0x30, 0x4d), SkinLight, Cloth("helper cap orange", 0xff, 0x8a, 0x2a)),
    };
    public static readonly Dress[] Bystanders =
    {
        new(Cloth("bystander shirt yellow", 0xf5, 0xc5, 0x2e), Cloth("bystander trousers blue", 0x3a, 0x5a, 0x8c), SkinMid, null),
        new(Cloth("bystander shirt pink", 0xf0, 0x7a, 0x9a), Cloth("bystander trousers black", 0x30, 0x30, 0x36), SkinLight, null),
        new(Cloth("bystander shirt teal", 0x2a, 0xa8, 0x9a), Cloth("bystander trousers tan", 0xb0, 0x8c, 0x5a), SkinDark, Cloth("bystander hat", 0x55, 0x3a, 0x2a)),
    };

    /// <summary>
    /// A figure under <paramref name="parent"/> with its feet at <paramref name="feet"/> (local): the
    /// returned object carries the animation controller and the pose animator, and is the body that
    /// leans and turns (a follower's spine).
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 feet, Dress dress, AnimationStateTable states, float scale = 1f)
    {
        var (body, head, leftArm, rightArm, leftLeg, rightLeg) = Figure(parent, name, feet, dress, scale);
        var controller = body.AddComponent<AnimationController>();
        controller.States = states;
        var pose = body.AddComponent<PoseAnimator>();
        pose.Controller = controller;
        pose.Body = body.Transform;
        pose.Head = head.Transform;
        pose.LeftArm = leftArm.Transform;
        pose.RightArm = rightArm.Transform;
        pose.LeftLeg = leftLeg.Transform;
        pose.RightLeg = rightLeg.Transform;
        pose.MapState("Byke", PoseKind.Bike);
        pose.MapState("Motor", PoseKind.Motorbike);
        body.AddComponent<AnimatorController>();
        return body;
    }

    /// <summary>A figure that never moves (a gate's sign, a bystander far off): no controller, no pose.</summary>
    public static SceneObject Statue(SceneObject parent, string name, Vector3 feet, Dress dress, float scale = 1f) =>
        Figure(parent, name, feet, dress, scale).Body;

    static (SceneObject Body, SceneObject Head, SceneObject LeftArm, SceneObject RightArm, SceneObject LeftLeg, SceneObject RightLeg)
        Figure(SceneObject parent, string name, Vector3 feet, Dress dress, float scale)
    {
        var body = Parts.Child(parent, name, feet + new Vector3(0f, 0.95f * scale, 0f));
        body.Transform.LocalScale = new Vector3(scale);

        Parts.Look(body, PrimitiveMesh.Capsule, dress.Shirt, new Vector3(0.5f, 0.36f, 0.34f), new Vector3(0f, 0.28f, 0f));
        var head = Parts.Child(body, "head", new Vector3(0f, 0.78f, 0f));
        Parts.Look(head, PrimitiveMesh.Sphere, dress.Skin, new Vector3(0.42f), new Vector3(0f, 0.12f, 0f));
        if (dress.Hat is { } hat)
        {
            Parts.Look(head, PrimitiveMesh.Cylinder, hat, new Vector3(0.44f, 0.08f, 0.44f), new Vector3(0f, 0.32f, 0f));
            Parts.Look(head, PrimitiveMesh.Box, hat, new Vector3(0.3f, 0.04f, 0.22f), new Vector3(0f, 0.27f, 0.24f));
        }
        var leftArm = Limb(body, "left arm", new Vector3(-0.32f, 0.55f, 0f), dress.Shirt, dress.Skin, 0.5f);
        var rightArm = Limb(body, "right arm", new Vector3(0.32f, 0.55f, 0f), dress.Shirt, dress.Skin, 0.5f);
        var leftLeg = Limb(body, "left leg", new Vector3(-0.13f, 0f, 0f), dress.Trousers, dress.Trousers, 0.9f);
        var rightLeg = Limb(body, "right leg", new Vector3(0.13f, 0f, 0f), dress.Trousers, dress.Trousers, 0.9f);
        return (body, head, leftArm, rightArm, leftLeg, rightLeg);
    }

    // A limb hangs from its joint: the mesh reaches down from the object's origin.
    static SceneObject Limb(SceneObject body, string name, Vector3 joint, Material upper, Material end, float length)
    {
        var limb = Parts.Child(body, name, joint);
        Parts.Look(limb, PrimitiveMesh.Capsule, upper, new Vector3(0.16f, length * 0.5f, 0.16f), new Vector3(0f, -length * 0.5f, 0f));
        Parts.Look(limb, PrimitiveMesh.Sphere, end, new Vector3(0.15f), new Vector3(0f, -length, 0f));
        return limb;
    }
}
