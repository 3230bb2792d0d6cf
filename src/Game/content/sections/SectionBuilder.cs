using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Lays out the template of a road section, along +z from the section's origin, centred on x = 0: the
/// road (walkable, with its kerbs, and the floor loose boxes land on), the camera markers, and the
/// pieces a section is made of: lanes of pickups, obstacles, a gate pair, a ramp over a gap, standalone
/// gates, bystanders and decoration. A section's file says what lies where; this says how each piece
/// is made.
/// </summary>
sealed class SectionBuilder
{
    public readonly SceneObject Root;
    public readonly RoadPart Part;
    public readonly float Length;
    int decorations;

    /// <summary>A section of <paramref name="length"/>; the next one joins at its end.</summary>
    public SectionBuilder(string name, float length = Tuning.SectionLength)
    {
        Root = Template.Create(name);
        Part = Root.AddComponent<RoadPart>();
        Part.partOffset = new Vector3(0f, 0f, length);
        Length = length;
    }

    /// <summary>How far a section's grass reaches past its ends under the next one's.</summary>
    const float GrassOverlap = 0.5f;
    /// <summary>Height of the grass below the road's surface, and the side of the flat square mesh at a scale of one.</summary>
    const float GrassTop = -0.2f, PlaneSide = 10f;

    public static float Left => -Tuning.Lane;
    public static float Middle => 0f;
    public static float Right => Tuning.Lane;

    // ---- the road ---------------------------------------------------------------------------------

    /// <summary>The whole length as one walkable road, with the camera's markers above it.</summary>
    public SectionBuilder Road()
    {
        Floor(0f, Length);
        CameraMarkers(0f, Length, 0f);
        Grass(0f, Length);
        return this;
    }

    /// <summary>A piece of walkable road from <paramref name="fromZ"/> to <paramref name="toZ"/> at height <paramref name="y"/>.</summary>
    public SectionBuilder Floor(float fromZ, float toZ, float y = 0f)
    {
        float length = toZ - fromZ;
        float mid = (fromZ + toZ) / 2f;
        var road = Parts.Child(Root, "road", new Vector3(0f, y, mid));
        var area = road.AddComponent<WalkableArea>();
        area.Shape = WalkableShape.Rectangle;
        area.Size = new Vector3(Tuning.RoadWidth, 0f, length);

        float half = Tuning.RoadWidth / 2f;
        Parts.Look(road, PrimitiveMesh.Box, Materials.Road, new Vector3(Tuning.RoadWidth, 0.4f, length), new Vector3(0f, -0.2f, 0f));
        Parts.Look(road, PrimitiveMesh.Box, Materials.Kerb, new Vector3(0.45f, 0.5f, length), new Vector3(-half - 0.22f, -0.1f, 0f));
        Parts.Look(road, PrimitiveMesh.Box, Materials.Kerb, new Vector3(0.45f, 0.5f, length), new Vector3(half + 0.22f, -0.1f, 0f));
        // Dashes between the lanes.
        for (float z = -length / 2f + 1.5f; z < length / 2f - 1f; z += 6f)
        {
            Parts.Look(road, PrimitiveMesh.Box, Materials.RoadStripe, new Vector3(0.16f, 0.02f, 2.4f), new Vector3(-Tuning.Lane / 2f, 0.005f, z + 1.2f));
            Parts.Look(road, PrimitiveMesh.Box, Materials.RoadStripe, new Vector3(0.16f, 0.02f, 2.4f), new Vector3(Tuning.Lane / 2f, 0.005f, z + 1.2f));
        }

        // The floor that loose boxes land on; no other layer meets it.
        var floor = Parts.Child(Root, "box floor", new Vector3(0f, y, mid));
        floor.Layer = ContentLayers.RoadFloor;
        Parts.Solid(floor, new Vector3(Tuning.RoadWidth + 1f, 0.4f, length), new Vector3(0f, -0.2f, 0f));
        return this;
    }

    /// <summary>Grass either side of the road, from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public SectionBuilder Grass(float fromZ, float toZ, float y = 0f)
    {
        var grass = Parts.Child(Root, "grass", new Vector3(0f, y, (fromZ + toZ) / 2f));
        // A flat sheet with no sides, overlapping the next section's sheet rather than meeting it edge
        // to edge: two blocks side by side would show their end faces through the join as a dotted line.
        float length = toZ - fromZ + 2f * GrassOverlap;
        var sheet = new Vector3(30f / PlaneSide, 1f, length / PlaneSide);
        Parts.Look(grass, PrimitiveMesh.Plane, Materials.Grass, sheet, new Vector3(-Tuning.RoadWidth / 2f - 15.4f, GrassTop, 0f));
        Parts.Look(grass, PrimitiveMesh.Plane, Materials.Grass, sheet, new Vector3(Tuning.RoadWidth / 2f + 15.4f, GrassTop, 0f));
        return this;
    }

    /// <summary>Markers of the run camera's track above the middle of the road, one every <see cref="Tuning.CameraMarkerSpacing"/> units.</summary>
    public SectionBuilder CameraMarkers(float fromZ, float toZ, float roadHeight)
    {
        for (float z = fromZ; z < toZ - 0.01f; z += Tuning.CameraMarkerSpacing)
            CameraMarker(z, roadHeight);
        return this;
    }

    public SectionBuilder CameraMarker(float z, float roadHeight)
    {
        Parts.Child(Root, "camera marker", new Vector3(0f, roadHeight + Tuning.CameraHeight, z)).AddComponent<CameraPoint>();
        return this;
    }

    // ---- pickups ----------------------------------------------------------------------------------

    /// <summary>A lane of <paramref name="count"/> ingredients of <paramref name="kind"/> from <paramref name="fromZ"/>.</summary>
    public SectionBuilder Ingredients(OrderType kind, float x, float fromZ, int count)
    {
        for (int i = 0; i < count; i++) PickupMoulds.Ingredient(Root, kind, new Vector3(x, 0f, fromZ + i * Tuning.PickupSpacing));
        return this;
    }

    public SectionBuilder Cheeses(float x, float fromZ, int count)
    {
        for (int i = 0; i < count; i++) PickupMoulds.Cheese(Root, new Vector3(x, 0f, fromZ + i * Tuning.PickupSpacing));
        return this;
    }

    public SectionBuilder Coins(float x, float fromZ, int count)
    {
        for (int i = 0; i < count; i++) PickupMoulds.Coin(Root, new Vector3(x, 0f, fromZ + i * Tuning.PickupSpacing));
        return this;
    }

    /// <summary>Coins along a curve from one lane to another, as a line to follow.</summary>
    public SectionBuilder CoinSwerve(float fromX, float toX, float fromZ, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count > 1 ? i / (float)(count - 1) : 0f;
            float s = t * t * (3f - 2f * t);
            PickupMoulds.Coin(Root, new Vector3(fromX + (toX - fromX) * s, 0f, fromZ + i * Tuning.PickupSpacing));
        }
        return this;
    }

    // ---- hazards ----------------------------------------------------------------------------------

    /// <summary>
    /// A big can of tomato sauce on the road: a hit that splashes the runner. A tin, banded red and
    /// white with metal rims, not a tomato: nothing that blocks the road looks like a pickup or an order.
    /// </summary>
    public Obstacle Tomato(float x, float z, bool difficulty = false)
    {
        var o = Parts.Child(Root, "sauce can", new Vector3(x, 0f, z));
        Parts.Trigger(o, new Vector3(1.2f, 1.4f, 1.0f), new Vector3(0f, 0.7f, 0f));
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.CanMetal, new Vector3(1.1f, 0.07f, 1.1f), new Vector3(0f, 0.07f, 0f));
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.CanLabel, new Vector3(1.04f, 0.5f, 1.04f), new Vector3(0f, 0.64f, 0f));
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.CanBand, new Vector3(1.06f, 0.1f, 1.06f), new Vector3(0f, 0.72f, 0f));
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.CanMetal, new Vector3(1.1f, 0.07f, 1.1f), new Vector3(0f, 1.2f, 0f));
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.CanLid, new Vector3(0.9f, 0.02f, 0.9f), new Vector3(0f, 1.27f, 0f));
        Shadows.Under(o, 1.6f);
        var obstacle = o.AddComponent<Obstacle>();
        obstacle.isTomato = true;
        obstacle.diffecltyObstacle = difficulty;
        obstacle.collideVFX = ContactEffectMoulds.Splash;
        obstacle.collideSFX = GameSounds.TomatoSplat;
        return obstacle;
    }

    /// <summary>A stack of crates in a lane.</summary>
    public Obstacle Crates(float x, float z, bool difficulty = false)
    {
        var o = Parts.Child(Root, "crates", new Vector3(x, 0f, z));
        Parts.Trigger(o, new Vector3(1.3f, 1.6f, 1.0f), new Vector3(0f, 0.8f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Crate, new Vector3(1.2f, 0.9f, 0.9f), new Vector3(0f, 0.45f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Wood, new Vector3(0.8f, 0.6f, 0.7f), new Vector3(0.1f, 1.2f, 0f));
        Shadows.Under(o, 1.7f);
        var obstacle = o.AddComponent<Obstacle>();
        obstacle.diffecltyObstacle = difficulty;
        obstacle.collideVFX = ContactEffectMoulds.Dust;
        return obstacle;
    }

    /// <summary>A striped barrier across <paramref name="width"/> of the road.</summary>
    public Obstacle Barrier(float x, float z, float width = 2.2f, bool difficulty = false)
    {
        var o = Parts.Child(Root, "barrier", new Vector3(x, 0f, z));
        Parts.Trigger(o, new Vector3(width, 1.2f, 0.6f), new Vector3(0f, 0.6f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Barrier, new Vector3(width, 0.35f, 0.2f), new Vector3(0f, 0.85f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.BarrierStripe, new Vector3(width * 0.3f, 0.36f, 0.21f), new Vector3(0f, 0.85f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Metal, new Vector3(0.12f, 0.85f, 0.12f), new Vector3(-width / 2f + 0.2f, 0.42f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Metal, new Vector3(0.12f, 0.85f, 0.12f), new Vector3(width / 2f - 0.2f, 0.42f, 0f));
        var obstacle = o.AddComponent<Obstacle>();
        obstacle.diffecltyObstacle = difficulty;
        obstacle.collideVFX = ContactEffectMoulds.Dust;
        return obstacle;
    }

    /// <summary>A traffic cone: small, and only there with a chance that grows with the level.</summary>
    public Obstacle Cone(float x, float z)
    {
        var o = Parts.Child(Root, "traffic cone", new Vector3(x, 0f, z));
        Parts.Trigger(o, new Vector3(0.9f, 1.2f, 0.9f), new Vector3(0f, 0.6f, 0f));
        Parts.Look(o, PrimitiveMesh.Cone, Materials.Cone, new Vector3(0.7f, 1.1f, 0.7f), new Vector3(0f, 0.55f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.BarrierStripe, new Vector3(0.5f, 0.12f, 0.5f), new Vector3(0f, 0.55f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Cone, new Vector3(0.9f, 0.08f, 0.9f), new Vector3(0f, 0.04f, 0f));
        Shadows.Under(o, 1.2f);
        var obstacle = o.AddComponent<Obstacle>();
        obstacle.diffecltyObstacle = true;
        obstacle.collideVFX = ContactEffectMoulds.Dust;
        return obstacle;
    }

    /// <summary>
    /// A ramp at <paramref name="rampZ"/> in the middle of the road before a gap from
    /// <paramref name="gapFrom"/> to <paramref name="gapTo"/>: the road stops at the gap, the ramp
    /// jumps the runner over it, and beside the ramp the way leads into the gap's fall area.
    /// </summary>
    public SectionBuilder RampOverGap(float rampZ, float gapFrom, float gapTo, float rampWidth = 3f)
    {
        Floor(0f, gapFrom);
        Floor(gapTo, Length);
        CameraMarkers(0f, Length, 0f);
        // The canal cuts through the grass too; the grass ends at its banks.
        Grass(0f, gapFrom - GrassOverlap);
        Grass(gapTo + GrassOverlap, Length);

        float mid = (gapFrom + gapTo) / 2f;
        var gap = Parts.Child(Root, "gap", new Vector3(0f, 0f, mid));
        Parts.Trigger(gap, new Vector3(Tuning.RoadWidth + 2f, 9f, gapTo - gapFrom + 0.6f), new Vector3(0f, -0.5f, 0f));
        var fall = gap.AddComponent<FallArea>();
        fall.collideVFX = ContactEffectMoulds.Puff;
        Canal(gap, gapTo - gapFrom, fall);

        var ramp = Parts.Child(Root, "ramp", new Vector3(0f, 0f, rampZ));
        Parts.Trigger(ramp, new Vector3(rampWidth, 2f, 2f), new Vector3(0f, 1f, 0f));
        RampLook(ramp, rampWidth);
        var landing = Parts.Child(Root, "landing", new Vector3(0f, 0f, gapTo + 4f));
        var jumper = ramp.AddComponent<Jumper>();
        jumper.fallArea = gap;
        jumper.endPoint = landing.Transform;
        // The ramp has no animation of its own to play: nothing would show it, and it would cost a frame step.
        jumper.changeCamera = true;
        return this;
    }

    /// <summary>Depth of a canal's water surface below the road.</summary>
    public const float WaterLevel = -0.8f;

    /// <summary>
    /// A canal of <paramref name="length"/> across the whole width: stone banks down from the road's
    /// edge on both sides, a foam line where the water meets them, and a surface whose ripples move.
    /// A runner falling in makes a splash.
    /// </summary>
    static void Canal(SceneObject gap, float length, FallArea fall)
    {
        float width = Tuning.RoadWidth + 60f;
        Parts.Look(gap, PrimitiveMesh.Box, Materials.WaterDeep, new Vector3(width, 0.2f, length + 0.4f), new Vector3(0f, WaterLevel - 0.1f, 0f));
        foreach (int side in new[] { -1, 1 })
        {
            float edge = side * length / 2f;
            // The bank: from the road's surface down into the water.
            Parts.Look(gap, PrimitiveMesh.Box, Materials.Bank, new Vector3(width, -WaterLevel + 0.3f, 0.5f), new Vector3(0f, WaterLevel / 2f - 0.05f, edge + side * 0.25f));
            Parts.Look(gap, PrimitiveMesh.Box, Materials.BankTop, new Vector3(width, 0.12f, 0.35f), new Vector3(0f, -0.14f, edge - side * 0.1f));
            Parts.Look(gap, PrimitiveMesh.Box, Materials.Foam, new Vector3(width, 0.05f, 0.35f), new Vector3(0f, WaterLevel + 0.03f, edge - side * 0.17f));
        }

        var surface = Parts.Child(gap, "water surface", new Vector3(0f, WaterLevel, 0f));
        var ripples = surface.AddComponent<WaterRipples>();
        int count = Math.Max(3, (int)(length / 1.2f));
        ripples.ripples = new MeshRenderer[count];
        for (int i = 0; i < count; i++)
        {
            var ripple = Parts.Child(surface, "ripple", new Vector3(0f, 0.02f, -length / 2f + (i + 0.5f) * length / count));
            ripples.ripples[i] = Parts.Look(ripple, PrimitiveMesh.Box, i % 2 == 0 ? Materials.WaterLight : Materials.Water, new Vector3(width, 0.03f, 0.45f));
        }
        ripples.length = length;

        var splash = Parts.Child(gap, "splash", new Vector3(0f, WaterLevel, 0f));
        var effect = splash.AddComponent<ParticleEffect>();
        effect.PlayWhenActivated = false;
        effect.Bursts = new[] { new ParticleBurst(0f, 46) };
        effect.MaxParticles = 46;
        effect.Duration = 0.1f;
        effect.MinSpeed = 4f;
        effect.MaxSpeed = 9f;
        effect.SpreadAngle = 28f;
        effect.MinLifetime = 0.6f;
        effect.MaxLifetime = 1.1f;
        effect.StartSize = 0.32f;
        effect.EndSize = 0.1f;
        effect.StartColor = Rgba.FromBytes(0xe8, 0xf7, 0xff);
        effect.EndColor = Rgba.FromBytes(0x9c, 0xd8, 0xf5);
        effect.Shape = PrimitiveMesh.Sphere;
        effect.Gravity = new Vector3(0f, -14f, 0f);
        fall.splash = effect;
        fall.splashSFX = GameSounds.Splash;
        fall.waterLevel = WaterLevel;
    }

    /// <summary>
    /// A ramp that reads as one from afar: a bright slope rising toward the gap on a dark wedge, white
    /// chevrons up its middle pointing the way, and black and yellow hazard bands at its lip.
    /// </summary>
    static void RampLook(SceneObject ramp, float width)
    {
        const float tilt = -0.28f;
        var slope = Parts.Child(ramp, "slope", new Vector3(0f, 0.45f, 0.2f));
        slope.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt);
        Parts.Look(slope, PrimitiveMesh.Box, Materials.Ramp, new Vector3(width, 0.25f, 3.2f));
        // Side rails along the slope.
        Parts.Look(slope, PrimitiveMesh.Box, Materials.RampStripe, new Vector3(0.16f, 0.34f, 3.2f), new Vector3(-width / 2f + 0.08f, 0.05f, 0f));
        Parts.Look(slope, PrimitiveMesh.Box, Materials.RampStripe, new Vector3(0.16f, 0.34f, 3.2f), new Vector3(width / 2f - 0.08f, 0.05f, 0f));
        // Chevrons: two arms meeting ahead, like an arrow's head.
        foreach (float z in new[] { -0.9f, 0.2f })
        {
            foreach (int side in new[] { -1, 1 })
            {
                var arm = Parts.Look(slope, PrimitiveMesh.Box, Materials.RampArrow, new Vector3(0.22f, 0.03f, 1.05f), new Vector3(side * 0.33f, 0.135f, z));
                arm.MeshRotation = Quaternion.CreateFromAxisAngle(Axes.Up, -side * 0.8f);
            }
        }
        // Hazard bands across the lip.
        int bands = Math.Max(3, (int)(width / 0.5f));
        for (int i = 0; i < bands; i++)
        {
            float x = -width / 2f + (i + 0.5f) * width / bands;
            Parts.Look(slope, PrimitiveMesh.Box, i % 2 == 0 ? Materials.RampStripe : Materials.Gold, new Vector3(width / bands, 0.03f, 0.4f), new Vector3(x, 0.135f, 1.35f));
        }
        // The body under the slope, sinking into the road at the low end, and the high back.
        Parts.Look(slope, PrimitiveMesh.Box, Materials.RampSide, new Vector3(width - 0.1f, 0.6f, 3.1f), new Vector3(0f, -0.42f, 0f));
        Parts.Look(ramp, PrimitiveMesh.Box, Materials.RampStripe, new Vector3(width, 0.9f, 0.3f), new Vector3(0f, 0.45f, 1.7f));
    }

    // ---- gates ------------------------------------------------------------------------------------

    /// <summary>A pair of gates across the road at <paramref name="z"/>: the order's food gate on one side, a second gate on the other.</summary>
    public RandomGate GatePair(float z)
    {
        var o = Parts.Child(Root, "gate pair", new Vector3(0f, 0f, z));
        var pair = o.AddComponent<RandomGate>();
        pair.left = Parts.Child(o, "left slot", new Vector3(-GateMoulds.Width / 2f, 0f, 0f));
        pair.right = Parts.Child(o, "right slot", new Vector3(GateMoulds.Width / 2f, 0f, 0f));
        pair.foodGates = GateMoulds.FoodGates;
        pair.randomGates = GateMoulds.SecondSlotCandidates();
        pair.higherChanceGate = GateMoulds.FollowerGate.Object;
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.GateFrame, new Vector3(0.3f, 1.4f, 0.3f), new Vector3(0f, 1.4f, 0f));
        return pair;
    }

    /// <summary>A gate that stands alone in a side lane; the middle lane stays open.</summary>
    public T Gate<T>(float x, float z) where T : Gate, new() => GateMoulds.Standalone<T>(Root, new Vector3(x, 0f, z));

    // ---- people and decoration ----------------------------------------------------------------------

    /// <summary>
    /// A bystander beside the road who, when the runner comes near, may show an emoji bubble. The
    /// bubble is the figure's last child: it moves itself into the level canvas when it first shows.
    /// </summary>
    public SectionBuilder Bystander(float x, float z, int look)
    {
        var o = Parts.Child(Root, "bystander", new Vector3(x, 0f, z), new Vector3(0f, x < 0 ? 90f : -90f, 0f));
        o.Tag = DistanceDestroy.DecorationTag;
        StatueFigures.Statue(o, "figure", Vector3.Zero, StatueFigures.Bystanders[look % StatueFigures.Bystanders.Length]);
        var bubble = Parts.Child(o, "emoji bubble");
        var rect = bubble.AddComponent<UiRect>();
        rect.SizeOffset = new Vector2(120f, 120f);
        var image = bubble.AddComponent<UiImage>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        // The attachment shows and hides the bubble through its group; made here, not when it first shows.
        bubble.AddComponent<UiGroup>();
        var attachment = bubble.AddComponent<CanvasAttachment>();
        attachment.anchor = o.Transform;
        attachment.offset = new Vector3(0f, 2.7f, 0f);
        var emoji = o.AddComponent<RandomEmoji>();
        emoji.canvas = bubble;
        emoji.imageContainer = image;
        emoji.emojis = GamePictures.Emojis.ToArray();
        return this;
    }

    /// <summary>Trees, houses and lamps along both sides, every <paramref name="spacing"/> units.</summary>
    public SectionBuilder Decorate(float spacing = 12f, float fromZ = 3f, float toZ = -1f)
    {
        if (toZ < 0f) toZ = Length;
        for (float z = fromZ; z < toZ; z += spacing)
        {
            Decoration(-1, z);
            Decoration(1, z + spacing / 2f);
        }
        return this;
    }

    void Decoration(int side, float z)
    {
        int n = decorations++ + Root.Name.Length;
        float x = side * (Tuning.RoadWidth / 2f + 2.5f + n % 3);
        var o = Parts.Child(Root, "decoration", new Vector3(x, 0f, z));
        o.Tag = DistanceDestroy.DecorationTag;
        switch (n % 4)
        {
            case 0:
            case 2:
                Tree(o, 1f + (n % 5) * 0.12f);
                break;
            case 1:
                House(o, side, Materials.Walls[n % Materials.Walls.Length], 3f + n % 3);
                break;
            default:
                Lamp(o, side);
                break;
        }
    }

    static void Tree(SceneObject o, float size)
    {
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.TreeTrunk, new Vector3(0.35f, 0.8f, 0.35f) * size, new Vector3(0f, 0.8f, 0f) * size);
        Parts.Look(o, PrimitiveMesh.Sphere, Materials.TreeLeaves, new Vector3(2.2f) * size, new Vector3(0f, 2.3f, 0f) * size);
        Parts.Look(o, PrimitiveMesh.Sphere, Materials.TreeLeavesLight, new Vector3(1.3f) * size, new Vector3(0.4f, 3.1f, -0.2f) * size);
    }

    static void House(SceneObject o, int side, Material wall, float height)
    {
        var at = new Vector3(side * 2.5f, 0f, 0f);
        Parts.Look(o, PrimitiveMesh.Box, wall, new Vector3(5f, height, 5f), at + new Vector3(0f, height / 2f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Roof, new Vector3(5.4f, 0.5f, 5.4f), at + new Vector3(0f, height + 0.25f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Window, new Vector3(0.1f, 1f, 1.2f), at + new Vector3(-side * 2.5f, height * 0.62f, -1.2f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Window, new Vector3(0.1f, 1f, 1.2f), at + new Vector3(-side * 2.5f, height * 0.62f, 1.2f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.Awning, new Vector3(0.8f, 0.15f, 3.6f), at + new Vector3(-side * 2.8f, 2.2f, 0f));
    }

    static void Lamp(SceneObject o, int side)
    {
        Parts.Look(o, PrimitiveMesh.Cylinder, Materials.LampPost, new Vector3(0.18f, 1.8f, 0.18f), new Vector3(0f, 1.8f, 0f));
        Parts.Look(o, PrimitiveMesh.Box, Materials.LampPost, new Vector3(1.1f, 0.12f, 0.12f), new Vector3(-side * 0.5f, 3.55f, 0f));
        Parts.Look(o, PrimitiveMesh.Sphere, Materials.LampLight, new Vector3(0.45f), new Vector3(-side * 1f, 3.35f, 0f));
    }

    /// <summary>Shows <paramref name="o"/> only from level <paramref name="level"/> on.</summary>
    public T FromLevel<T>(T o, int level) where T : Component
    {
        o.Object.AddComponent<ShowOnLevel>().level = level;
        return o;
    }

    /// <summary>The finished template's road part.</summary>
    public RoadPart Done() => Part;
}
