using System.Globalization;
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

/// <summary>
/// Sets a level up and holds its shared state. On creation it reads the stored level number, has the
/// generator lay the road, counts the ingredients on it, chooses the customer's order from those counts
/// and, from level 2 on, thins out the pickups of the wrong kinds. Before the run it waits for the first
/// tap on the start panel. During the run it is where the runner, the order, the run flag, the counts,
/// the food-gate price steps and the pizza stacks are found. Depends on the level generator, the
/// interface, the sound manager, the follower manager and the pizza stacks.
/// </summary>
public class LevelManager : MSingleton<LevelManager>
{
    /// <summary>The stored setting that holds the number of the level to play.</summary>
    public const string LevelNumberKey = "LevelNumber";

    /// <summary>The runner; track objects reach it through here.</summary>
    public Player player = null!;
    /// <summary>One template per ingredient kind, for the replacements of the thinning.</summary>
    public Collectable[] collects = Array.Empty<Collectable>();
    public SoundClip? backgroundMusic;
    /// <summary>Played when a pickup of the ordered kind or a cheese is taken.</summary>
    public SoundClip? collectRightSFX;
    /// <summary>Played when a pickup of another kind is taken.</summary>
    public SoundClip? collectWrongSFX;
    /// <summary>True from the first tap of a level until the run is lost or the finish door is passed.</summary>
    public bool gameStart;
    /// <summary>The kind the customer ordered for this level.</summary>
    public OrderType customerOrder;
    /// <summary>The level number, read from the stored settings on creation.</summary>
    public float currentLevel = 1f;
    /// <summary>The number of middle road sections, before truncation.</summary>
    public float numberOfParts;
    public int availableMeat;
    public int availableSeaFood;
    public int availableVegetable;
    public int availableCheese;
    /// <summary>Pickups of the ordered kind at set-up: the order bar's full count.</summary>
    public int availableRightType;
    /// <summary>The least number of middle sections.</summary>
    public const float defaultNumberOfTracks = 5f;
    /// <summary>Levels per extra middle section.</summary>
    public const float increaseTracksEvery = 5f;
    /// <summary>Every food gate of the level, gathered when the run starts (or at the first price step, if that comes first).</summary>
    public FoodGate[]? foodGates;
    /// <summary>Price steps taken so far, plus one.</summary>
    public int increaseCostTimes = 1;
    public bool foodGatesInitialize;
    /// <summary>Every pizza stack created this level, in creation order.</summary>
    public List<PizzaStack> pizzaStacks = new();
    /// <summary>The pizza stack that each follower carries.</summary>
    public PizzaStack? stackMould;

    /// <summary>Follower stacks copied ahead while the level loads.</summary>
    public const int SpareStacks = 4;

    /// <summary>Where a follower's stack is put, from the follower's position, in world axes.</summary>
    static readonly Vector3 StackOffset = new(0.16f, 0.98f, -1.13f);

    /// <summary>Above this draw a thinned-out place gets a pickup of the chosen wrong kind again.</summary>
    const float ReplaceAbove = 0.7f;

    readonly List<Collectable> gathered = new();
    readonly List<Cheese> cheeses = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        var world = World;
        // The stacks of the followers that come in mid-run are copied now.
        if (stackMould != null) SpareCopies.Of(world).Prepare(stackMould.Object, SpareStacks);
        currentLevel = world.Services.Find<StoredSettings>()?.GetFloat(LevelNumberKey, 1f) ?? 1f;

        var ui = UIManager.Instance;
        if (ui.levelText != null) ui.levelText.Text = "Level " + currentLevel.ToString(CultureInfo.InvariantCulture);

        numberOfParts = Math.Clamp(defaultNumberOfTracks + currentLevel / increaseTracksEvery, defaultNumberOfTracks, 15f);
        LevelGenerator.Instance.GenerateLevel((int)numberOfParts);

        gathered.Clear();
        world.FindAll(gathered);
        foreach (var pickup in gathered) CountType(pickup.collectableType);
        cheeses.Clear();
        world.FindAll(cheeses);
        availableCheese = cheeses.Count;
        cheeses.Clear();

        customerOrder = GetType(Math.Max(availableMeat, Math.Max(availableSeaFood, availableVegetable)));
        ui.SetBarIcons(customerOrder);
        SoundManager.Instance.PlayMusic(backgroundMusic);

        availableRightType = 0;
        foreach (var pickup in gathered)
            if (pickup.collectableType == customerOrder) availableRightType++;

        if (currentLevel > 1f) ThinOutWrongKinds();
        gathered.Clear();
    }

    /// <summary>
    /// Removes every gathered pickup of a kind other than the order; about 30 % of their places get a
    /// pickup of one wrong kind chosen for the whole level instead. Ordered pickups and cheese stay.
    /// </summary>
    void ThinOutWrongKinds()
    {
        var wrong = new List<Collectable>(collects.Length);
        foreach (var template in collects)
            if (template != null && template.collectableType != customerOrder) wrong.Add(template);
        collects = wrong.ToArray();
        if (collects.Length == 0) return;

        var random = World.Random;
        var replacement = collects[random.Range(0, collects.Length)];
        foreach (var pickup in gathered)
        {
            if (pickup.collectableType == customerOrder) continue;
            if (random.Range(0f, 1f) > ReplaceAbove)
                World.Place(replacement.Object, pickup.Transform.Position, Quaternion.Identity);
            World.Destroy(pickup.Object);
        }
    }

    /// <summary>Starts the run at the first press (or Space, Enter, the south button) while the start panel shows, with one follower.</summary>
    protected override void OnFrame()
    {
        if (gameStart || !(PrimaryPointerWentDown(World.Input) || World.Input.ConfirmPressed)) return;
        var startPanel = UIManager.Instance.startPanel;
        if (startPanel == null || !startPanel.ActiveInHierarchy) return;
        startPanel.SetActive(false);
        gameStart = true;
        CrowdManager.Instance.GetRandomCrowd(1);
        // Gathered now, while the start allocates anyway, rather than at the first buy in mid-run.
        GatherFoodGates();
    }

    /// <summary>The left button, or the first finger, went down this frame.</summary>
    static bool PrimaryPointerWentDown(InputState input) =>
        input.PointerDown || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);

    /// <summary>The food-gate price step: the first buy of a level prices every food gate at 10, the second at 15; later buys change nothing.</summary>
    public void IncreaseUpgradesCost()
    {
        if (increaseCostTimes > 2) return;
        GatherFoodGates();
        long cost = increaseCostTimes == 2 ? 15 : 10;
        foreach (var gate in foodGates!) gate.gateCost = cost;
        increaseCostTimes++;
    }

    /// <summary>Finds every food gate of the level, once; the gates are all placed while the level is laid out.</summary>
    void GatherFoodGates()
    {
        if (foodGatesInitialize) return;
        var found = new List<FoodGate>();
        World.FindAll(found);
        foodGates = found.ToArray();
        foodGatesInitialize = true;
    }

    /// <summary>Counts one pickup of <paramref name="type"/>; Margherita counts nowhere.</summary>
    public void CountType(OrderType type)
    {
        switch (type)
        {
            case OrderType.Meat: availableMeat++; break;
            case OrderType.Vegetable: availableVegetable++; break;
            case OrderType.SeaFood: availableSeaFood++; break;
        }
    }

    /// <summary>
    /// The order choice from the largest ingredient count: Margherita below 15; a random one of the three
    /// ingredient kinds when all three counts reach 15; otherwise the kind with that count, Meat before
    /// Vegetable before SeaFood.
    /// </summary>
    public OrderType GetType(int bestType)
    {
        if (bestType < 15) return OrderType.Margherita;
        if (availableMeat >= 15 && availableSeaFood >= 15 && availableVegetable >= 15)
            return (OrderType)World.Random.Range(0, Enum.GetValues<OrderType>().Length - 1);
        if (availableMeat == bestType) return OrderType.Meat;
        if (availableVegetable == bestType) return OrderType.Vegetable;
        if (availableSeaFood == bestType) return OrderType.SeaFood;
        return OrderType.Margherita;
    }

    /// <summary>Places a follower's pizza stack by <paramref name="parent"/>, following it and its spine; null when no stack template is set.</summary>
    public PizzaStack? InstantiateStack(SceneObject parent, SceneObject spine)
    {
        if (stackMould == null) return null;
        var copy = SpareCopies.Of(World).Place(stackMould.Object);
        copy.Transform.Position = parent.Transform.Position + StackOffset;
        var stack = copy.GetComponent<PizzaStack>()!;
        if (stack.pizzaHook != null) stack.pizzaHook.Target = parent.Transform;
        if (stack.pizzaParent != null) stack.pizzaParent.Target = spine.Transform;
        pizzaStacks.Add(stack);
        return stack;
    }

    // ---- pizza loops: each visits the stacks in creation order and stops at the first that succeeds ----

    /// <summary>Shows one more box on the first stack with room; false when every stack is full.</summary>
    public bool ShowPizza()
    {
        foreach (var stack in pizzaStacks)
            if (stack.ShowPizza()) return true;
        return false;
    }

    /// <summary>Hides one carried box: the first stack, in creation order, that has one shown.</summary>
    public void HidePizza()
    {
        foreach (var stack in pizzaStacks)
            if (stack.HidePizza()) return;
    }

    /// <summary>Hands out the first box available; null when no stack has one.</summary>
    public SceneObject? GetPizza()
    {
        foreach (var stack in pizzaStacks)
        {
            var box = stack.GetPizza();
            if (box != null) return box;
        }
        return null;
    }

    /// <summary>Whether some stack has a shown box.</summary>
    public bool HavePizza()
    {
        foreach (var stack in pizzaStacks)
            if (stack.havePizza()) return true;
        return false;
    }

    /// <summary>Throws one carried box off: the first stack, in creation order, that has one shown.</summary>
    internal bool ThrowPizza()
    {
        foreach (var stack in pizzaStacks)
            if (stack.ThrowPizza()) return true;
        return false;
    }
}
