using System.Numerics;

namespace CrustCourier.Game.Tests.Content;

/// <summary>A run with no window plays by the clips' lengths and the pictures' sizes alone: it makes no samples and draws no pixels.</summary>
public class HeadlessContentTests
{
    [Fact]
    public void A_level_played_headless_makes_no_sound_samples_and_draws_no_picture()
    {
        GameSounds.ForgetMade();
        GamePictures.ForgetMade();
        using (var game = new LevelGame(level: 3f))
        {
            game.Idle(30);
            game.Tap(new Vector2(540f, 1200f));
            game.Hold(new Vector2(700f, 1200f), 900);
            game.Idle(600);
            Assert.Empty(game.Errors());
            // The run heard its music and effects by their lengths.
            Assert.True(game.Level.backgroundMusic!.FrameCount > 0);
        }

        Assert.All(GameSounds.Names, n => Assert.False(GameSounds.Find(n)!.HasSamples, $"{n} was synthesised"));
        Assert.All(GamePictures.Names, n => Assert.False(GamePictures.Find(n)!.HasPixels, $"{n} was drawn"));
    }
}
