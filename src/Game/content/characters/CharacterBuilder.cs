// Builds a character out of primitives: a chunky, friendly figure with a big head, made of capsules,
// spheres and boxes in shared materials. The limbs hang from joints so that the pose animator can
// swing them, the whole figure leans from its feet, and the rag doll's bodies and ties come switched off.
//
//   model root (controller, game-speed pacer, pose animator, leaning animator, rig, rag doll)
//   └ Lean (at the feet; the lean turns it)
//     └ Hips (0.78 up; the pose leans, lifts and turns it)
//       ├ pelvis, torso, neck, extras, Spine marker
//       ├ Head (neck joint) ─ skull, face, hair or hat
//       ├ LeftArm, RightArm (shoulder joints) ─ sleeve, arm, hand
//       └ LeftLeg, RightLeg (hip joints) ─ leg, shoe
//
// The figure stands with its feet at the root and faces +z; place it under the object that moves it
// (the runner's body holder, a follower's root).
using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using static ModelParts;

/// <summary>Makes character templates from looks.</summary>
public static class CharacterBuilder
{
    /// <summary>Height of the hip joints above the feet.</summary>
    public const float HipHeight = 0.78f;
    /// <summary>
    /// These offsets are measured from the hip joint, not the ground, and before the look's size is
    /// applied: the shoulders stand 0.78 + 0.6 = 1.38 above the feet and the neck joint 0.78 + 0.7
    /// = 1.48. The two "out" values are sideways distances for one side, mirrored by a side of -1
    /// or 1 and widened by the look's build.
    /// </summary>
    const float ShoulderHeight = 0.6f, ShoulderOut = 0.33f, NeckHeight = 0.7f, HipOut = 0.12f;

    /// <summary>
    /// These three are shared by every character built here, so changing one of the material
    /// objects at run time would recolour all of them at once.
    /// </summary>
    static readonly Material Ink = ModelMaterials.Of("#2b1d16");
    static readonly Material White = ModelMaterials.Of("#ffffff");
    static readonly Material Blush = ModelMaterials.Of("#ff8a8a");

    /// <summary>
    /// A template of a character of that look, ready to be placed: its controller knows the states of
    /// the look's role, plays them at the game's speed and drives the pose animator; the leaning
    /// animator leans the figure into sideways motion; the rag doll waits, switched off.
    /// </summary>
    public static SceneObject BuildTemplate(CharacterLook look)
    {
        // The order below matters: joints are made first, because the components added to the root
        // afterwards are handed their transforms, and the rag doll is handed the controller and
        // the leaning animator.
        var root = Template.Create(look.Name);
        var lean = Pivot(root, "Lean", Vector3.Zero);
        // Size is applied here rather than on the root, so the figure grows from its feet while
        // the root keeps its own scale. With a size of 1.2 the hip joint ends up 0.78 * 1.2 =
        // 0.936 above the ground. Anything attached straight to the root has to multiply by the
        // size itself, as the shadow does.
        lean.Transform.LocalScale = new Vector3(look.Size);
        var hips = Pivot(lean, "Hips", new Vector3(0, HipHeight, 0));

        Body(hips, look);
        // An empty marker at shoulder height with nothing hung from it; the head and limbs are
        // children of the hips, so turning it moves no visible part.
        var spine = Pivot(hips, "Spine", new Vector3(0, 0.6f, 0));
        var head = Pivot(hips, "Head", new Vector3(0, NeckHeight, 0));
        HeadParts(head, look);
        // A side of -1 puts the limb at negative x and 1 at positive x; the same convention
        // mirrors the facial features.
        var leftArm = Arm(hips, "LeftArm", -1, look);
        var rightArm = Arm(hips, "RightArm", 1, look);
        var leftLeg = Leg(hips, "LeftLeg", -1, look);
        var rightLeg = Leg(hips, "RightLeg", 1, look);

        var controller = root.AddComponent<AnimationController>();
        controller.States = CharacterStates.For(look.Role);
        controller.Speed = look.AnimationSpeed;
        root.AddComponent<AnimatorController>();
        var poser = root.AddComponent<PoseAnimator>();
        poser.Controller = controller;
        // The pose animator's body is the hips, which carry the head and all four limbs, so a lift
        // or turn of the body takes the whole figure along while each limb still swings about its
        // own joint.
        poser.Body = hips.Transform;
        poser.Head = head.Transform;
        poser.LeftArm = leftArm.Transform;
        poser.RightArm = rightArm.Transform;
        poser.LeftLeg = leftLeg.Transform;
        poser.RightLeg = rightLeg.Transform;
        // The state named "Cheer" is shown with the win pose. The name has to match the state's
        // name exactly for the mapping to mean anything.
        poser.MapState("Cheer", PoseKind.Win);
        var leaning = root.AddComponent<LeaningAnimator>();
        // Leaning turns the object above the hips, whose origin is at the feet. The pose animator
        // works on the hips, so the two motions add up instead of overwriting each other's
        // rotation, and the feet stay planted.
        leaning.Target = lean.Transform;

        // The rig collects the joints and animators in one place, so code that holds a placed
        // character can reach them without searching the hierarchy by name.
        var rig = root.AddComponent<CharacterRig>();
        rig.Look = look;
        rig.Controller = controller;
        rig.Poser = poser;
        rig.Leaning = leaning;
        rig.Lean = lean.Transform;
        rig.Hips = hips.Transform;
        rig.Spine = spine.Transform;
        rig.Head = head.Transform;
        rig.LeftArm = leftArm.Transform;
        rig.RightArm = rightArm.Transform;
        rig.LeftLeg = leftLeg.Transform;
        rig.RightLeg = rightLeg.Transform;

        AddRagDoll(root, controller, leaning, hips, head, leftArm, rightArm, leftLeg, rightLeg);
        Shadows.Following(root, 1.3f * look.Size, hips.Transform);
        return root;
    }

    static void Body(SceneObject hips, CharacterLook look)
    {
        var shirt = ModelMaterials.Of(look.Shirt);
        var trousers = ModelMaterials.Of(look.Trousers);
        // Build widens the trunk sideways, and the torso in depth as well; heights stay as they
        // are, so the joints above still meet it.
        float w = look.Build;
        Part(hips, "Pelvis", PrimitiveMesh.Capsule, trousers, new Vector3(0, 0.05f, 0), new Vector3(0.48f * w, 0.13f, 0.34f));
        Part(hips, "Torso", PrimitiveMesh.Capsule, shirt, new Vector3(0, 0.38f, 0), new Vector3(0.54f * w, 0.32f, 0.38f * w));
        Part(hips, "Neck", PrimitiveMesh.Cylinder, ModelMaterials.Of(look.Skin), new Vector3(0, 0.7f, 0), new Vector3(0.16f, 0.04f, 0.16f));
        if (look.Apron is { } apron)
        {
            var cloth = ModelMaterials.Of(apron);
            // The apron follows the torso's front, which lies at half its depth, 0.19 * w. At a
            // build of 1 the cloth is centred at z 0.2 and at 1.2 at 0.238, so a stouter figure
            // does not swallow it.
            Part(hips, "Apron", PrimitiveMesh.Box, cloth, new Vector3(0, 0.2f, 0.19f * w + 0.01f), new Vector3(0.4f * w, 0.52f, 0.03f));
            Part(hips, "ApronStrap", PrimitiveMesh.Box, cloth, new Vector3(0, 0.52f, 0.17f * w + 0.03f), new Vector3(0.24f, 0.14f, 0.03f));
        }
        if (look.Backpack)
        {
            // The bag takes the headwear's colour, so changing a look's hat colour changes its
            // backpack too.
            var bag = ModelMaterials.Of(look.HeadWearColor);
            var lid = ModelMaterials.Of(ArtPalette.Lighter(look.HeadWearColor, 0.3f));
            Part(hips, "Backpack", PrimitiveMesh.Box, bag, new Vector3(0, 0.4f, -0.36f), new Vector3(0.5f, 0.5f, 0.3f));
            // The lid's underside, 0.665 - 0.025 = 0.64, sinks 0.01 into the bag's top at 0.65,
            // and the lid juts out 0.01 on each side, so no two faces coincide and flicker.
            Part(hips, "BackpackLid", PrimitiveMesh.Box, lid, new Vector3(0, 0.665f, -0.36f), new Vector3(0.52f, 0.05f, 0.32f));
            Part(hips, "BackpackBadge", PrimitiveMesh.Cylinder, White, new Vector3(0, 0.42f, -0.515f), new Vector3(0.2f, 0.01f, 0.2f), new Vector3(90, 0, 0));
            Part(hips, "StrapLeft", PrimitiveMesh.Box, bag, new Vector3(-0.13f, 0.45f, 0.19f), new Vector3(0.06f, 0.4f, 0.02f));
            Part(hips, "StrapRight", PrimitiveMesh.Box, bag, new Vector3(0.13f, 0.45f, 0.19f), new Vector3(0.06f, 0.4f, 0.02f));
        }
    }

    static void HeadParts(SceneObject head, CharacterLook look)
    {
        var skin = ModelMaterials.Of(look.Skin);
        var hair = ModelMaterials.Of(look.Hair);
        var wear = ModelMaterials.Of(look.HeadWearColor);
        var wearDark = ModelMaterials.Of(ArtPalette.Darker(look.HeadWearColor, 0.25f));

        Part(head, "Skull", PrimitiveMesh.Sphere, skin, new Vector3(0, 0.33f, 0), new Vector3(0.64f));
        Part(head, "EarLeft", PrimitiveMesh.Sphere, skin, new Vector3(-0.31f, 0.32f, 0), new Vector3(0.1f, 0.14f, 0.1f));
        Part(head, "EarRight", PrimitiveMesh.Sphere, skin, new Vector3(0.31f, 0.32f, 0), new Vector3(0.1f, 0.14f, 0.1f));
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            string s = side < 0 ? "Left" : "Right";
            Part(head, "Eye" + s, PrimitiveMesh.Sphere, Ink, new Vector3(0.11f * side, 0.36f, 0.285f), new Vector3(0.08f, 0.105f, 0.06f));
            // The 0.018 shift is not multiplied by the side, so both glints sit towards the same
            // side of their eyes (x -0.092 and 0.128), as one light would make them.
            Part(head, "Glint" + s, PrimitiveMesh.Sphere, White, new Vector3(0.11f * side + 0.018f, 0.385f, 0.31f), new Vector3(0.027f));
            Part(head, "Cheek" + s, PrimitiveMesh.Sphere, Blush, new Vector3(0.18f * side, 0.26f, 0.24f), new Vector3(0.1f, 0.06f, 0.05f));
        }
        Part(head, "Nose", PrimitiveMesh.Sphere, ModelMaterials.Of(ArtPalette.Darker(look.Skin, 0.08f)), new Vector3(0, 0.3f, 0.315f), new Vector3(0.09f));
        Part(head, "Mouth", PrimitiveMesh.Box, ModelMaterials.Of("#8a1f2d"), new Vector3(0, 0.205f, 0.29f), new Vector3(0.11f, 0.026f, 0.02f), new Vector3(-12, 0, 0));

        switch (look.HeadWear)
        {
            case HeadWear.Cap:
                // Under a cap or chef's hat the hair shrinks to 0.96, about 0.64 wide against the
                // cap crown's 0.7, so it does not poke through. The beanie case adds no hair at
                // all.
                HairCap(head, hair, 0.96f);
                Part(head, "CapCrown", PrimitiveMesh.Sphere, wear, new Vector3(0, 0.44f, -0.03f), new Vector3(0.7f, 0.48f, 0.72f));
                Part(head, "CapVisor", PrimitiveMesh.Box, wearDark, new Vector3(0, 0.45f, 0.37f), new Vector3(0.46f, 0.035f, 0.27f), new Vector3(8, 0, 0));
                Part(head, "CapButton", PrimitiveMesh.Sphere, wearDark, new Vector3(0, 0.66f, -0.01f), new Vector3(0.07f));
                break;
            case HeadWear.Beanie:
                Part(head, "Beanie", PrimitiveMesh.Sphere, wear, new Vector3(0, 0.44f, -0.01f), new Vector3(0.7f, 0.5f, 0.7f));
                Part(head, "BeanieFold", PrimitiveMesh.Cylinder, wearDark, new Vector3(0, 0.43f, -0.01f), new Vector3(0.71f, 0.05f, 0.71f));
                Part(head, "Pompom", PrimitiveMesh.Sphere, White, new Vector3(0, 0.71f, -0.01f), new Vector3(0.16f));
                break;
            case HeadWear.Headphones:
                HairCap(head, hair, 1f);
                Part(head, "HeadphoneBand", PrimitiveMesh.Box, wear, new Vector3(0, 0.68f, 0), new Vector3(0.42f, 0.05f, 0.07f));
                foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                {
                    // The tilt takes the sign of the side so that the two pieces mirror each
                    // other; the cups below need no sign, since a cylinder turned by 90 degrees
                    // looks the same from both ends.
                    Part(head, side < 0 ? "BandLeft" : "BandRight", PrimitiveMesh.Box, wear, new Vector3(0.27f * side, 0.56f, 0), new Vector3(0.05f, 0.26f, 0.07f), new Vector3(0, 0, 30 * side));
                    Part(head, side < 0 ? "CupLeft" : "CupRight", PrimitiveMesh.Cylinder, wearDark, new Vector3(0.325f * side, 0.33f, 0), new Vector3(0.2f, 0.045f, 0.2f), new Vector3(0, 0, 90));
                }
                break;
            case HeadWear.Bun:
                HairCap(head, hair, 1f);
                Part(head, "Bun", PrimitiveMesh.Sphere, hair, new Vector3(0, 0.62f, -0.22f), new Vector3(0.25f));
                break;
            case HeadWear.LongHair:
                HairCap(head, hair, 1f);
                Part(head, "HairBack", PrimitiveMesh.Capsule, hair, new Vector3(0, 0.25f, -0.21f), new Vector3(0.58f, 0.25f, 0.24f));
                break;
            case HeadWear.ChefHat:
                HairCap(head, hair, 0.96f);
                Part(head, "HatBand", PrimitiveMesh.Cylinder, wear, new Vector3(0, 0.62f, 0), new Vector3(0.54f, 0.1f, 0.54f));
                Part(head, "HatPuff", PrimitiveMesh.Sphere, wear, new Vector3(0, 0.84f, 0), new Vector3(0.7f, 0.42f, 0.7f));
                break;
            // Any headwear without a case above gets plain, full-size hair.
            default:
                HairCap(head, hair, 1f);
                break;
        }
    }

    // Hair over the top and back of the skull, leaving the face clear.
    static void HairCap(SceneObject head, Material hair, float size) =>
        Part(head, "Hair", PrimitiveMesh.Sphere, hair, new Vector3(0, 0.41f, -0.045f), new Vector3(0.67f, 0.56f, 0.66f) * size);

    static SceneObject Arm(SceneObject hips, string name, int side, CharacterLook look)
    {
        // Shoulders move out only once the build passes about 1.05, and never move in. A build of
        // 1.2 gives 0.33 * 1.14 = 0.376, while 0.8 stays at 0.33, which keeps slim figures' arms
        // clear of the rag doll's fixed-width trunk box.
        var arm = Pivot(hips, name, new Vector3(ShoulderOut * side * MathF.Max(1f, look.Build * 0.95f), ShoulderHeight, 0));
        Part(arm, "Sleeve", PrimitiveMesh.Capsule, ModelMaterials.Of(look.Shirt), new Vector3(0, -0.08f, 0), new Vector3(0.2f, 0.15f, 0.2f));
        Part(arm, "Forearm", PrimitiveMesh.Capsule, ModelMaterials.Of(look.Skin), new Vector3(0, -0.3f, 0), new Vector3(0.14f, 0.2f, 0.14f));
        // A look without gloves gets bare hands in its skin colour.
        Part(arm, "Hand", PrimitiveMesh.Sphere, ModelMaterials.Of(look.Gloves ?? look.Skin), new Vector3(0, -0.52f, 0), new Vector3(0.18f));
        return arm;
    }

    static SceneObject Leg(SceneObject hips, string name, int side, CharacterLook look)
    {
        // Unlike the shoulders, the hip joints follow the build both ways: 1.2 puts a leg 0.144
        // from the middle, 0.8 puts it at 0.096.
        var leg = Pivot(hips, name, new Vector3(HipOut * side * look.Build, 0, 0));
        Part(leg, "Leg", PrimitiveMesh.Capsule, ModelMaterials.Of(look.Trousers), new Vector3(0, -0.36f, 0), new Vector3(0.22f, 0.33f, 0.22f));
        // The shoe's sole is at -0.71 - 0.07 = -0.78, exactly the hip height below the joint, so
        // it touches the ground. Change the hip height and the leg and shoe must change with it.
        Part(leg, "Shoe", PrimitiveMesh.Sphere, ModelMaterials.Of(look.Shoes), new Vector3(0, -0.71f, 0.05f), new Vector3(0.22f, 0.14f, 0.34f));
        return leg;
    }

    // Each moving part gets a body, a collider that clears its neighbours' and a tie at its joint to
    // the hips, all switched off until the rag doll goes limp.
    static void AddRagDoll(SceneObject root, AnimationController controller, LeaningAnimator leaning, SceneObject hips,
        SceneObject head, SceneObject leftArm, SceneObject rightArm, SceneObject leftLeg, SceneObject rightLeg)
    {
        // Bodies and colliders are filled in the same order: hips, head, left arm, right arm, left
        // leg, right leg. The hips have no tie of their own, so joint i belongs to body i + 1.
        var bodies = new List<PhysicsBody>();
        var colliders = new List<Collider>();
        var joints = new List<BodyJoint>();

        var hipsBody = LimpBody(hips, 4f, bodies);
        var trunk = hips.AddComponent<BoxCollider>();
        // The box reaches from -0.04 to 0.7 in height and 0.24 to each side. At a build of 1 that
        // leaves 0.03 below the skull's sphere and 0.02 beside each arm's capsule, so the parts do
        // not start out overlapping and push each other apart when physics takes over.
        trunk.Center = new Vector3(0, 0.33f, 0);
        trunk.Size = new Vector3(0.48f, 0.74f, 0.38f);
        colliders.Add(trunk);

        LimpBody(head, 1.2f, bodies);
        var skull = head.AddComponent<SphereCollider>();
        skull.Center = new Vector3(0, 0.33f, 0);
        skull.Radius = 0.3f;
        colliders.Add(skull);
        // Each part needs its own body before it is tied, and the hips' body has to exist before
        // all of them, as every tie ends there.
        joints.Add(Tie(head, hipsBody));

        foreach (var arm in (SceneObject[])[leftArm, rightArm])
        {
            LimpBody(arm, 0.6f, bodies);
            colliders.Add(Limb(arm, new Vector3(0, -0.3f, 0), 0.07f, 0.56f));
            joints.Add(Tie(arm, hipsBody));
        }
        foreach (var leg in (SceneObject[])[leftLeg, rightLeg])
        {
            LimpBody(leg, 1f, bodies);
            colliders.Add(Limb(leg, new Vector3(0, -0.38f, 0), 0.1f, 0.6f));
            joints.Add(Tie(leg, hipsBody));
        }
        // The bodies were already switched off as they were made; colliders and ties follow here,
        // so that none of the three acts on the limbs while the animators are moving them.
        foreach (var c in colliders) c.Enabled = false;
        foreach (var j in joints) j.Enabled = false;

        var ragDoll = root.AddComponent<RagDoll>();
        ragDoll.Controller = controller;
        ragDoll.Leaning = leaning;
        ragDoll.Bodies = bodies.ToArray();
        ragDoll.Colliders = colliders.ToArray();
        ragDoll.Joints = joints.ToArray();
    }

    static PhysicsBody LimpBody(SceneObject part, float mass, List<PhysicsBody> into)
    {
        // The body is recorded in the caller's list as well as returned, because the hips' one is
        // also needed as the other end of the ties.
        var body = part.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.Friction = 0.8f;
        body.AngularDamping = 0.05f;
        body.Enabled = false;
        into.Add(body);
        return body;
    }

    static CapsuleCollider Limb(SceneObject part, Vector3 centre, float radius, float height)
    {
        // The centre is given relative to the limb's joint and lies below it, so the capsule
        // swings with the limb.
        var capsule = part.AddComponent<CapsuleCollider>();
        capsule.Center = centre;
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    // A ball-and-socket tie at the part's own joint (its origin) to the hips.
    static BallSocketJoint Tie(SceneObject part, PhysicsBody hips)
    {
        var joint = part.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = hips;
        // A zero anchor puts the socket where the pose animator turns the part, so a limp limb
        // hangs from the same point it was swinging about.
        joint.Anchor = Vector3.Zero;
        return joint;
    }
}
