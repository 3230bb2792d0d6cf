using CrustCourier.Platform.Physics;

/// <summary>
/// The physics layers of the level's content and which of them meet. The runner is alone on its layer,
/// which every contact object of the road counts; followers stand on a layer of their own, so they
/// never take pickups or buy gates. The solid floor under the road exists only for the loose pizza
/// boxes to land on: it meets nothing else, so the runner's steps never touch it.
/// </summary>
static class ContentLayers
{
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
        uint floor = 1u << LooseBoxes;
        if (layers.MaskOf(RoadFloor) != floor) layers.SetMask(RoadFloor, floor);
    }
}
