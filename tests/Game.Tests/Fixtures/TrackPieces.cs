using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Fixtures;

/// <summary>
/// The road's own track objects as a section carries them, laid along +z for scene tests: pickups,
/// gates (live or as templates), gate pairs on a numbered section, fall areas, ramps, delivery points
/// and the finish door, each with a trigger of a plausible size around it.
/// </summary>
static class TrackPieces
{
    // ---- pickups ---------------------------------------------------------------------------------

    /// <summary>A pickup at (<paramref name="x"/>, 0.5, <paramref name="z"/>) with a small trigger and a
    /// default look (shown) and an upgraded look (hidden) as children.</summary>
    public static T Pickup<T>(World world, float z, float x = 0f) where T : CollisionComponent, new()
    {
        var o = world.CreateObject($"{typeof(T).Name} {z}");
        o.Transform.Position = new Vector3(x, 0.5f, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 1f, 0.8f);
        var plain = world.CreateObject("default look", o.Transform);
        var evolved = world.CreateObject("upgraded look", o.Transform);
        evolved.SetActive(false);
        var pickup = o.AddComponent<T>();
        switch (pickup)
        {
            case Collectable c: c.defaultModel = plain; c.evolveModel = evolved; break;
            case Cheese c: c.defaultModel = plain; c.evolveModel = evolved; break;
        }
        return pickup;
    }

    public static Collectable Ingredient(World world, OrderType type, float z, float x = 0f)
    {
        var pickup = Pickup<Collectable>(world, z, x);
        pickup.collectableType = type;
        pickup.Object.Name = $"{type} {z}";
        return pickup;
    }

    public static CoinCollect Coin(World world, float z, long value, SoundClip? sound = null, float x = 0f)
    {
        var coin = Pickup<CoinCollect>(world, z, x);
        coin.coinValue = value;
        coin.coinSFX = sound;
        return coin;
    }

    public static bool Upgraded(Collectable c) => !c.defaultModel!.ActiveSelf && c.evolveModel!.ActiveSelf;
    public static bool Upgraded(Cheese c) => !c.defaultModel!.ActiveSelf && c.evolveModel!.ActiveSelf;

    // ---- gates -------------------------------------------------------------------------------------

    /// <summary>
    /// A gate across (part of) the road at <paramref name="z"/>: a thin trigger <paramref name="width"/>
    /// wide, then as children its model (a renderer in <paramref name="material"/>), the holder of its
    /// price label with the label inside, and the hidden "cannot buy" icon.
    /// </summary>
    public static T Gate<T>(World world, float z, long cost, float x = 0f, float width = 3f, Material? material = null)
        where T : Gate, new()
    {
        var root = world.CreateObject($"{typeof(T).Name} {z}");
        root.Transform.Position = new Vector3(x, 0f, z);
        return Dress<T>(root, cost, width, material, (name, parent) => world.CreateObject(name, parent.Transform));
    }

    /// <summary>The same gate as a template (for gate pairs), named <paramref name="name"/>.</summary>
    public static T GateTemplate<T>(string name, long cost, float width = 3f, Material? material = null) where T : Gate, new() =>
        Dress<T>(Template.Create(name), cost, width, material, (child, parent) => Template.CreateChild(parent, child));

    public static FoodGate FoodGateTemplate(OrderType kind, long cost)
    {
        var gate = GateTemplate<FoodGate>($"{kind} food gate", cost);
        gate.gateType = kind;
        return gate;
    }

    static T Dress<T>(SceneObject root, long cost, float width, Material? material, Func<string, SceneObject, SceneObject> child)
        where T : Gate, new()
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 3f, 0.4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        var model = child("model", root);
        MeshRenderer.AddTo(model, PrimitiveMesh.Box, material ?? new Material("gate glass", Rgba.White));
        var holder = child("price holder", root);
        holder.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        child("price", holder).AddComponent<WorldText>();
        var icon = child("cannot buy", root);
        icon.SetActive(false);
        var gate = root.AddComponent<T>();
        gate.gateCost = cost;
        gate.notPurchasableIcon = icon;
        return gate;
    }

    /// <summary>
    /// A road section numbered <paramref name="sectionId"/> at <paramref name="z"/> carrying a gate pair
    /// whose slots stand at x = ∓<paramref name="slotX"/>, turned by <paramref name="yaw"/> degrees.
    /// </summary>
    public static RandomGate Pair(World world, float z, int sectionId, FoodGate[] foodGates, SceneObject[] randomGates,
        SceneObject favoured, float chance = 50f, float slotX = 1.5f, float yaw = 0f)
    {
        var section = world.CreateObject($"section {sectionId}");
        section.Transform.Position = new Vector3(0f, 0f, z);
        section.AddComponent<RoadPart>().id = sectionId;
        var marker = world.CreateObject("gate pair", section.Transform);
        marker.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var left = world.CreateObject("left", marker.Transform);
        left.Transform.LocalPosition = new Vector3(-slotX, 0f, 0f);
        var right = world.CreateObject("right", marker.Transform);
        right.Transform.LocalPosition = new Vector3(slotX, 0f, 0f);
        var pair = marker.AddComponent<RandomGate>();
        pair.left = left;
        pair.right = right;
        pair.foodGates = foodGates;
        pair.randomGates = randomGates;
        pair.higherChanceGate = favoured;
        pair.chance = chance;
        return pair;
    }

    /// <summary>The first placed section of the level, numbered 0, as the generator lists it.</summary>
    public static void ListFirstSection(World world)
    {
        var first = world.CreateObject("first middle section").AddComponent<RoadPart>();
        LevelGenerator.Instance.currentParts.Insert(0, first);
    }

    // ---- hazards ---------------------------------------------------------------------------------

    /// <summary>A gap's fall area between <paramref name="fromZ"/> and <paramref name="toZ"/>, reaching a little over both edges.</summary>
    public static FallArea Gap(World world, float fromZ, float toZ, int layer = 0, float width = 4f)
    {
        var gap = world.CreateObject($"gap {fromZ}-{toZ}");
        gap.Layer = layer;
        gap.Transform.Position = new Vector3(0f, 0f, (fromZ + toZ) * 0.5f);
        var box = gap.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2f, 9f, toZ - fromZ + 0.6f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return gap.AddComponent<FallArea>();
    }

    public static Jumper Ramp(World world, float z, Vector3 landing, FallArea gap, bool changeCamera = false, float width = 4f)
    {
        var (ramp, endPoint) = RoadSections.RampFrame(world, z, landing, width);
        var jumper = ramp.AddComponent<Jumper>();
        jumper.fallArea = gap.Object;
        jumper.endPoint = endPoint;
        jumper.changeCamera = changeCamera;
        jumper.anim = ramp.AddComponent<AnimationController>();
        return jumper;
    }

    /// <summary>A solid obstacle on the road, or, with <paramref name="solid"/> false, one with no collider (for set-up tests).</summary>
    public static Obstacle Obstacle(World world, float z, float x = 0f, bool isTomato = false, bool difficulty = false, bool solid = true)
    {
        var o = world.CreateObject($"obstacle {z}");
        o.Transform.Position = new Vector3(x, 0f, z);
        if (solid) RoadSections.AddObstacleBox(o);
        var obstacle = o.AddComponent<Obstacle>();
        obstacle.isTomato = isTomato;
        obstacle.diffecltyObstacle = difficulty;
        return obstacle;
    }

    // ---- finish ----------------------------------------------------------------------------------

    public static FinishDoor Door(World world, float z, float width = 4f) =>
        RoadSections.DoorFrame(world, z, width).AddComponent<FinishDoor>();

    /// <summary>A delivery point standing on <paramref name="stair"/>, a thin trigger across the stairs,
    /// with its landing mark (its first child) <paramref name="landing"/> away to the side.</summary>
    public static DeliverPizza DeliveryPoint(World world, SceneObject stair, Vector3 landing, float width = 4f)
    {
        var o = world.CreateObject($"delivery {stair.Name}");
        o.Transform.Position = stair.Transform.Position;
        var mark = world.CreateObject("landing mark", o.Transform);
        mark.Transform.LocalPosition = landing;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 2f, 3f, 0.4f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return o.AddComponent<DeliverPizza>();
    }

    /// <summary>
    /// A pizza stack of ten boxes carried by <paramref name="carrier"/> (as a child, 2 above it), listed
    /// with the level manager; boxes are shown from the first frame on with <see cref="LevelManager.ShowPizza"/>.
    /// </summary>
    public static PizzaStack Stack(World world, SceneObject carrier, SceneObject? looseBox = null)
    {
        var o = world.CreateObject("pizza stack", carrier.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 2f, -0.5f);
        for (int i = 0; i < PizzaStack.MaxShown; i++)
        {
            var box = world.CreateObject($"box {i}", o.Transform);
            box.Transform.LocalPosition = new Vector3(0f, 0.1f * i, 0f);
            box.Transform.LocalEulerAngles = new Vector3(0f, 10f * i, 0f);
            MeshRenderer.AddTo(box, PrimitiveMesh.Box, null);
        }
        var stack = o.AddComponent<PizzaStack>();
        stack.fakePizzaMould = looseBox;
        LevelManager.Instance.pizzaStacks.Add(stack);
        return stack;
    }

    public static int Shown(PizzaStack stack) => stack.pizzaBoxes.Count(b => b.Enabled);

    /// <summary>The loose-box template: a small body with a box collider.</summary>
    public static SceneObject LooseBox()
    {
        var o = Template.Create("loose box");
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.1f, 0.4f);
        var body = o.AddComponent<PhysicsBody>();
        o.AddComponent<FakePizza>().rb = body;
        return o;
    }

    /// <summary>An interface image for a bar fill or an icon.</summary>
    public static UiImage Image(World world, string name) => world.CreateObject(name).AddComponent<UiImage>();
}

/// <summary>A stand-in for a particle effect that counts how often it was played.</summary>
sealed class CountingEffect : IParticleEffect
{
    public int Plays;
    public void Play() => Plays++;
}
