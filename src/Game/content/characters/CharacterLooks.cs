// The people of the game: the courier the player runs as, the followers who join the run, and the
// people standing by the road. Editor data: colours, head wear and sizes.
using static ArtPalette;

/// <summary>The characters' looks, ready for <see cref="CharacterBuilder.BuildTemplate"/>.</summary>
public static class CharacterLooks
{
    /// <summary>The player's courier: the shop's red cap and delivery backpack.</summary>
    public static readonly CharacterLook Courier = new("Courier", CharacterRole.Runner,
        Skin: Hex("#f2c39b"), Shirt: Hex("#ffd23f"), Trousers: Hex("#2b59c3"), Shoes: Hex("#f4f1f8"),
        Hair: Hex("#5a3620"), HeadWear: HeadWear.Cap, HeadWearColor: Hex("#e63946"))
    {
        Backpack = true,
        Gloves = Hex("#e63946"),
    };

    /// <summary>The looks a new follower is drawn from.</summary>
    public static readonly CharacterLook[] Followers =
    {
        new("Follower Pepper", CharacterRole.Follower,
            Skin: Hex("#c68642"), Shirt: Hex("#3fa34d"), Trousers: Hex("#3d3b4f"), Shoes: Hex("#ff8c42"),
            Hair: Hex("#2a1a12"), HeadWear: HeadWear.Beanie, HeadWearColor: Hex("#ff8c42")),
        new("Follower Marina", CharacterRole.Follower,
            Skin: Hex("#ffd7b8"), Shirt: Hex("#00a6a6"), Trousers: Hex("#f4f1f8"), Shoes: Hex("#2b59c3"),
            Hair: Hex("#f2c14e"), HeadWear: HeadWear.LongHair, HeadWearColor: Hex("#f2c14e"))
        {
            Size = 0.95f,
            Build = 0.92f,
        },
        new("Follower Basil", CharacterRole.Follower,
            Skin: Hex("#8d5524"), Shirt: Hex("#7b4fd6"), Trousers: Hex("#2e2e38"), Shoes: Hex("#f4f1f8"),
            Hair: Hex("#1d120c"), HeadWear: HeadWear.Headphones, HeadWearColor: Hex("#ff4d6d"))
        {
            Size = 1.05f,
            Build = 1.1f,
        },
        new("Follower Rosa", CharacterRole.Follower,
            Skin: Hex("#e0ac69"), Shirt: Hex("#ff6fa5"), Trousers: Hex("#3a86ff"), Shoes: Hex("#ffd23f"),
            Hair: Hex("#4a2511"), HeadWear: HeadWear.Bun, HeadWearColor: Hex("#4a2511"))
        {
            Size = 0.92f,
        },
    };

    /// <summary>People who stand by the road and cheer the runner on.</summary>
    public static readonly CharacterLook[] Bystanders =
    {
        new("Bystander Nonna", CharacterRole.Bystander,
            Skin: Hex("#f1c27d"), Shirt: Hex("#8e5572"), Trousers: Hex("#4a3b5c"), Shoes: Hex("#3b2418"),
            Hair: Hex("#d9d9e3"), HeadWear: HeadWear.Bun, HeadWearColor: Hex("#d9d9e3"))
        {
            Size = 0.88f,
            Build = 1.15f,
            AnimationSpeed = 0.85f,
        },
        new("Bystander Baker", CharacterRole.Bystander,
            Skin: Hex("#ffe0c8"), Shirt: Hex("#f4f1f8"), Trousers: Hex("#3d3b4f"), Shoes: Hex("#3b2418"),
            Hair: Hex("#3b2418"), HeadWear: HeadWear.ChefHat, HeadWearColor: Hex("#ffffff"))
        {
            Build = 1.2f,
            Apron = Hex("#e63946"),
            AnimationSpeed = 1.1f,
        },
        new("Bystander Kid", CharacterRole.Bystander,
            Skin: Hex("#8d5524"), Shirt: Hex("#ffb703"), Trousers: Hex("#219ebc"), Shoes: Hex("#e63946"),
            Hair: Hex("#1d120c"), HeadWear: HeadWear.Cap, HeadWearColor: Hex("#219ebc"))
        {
            Size = 0.7f,
            AnimationSpeed = 1.25f,
        },
    };
}
