using CrustCourier.Platform.Scene;

/// <summary>
/// The characters and rides of a level, made once from the game's model recipes and shared by every
/// level: the courier the runner wears, and the skateboard, bike and motorbike it rides.
/// </summary>
static class Cast
{
    static readonly Lazy<SceneObject> courier = new(() => CharacterBuilder.BuildTemplate(CharacterLooks.Courier));
    static readonly Lazy<SceneObject> skateboard = new(RideModels.BuildSkateboard);
    static readonly Lazy<SceneObject> bike = new(RideModels.BuildBike);
    static readonly Lazy<SceneObject> motorbike = new(RideModels.BuildMotorbike);

    public static SceneObject Courier => courier.Value;
    public static SceneObject Skateboard => skateboard.Value;
    public static SceneObject Bike => bike.Value;
    public static SceneObject Motorbike => motorbike.Value;
}
