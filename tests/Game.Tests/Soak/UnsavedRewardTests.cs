using CrustCourier.Platform.Storage;
using Xunit.Abstractions;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>
/// The game played while saves.json alone cannot be written (the settings can): a won level's reward
/// that did not reach the disk is not followed by the next level, so a restart finds the level to play
/// again rather than a higher level without its reward; the player is told that progress is not saved.
/// </summary>
public class UnsavedRewardTests(ITestOutputHelper output)
{
    [Fact]
    public void A_reward_that_could_not_be_saved_does_not_raise_the_level_and_the_player_is_told()
    {
        using var folder = new TempFolder();
        using var game = new SoakGame(seed: 3, dataDir: folder.Path);
        // No rename can go over a folder: every write of saves.json fails from here on, and only those.
        var saves = folder[DataFolder.SaveLibraryFileName];
        File.Delete(saves);
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "blocker"), "");

        game.PlayLevels(4);
        output.WriteLine(game.Log.Describe());

        Assert.True(game.Outcomes.Won > 0, "no level was won");
        Assert.Equal(1f, LevelManager.Instance.currentLevel);
        Assert.Equal(1f, new StoredSettings(folder[DataFolder.SettingsFileName], new()).GetFloat(LevelManager.LevelNumberKey, 1f));
        Assert.True(NoticeShown(game), "the notice that progress is not saved is not showing");
        Assert.Single(game.Log.FirstWarnings, w => w.Contains("could not be written"));
        Assert.Equal(game.Outcomes.Won, game.Log.FirstWarnings.Count(w => w.Contains("claimed reward could not be saved")));

        // The disk takes the file again: the held coins are written, the next win raises the level, the notice goes.
        Directory.Delete(saves, recursive: true);
        int won = game.Outcomes.Won;
        while (game.Outcomes.Won == won) game.PlayLevels(game.LevelsEnded + 1);
        game.PlayLevels(game.LevelsEnded + 1);
        Assert.True(LevelManager.Instance.currentLevel > 1f);
        Assert.False(NoticeShown(game));
        Assert.Equal(CurrencyManager.Instance.Currency.coins, LevelSoakTests.SavedCoins(folder.Path));
    }

    static bool NoticeShown(SoakGame game)
    {
        game.RunFrame(); // a level's interface looks at the saves from its first frame on
        var notice = game.World.FindFirst<SavingNotice>();
        Assert.NotNull(notice);
        return notice.line is { ActiveInHierarchy: true };
    }
}
