using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The end of the road: the finish door, a flight of twelve stairs with a customer waiting on each
/// step, and the pizzeria's terrace at the top. Leaving the door ends the run and walks the runner up
/// toward the highest stair; every stair is a delivery point that takes one pizza box onto its landing
/// mark (its first child, beside the customer), so the runner climbs as far as its boxes reach. The
/// confetti over the stairs plays for each delivered box.
/// </summary>
static class FinishSection
{
    public const int Stairs = 12;
    public const float DoorZ = 5f;
    public const float StairsFrom = 12f;
    public const float Tread = 1.2f;
    public const float Rise = 0.3f;
    const float Length = 44f;

    public static float StairsTo => StairsFrom + Stairs * Tread;
    public static float TopHeight => Stairs * Rise;

    public static RoadPart Make()
    {
        var s = new SectionBuilder("Finish", Length);
        s.Floor(0f, StairsFrom);
        s.Grass(0f, Length);
        s.Floor(StairsTo, Length, TopHeight);
        Door(s.Root);
        Flight(s.Root);
        Terrace(s.Root);

        // The track rises with the stairs, so the run camera would follow; the side camera takes over there.
        s.CameraMarker(0f, 0f);
        s.CameraMarker(StairsFrom - 2f, 0f);
        s.CameraMarker(StairsFrom + Stairs * Tread * 0.5f, TopHeight * 0.5f);
        s.CameraMarker(StairsTo + 2f, TopHeight);
        s.Decorate(12f, 2f, StairsFrom + 2f);

        Parts.Child(s.Root, "decoration limit", new Vector3(0f, 0f, Length)).AddComponent<DistanceDestroy>();
        return s.Done();
    }

    /// <summary>An arch across the road; its trigger ends the run when the runner has passed through it.</summary>
    static void Door(SceneObject root)
    {
        var door = Parts.Child(root, "finish door", new Vector3(0f, 0f, DoorZ));
        Parts.Trigger(door, new Vector3(Tuning.RoadWidth + 2f, 4f, 1f), new Vector3(0f, 2f, 0f));
        float half = Tuning.RoadWidth / 2f + 0.5f;
        Parts.Look(door, PrimitiveMesh.Box, Materials.Kerb, new Vector3(0.7f, 5f, 0.7f), new Vector3(-half, 2.5f, 0f));
        Parts.Look(door, PrimitiveMesh.Box, Materials.Kerb, new Vector3(0.7f, 5f, 0.7f), new Vector3(half, 2.5f, 0f));
        Parts.Look(door, PrimitiveMesh.Box, Materials.KerbLight, new Vector3(2f * half + 0.7f, 1f, 0.7f), new Vector3(0f, 5.2f, 0f));
        Parts.Look(door, PrimitiveMesh.Box, Materials.Ramp, new Vector3(4f, 0.8f, 0.2f), new Vector3(0f, 5.2f, -0.4f));
        var sign = Parts.Child(door, "sign", new Vector3(0f, 5.2f, -0.6f)).AddComponent<WorldText>();
        sign.Text = "DELIVERY";
        sign.FontSize = 60f;
        sign.ReferenceDistance = 14f;
        sign.Color = Materials.Dark.Color;
        // Confetti bursting from the top of the arch as the runner comes through.
        var burst = Parts.Child(door, "door confetti", new Vector3(0f, 5.6f, 0.5f));
        var confetti = burst.AddComponent<ParticleEffect>();
        confetti.PlayWhenActivated = false;
        confetti.Duration = 0.2f;
        confetti.MaxParticles = 120;
        ContactEffectMoulds.Paper(confetti, 110, 11f, 3f);
        confetti.SpreadAngle = 75f;
        confetti.Direction = new Vector3(0f, 1f, -0.35f);
        confetti.Seed = 7;
        door.AddComponent<FinishDoor>().burst = confetti;
    }

    /// <summary>The stairs: one walkable flight, a step block each, and a delivery point on every tread.</summary>
    static void Flight(SceneObject root)
    {
        float length = Stairs * Tread;
        var flight = Parts.Child(root, "stairs", new Vector3(0f, TopHeight / 2f, StairsFrom + length / 2f));
        var area = flight.AddComponent<WalkableArea>();
        area.Shape = WalkableShape.Stairs;
        area.Size = new Vector3(Tuning.RoadWidth, TopHeight, length);
        area.Steps = Stairs;

        for (int i = 0; i < Stairs; i++)
        {
            float top = Rise * (i + 1);
            float z = StairsFrom + Tread * (i + 0.5f);
            var step = Parts.Child(root, $"step {i + 1}", new Vector3(0f, 0f, z));
            Parts.Look(step, PrimitiveMesh.Box, Materials.Stair, new Vector3(Tuning.RoadWidth + 0.9f, top, Tread), new Vector3(0f, top / 2f, 0f));
            Parts.Look(step, PrimitiveMesh.Box, Materials.StairEdge, new Vector3(Tuning.RoadWidth + 0.9f, 0.06f, 0.12f), new Vector3(0f, top, -Tread / 2f + 0.06f));

            // The stair itself: tagged for the finish walk, and the delivery point of this step.
            var stair = Parts.Child(root, $"stair {i + 1}", new Vector3(0f, top, z));
            stair.Tag = FinishDoor.StairTag;
            Parts.Trigger(stair, new Vector3(Tuning.RoadWidth, 2f, Tread * 0.8f), new Vector3(0f, 1f, 0f));
            Parts.Child(stair, "landing mark", new Vector3(2.4f, 0f, 0.1f));
            var customer = Parts.Child(stair, "customer", new Vector3(3.1f, 0f, 0f), new Vector3(0f, -90f, 0f));
            StatueFigures.Statue(customer, "figure", Vector3.Zero, StatueFigures.Bystanders[i % StatueFigures.Bystanders.Length], 0.9f);
            stair.AddComponent<DeliverPizza>();
        }
    }

    /// <summary>The terrace at the top, the pizzeria behind it, and the confetti over the stairs.</summary>
    static void Terrace(SceneObject root)
    {
        var shop = Parts.Child(root, "pizzeria", new Vector3(0f, TopHeight, Length - 2f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Walls[1], new Vector3(14f, 7f, 4f), new Vector3(0f, 3.5f, 2f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Roof, new Vector3(14.6f, 0.6f, 4.6f), new Vector3(0f, 7.3f, 2f));
        Parts.Look(shop, PrimitiveMesh.Box, Materials.Awning, new Vector3(12f, 0.25f, 1.8f), new Vector3(0f, 3.4f, -0.6f));
        var sign = Parts.Child(shop, "name", new Vector3(0f, 5.4f, -0.2f)).AddComponent<WorldText>();
        sign.Text = "CRUST COURIER";
        sign.FontSize = 64f;
        sign.ReferenceDistance = 16f;
        sign.Color = Materials.Roof.Color;
        foreach (float x in new[] { -4.5f, 4.5f })
        {
            var umbrella = Parts.Child(shop, "umbrella", new Vector3(x, 0f, -5f));
            Parts.Look(umbrella, PrimitiveMesh.Cylinder, Materials.LampPost, new Vector3(0.12f, 1.1f, 0.12f), new Vector3(0f, 1.1f, 0f));
            Parts.Look(umbrella, PrimitiveMesh.Cone, Materials.Umbrella, new Vector3(2.6f, 0.7f, 2.6f), new Vector3(0f, 2.4f, 0f));
        }

        var effects = Parts.Child(root, "win effects", new Vector3(0f, TopHeight + 4f, StairsFrom + Stairs * Tread * 0.6f));
        var confetti = effects.AddComponent<ParticleEffect>();
        confetti.PlayWhenActivated = false;
        confetti.Duration = 0.2f;
        confetti.MaxParticles = 200;
        ContactEffectMoulds.Paper(confetti, 45, 9f, 3.2f);
        confetti.SpreadAngle = 55f;
        confetti.Seed = 11;
        effects.AddComponent<FinishEffects>().confetti = confetti;
    }
}
