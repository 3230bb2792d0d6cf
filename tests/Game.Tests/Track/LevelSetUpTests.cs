/*
 * Builds small road scenes with TrackSceneFixture and checks the state the level manager leaves
 * after set-up. By the time the fixture's constructor returns, the pickups are counted and the
 * order is chosen; tests that look at the remaining pickups run one frame first. Later tests drive
 * the manager further, through repeated price increases, scripted input that starts the run, and
 * pizza stacks made for followers. StartWith sets the ingredient counts, Pickups lists what is
 * left in the world, and PressOnce plays one press and its release.
 */
using System.Numerics;
using CrustCourier.Game.Tests.Fixtures;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using static CrustCourier.Game.Tests.Fixtures.RoadSectionFixtures;
using CrustCourier.Platform.Camera;

namespace CrustCourier.Game.Tests.Track;

/// <summary>The level manager's set-up: the level number, the order, the thinning, and the run's start.</summary>
public class LevelSetUpTests
{
    static RoadPart StartWith(int meat, int seaFood, int vegetable, int margherita = 0, int cheese = 0) =>
        Start()
            .Ingredients(OrderType.Meat, meat, -2f)
            .Ingredients(OrderType.SeaFood, seaFood, -1f)
            .Ingredients(OrderType.Vegetable, vegetable, 0f)
            .Ingredients(OrderType.Margherita, margherita, 1f)
            .Cheeses(cheese);

    /// <summary>
    /// Cheese does not appear in this list: a start section with 20, 10, 10 and 6 ingredients and 3
    /// cheeses gives 46.
    /// </summary>
    static List<Collectable> Pickups(World world)
    {
        var found = new List<Collectable>();
        world.FindAll(found);
        return found;
    }

    /// <summary>
    /// The largest count wins once it reaches 15; with 14 of each the order falls back to
    /// Margherita. Ties are settled by kind: Meat beats Vegetable at 15 each, and Vegetable beats
    /// SeaFood. The last column counts the pickups of the ordered kind, so 30 Margherita pickups
    /// give 30 while the 14, 14, 14 row gives 0.
    /// </summary>
    [Theory]
    [InlineData(14, 20, 3, 0, OrderType.SeaFood, 20)]
    [InlineData(14, 14, 14, 0, OrderType.Margherita, 0)]
    [InlineData(15, 3, 15, 0, OrderType.Meat, 15)]
    [InlineData(3, 15, 15, 0, OrderType.Vegetable, 15)]
    [InlineData(15, 0, 0, 0, OrderType.Meat, 15)]
    [InlineData(0, 0, 0, 30, OrderType.Margherita, 30)]
    public void The_order_follows_the_largest_ingredient_count(int meat, int seaFood, int vegetable, int margherita,
        OrderType order, int rightType)
    {
        using var s = new TrackSceneFixture(1f, start: StartWith(meat, seaFood, vegetable, margherita, cheese: 4));
        var m = s.Manager;

        // Margherita pickups count in no ingredient total, but are the order's pickups when it is Margherita.
        Assert.Equal((meat, seaFood, vegetable), (m.availableMeat, m.availableSeaFood, m.availableVegetable));
        Assert.Equal(4, m.availableCheese);
        Assert.Equal(order, m.customerOrder);
        Assert.Equal(rightType, m.availableRightType);
    }

    [Fact]
    public void Pickups_on_the_generated_road_are_counted_too()
    {
        var pool = SectionPool(2);
        foreach (var section in pool) section.Ingredients(OrderType.Vegetable, 4, 1f);
        using var s = new TrackSceneFixture(1f, start: StartWith(0, 0, 3), pool: pool);

        // Three pickups on the start section and 4 on each of five generated sections make 23. The
        // pool holds just two sections, so they are used repeatedly.
        Assert.Equal(3 + 5 * 4, s.Manager.availableVegetable);
        Assert.Equal(OrderType.Vegetable, s.Manager.customerOrder);
    }

    [Fact]
    public void With_all_three_counts_at_fifteen_or_more_the_order_is_drawn_evenly_among_the_three_ingredients()
    {
        using var s = new TrackSceneFixture(1f);
        var m = s.Manager;
        (m.availableMeat, m.availableSeaFood, m.availableVegetable) = (20, 15, 18);

        var seen = new Dictionary<OrderType, int>();
        for (int i = 0; i < 300; i++)
        {
            var kind = m.GetType(20);
            seen[kind] = seen.GetValueOrDefault(kind) + 1;
        }

        Assert.False(seen.ContainsKey(OrderType.Margherita));
        // An even draw gives about 100 of each kind with a standard deviation near 8, so 70 to 130
        // leaves more than three deviations of room for chance.
        foreach (var kind in new[] { OrderType.Meat, OrderType.Vegetable, OrderType.SeaFood })
            Assert.InRange(seen.GetValueOrDefault(kind), 70, 130);
    }

    [Fact]
    public void From_level_two_every_wrong_kind_pickup_is_gone_or_replaced_by_the_one_chosen_wrong_kind()
    {
        var start = StartWith(meat: 20, seaFood: 10, vegetable: 10, margherita: 6, cheese: 3);
        // Taken from the template before the scene is built, because afterwards the wrong pickups
        // are gone. There are 10 + 10 + 6 = 26 places.
        var wrongPlaces = new List<Vector3>();
        var templatePickups = new List<Collectable>();
        start.Object.FindAllInChildren(templatePickups, includeInactive: true);
        foreach (var p in templatePickups)
            if (p.collectableType != OrderType.Meat) wrongPlaces.Add(p.Transform.Position); // the section stands at the origin
        var templates = PickupTemplates();

        using var s = new TrackSceneFixture(2f, start: start, collects: templates);
        s.Game.Frames(1);
        var left = Pickups(s.World);

        var m = s.Manager;
        Assert.Equal(OrderType.Meat, m.customerOrder);
        // The template of the ordered kind, at index 0, is taken out, so it cannot be chosen as a
        // replacement.
        Assert.Equal(new[] { templates[1], templates[2], templates[3] }, m.collects);
        // The counts are those from before the thinning.
        Assert.Equal((20, 10, 10, 3, 20), (m.availableMeat, m.availableSeaFood, m.availableVegetable, m.availableCheese, m.availableRightType));

        var ordered = left.FindAll(p => p.collectableType == OrderType.Meat);
        Assert.Equal(20, ordered.Count);
        // Names tell originals from replacements: an untouched pickup is a "Meat pickup", while a
        // replacement carries its template's name.
        Assert.All(ordered, p => Assert.Equal("Meat pickup", p.Name));
        var replacements = left.FindAll(p => p.collectableType != OrderType.Meat);
        // Of the 26 wrong places, between 1 and 25 must hold a replacement: some are refilled and
        // some stay empty.
        Assert.InRange(replacements.Count, 1, wrongPlaces.Count - 1);
        var chosen = replacements[0].collectableType;
        Assert.All(replacements, p =>
        {
            Assert.Equal(chosen, p.collectableType);
            Assert.Equal($"{chosen} template", p.Name);
            Assert.Equal(Quaternion.Identity, p.Transform.Rotation);
            Assert.Contains(wrongPlaces, place => Vector3.Distance(place, p.Transform.Position) < 1e-4f);
        });
        // Distinct positions show that a place receives at most one replacement.
        Assert.Equal(replacements.Count, replacements.Select(p => p.Transform.Position).Distinct().Count());
        Assert.Equal(3, s.Game.Count<Cheese>());
    }

    [Fact]
    public void Level_one_keeps_every_pickup()
    {
        using var s = new TrackSceneFixture(1f, start: StartWith(20, 10, 10, 6, cheese: 3), collects: PickupTemplates());
        s.Game.Frames(1);

        Assert.Equal(46, Pickups(s.World).Count);
        // Level 1 leaves the template list whole too, with the ordered kind still in it.
        Assert.Equal(4, s.Manager.collects.Length);
    }

    [Fact]
    public void Without_a_template_of_another_kind_than_the_order_nothing_is_thinned()
    {
        // Meat is also the order here, so removing its template leaves no wrong kind to choose,
        // and even level 5 keeps all 20 + 10 + 10 + 6 pickups.
        var onlyMeat = new[] { PickupTemplates()[0] };
        using var s = new TrackSceneFixture(5f, start: StartWith(20, 10, 10, 6), collects: onlyMeat);
        s.Game.Frames(1);

        Assert.Empty(s.Manager.collects);
        Assert.Equal(46, Pickups(s.World).Count);
    }

    [Theory]
    [InlineData(12f, "Level 12")]
    [InlineData(2.5f, "Level 2.5")]
    [InlineData(null, "Level 1")]
    public void The_level_text_shows_the_stored_level_number_in_its_shortest_form(float? stored, string text)
    {
        // Null means no level is stored, and the manager then uses 1. A whole number shows without
        // a decimal part, 12 rather than 12.0.
        using var s = new TrackSceneFixture(stored);

        Assert.Equal(text, s.LevelText.Text);
        Assert.Equal(stored ?? 1f, s.Manager.currentLevel);
    }

    [Fact]
    public void A_stored_level_of_two_and_a_half_is_thinned_matches_no_static_layout_and_has_five_sections()
    {
        // Layouts exist on both sides of 2.5, so rounding the level up or down would bring in a
        // section called static.
        var layouts = new[]
        {
            new LevelGenerator.Level { levelNumber = 2, roadParts = new() { Straight("static") } },
            new LevelGenerator.Level { levelNumber = 3, roadParts = new() { Straight("static") } },
        };
        using var s = new TrackSceneFixture(2.5f, start: StartWith(20, 5, 5), staticLevels: layouts, collects: PickupTemplates());
        s.Game.Frames(1);

        // The part count keeps its fraction, 5.5, yet five sections are laid.
        Assert.Equal(5.5f, s.Manager.numberOfParts);
        Assert.Equal(5, s.MiddleNames().Count);
        Assert.All(s.MiddleNames(), name => Assert.StartsWith("pool ", name));
        Assert.DoesNotContain(Pickups(s.World), p => p.Name is "SeaFood pickup" or "Vegetable pickup");
    }

    [Fact]
    public void The_set_up_starts_the_levels_music()
    {
        var music = new SoundClip("music", new float[44100]);
        AudioSource? source = null;
        using var s = new TrackSceneFixture(1f,
            before: w =>
            {
                // Created in the before hook, because the sound manager has to exist when set-up
                // asks for the music.
                source = w.CreateObject("music source").AddComponent<AudioSource>();
                w.Build<SoundManager>("sound", sound => sound.MusicSource = source);
            },
            configure: (_, m) => m.backgroundMusic = music);

        Assert.Same(music, source!.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Buying_food_gates_prices_them_at_10_then_15_and_later_buys_change_nothing()
    {
        using var s = new TrackSceneFixture(1f);
        var gates = new List<FoodGate>();
        for (int i = 0; i < 3; i++)
        {
            // Set-up has already run when these gates appear; they are found at the first price
            // step, which replaces the 40.
            var gate = s.World.CreateObject($"food gate {i}").AddComponent<FoodGate>();
            gate.gateCost = 40;
            gates.Add(gate);
        }
        var m = s.Manager;

        m.IncreaseUpgradesCost();
        Assert.All(gates, g => Assert.Equal(10, g.gateCost));

        var late = s.World.CreateObject("late food gate").AddComponent<FoodGate>();
        late.gateCost = 40;
        m.IncreaseUpgradesCost();
        Assert.All(gates, g => Assert.Equal(15, g.gateCost));
        Assert.Equal(40, late.gateCost); // gathered at the first step only

        // A marker price: had the third call written prices again, the 99 would be gone.
        gates[0].gateCost = 99;
        m.IncreaseUpgradesCost();
        Assert.Equal(new long[] { 99, 15, 15 }, gates.Select(g => g.gateCost));
        Assert.Equal(3, m.increaseCostTimes); // the third buy took no step
    }

    public enum Press { None, Button, Touch }

    /// <summary>
    /// Button holds the pointer down without touches, and Touch begins a touch without the pointer,
    /// so each route is tested alone.
    /// </summary>
    static InputFrame Frame(Press press) => press switch
    {
        Press.Button => new InputFrame { PointerHeld = true, PointerPosition = new Vector2(300, 400) },
        Press.Touch => new InputFrame { Touches = new[] { new Touch(0, new Vector2(300, 400), TouchPhase.Began) } },
        _ => default,
    };

    /// <summary>
    /// The second, empty frame releases the press; without it a following press would look like the
    /// same one still held.
    /// </summary>
    static void PressOnce(TrackSceneFixture s, ScriptedInput input, Press press)
    {
        input.Override = Frame(press);
        s.Game.Frames(1);
        input.Override = default(InputFrame);
        s.Game.Frames(1);
    }

    [Theory]
    [InlineData(true, Press.Button, true)]
    [InlineData(true, Press.Touch, true)]
    [InlineData(true, Press.None, false)]
    [InlineData(false, Press.Button, false)]
    [InlineData(false, Press.Touch, false)]
    public void The_run_starts_at_the_first_press_only_while_the_start_panel_shows(bool panelShowing, Press press, bool starts)
    {
        using var s = new TrackSceneFixture(1f);
        var input = new ScriptedInput();
        s.Game.Host.Input = input;
        s.StartPanel.SetActive(panelShowing);
        s.Game.Frames(3);
        Assert.False(s.Manager.gameStart);

        PressOnce(s, input, press);

        Assert.Equal(starts, s.Manager.gameStart);
        // The panel closes only when the press starts the run, and one hidden at the outset stays
        // hidden.
        Assert.Equal(panelShowing && !starts, s.StartPanel.ActiveSelf);
    }

    [Fact]
    public void A_button_held_since_before_the_panel_showed_is_no_press()
    {
        using var s = new TrackSceneFixture(1f);
        // The button is down from the first frame and never comes up. A press is the change from
        // up to down, so showing the panel under a held button must not count.
        var input = new ScriptedInput { Override = Frame(Press.Button) };
        s.Game.Host.Input = input;
        s.StartPanel.SetActive(false);
        s.Game.Frames(2);
        s.StartPanel.SetActive(true);
        s.Game.Frames(3);

        Assert.False(s.Manager.gameStart);
        Assert.True(s.StartPanel.ActiveSelf);
    }

    [Fact]
    public void Presses_after_the_run_has_started_leave_the_panel_alone()
    {
        using var s = new TrackSceneFixture(1f);
        var input = new ScriptedInput();
        s.Game.Host.Input = input;
        s.Game.Frames(1);
        PressOnce(s, input, Press.Button);
        Assert.True(s.Manager.gameStart);

        // Shown again by hand, the panel would close at the next press if the manager still
        // listened after the start.
        s.StartPanel.SetActive(true);
        PressOnce(s, input, Press.Button);

        Assert.True(s.Manager.gameStart);
        Assert.True(s.StartPanel.ActiveSelf);
    }

    [Fact]
    public void With_no_stacks_the_pizza_loops_find_nothing()
    {
        using var s = new TrackSceneFixture(1f);
        var m = s.Manager;

        // An empty stack list is a valid state: hiding does nothing and does not throw, and the
        // other calls report false or null.
        m.HidePizza();
        Assert.False(m.ShowPizza());
        Assert.False(m.HavePizza());
        Assert.False(m.ThrowPizza());
        Assert.Null(m.GetPizza());
    }

    [Fact]
    public void A_followers_stack_is_placed_by_it_follows_it_and_its_spine_and_joins_the_list_in_order()
    {
        // The hook sits on the stack's own object and the boxes on a child, so copying has to
        // redirect both references from the template to the new objects.
        var mould = Template.Create("stack");
        var stackTemplate = mould.AddComponent<PizzaStack>();
        stackTemplate.pizzaHook = mould.AddComponent<FollowTarget>();
        stackTemplate.pizzaParent = Template.CreateChild(mould, "boxes").AddComponent<FollowTarget>();
        using var s = new TrackSceneFixture(1f, configure: (_, m) => m.stackMould = stackTemplate);
        var follower = s.World.CreateObject("follower");
        follower.Transform.Position = new Vector3(1, 0, 40);
        var spine = s.World.CreateObject("spine", follower.Transform);

        var first = s.Manager.InstantiateStack(follower, spine)!;
        var second = s.Manager.InstantiateStack(follower, spine)!;

        Assert.False(first.Object.IsTemplate);
        // The follower stands at (1, 0, 40), so the stack's offset from it is (0.16, 0.98, -1.13).
        Assert.True(Vector3.Distance(new Vector3(1.16f, 0.98f, 38.87f), first.Transform.Position) < 1e-4f);
        Assert.Same(first.Object, first.pizzaHook!.Object);
        Assert.Same(follower.Transform, first.pizzaHook.Target);
        Assert.Same(spine.Transform, first.pizzaParent!.Target);
        // Targets belong on the copy; set on the template, they would carry one follower over into
        // later stacks.
        Assert.Null(stackTemplate.pizzaHook.Target);
        Assert.Equal(new[] { first, second }, s.Manager.pizzaStacks);
    }
}
