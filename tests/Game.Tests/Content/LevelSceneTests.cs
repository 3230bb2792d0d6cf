/*
 * Starts the real level through LevelGame and checks what the scene contains and how a run goes.
 * Each test owns its game: constructing it loads the scene, frames advance only through calls such
 * as Idle, Tap, Hold and Until, and disposal removes the data folder. Managers are read through
 * their static instances at the moment of use, so after a reload the same expression can yield a
 * new object. Tests that tap a button aim with Centre, which needs a layout to have run first.
 */
using System.Numerics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

using static CrustCourier.Game.Tests.Content.LevelGame;

namespace CrustCourier.Game.Tests.Content;

/// <summary>The real level scene, built by the game's start-up, loaded and played on the headless host.</summary>
public class LevelSceneTests
{
    static readonly Vector2 ScreenMiddle = new(540f, 760f);

    [Fact]
    public void Level_1_loads_its_fixed_layout_with_the_tutorial_and_the_runner_on_the_road()
    {
        // Level 1 is the value for which LevelGame stores no number, so this load shows what a
        // fresh data folder leads to.
        using var g = new LevelGame(level: 1f);
        g.Idle(1);

        Assert.Equal(0, g.World.ErrorCount);
        Assert.Empty(g.Errors());
        // MiddleSections leaves out the last part, so the finish is checked separately on the next
        // line.
        Assert.Equal(new[] { "First Steps", "Meat Market", "Gate Square", "Canal Jump", "Cheese Street" }, g.MiddleSections());
        Assert.Equal("Finish", g.Generator.currentParts[^1].Name);
        Assert.Equal(OrderType.Meat, g.Level.customerOrder);
        Assert.Equal("Level 1", g.Ui.levelText!.Text);

        var tutorial = Assert.Single(All<TutrialPoint>(g.World));
        Assert.NotNull(tutorial.text);
        Assert.False(tutorial.text!.ActiveSelf);

        var agent = g.Runner.agent;
        Assert.True(agent.IsOnSurface);
        // Compared to two decimals, since the height need not come out as exactly zero.
        Assert.Equal(0f, g.Runner.Transform.Position.Y, 2);
        Assert.True(NavigationService.Of(g.World).Surface.IsOnSurface(g.Runner.Transform.Position));
        // ActiveInHierarchy also demands that the parents are active, so the panel is really
        // showing and not just switched on itself.
        Assert.True(g.Ui.startPanel!.ActiveInHierarchy);
        Assert.False(g.Level.gameStart);
    }

    [Fact]
    public void The_finish_has_its_door_and_a_delivery_point_with_a_landing_mark_on_every_one_of_its_stairs()
    {
        using var g = new LevelGame(level: 1f);
        var finish = g.Generator.currentParts[^1].Object;

        Assert.NotNull(finish.FindInChildren<FinishDoor>());
        var stairs = new List<SceneObject>();
        g.World.FindAllWithTag(FinishDoor.StairTag, stairs);
        // Assert.All passes on an empty list, so this count keeps the checks below from succeeding
        // when no stair carries the tag.
        Assert.True(stairs.Count >= 10, $"{stairs.Count} stairs");
        Assert.All(stairs, stair =>
        {
            Assert.NotNull(stair.GetComponent<DeliverPizza>());
            Assert.True(stair.Transform.ChildCount > 0, $"{stair.Name} has no landing mark");
        });
        // The stairs rise along the road, so the finish walk climbs past every point on its way up.
        var byZ = stairs.OrderBy(s => s.Transform.Position.Z).ToList();
        // Strictly higher: two neighbours at the same height fail. Sorting by Z first makes the
        // result independent of the order in which the tag search returns them.
        for (int i = 1; i < byZ.Count; i++) Assert.True(byZ[i].Transform.Position.Y > byZ[i - 1].Transform.Position.Y);
        Assert.NotNull(g.Ui.winVFX);
    }

    [Fact]
    public void A_follower_s_stack_has_twelve_boxes_shows_ten_at_most_and_a_dropped_box_lands_on_the_road()
    {
        using var g = new LevelGame(level: 1f);
        // A separate copy of the level's stack template is placed, so showing and dropping boxes
        // here leaves the level's own stacks alone.
        var stack = g.World.Place(g.Level.stackMould!.Object, new Vector3(0f, 2f, 12f), Quaternion.Identity).GetComponent<PizzaStack>()!;
        g.Idle(1);

        Assert.Equal(12, stack.pizzaBoxes.Length);
        Assert.All(stack.pizzaBoxes, box => Assert.False(box.Enabled));
        // Count is used for its side effect: it calls ShowPizza twelve times and counts the calls
        // that returned true. Two of the twelve must be turned down although boxes are left.
        int shown = Enumerable.Range(0, 12).Count(_ => stack.ShowPizza());
        Assert.Equal(10, shown);

        Assert.True(stack.HidePizza());
        g.Idle(1);
        var loose = Assert.Single(All<FakePizza>(g.World));
        // Tossed up and tumbling, it has come down well before it vanishes at two seconds.
        g.Idle(75);
        // By now 76 frames have passed since the drop, about 1.27 seconds at the 60 frames a
        // second that Until reckons with, so the box still exists. The range allows for its
        // thickness and for a slight sinking into the road.
        Assert.InRange(loose.Transform.Position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void A_tap_starts_the_run_and_the_runner_left_alone_reaches_the_finish_or_loses()
    {
        using var g = new LevelGame(level: 1f);
        g.Idle(10);
        g.Tap(ScreenMiddle);

        Assert.True(g.Level.gameStart);
        Assert.False(g.Ui.startPanel!.ActiveSelf);
        Assert.Equal(1, CrowdManager.Instance.currentCrowdAmount);

        // The finish is the last entry of currentParts, so its door marks where a win may first
        // come.
        float doorZ = g.Generator.currentParts[^1].Object.FindInChildren<FinishDoor>()!.Transform.Position.Z;
        // Both endings are accepted, because nobody steers. The limit of 90 seconds means at most
        // 5400 idle frames.
        bool ended = g.Until(() => g.Ui.winPanel!.ActiveSelf || g.Ui.losePanel!.ActiveSelf, maxSeconds: 90f);

        Assert.True(ended, $"the run neither won nor lost; the runner stands at {g.Runner.Transform.Position}");
        if (g.Ui.winPanel!.ActiveSelf) Assert.True(g.Runner.Transform.Position.Z > doorZ, "the win came before the finish door");
        Assert.Equal(0, g.World.ErrorCount);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void A_runner_kept_in_the_left_lane_takes_only_wrong_kinds_runs_into_a_tomato_and_loses_and_the_retry_loads_the_level_again()
    {
        using var g = new LevelGame(level: 1f);
        g.Idle(10);
        g.Tap(ScreenMiddle);
        var view = CrustCourier.Platform.Camera.ViewCamera.MainOf(g.World)!;

        // The finger rests beside the left lane (peppers, the wrong kind, then a tomato), a step ahead of the runner.
        bool lost = false;
        // The limit is 1800 frames, or 30 seconds; the loop stops earlier once the loss is seen.
        for (int frame = 0; frame < 60 * 30 && !lost; frame++)
        {
            var runner = g.Runner.Transform.Position;
            // The point is projected again each frame, because the runner moves on and a fixed
            // screen position would soon mean another place on the road.
            var at = view.WorldToScreen(new Vector3(-Tuning.Lane, runner.Y, runner.Z + 2f));
            // On frame 0 the finger lands 90 pixels to the left of the point and from frame 1 on
            // it rests on it, so the touch begins with a movement and not with a still finger.
            g.Hold(new Vector2(at.X - (frame == 0 ? 90f : 0f), at.Y), 1);
            // gameStart turning false does not by itself tell how the run ended, so it counts as a
            // loss only while the runner is still short of the door.
            lost = !g.Level.gameStart && g.Runner.Transform.Position.Z < FinishDoorZ(g);
        }
        Assert.True(lost, $"the run did not end before the finish; the runner stands at {g.Runner.Transform.Position}");
        Assert.Equal(0f, ScoreManager.Instance.score);
        // The tomato is the last thing in the left lane of the second section.
        float market = g.Generator.currentParts[1].Transform.Position.Z;
        // Index 1 is the second section. The runner must have stopped 38 to 46 units beyond its
        // position, which ties the loss to the tomato and not to something met earlier.
        Assert.InRange(g.Runner.Transform.Position.Z, market + 38f, market + 46f);
        Assert.True(g.Until(() => g.Ui.losePanel!.ActiveSelf, maxSeconds: 3f));

        g.Idle(5);
        // Named also searches hidden objects and throws unless exactly one matches. The idle
        // frames before it let the newly shown panel be laid out, so that Centre gives its true
        // place.
        var retry = Named<UiButton>(g.World, "retry");
        g.Tap(Centre(retry));
        // The reference to the old button is kept on purpose: its destruction is the sign that the
        // old scene has gone.
        Assert.True(g.Until(() => retry.IsDestroyed, maxSeconds: 2f), "the retry did not load the level again");
        Assert.Equal(1f, g.Level.currentLevel);
        Assert.False(g.Level.gameStart);
        Assert.Equal(0, g.World.ErrorCount);
        Assert.Empty(g.Errors());
    }

    /// <summary>
    /// Looked up anew at each call, through the generator that is current at that moment.
    /// </summary>
    static float FinishDoorZ(LevelGame g) => g.Generator.currentParts[^1].Object.FindInChildren<FinishDoor>()!.Transform.Position.Z;

    /// <summary>
    /// The pairs sample the growth of the road: level 2 still has the five sections of level 1,
    /// level 5 has six and level 50 has fifteen.
    /// </summary>
    [Theory]
    [InlineData(2f, 5)]
    [InlineData(5f, 6)]
    [InlineData(50f, 15)]
    public void A_level_lays_as_many_middle_sections_as_its_number_asks_for(float level, int middle)
    {
        using var g = new LevelGame(level);
        g.Idle(1);

        Assert.Equal(middle, g.MiddleSections().Count);
        Assert.Equal("Finish", g.Generator.currentParts[^1].Name);
        Assert.Equal(0, g.World.ErrorCount);
        Assert.Empty(g.Errors());
        Assert.True(g.Runner.agent.IsOnSurface);

        // The road is one walkable piece, but for the canals that a ramp jumps.
        int canals = g.Generator.currentParts.Sum(p => CountIn<Jumper>(p.Object));
        // Each ramp stands for one gap in the walkable surface, so two ramps must leave three
        // separate pieces and a road without ramps just one.
        Assert.Equal(canals + 1, NavigationService.Of(g.World).Surface.ComponentCount);

        // Every gate pair but those on the first middle section holds two gates.
        foreach (var pair in All<RandomGate>(g.World))
        {
            // The section is taken from the pair's direct parent, so a gate pair nested any deeper
            // would break this lookup.
            bool first = pair.Transform.Parent!.Object.GetComponent<RoadPart>()!.id == 0;
            // Both gates must be missing on section 0 and both present elsewhere; a pair with a
            // single gate fails in either case.
            Assert.Equal(first, pair.gate1 == null);
            Assert.Equal(first, pair.gate2 == null);
        }
    }

    [Fact]
    public void A_level_loads_the_same_for_the_same_seed()
    {
        // Returns plain values and names, which stay usable after the game they came from has been
        // disposed.
        static (List<string> Sections, OrderType Order, List<(OrderType, Vector3)> Pickups, List<Vector3> Obstacles) Load(ulong seed)
        {
            using var g = new LevelGame(level: 12f, seed: seed);
            g.Idle(1);
            // Sorted by place, so that a different search order alone does not count as a
            // difference. The obstacles below are not sorted, so their order has to repeat too.
            var pickups = All<Collectable>(g.World).Select(c => (c.collectableType, c.Transform.Position)).OrderBy(p => p.Position.Z).ThenBy(p => p.Position.X).ToList();
            var obstacles = All<Obstacle>(g.World).Select(o => o.Transform.Position).ToList();
            return (g.MiddleSections(), g.Level.customerOrder, pickups, obstacles);
        }

        var first = Load(21);
        var again = Load(21);
        Assert.Equal(first.Sections, again.Sections);
        Assert.Equal(first.Order, again.Order);
        Assert.Equal(first.Pickups, again.Pickups);
        Assert.Equal(first.Obstacles, again.Obstacles);

        var other = Load(22);
        // A difference in either the sections or the pickups is enough; the test fails only when
        // both are identical.
        Assert.False(first.Sections.SequenceEqual(other.Sections) && first.Pickups.SequenceEqual(other.Pickups), "another seed laid the very same level");
    }

    [Fact]
    public void Every_kind_of_order_comes_up_in_the_first_levels()
    {
        // Sixty loads, six seeds by ten levels, gather the orders. The seeds are fixed, so the
        // outcome repeats from run to run, and no frame is needed because loading already sets the
        // order.
        var orders = new HashSet<OrderType>();
        for (ulong seed = 1; seed <= 6; seed++)
            for (int level = 1; level <= 10; level++)
            {
                using var g = new LevelGame(level, seed);
                orders.Add(g.Level.customerOrder);
            }
        Assert.Equal(Enum.GetValues<OrderType>().ToHashSet(), orders);
    }

    [Fact]
    public void The_settings_button_opens_its_panel_without_starting_the_run_and_its_switches_act()
    {
        using var g = new LevelGame(level: 1f);
        // The panel starts closed, which is why it is fetched with Named, whose search includes
        // hidden objects.
        var panel = Named<Setting>(g.World, "settings panel").Object;
        g.Idle(5);
        Assert.False(panel.ActiveSelf);

        g.Tap(Centre(Named<UiButton>(g.World, "settings button")));
        g.Idle(2);
        Assert.True(panel.ActiveSelf);
        Assert.False(g.Level.gameStart);
        Assert.False(g.Ui.startPanel!.ActiveSelf);

        g.Tap(Centre(Named<SwitchHandler>(g.World, SettingsPanel.MusicKey)));
        g.Idle(2);
        Assert.Equal(0f, SoundManager.Instance.musicVolume);
        Assert.False(g.Level.gameStart);

        // The close button pops before it acts.
        g.Tap(Centre(Named<UiButton>(g.World, "close")));
        g.Idle(20);
        Assert.False(panel.ActiveSelf);
        Assert.True(g.Ui.startPanel.ActiveSelf);
        Assert.False(g.Level.gameStart);

        // The same tap that starts a run elsewhere must work again now, which shows that the open
        // panel held the start back and did not disable it for good.
        g.Tap(ScreenMiddle);
        Assert.True(g.Level.gameStart);
    }

    [Fact]
    public void A_reloaded_level_keeps_one_of_each_lasting_instance_and_its_buttons_click()
    {
        using var g = new LevelGame(level: 1f);
        g.Idle(3);
        // References from before the reload, to be compared by identity afterwards.
        var sound = SoundManager.Instance;
        var store = CurrencyManager.Instance;
        var ads = AdmixManager.ins;
        g.World.LoadScene(GameSetup.LevelSceneIndex);
        g.Idle(3);

        // Same proves that the old object is still the current instance; the Single checks below
        // prove that the second load left no duplicate beside it.
        Assert.Same(sound, SoundManager.Instance);
        Assert.Same(store, CurrencyManager.Instance);
        Assert.Same(ads, AdmixManager.ins);
        Assert.Single(All<SoundManager>(g.World));
        Assert.Single(All<AdmixManager>(g.World));
        Assert.Single(All<GameManager>(g.World));
        Assert.Single(All<Swipe>(g.World));
        Assert.Equal(0, g.World.ErrorCount);

        var recorder = (CrustCourier.Platform.Audio.RecordingAudioBackend)g.World.Services.Get<CrustCourier.Platform.Audio.IAudioBackend>();
        // Counted before the tap, so earlier clicks do not matter. A button wired twice after the
        // reload would add two and fail.
        int clicks = recorder.CountOf(sound.btnClick!);
        g.Tap(Centre(Named<UiButton>(g.World, "settings button")));
        g.Idle(2);
        Assert.Equal(clicks + 1, recorder.CountOf(sound.btnClick!));
    }

    static List<T> All<T>(World world) where T : class
    {
        var found = new List<T>();
        world.FindAll(found);
        return found;
    }

    /// <summary>
    /// Counts within one object's tree, where All searches the whole world.
    /// </summary>
    static int CountIn<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.FindAllInChildren(found);
        return found.Count;
    }
}
