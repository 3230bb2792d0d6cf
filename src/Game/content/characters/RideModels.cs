// The rides the runner can take from a ride gate: a skateboard, a tall bike and a big cartoon
// motorbike, built from primitives. Each stands on the road under the runner's root and faces +z;
// its seat (or deck) is where the runner's hips are once its ride has raised the body: by nothing on
// the skateboard, by 1.4 on the bike and by 0.8 on the motorbike.
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using static ModelParts;

/// <summary>Makes the ride templates.</summary>
public static class RideModels
{
    /// <summary>How far each ride raises the runner's body.</summary>
    public const float SkateRise = 0f, BikeRise = 1.4f, MotorbikeRise = 0.8f;

    /// <summary>
    /// Of hands back one cached material per colour, so these four are shared with every other part
    /// built in the same colour; changing one in place would show on all of them.
    /// </summary>
    static readonly Material Tyre = ModelMaterials.Of("#26232e");
    static readonly Material Metal = ModelMaterials.Of("#c9ced8");
    static readonly Material DarkMetal = ModelMaterials.Of("#5c6070");
    /// <summary>
    /// A material, unlike the lower-case local seat in the bike and motorbike builders, which is a
    /// height.
    /// </summary>
    static readonly Material Seat = ModelMaterials.Of("#2e2a36");

    /// <summary>
    /// Builds everything under a root at road level, so heights are measured from the road. There
    /// is no seat height to work out here, since SkateRise is 0.
    /// </summary>
    public static SceneObject BuildSkateboard()
    {
        var root = Template.Create("Skateboard");
        var deck = ModelMaterials.Of("#00a6a6");
        var grip = ModelMaterials.Of("#3a3545");
        var wheel = ModelMaterials.Of("#ffd23f");
        Part(root, "Deck", PrimitiveMesh.Box, deck, new Vector3(0, 0.14f, 0), new Vector3(0.34f, 0.05f, 0.8f));
        // The sign stands for the end, -1 at the back and 1 at the front. It mirrors the z
        // positions and also flips the tilt, because the two ends need opposite turns about x for
        // both to rise.
        foreach (int end in (ReadOnlySpan<int>)[-1, 1])
        {
            string e = end < 0 ? "Back" : "Front";
            // The rounded ends turn up a little, as kicktails do.
            Part(root, "Tail" + e, PrimitiveMesh.Cylinder, deck, new Vector3(0, 0.16f, 0.42f * end), new Vector3(0.34f, 0.025f, 0.3f), new Vector3(-12 * end, 0, 0));
            Part(root, "Truck" + e, PrimitiveMesh.Box, Metal, new Vector3(0, 0.09f, 0.28f * end), new Vector3(0.28f, 0.04f, 0.07f));
            // The wheel centre height of 0.06 is half the 0.12 diameter, so the wheels just touch
            // the road at y = 0; change the two together.
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                Wheel(root, "Wheel" + e + (side < 0 ? "Left" : "Right"), wheel, new Vector3(0.16f * side, 0.06f, 0.28f * end), 0.12f, 0.07f);
        }
        // The deck's top is at 0.14 + 0.025 = 0.165. The grip spans 0.164 to 0.170, so it sinks
        // slightly into the deck and shows above it without two faces in the same plane.
        Part(root, "Grip", PrimitiveMesh.Box, grip, new Vector3(0, 0.167f, 0), new Vector3(0.3f, 0.006f, 0.78f));
        return root;
    }

    /// <summary>
    /// Lays out the joints of the frame as points first, then strings tubes between them, so moving
    /// a named point moves each tube that ends there.
    /// </summary>
    public static SceneObject BuildBike()
    {
        var root = Template.Create("Bike");
        var frame = ModelMaterials.Of("#ff8c42");
        // Follows the rider's hips, 0.05 below them once the ride has raised the body. Only the
        // saddle and seatTop use it: the crank, handlebar and basket have fixed heights and must
        // be moved by hand if BikeRise changes.
        float seat = CharacterBuilder.HipHeight + BikeRise - 0.05f;
        // Hub height is half the wheel diameter of 1, which rests the tyre on the road.
        var rearHub = new Vector3(0, 0.5f, -0.65f);
        var frontHub = new Vector3(0, 0.5f, 0.85f);
        var bracket = new Vector3(0, 0.55f, 0.05f);
        // Chosen to lie on the fork, which runs from frontHub to steerTop: at height 1.15 that
        // line is at z of about 0.82. The far end of HeadBrace, at 2.0 and 0.79, fits the same
        // line, so both need adjusting if the fork moves.
        var forkMiddle = new Vector3(0, 1.15f, 0.83f);
        var seatTop = new Vector3(0, seat - 0.05f, -0.12f);
        var crank = new Vector3(0, 1.65f, 0.45f);
        var steerTop = new Vector3(0, 2.63f, 0.76f);

        SpokedWheel(root, "RearWheel", rearHub, 1f, 0.08f, frame);
        SpokedWheel(root, "FrontWheel", frontHub, 1f, 0.08f, frame);
        // Two frames welded one over the other: the tall bike.
        Tube(root, "ChainStay", frame, rearHub, bracket, 0.07f);
        // Both Y and Z are replaced, so the end is (0, 1.2, 0.2), the very point where Brace
        // starts, and not a point on the fork.
        Tube(root, "SeatStay", frame, rearHub, forkMiddle with { Z = 0.2f, Y = 1.2f }, 0.07f);
        Tube(root, "DownTube", frame, bracket, forkMiddle, 0.08f);
        Tube(root, "SeatTube", frame, bracket, seatTop, 0.08f);
        Tube(root, "UpperTube", frame, seatTop, crank, 0.07f);
        Tube(root, "Brace", frame, new Vector3(0, 1.2f, 0.2f), crank, 0.07f);
        Tube(root, "HeadBrace", frame, crank, new Vector3(0, 2.0f, 0.79f), 0.07f);
        Tube(root, "Fork", Metal, frontHub, steerTop, 0.07f);
        Tube(root, "Chain", Tyre, crank, rearHub, 0.025f);
        Tube(root, "Handlebar", Metal, steerTop + new Vector3(-0.32f, 0, -0.04f), steerTop + new Vector3(0.32f, 0, -0.04f), 0.05f);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            Part(root, side < 0 ? "GripLeft" : "GripRight", PrimitiveMesh.Capsule, Seat, steerTop + new Vector3(0.33f * side, 0, -0.04f),
                new Vector3(0.07f, 0.07f, 0.07f), new Vector3(0, 0, 90));
            // Multiplying all three offsets by side puts the pedals on opposite ends of the crank:
            // left at height 1.45, right at 1.85.
            Part(root, side < 0 ? "PedalLeft" : "PedalRight", PrimitiveMesh.Box, DarkMetal, crank + new Vector3(0.16f * side, 0.2f * side, 0.05f * side),
                new Vector3(0.12f, 0.03f, 0.16f));
        }
        Wheel(root, "Crank", Metal, crank, 0.2f, 0.06f);
        Part(root, "Saddle", PrimitiveMesh.Capsule, Seat, new Vector3(0, seat, -0.1f), new Vector3(0.2f, 0.05f, 0.32f), new Vector3(90, 0, 0));
        Part(root, "Basket", PrimitiveMesh.Box, ModelMaterials.Of("#c88a4a"), new Vector3(0, 2.3f, 1.0f), new Vector3(0.4f, 0.26f, 0.3f));
        return root;
    }

    public static SceneObject BuildMotorbike()
    {
        var root = Template.Create("Motorbike");
        var paint = ModelMaterials.Of("#3a86ff");
        var trim = ModelMaterials.Of("#ffd23f");
        // The height of the seat's top face, 0.06 below the raised hips: the seat box is 0.12 tall
        // and centred 0.06 lower. The rest of the bodywork uses fixed heights and does not follow
        // MotorbikeRise.
        float seat = CharacterBuilder.HipHeight + MotorbikeRise - 0.06f;
        var rearHub = new Vector3(0, 0.55f, -0.8f);
        var frontHub = new Vector3(0, 0.55f, 0.95f);

        SpokedWheel(root, "RearWheel", rearHub, 1.1f, 0.24f, trim);
        SpokedWheel(root, "FrontWheel", frontHub, 1.1f, 0.2f, trim);
        Part(root, "Engine", PrimitiveMesh.Box, DarkMetal, new Vector3(0, 0.8f, 0.05f), new Vector3(0.42f, 0.5f, 0.7f));
        // Wider than the engine (0.46 against 0.42) but shorter, so it sticks out 0.02 on each
        // side and stays hidden at front and back.
        Part(root, "EngineFins", PrimitiveMesh.Box, Metal, new Vector3(0, 0.8f, 0.05f), new Vector3(0.46f, 0.08f, 0.6f));
        Part(root, "Belly", PrimitiveMesh.Box, paint, new Vector3(0, 1.2f, -0.15f), new Vector3(0.44f, 0.45f, 1.1f));
        Part(root, "Tank", PrimitiveMesh.Capsule, paint, new Vector3(0, 1.36f, 0.38f), new Vector3(0.42f, 0.32f, 0.4f), new Vector3(90, 0, 0));
        // Slightly larger than the tank in height and length and centred 0.01 higher, otherwise
        // the stripe would be buried inside it. The size applies before the 90 degree turn, so its
        // y value runs along the motorbike and its z value upwards.
        Part(root, "TankStripe", PrimitiveMesh.Capsule, trim, new Vector3(0, 1.37f, 0.38f), new Vector3(0.14f, 0.325f, 0.41f), new Vector3(90, 0, 0));
        Part(root, "Seat", PrimitiveMesh.Box, Seat, new Vector3(0, seat - 0.06f, -0.35f), new Vector3(0.4f, 0.12f, 0.7f));
        Part(root, "Tail", PrimitiveMesh.Box, paint, new Vector3(0, 1.4f, -0.85f), new Vector3(0.42f, 0.3f, 0.4f), new Vector3(-15, 0, 0));
        Part(root, "TailLight", PrimitiveMesh.Box, ModelMaterials.Of("#ff3b3b"), new Vector3(0, 1.45f, -1.06f), new Vector3(0.26f, 0.08f, 0.04f));
        // The wheel's top is at 0.55 + 0.55 = 1.10 and the fender's underside at 1.135, so a
        // larger wheel would cut into it.
        Part(root, "RearFender", PrimitiveMesh.Box, paint, new Vector3(0, 1.16f, -0.85f), new Vector3(0.3f, 0.05f, 0.6f));
        Part(root, "FrontFender", PrimitiveMesh.Box, paint, new Vector3(0, 1.16f, 0.95f), new Vector3(0.26f, 0.05f, 0.5f));
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            string s = side < 0 ? "Left" : "Right";
            // The offset 0.13 is half the front hub's width (0.2 * 1.3 = 0.26), so each leg starts
            // at an end of the hub.
            Tube(root, "Fork" + s, Metal, frontHub + new Vector3(0.13f * side, 0, 0), new Vector3(0.13f * side, 1.95f, 0.8f), 0.07f);
            Tube(root, "PegArm" + s, Metal, new Vector3(0.2f * side, 0.9f, 0.3f), new Vector3(0.33f * side, 0.97f, 0.5f), 0.05f);
            Part(root, "Peg" + s, PrimitiveMesh.Box, Seat, new Vector3(0.35f * side, 0.97f, 0.52f), new Vector3(0.14f, 0.05f, 0.1f));
            Part(root, "Grip" + s, PrimitiveMesh.Capsule, Seat, new Vector3(0.4f * side, 2.2f, 0.8f), new Vector3(0.08f, 0.08f, 0.08f), new Vector3(0, 0, 90));
        }
        Tube(root, "Exhaust", Metal, new Vector3(0.3f, 0.6f, 0.1f), new Vector3(0.3f, 0.75f, -1.05f), 0.12f);
        Tube(root, "Handlebar", Metal, new Vector3(-0.36f, 2.2f, 0.8f), new Vector3(0.36f, 2.2f, 0.8f), 0.05f);
        Part(root, "Fairing", PrimitiveMesh.Box, paint, new Vector3(0, 1.8f, 0.92f), new Vector3(0.5f, 0.45f, 0.12f), new Vector3(-15, 0, 0));
        Part(root, "Headlight", PrimitiveMesh.Sphere, ModelMaterials.Of("#fff3b0"), new Vector3(0, 1.78f, 1.0f), new Vector3(0.24f, 0.24f, 0.12f));
        // Made directly instead of through ModelMaterials.Of, so each call gets its own material,
        // outside the shared colours.
        Part(root, "Windshield", PrimitiveMesh.Box, new Material("Windshield", ArtPalette.Hex("#bfe6ff80")),
            new Vector3(0, 2.15f, 0.92f), new Vector3(0.46f, 0.34f, 0.03f), new Vector3(-22, 0, 0));
        return root;
    }

    // A tyre, a coloured rim, a shining hub and a few spokes.
    static void SpokedWheel(SceneObject parent, string name, Vector3 hub, float diameter, float width, Material rim)
    {
        // All pieces are centred on this pivot with the axle along x, so turning it about x turns
        // the whole wheel.
        var wheel = Pivot(parent, name, hub);
        Wheel(wheel, "Tyre", Tyre, Vector3.Zero, diameter, width);
        // The discs overlap, and each smaller one is a little wider, so its face stands proud of
        // the one before and the wheel reads as rings. On the bike the tyre is 0.08 wide and the
        // rim 0.084; keep the widths rising as the diameters shrink.
        Wheel(wheel, "Rim", rim, Vector3.Zero, diameter * 0.8f, width * 1.05f);
        Wheel(wheel, "Inner", Tyre, Vector3.Zero, diameter * 0.7f, width * 1.1f);
        Wheel(wheel, "Hub", Metal, Vector3.Zero, diameter * 0.16f, width * 1.3f);
        // Each bar runs right through the hub, so three bars 60 degrees apart make six arms; a
        // fourth step would reach 180 degrees and repeat the first bar.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var reach = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * diameter * 0.36f;
            Tube(wheel, "Spoke" + i, Metal, -reach, reach, 0.03f);
        }
    }
}
