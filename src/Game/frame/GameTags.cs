/// <summary>Tag names shared by the game's objects.</summary>
public abstract class GameTags
{
    /// <summary>The tag of the runner's object. Contacts are filtered by layer, not by this tag.</summary>
    public static readonly string playerTag = "Player";
}
