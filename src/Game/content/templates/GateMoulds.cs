using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The gates: a food gate for each ingredient kind, the skateboard, bike and motorbike gates, and the
/// follower gate. A gate is a glass pane in a white frame across half the road, with a plate on it
/// that shows a model and the word for what it gives and its price, and a red cross that shows when
/// the runner cannot pay. The
/// glass is the gate's first renderer, the one it tints green or red. Each kind of gate has a glass of
/// its own, shared by its copies.
/// </summary>
static class GateMoulds
{
    /// <summary>Width of a gate of a pair: half the road, so the pair closes it.</summary>
    public const float Width = Tuning.RoadWidth / 2f;
    /// <summary>Width of a gate that stands alone in a side lane, leaving the middle lane free.</summary>
    public const float LaneWidth = 2.6f;
    const float Height = 2.6f;

    static readonly Lazy<FoodGate[]> food = new(() =>
        Array.ConvertAll(Enum.GetValues<OrderType>(), kind => Food(Template.Create($"{kind} food gate"), kind, Width)));
    static readonly Lazy<SkateGate> skate = new(() => Skate(Template.Create("skate gate"), Width));
    static readonly Lazy<BykeGate> byke = new(() => Byke(Template.Create("bike gate"), Width));
    static readonly Lazy<MotorGate> motor = new(() => Motor(Template.Create("motor gate"), Width));
    static readonly Lazy<FollowerGate> follower = new(() => Follower(Template.Create("follower gate"), Width));

    /// <summary>One food gate template per ingredient kind, in the order of the kinds.</summary>
    public static FoodGate[] FoodGates => food.Value;
    public static SkateGate SkateGate => skate.Value;
    public static BykeGate BykeGate => byke.Value;
    public static MotorGate MotorGate => motor.Value;
    public static FollowerGate FollowerGate => follower.Value;

    /// <summary>Every gate template a gate pair may put in its second slot: the rides, the follower gate and the food gates.</summary>
    public static SceneObject[] SecondSlotCandidates()
    {
        var list = new List<SceneObject> { SkateGate.Object, BykeGate.Object, MotorGate.Object, FollowerGate.Object };
        foreach (var gate in FoodGates) list.Add(gate.Object);
        return list.ToArray();
    }

    /// <summary>The yellow of the "Not enough coins" notice: bright on glass of either colour.</summary>
    static readonly Rgba NoticeColor = new(1f, 0.92f, 0.3f);

    /// <summary>The word on a food gate: the kind it upgrades, with a plus.</summary>
    static string Word(OrderType kind) => kind switch
    {
        OrderType.Meat => "MEAT+",
        OrderType.Vegetable => "VEGGIE+",
        OrderType.SeaFood => "SEAFOOD+",
        _ => "CHEESE+",
    };

    // ---- the kinds ----------------------------------------------------------------------------------

    static FoodGate Food(SceneObject root, OrderType kind, float width)
    {
        var gate = Dress<FoodGate>(root, kind + " food", Word(kind), Tuning.FoodGateCost, width);
        gate.gateType = kind;
        var icon = Icon(gate, 0.8f);
        PickupLooks.Glow(icon, 0.72f);
        if (kind == OrderType.Margherita) PickupLooks.Cheese(icon, 0.58f);
        else PickupLooks.Ingredient(icon, kind, 0.58f);
        // The upgraded ingredient's icon, which the order bar takes over when this gate is bought.
        var upgrade = Parts.Child(root, "upgrade icon").AddComponent<UiImage>();
        upgrade.Picture = GamePictures.UpgradedIngredient(kind);
        gate.upgradeIcon = upgrade;
        return gate;
    }

    /// <summary>Lays a food gate of <paramref name="kind"/> into <paramref name="parent"/> (a gate that stands on its own).</summary>
    public static FoodGate Food(SceneObject parent, OrderType kind, Vector3 at) =>
        Food(Parts.Child(parent, $"{kind} food gate", at), kind, LaneWidth);

    static SkateGate Skate(SceneObject root, float width)
    {
        var gate = Dress<SkateGate>(root, "skate", "SKATE", Tuning.SkateGateCost, width);
        RideLooks.Skateboard(Icon(gate, 0.72f), 0.8f);
        return gate;
    }

    static BykeGate Byke(SceneObject root, float width)
    {
        var gate = Dress<BykeGate>(root, "bike", "BIKE", Tuning.BykeGateCost, width);
        RideLooks.Bike(Icon(gate, 0.56f), 0.38f);
        return gate;
    }

    static MotorGate Motor(SceneObject root, float width)
    {
        var gate = Dress<MotorGate>(root, "motor", "MOTO", Tuning.MotorGateCost, width);
        RideLooks.Motorbike(Icon(gate, 0.56f), 0.38f);
        return gate;
    }

    static FollowerGate Follower(SceneObject root, float width)
    {
        var gate = Dress<FollowerGate>(root, "follower", "+1 HELPER", Tuning.FollowerGateCost, width);
        StatueFigures.Statue(Icon(gate, 0.48f), "helper", Vector3.Zero, StatueFigures.Helpers[0], 0.3f);
        return gate;
    }

    /// <summary>The place of the model of what a gate gives: the top row of its plate, above the word.</summary>
    static SceneObject Icon(Gate gate, float up) =>
        Parts.Child(gate.costText!.Transform.Parent!.Object, "what it gives", new Vector3(0f, up, -0.12f));

    /// <summary>Lays a gate of kind <typeparamref name="T"/> that stands alone in a side lane into <paramref name="parent"/>.</summary>
    public static T Standalone<T>(SceneObject parent, Vector3 at) where T : Gate, new()
    {
        var root = Parts.Child(parent, typeof(T).Name, at);
        Gate gate;
        if (typeof(T) == typeof(SkateGate)) gate = Skate(root, LaneWidth);
        else if (typeof(T) == typeof(BykeGate)) gate = Byke(root, LaneWidth);
        else if (typeof(T) == typeof(MotorGate)) gate = Motor(root, LaneWidth);
        else gate = Follower(root, LaneWidth);
        return (T)gate;
    }

    // ---- what every gate has --------------------------------------------------------------------------

    /// <summary>
    /// The glass (first renderer), the frame, and on the glass a dark plate that carries the price (the
    /// gate's first text, with a coin beside it), the word for what the gate gives, and a sign of whether
    /// the runner can pay: a green tick or a red padlock, two shapes as well as two colours. Over the
    /// plate hangs the cross with "Not enough coins", hidden until the gate refuses the runner.
    /// </summary>
    static T Dress<T>(SceneObject root, string kind, string word, long cost, float width) where T : Gate, new()
    {
        Parts.Trigger(root, new Vector3(width, Height, 0.6f), new Vector3(0f, Height / 2f, 0f));
        Parts.Shape(root, "glass", PrimitiveMesh.Box, Materials.GateGlass(width < Width ? kind + " lane" : kind),
            new Vector3(0f, Height / 2f, 0f), new Vector3(width - 0.3f, Height - 0.2f, 0.08f));
        var frame = Parts.Child(root, "frame");
        Parts.Look(frame, PrimitiveMesh.Box, Materials.GateFrame, new Vector3(0.2f, Height, 0.25f), new Vector3(-width / 2f + 0.1f, Height / 2f, 0f));
        Parts.Look(frame, PrimitiveMesh.Box, Materials.GateFrame, new Vector3(0.2f, Height, 0.25f), new Vector3(width / 2f - 0.1f, Height / 2f, 0f));
        Parts.Look(frame, PrimitiveMesh.Box, Materials.GateFrame, new Vector3(width, 0.2f, 0.25f), new Vector3(0f, Height, 0f));

        // The price shakes with its holder, plate and all, when the runner cannot pay.
        var holder = Parts.Child(root, "price", new Vector3(0f, Height * 0.5f, -0.1f));
        float plateWidth = width - 0.55f;
        // Three rows: the model of what it gives, its word, and the price between the coin and the sign.
        Parts.Look(holder, PrimitiveMesh.Box, Materials.GatePlateRim, new Vector3(plateWidth + 0.12f, 1.82f, 0.04f), new Vector3(0f, 0.22f, 0.01f));
        Parts.Look(holder, PrimitiveMesh.Box, Materials.GatePlate, new Vector3(plateWidth, 1.7f, 0.05f), new Vector3(0f, 0.22f, 0f));
        var price = Parts.Child(holder, "price label", new Vector3(0.05f, -0.3f, -0.06f)).AddComponent<WorldText>();
        price.FontSize = 56f;
        price.ReferenceDistance = 12f;
        price.Text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var gives = Parts.Child(holder, "what it gives label", new Vector3(0f, 0.22f, -0.06f)).AddComponent<WorldText>();
        gives.FontSize = 34f;
        gives.ReferenceDistance = 12f;
        gives.Text = word;
        var coin = Parts.Child(holder, "coin", new Vector3(-0.78f, -0.3f, -0.05f));
        PickupLooks.Coin(coin, 0.36f);

        var tick = Parts.Child(holder, "can buy", new Vector3(0.82f, -0.3f, -0.06f));
        var shortStroke = Parts.Look(tick, PrimitiveMesh.Box, Materials.Tick, new Vector3(0.1f, 0.22f, 0.04f), new Vector3(-0.07f, -0.04f, 0f));
        shortStroke.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var longStroke = Parts.Look(tick, PrimitiveMesh.Box, Materials.Tick, new Vector3(0.1f, 0.4f, 0.04f), new Vector3(0.07f, 0.04f, 0f));
        longStroke.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 6f);
        tick.SetActive(false);

        var padlock = Parts.Child(holder, "locked", new Vector3(0.82f, -0.34f, -0.06f));
        Parts.Look(padlock, PrimitiveMesh.Box, Materials.Cross, new Vector3(0.32f, 0.26f, 0.05f));
        Parts.Look(padlock, PrimitiveMesh.Box, Materials.Padlock, new Vector3(0.05f, 0.16f, 0.04f), new Vector3(-0.11f, 0.2f, 0f));
        Parts.Look(padlock, PrimitiveMesh.Box, Materials.Padlock, new Vector3(0.05f, 0.16f, 0.04f), new Vector3(0.11f, 0.2f, 0f));
        Parts.Look(padlock, PrimitiveMesh.Box, Materials.Padlock, new Vector3(0.27f, 0.05f, 0.04f), new Vector3(0f, 0.28f, 0f));
        Parts.Look(padlock, PrimitiveMesh.Box, Materials.GatePlate, new Vector3(0.06f, 0.1f, 0.02f), new Vector3(0f, -0.01f, -0.03f));
        padlock.SetActive(false);

        var cross = Parts.Child(root, "cannot buy", new Vector3(0f, Height * 0.5f, -0.2f));
        var a = Parts.Look(cross, PrimitiveMesh.Box, Materials.Cross, new Vector3(1.5f, 0.16f, 0.04f));
        a.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var b = Parts.Look(cross, PrimitiveMesh.Box, Materials.Cross, new Vector3(1.5f, 0.16f, 0.04f));
        b.MeshRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        var notEnough = Parts.Child(cross, "not enough coins", new Vector3(0f, -0.95f, -0.05f)).AddComponent<WorldText>();
        notEnough.FontSize = 34f;
        notEnough.ReferenceDistance = 12f;
        notEnough.Color = NoticeColor;
        notEnough.Text = "Not enough coins";
        cross.SetActive(false);

        var gate = root.AddComponent<T>();
        gate.gateCost = cost;
        gate.notPurchasableIcon = cross;
        gate.costText = price;
        gate.deniedSFX = GameSounds.GateDenied;
        gate.affordableSign = tick;
        gate.unaffordableSign = padlock;
        // No contact effect or sound of its own: the runner's gate burst plays when a gate is bought.
        return gate;
    }
}
