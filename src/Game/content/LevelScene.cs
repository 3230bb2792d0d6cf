using CrustCourier.Platform.Scene;

/// <summary>The level scene: everything a level is made of, built by code.</summary>
public static class LevelScene
{
    public static void Build(World world)
    {
        // Filled in with the level's content.
    }
}
