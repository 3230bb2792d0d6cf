/// <summary>The moods a bystander's bubble can show.</summary>
public enum EmojiKind
{
    Happy,
    Love,
    Angry,
    Surprised,
    Hungry,
}
