using CrustCourier.Platform.Scene;

/// <summary>
/// The single instances of one level: the score, the follower manager, the level generator over the
/// starting section, and the level manager, which lays out the road on its creation; then the
/// analytics manager and the money generator. Each object's fields are set before it comes alive.
/// </summary>
static class LevelManagers
{
    public static void Build(World world, RoadPart startSection, Player player)
    {
        world.CreateObject("score").AddComponent<ScoreManager>();

        var crowd = Parts.Staged(world, "follower manager");
        crowd.AddComponent<CrowdManager>().crowdMould = CarryMoulds.FollowerTemplates;
        crowd.SetActive(true);

        var generator = Parts.Staged(world, "level generator");
        var layout = generator.AddComponent<LevelGenerator>();
        layout.currentPart = startSection;
        layout.finalPart = LevelRoad.Finish;
        layout.roadParts = LevelRoad.Pool();
        layout.staticLevels = LevelRoad.StaticLevels();
        generator.SetActive(true);

        var level = Parts.Staged(world, "level manager");
        var manager = level.AddComponent<LevelManager>();
        manager.player = player;
        manager.collects = PickupMoulds.Ingredients;
        manager.backgroundMusic = GameSounds.Music;
        manager.collectRightSFX = GameSounds.PickupRight;
        manager.collectWrongSFX = GameSounds.PickupWrong;
        manager.stackMould = CarryMoulds.StackTemplate;
        level.SetActive(true);
    }

    public static void Services(World world)
    {
        world.CreateObject("analytics").AddComponent<StatwiseManager>();
        var money = Parts.Staged(world, "money generator");
        money.AddComponent<AutoMoneyGenerator>().generateRate = Tuning.MoneyGenerateRate;
        money.SetActive(true);
    }
}
