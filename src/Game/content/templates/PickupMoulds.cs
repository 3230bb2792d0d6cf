using System.Numerics;
using CrustCourier.Platform.Scene;

/// <summary>
/// The pickups of the road: an ingredient of each kind, cheese and coins. Each stands on the road (its
/// object at road level, its look floating above) with a trigger the runner runs into, its plain look
/// shown and its upgraded look hidden. <c>Make</c> lays one into a road section; the standalone
/// templates serve the level manager's replacements.
/// </summary>
static class PickupMoulds
{
    /// <summary>Height of a pickup's look above the road.</summary>
    public const float LookHeight = 0.8f;
    const float Size = 0.8f;
    static readonly Vector3 TriggerSize = new(1.1f, 1.6f, 1.1f);
    static readonly Vector3 TriggerCentre = new(0f, 0.8f, 0f);

    static readonly Lazy<Collectable[]> ingredients = new(() =>
        Array.ConvertAll(Enum.GetValues<OrderType>(), kind => Ingredient(Template.Create($"{kind} pickup"), kind)));

    /// <summary>One ingredient template per kind, in the order of the kinds.</summary>
    public static Collectable[] Ingredients => ingredients.Value;

    /// <summary>An ingredient of <paramref name="kind"/> laid into <paramref name="parent"/> at <paramref name="at"/>.</summary>
    public static Collectable Ingredient(SceneObject parent, OrderType kind, Vector3 at) =>
        Ingredient(Parts.Child(parent, $"{kind} pickup", at), kind);

    static Collectable Ingredient(SceneObject root, OrderType kind)
    {
        Parts.Trigger(root, TriggerSize, TriggerCentre);
        var plain = Parts.Child(root, "look", new Vector3(0f, LookHeight, 0f));
        PickupLooks.Ingredient(plain, kind, Size);
        var upgraded = Parts.Child(root, "upgraded look", new Vector3(0f, LookHeight, 0f));
        PickupLooks.Glow(upgraded, Size * 1.5f);
        PickupLooks.Ingredient(upgraded, kind, Size * 1.25f);
        upgraded.SetActive(false);
        Shadows.Under(root, Size * 1.1f);

        var pickup = root.AddComponent<Collectable>();
        pickup.collectableType = kind;
        pickup.defaultModel = plain;
        pickup.evolveModel = upgraded;
        pickup.collideVFX = ContactEffectMoulds.Sparkle;
        return pickup;
    }

    /// <summary>A cheese laid into <paramref name="parent"/>.</summary>
    public static Cheese Cheese(SceneObject parent, Vector3 at)
    {
        var root = Parts.Child(parent, "cheese", at);
        Parts.Trigger(root, TriggerSize, TriggerCentre);
        var plain = Parts.Child(root, "look", new Vector3(0f, LookHeight, 0f));
        PickupLooks.Cheese(plain, Size);
        var upgraded = Parts.Child(root, "upgraded look", new Vector3(0f, LookHeight, 0f));
        PickupLooks.Glow(upgraded, Size * 1.5f);
        PickupLooks.Cheese(upgraded, Size * 1.25f);
        upgraded.SetActive(false);
        Shadows.Under(root, Size * 1.1f);

        var cheese = root.AddComponent<Cheese>();
        cheese.defaultModel = plain;
        cheese.evolveModel = upgraded;
        cheese.collideVFX = ContactEffectMoulds.Sparkle;
        return cheese;
    }

    /// <summary>A coin laid into <paramref name="parent"/>.</summary>
    public static CoinCollect Coin(SceneObject parent, Vector3 at)
    {
        var root = Parts.Child(parent, "coin", at);
        Parts.Trigger(root, TriggerSize, TriggerCentre);
        var look = Parts.Child(root, "look", new Vector3(0f, LookHeight, 0f));
        PickupLooks.Coin(look, 0.6f);
        Shadows.Under(root, 0.6f);
        var coin = root.AddComponent<CoinCollect>();
        coin.coinValue = Tuning.CoinValue;
        coin.coinSFX = GameSounds.Coin;
        coin.picture = GamePictures.Coin;
        coin.collideVFX = ContactEffectMoulds.CoinFlash;
        return coin;
    }
}
