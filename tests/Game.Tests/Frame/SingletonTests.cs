/*
 * Checks the two singleton bases across scene loads: a GeneralSingleton instance is kept and later
 * copies remove themselves, while an MSingleton instance goes with its scene and the last one
 * created wins. Small nested components serve as subjects beside the game's GameManager and
 * LevelManager. The callback given to GameWorld builds the scene and runs again on each Reload,
 * with the load number where it asks for one, so tests compare references and labels before and
 * after. Instance is static, so every test opens its own world first.
 */
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Frame;

public class SingletonTests
{
    public sealed class Kept : GeneralSingleton<Kept>
    {
        /// <summary>
        /// Set by the creation step, so false on a live instance means that Instance found it by
        /// searching, without registration.
        /// </summary>
        public bool Registered => _enabled;
    }

    public sealed class PerScene : MSingleton<PerScene>
    {
        /// <summary>
        /// Tells which object or which load an instance came from.
        /// </summary>
        public int Label;
    }

    /// <summary>Reads an instance from its own creation step, before a later component of its object is created.</summary>
    public sealed class EarlyReader : Component
    {
        public Kept? Seen;
        protected override void OnCreate() => Seen = Kept.Instance;
    }

    [Fact]
    public void Instance_of_an_absent_class_is_made_on_a_new_empty_object_once()
    {
        using var g = new GameWorld();
        var kept = Kept.Instance;
        var perScene = PerScene.Instance;

        Assert.Same(kept, Kept.Instance);
        Assert.Same(perScene, PerScene.Instance);
        Assert.Equal("", kept.Object.Name);
        Assert.Equal("", perScene.Object.Name);
        Assert.Single(kept.Object.Components);
        Assert.True(kept.Registered);
        Assert.True(kept.Object.KeptAcrossLoads);
        Assert.False(perScene.Object.KeptAcrossLoads);
        Assert.Equal(1, g.Count<Kept>());
        Assert.Equal(1, g.Count<PerScene>());
    }

    [Fact]
    public void A_kept_reference_follows_the_instance_through_a_scene_reload()
    {
        using var g = new GameWorld((w, load) =>
        {
            w.CreateObject("managers").AddComponent<GameManager>();
            w.CreateObject("level").AddComponent<PerScene>().Label = load;
        });
        GameManager? keptGame = null;
        PerScene? keptLevel = null;
        // Kept fills the caller's field when it is null and returns the same instance, so callers
        // can hold a reference without reading Instance each time.
        var game = GameManager.Kept(ref keptGame);
        Assert.Same(GameManager.Instance, game);
        Assert.Equal(1, PerScene.Kept(ref keptLevel).Label);

        g.Reload();

        Assert.Same(game, GameManager.Kept(ref keptGame));   // kept across loads
        var level = PerScene.Kept(ref keptLevel);              // gone with its scene: the new scene's one
        // The label is the load number, so 2 proves that the stale reference was replaced by the
        // object of the second load.
        Assert.Equal(2, level.Label);
        Assert.Same(PerScene.Instance, level);
        Assert.Same(level, keptLevel);
    }

    [Fact]
    public void A_scene_reload_keeps_the_surviving_instances_and_replaces_the_per_scene_ones()
    {
        using var g = new GameWorld((w, load) =>
        {
            var o = w.CreateObject("managers");
            var gm = o.AddComponent<GameManager>();
            // Different values per load make the frame rate reveal whose first frame ran: 90 would
            // mean that the reloaded copy got that far.
            gm.targetMobileFPS = load == 1 ? 30 : 90;
            gm.GameSpeed = 1f;
            w.CreateObject("level").AddComponent<LevelManager>();
            w.CreateObject("kept").AddComponent<Kept>();
        });
        var gameManager = GameManager.Instance;
        var kept = Kept.Instance;
        var level = LevelManager.Instance;
        g.Frames(1);
        Assert.Equal(30, g.World.TargetFrameRate);
        // Differs from the 1 that the scene sets, so a swap to the reloaded copy would show up
        // below.
        gameManager.GameSpeed = 0.9f;

        g.Reload();
        // Duplicates go at the end of a frame, so the counts below hold only after frames have
        // run.
        g.Frames(2);

        Assert.Same(gameManager, GameManager.Instance);
        Assert.Same(kept, Kept.Instance);
        Assert.Equal(0.9f, GameManager.Instance.GameSpeed);
        Assert.Equal(1, g.Count<GameManager>());      // the reloaded scene's copy removed itself
        Assert.Equal(1, g.Count<Kept>());
        Assert.True(level.IsDestroyed);
        Assert.NotSame(level, LevelManager.Instance);
        Assert.Equal("level", LevelManager.Instance.Object.Name);
        // The copy's first frame did not ask for its own frame rate, and the kept one's did not run again.
        Assert.Equal(30, g.World.TargetFrameRate);
    }

    [Fact]
    public void The_per_scene_instance_is_the_one_created_last()
    {
        using var g = new GameWorld(w =>
        {
            w.CreateObject("first").AddComponent<PerScene>().Label = 1;
            w.CreateObject("second").AddComponent<PerScene>().Label = 2;
        });
        Assert.Equal(2, PerScene.Instance.Label);
        Assert.Equal(2, g.Count<PerScene>());          // no duplicate is removed
        g.Frames(1);
        Assert.Equal(2, g.Count<PerScene>());
    }

    [Fact]
    public void A_surviving_instance_found_before_its_creation_step_does_not_survive_the_next_load()
    {
        Kept? firstScenes = null;
        using var g = new GameWorld((w, load) =>
        {
            var o = w.CreateObject("pair");
            // Held inactive so that both components are attached before any creation step runs. On
            // activation the steps follow the order of adding, and EarlyReader reads Kept.Instance
            // before Kept has had its own step.
            o.SetActive(false);
            o.AddComponent<EarlyReader>();
            var k = o.AddComponent<Kept>();
            if (load == 1) firstScenes = k;
            o.SetActive(true);
        });
        var reader = g.World.FindFirst<EarlyReader>()!;
        Assert.Same(firstScenes, reader.Seen);
        Assert.Same(firstScenes, Kept.Instance);
        // Instance had already found the component, so its creation step neither registered it nor
        // marked the object as kept; the next load therefore destroys it.
        Assert.False(firstScenes!.Registered);
        Assert.False(firstScenes.Object.KeptAcrossLoads);

        g.Reload();

        Assert.True(firstScenes.IsDestroyed);
        var now = Kept.Instance;
        Assert.NotSame(firstScenes, now);
        Assert.Same(g.World.FindFirst<EarlyReader>()!.Seen, now);
    }

    [Fact]
    public void In_edit_mode_the_creation_steps_register_nothing()
    {
        using var g = new GameWorld();
        // Has to be set before AddComponent, because on an active object the creation step runs as
        // the component is added.
        g.World.IsEditMode = true;
        var o = g.World.CreateObject("preview");
        var kept = o.AddComponent<Kept>();
        Assert.False(kept.Registered);
        Assert.False(o.KeptAcrossLoads);
        // Reading the instance still finds the component in the scene.
        Assert.Same(kept, Kept.Instance);
    }

    [Fact]
    public void A_second_surviving_copy_removes_its_whole_object_at_the_end_of_the_frame()
    {
        using var g = new GameWorld();
        var first = Kept.Instance;
        var copyObject = g.World.CreateObject("copy");
        // An unrelated component on the same object shows that the whole object goes, not just the
        // duplicate.
        var other = copyObject.AddComponent<PerScene>();
        copyObject.AddComponent<Kept>();
        // Removal is deferred: the copy is still there until the frame ends.
        Assert.False(copyObject.IsDestroyed);
        g.Frames(1);
        Assert.True(copyObject.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Same(first, Kept.Instance);
    }

    [Fact]
    public void A_new_world_does_not_see_the_instances_of_an_earlier_one()
    {
        Kept earlier;
        // This world is disposed at the end of the statement, before the next one is made, while
        // the static field of the class lives on between them.
        using (var g = new GameWorld()) earlier = Kept.Instance;
        using var g2 = new GameWorld();
        Assert.NotSame(earlier, Kept.Instance);
        Assert.Same(g2.World, Kept.Instance.World);
    }
}
