// The level scene, built by code: everything a level is made of, in the order its objects come alive.
// The road's templates, the interface's layout and the tuning values each live in a file of their own
// in this folder; this file only puts them together.
using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>The level scene: every level, and every retry, is a fresh build of it.</summary>
public static class LevelScene
{
    /// <summary>Sky behind the road.</summary>
    public static readonly Rgba Sky = Rgba.FromBytes(0x8e, 0xcb, 0xf0);

    public static void Build(World world)
    {
        ContentLayers.Apply(PhysicsSystem.Of(world));
        SceneRenderables.Of(world).Background = Sky;

        // The game's surviving instances first: the interface and the level call on them from their creation.
        SurvivingInstances.Build(world);

        // The interface before the level manager, which writes the level caption and the order's icons.
        var ui = LevelInterface.Build(world);
        // The ad service's test tools are a developer's: a player's settings panel has no such button.
        if (!DeveloperTools.On(world)) ui.AdTools.Object.SetActive(false);
        ui.Root.SetActive(true);

        var start = world.Place(LevelRoad.Start.Object, Vector3.Zero, Quaternion.Identity).GetComponent<RoadPart>()!;
        var player = RunnerBuild.Build(world, start.Transform.Position + StartSection.RunnerStart, ui.Canvas);
        CameraRig.Build(world, player);
        player.Object.SetActive(true);

        // The level manager's creation lays the road, counts it, chooses the order and thins the pickups.
        LevelManagers.Build(world, start, player);
        var finish = LevelGenerator.Instance.currentParts[^1];
        ui.Ui.winVFX = finish.Object.FindInChildren<FinishEffects>()?.confetti;

        SurvivingInstances.Ads(world, ui.AdTools);
        LevelManagers.Services(world);
        CopiesAhead.Prepare(world);
    }
}
