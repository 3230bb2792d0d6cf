/*
 * Holds the palette that the level's models are drawn with: named materials built from a byte
 * colour, grouped by where they are used. The fields are filled once, when the class is
 * initialised, and every user of a field gets the same Material object. A change made to one at
 * run time, such as a new tint, therefore shows on everything drawn with it. GateGlass is the
 * exception: it builds a new translucent material on each call, so one gate kind can be tinted
 * without touching another, and the caller has to keep and share the result itself.
 */
using CrustCourier.Platform.Rendering;

/// <summary>
/// The materials of the level's set, pickups, gates and props, shared by every renderer that draws in
/// them. A gate's glass is its own material per kind of gate: the gate tints it green or red.
/// </summary>
static class Materials
{
    /// <summary>
    /// Translucency follows from the alpha alone, so the two cannot disagree. Leaving alpha out
    /// gives 255 and an opaque material, while Shadow passes 0x8c (140, about 55 per cent) and,
    /// being below 255, comes out translucent. The channels are bytes, so a constant above 0xff
    /// does not compile. The method reads no other static field, so the fields below may stand in
    /// any order; one that used another field would have to come after it, because static fields
    /// are filled from top to bottom.
    /// </summary>
    static Material M(string name, byte r, byte g, byte b, byte a = 255) =>
        new(name, Rgba.FromBytes(r, g, b, a), translucent: a < 255);

    // ---- the road and its surroundings ----
    public static readonly Material Road = M("road", 0x6b, 0x6f, 0x78);
    public static readonly Material RoadStripe = M("road stripe", 0xf4, 0xf1, 0xe6);
    public static readonly Material Kerb = M("kerb", 0xd9, 0x4a, 0x3d);
    public static readonly Material KerbLight = M("kerb light", 0xf2, 0xee, 0xe4);
    public static readonly Material Grass = M("grass", 0x6c, 0xb8, 0x4f);
    /// <summary>
    /// Opaque, like the other water shades and the foam, since no alpha is passed: whatever lies
    /// beneath the surface is hidden. An alpha below 255 here would also switch the material to
    /// translucent.
    /// </summary>
    public static readonly Material Water = M("water", 0x4f, 0xa8, 0xd8);
    /// <summary>The soft shadow under characters and pickups: its alpha is how dark the middle is.</summary>
    public static readonly Material Shadow = M("shadow", 0x18, 0x1e, 0x2a, 0x8c);
    public static readonly Material Ramp = M("ramp", 0xff, 0xb4, 0x3b);
    public static readonly Material RampStripe = M("ramp stripe", 0x3a, 0x32, 0x2b);
    public static readonly Material RampArrow = M("ramp arrow", 0xff, 0xff, 0xff);
    public static readonly Material RampSide = M("ramp side", 0xc2, 0x6a, 0x1c);
    public static readonly Material WaterDeep = M("water deep", 0x2f, 0x86, 0xc4);
    public static readonly Material WaterLight = M("water light", 0x7c, 0xcb, 0xf0);
    public static readonly Material Foam = M("foam", 0xf2, 0xfb, 0xff);
    public static readonly Material Bank = M("canal bank", 0x74, 0x6c, 0x62);
    public static readonly Material BankTop = M("canal bank top", 0xc9, 0xc2, 0xb4);
    public static readonly Material Stair = M("stair", 0xe7, 0xd8, 0xc2);
    public static readonly Material StairEdge = M("stair edge", 0xb9, 0x8a, 0x5a);
    public static readonly Material Wood = M("wood", 0xa8, 0x6b, 0x3c);
    public static readonly Material Metal = M("metal", 0x9a, 0xa3, 0xad);
    public static readonly Material Dark = M("dark", 0x33, 0x33, 0x3b);

    // ---- decoration ----
    public static readonly Material TreeTrunk = M("tree trunk", 0x7a, 0x4b, 0x2a);
    public static readonly Material TreeLeaves = M("tree leaves", 0x3f, 0x9b, 0x46);
    public static readonly Material TreeLeavesLight = M("tree leaves light", 0x7c, 0xc6, 0x5a);
    /// <summary>
    /// Four wall colours at indexes 0 to 3. Code that picks one should go by Length, so that a
    /// colour can be added here alone. Readonly fixes the array but not its elements: assigning to
    /// an element would swap that wall for every later reader.
    /// </summary>
    public static readonly Material[] Walls =
    {
        M("wall cream", 0xf3, 0xe0, 0xb5), M("wall rose", 0xf0, 0xa8, 0x9a),
        M("wall sky", 0x9f, 0xc9, 0xe8), M("wall mint", 0xa9, 0xdc, 0xb8),
    };
    public static readonly Material Roof = M("roof", 0xc0, 0x4a, 0x34);
    /// <summary>
    /// Opaque too, so the panes are a flat colour and need nothing modelled behind them.
    /// </summary>
    public static readonly Material Window = M("window", 0x55, 0x7a, 0x9c);
    public static readonly Material Awning = M("awning", 0x2f, 0x9e, 0x5a);
    public static readonly Material LampPost = M("lamp post", 0x3d, 0x42, 0x4a);
    public static readonly Material LampLight = M("lamp light", 0xff, 0xe8, 0x9a);
    public static readonly Material Umbrella = M("umbrella", 0xf0, 0x5a, 0x4a);

    // ---- pickups ----
    public static readonly Material Salami = M("salami", 0xc7, 0x35, 0x2c);
    public static readonly Material SalamiFat = M("salami fat", 0xf7, 0xc9, 0xc0);
    public static readonly Material Pepper = M("pepper", 0x3f, 0xa3, 0x4d);
    public static readonly Material Stem = M("stem", 0x6b, 0x8e, 0x23);
    public static readonly Material Shrimp = M("shrimp", 0xff, 0x8a, 0x50);
    public static readonly Material ShrimpStripe = M("shrimp stripe", 0xff, 0xd0, 0xb0);
    public static readonly Material TomatoSlice = M("tomato slice", 0xee, 0x3b, 0x2b);
    public static readonly Material Mozzarella = M("mozzarella", 0xff, 0xf8, 0xe8);
    public static readonly Material Basil = M("basil", 0x2f, 0x9e, 0x44);
    public static readonly Material Cheese = M("cheese", 0xff, 0xd3, 0x5c);
    public static readonly Material CheeseDeep = M("cheese deep", 0xf0, 0xad, 0x1e);
    public static readonly Material Gold = M("gold", 0xff, 0xcf, 0x3a);
    public static readonly Material GoldDeep = M("gold deep", 0xf2, 0x9d, 0x16);
    /// <summary>The glowing ring of an upgraded ingredient.</summary>
    public static readonly Material Upgraded = M("upgraded glow", 0xff, 0xf0, 0x7a, 0xb0);

    // ---- hazards ----
    public static readonly Material Tomato = M("tomato", 0xe8, 0x32, 0x24);
    public static readonly Material CanMetal = M("can metal", 0xb9, 0xc0, 0xc8);
    public static readonly Material CanLid = M("can lid", 0x8d, 0x95, 0x9f);
    public static readonly Material CanLabel = M("can label", 0xc8, 0x2a, 0x1e);
    public static readonly Material CanBand = M("can band", 0xf7, 0xf3, 0xea);
    public static readonly Material Crate = M("crate", 0xc8, 0x8a, 0x4a);
    public static readonly Material Barrier = M("barrier", 0xff, 0x6a, 0x2a);
    public static readonly Material BarrierStripe = M("barrier stripe", 0xf6, 0xf6, 0xf6);
    public static readonly Material Cone = M("traffic cone", 0xff, 0x7b, 0x1c);

    // ---- gates, boxes, rides ----
    public static readonly Material GateFrame = M("gate frame", 0xf6, 0xf1, 0xe7);
    /// <summary>
    /// The material's own name differs from the field's here, as it does for Tick and Padlock, so a
    /// search by material name has to use the string.
    /// </summary>
    public static readonly Material Cross = M("cannot buy", 0xe8, 0x2b, 0x2b);
    public static readonly Material GatePlate = M("gate plate", 0x1c, 0x22, 0x36);
    /// <summary>
    /// The same colour as GateFrame but a separate object: recolouring one leaves the other as it
    /// was, so change both if they are to keep matching.
    /// </summary>
    public static readonly Material GatePlateRim = M("gate plate rim", 0xf6, 0xf1, 0xe7);
    public static readonly Material Tick = M("can buy", 0x4c, 0xd9, 0x64);
    public static readonly Material Padlock = M("padlock shackle", 0xc8, 0xcd, 0xd6);
    public static readonly Material SkateDeck = M("skate deck", 0x2d, 0x9c, 0xdb);
    public static readonly Material Wheel = M("wheel", 0x2b, 0x2b, 0x2b);
    public static readonly Material BikeFrame = M("bike frame", 0x2e, 0xb8, 0x6b);
    public static readonly Material MotorBody = M("motor body", 0xe0, 0x3a, 0x3a);

    /// <summary>A gate's glass, of its own for each kind of gate (the gate tints it).</summary>
    public static Material GateGlass(string kind) => new($"{kind} gate glass", Rgba.FromBytes(0xa4, 0xd0, 0x5f, 0xb3), translucent: true);
}
