using CrustCourier.Platform.Physics;

/// <summary>
/// The physics layers of the level's content and which of them meet. The runner is alone on its layer,
/// which every contact object of the road counts; followers stand on a layer of their own, so they
/// never take pickups or buy gates. The solid floor under the road exists only for what physics throws
/// to land on (the loose pizza boxes, and the limbs of a runner gone limp, which are on the default
/// layer): it meets nothing else, so the runner's steps never touch it. The road's own triggers are on
/// the default layer too, but they and the floor never move, so that pair is never even tested.
/// </summary>
static class ContentLayers
{
    /// <summary>The layer of everything not put elsewhere: the road's objects, the limbs of a limp body.</summary>
    public const int Default = 0;
    public const int Runner = TrackLayers.Runner;
    public const int Followers = 8;
    public const int RoadFloor = 10;
    public const int LooseBoxes = 11;
    public const int ClearedGap = TrackLayers.ClearedGap;

    /// <summary>Sets the layer rules of the level in <paramref name="physics"/> (only what differs, so a reload changes nothing).</summary>
    public static void Apply(PhysicsSystem physics)
    {
        TrackLayers.Apply(physics);
        var layers = physics.Layers;
        uint boxes = (1u << RoadFloor) | (1u << LooseBoxes);
        if (layers.MaskOf(LooseBoxes) != boxes) layers.SetMask(LooseBoxes, boxes);
        uint floor = (1u << LooseBoxes) | (1u << Default);
        if (layers.MaskOf(RoadFloor) != floor) layers.SetMask(RoadFloor, floor);
    }
}
