using CrustCourier.Platform.Scene;

/// <summary>
/// A pair of gates side by side on a road section. On the level's first frame it puts the food gate of
/// the customer's kind in one slot, chosen at random, and a second gate in the other: the favoured one
/// with a chance of <see cref="chance"/> percent, else a random pick from <see cref="randomGates"/>.
/// While the level runs it puts both gates in kill mode whenever neither is affordable, so that a
/// runner who can buy neither loses by running into one. Once one of them is bought, the other lets
/// the runner by. Pairs on the first two sections stay empty.
/// </summary>
public class RandomGate : Component
{
    /// <summary>The left slot.</summary>
    public SceneObject? left;
    /// <summary>The right slot.</summary>
    public SceneObject? right;
    /// <summary>The food gate templates, one per ingredient kind.</summary>
    public FoodGate[] foodGates = Array.Empty<FoodGate>();
    /// <summary>Candidate templates for the second slot; the ordered kind's food gate is dropped from it when the pair is filled.</summary>
    public SceneObject[] randomGates = Array.Empty<SceneObject>();
    /// <summary>The food gate template of the ordered kind, found when the pair is filled.</summary>
    public FoodGate? customerGate;
    /// <summary>Chance, in percent, that the second slot gets <see cref="higherChanceGate"/>.</summary>
    public float chance = 50f;
    /// <summary>The favoured template for the second slot.</summary>
    public SceneObject? higherChanceGate;
    /// <summary>The placed food gate of the ordered kind.</summary>
    public Gate? gate1;
    /// <summary>The placed second gate.</summary>
    public Gate? gate2;

    protected override void OnFirstFrame()
    {
        var section = Transform.Parent?.Object.GetComponent<RoadPart>();
        int sectionId = section?.id ?? FirstSectionId();
        if (sectionId != FirstSectionId()) ShowGate();
    }

    // The starting section and the first middle section are both numbered like the first placed one.
    static int FirstSectionId()
    {
        var parts = LevelGenerator.Instance.currentParts;
        return parts.Count > 0 ? parts[0].id : 0;
    }

    /// <summary>Fills both slots, unless the runner has already passed the pair.</summary>
    public void ShowGate()
    {
        var level = LevelManager.Instance;
        var player = level.player;
        if (player != null && player.Transform.Position.Z - Transform.Position.Z > 0f) return;

        customerGate = null;
        foreach (var candidate in foodGates)
        {
            if (candidate != null && candidate.gateType == level.customerOrder) { customerGate = candidate; break; }
        }
        if (customerGate == null || left == null || right == null)
            throw new InvalidOperationException($"Gate pair '{Name}' needs both slots and a food gate for the order {level.customerOrder}.");

        var random = World.Random;
        var foodSlot = random.Range(0f, 1f) > 0.5f ? left : right;
        var otherSlot = ReferenceEquals(foodSlot, left) ? right : left;
        var foodCopy = PlaceIn(customerGate.Object, foodSlot);

        // The second slot never repeats the ordered kind's food gate: the candidates are filtered by name.
        string customerName = customerGate.Object.Name;
        randomGates = Array.FindAll(randomGates, g => g != null && g.Name != customerName);

        SceneObject? second;
        if (chance >= random.Range(0, 100)) second = higherChanceGate;
        else second = randomGates.Length > 0 ? randomGates[random.Range(0, randomGates.Length)] : null;
        if (second == null)
            throw new InvalidOperationException($"Gate pair '{Name}' has no second gate to place.");
        var secondCopy = PlaceIn(second, otherSlot);

        gate1 = foodCopy.GetComponent<Gate>();
        gate2 = secondCopy.GetComponent<Gate>();
    }

    SceneObject PlaceIn(SceneObject template, SceneObject slot)
    {
        var copy = World.Place(template);
        copy.Transform.SetParent(slot.Transform, keepWorld: true);
        copy.Transform.LocalPosition = default;
        return copy;
    }

    protected override void OnFrame()
    {
        if (!IsAlive(gate1) || !IsAlive(gate2)) return;
        // One gate of the pair bought: the other lets the runner by, so that brushing it a moment after
        // paying (the two meet at the road's middle) neither throws him back nor, in kill mode, ends his run.
        gate1!.pairBought = gate2!.hasPassed;
        gate2.pairBought = gate1.hasPassed;
        bool neither = !gate1.canPurchase && !gate2.canPurchase;
        gate1.activateKillMode = neither;
        gate2!.activateKillMode = neither;
    }
}
