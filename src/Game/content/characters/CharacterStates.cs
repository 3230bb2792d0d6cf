// The animation states of the characters: which parameters the game sets ("Run", "Jump", "Win",
// "Hurt", "Injured", "Skate", "Byke", "Motor", "Cheer") and the state, and so the pose, each one
// brings. Higher rows win. State names are pose names, so the pose animator finds each pose by name.
// Every state plays at the game's speed ("GameSpeed", kept up to date on each character), so the
// slowed tutorial slows the figures too.
using CrustCourier.Platform.Animation;
using static CrustCourier.Platform.Animation.AnimationCondition;

/// <summary>The state tables shared by every character of a role.</summary>
public static class CharacterStates
{
    /// <summary>Seconds of one stride of the run.</summary>
    public const float StrideSeconds = 0.5f;

    /// <summary>The runner: 0.5 s of take-off, 1 s of flight and 0.5 s of landing make its jump.</summary>
    public static AnimationStateTable Runner { get; } = Moving(jumpSeconds: 2f, rides: true);

    /// <summary>A follower: 0.5 s of take-off, 0.8 s of flight and 0.5 s of landing make its jump.</summary>
    public static AnimationStateTable Follower { get; } = Moving(jumpSeconds: 1.8f, rides: false);

    /// <summary>Someone by the road: stands, or cheers while "Cheer" is on or for good after "Win".</summary>
    public static AnimationStateTable Bystander { get; } = new AnimationStateTable { SpeedParameter = AnimatorController.GameSpeedParameter }
        .Add("Win", 1.2f, StateExit.Never, Triggered("Win"))
        .Add("Cheer", 1.2f, IsTrue("Cheer"))
        .Add("Run", StrideSeconds, IsTrue("Run"))
        .Add("Idle", 2.5f);

    public static AnimationStateTable For(CharacterRole role) => role switch
    {
        CharacterRole.Runner => Runner,
        CharacterRole.Follower => Follower,
        _ => Bystander,
    };

    static AnimationStateTable Moving(float jumpSeconds, bool rides)
    {
        var table = new AnimationStateTable { SpeedParameter = AnimatorController.GameSpeedParameter }
            .Add("Win", 1.2f, StateExit.Never, Triggered("Win"))
            .Add("Hurt", 0.6f, StateExit.AfterOnePlay, Triggered("Hurt"))
            .Add("Jump", jumpSeconds, StateExit.AfterOnePlay, Triggered("Jump"));
        if (rides)
        {
            table.Add("Motorbike", 1f, IsTrue("Motor"))
                .Add("Bike", 0.7f, IsTrue("Byke"))
                .Add("Skate", 2f, IsTrue("Skate"));
        }
        return table
            .Add("Injured", 0.6f, IsTrue("Injured"))
            .Add("Run", StrideSeconds, IsTrue("Run"))
            .Add("Idle", 2.5f);
    }
}
