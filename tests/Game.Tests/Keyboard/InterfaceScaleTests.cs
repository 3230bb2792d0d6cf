/*
 * Checks the interface size setting twice: as a plain function that maps a stored number to a
 * step, and in a real level, where the settings button changes the canvas and the stored value.
 * The sizes run 0.75, 1, 1.25, 1.5 and then start again, and the level test follows one such round
 * before it restarts the level.
 */
using CrustCourier.Game.Tests.Content;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Game.Tests.Keyboard;

/// <summary>The interface size of the settings: stepped with its button, kept, applied to the level's canvas.</summary>
public class InterfaceScaleTests
{
    /// <summary>
    /// The result is an index into the sizes. 1.3 lies 0.05 from 1.25 and 0.2 from 1.5, so it gives
    /// 2; values beyond either end give the end step, and NaN, which is near to nothing, gives the
    /// step of size 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.75f, 0)]
    [InlineData(1.5f, 3)]
    [InlineData(1.3f, 2)]
    [InlineData(9f, 3)]
    [InlineData(-2f, 0)]
    [InlineData(float.NaN, 1)]
    public void A_stored_size_is_read_as_the_nearest_step(float stored, int step) =>
        Assert.Equal(step, InterfaceScaleSetting.Nearest(stored));

    [Fact]
    public void The_size_button_steps_round_the_sizes_keeps_the_choice_and_the_next_level_has_it()
    {
        using var game = new LevelGame();
        game.Idle(30);
        var canvas = game.Ui.Object.GetComponent<Canvas>()!;
        // The scale at multiplier 1, kept as the measure for the larger and smaller sizes below.
        var shortSide = canvas.ScaleFactor;
        Assert.Equal(1f, canvas.ScaleMultiplier);

        var settingsButton = FindButton(game, "settings button");
        settingsButton.Press();
        game.Idle(2);
        // Down to the size row, then press it twice: 125 %, 150 %.
        for (int i = 0; i < 3; i++) game.Press(Key.Down);
        Assert.Equal(InterfaceScaleSetting.Key, UiFocus.Find(game.World)!.Focused?.Name);
        game.Press(Key.Enter);
        game.Press(Key.Enter);
        Assert.Equal(1.5f, canvas.ScaleMultiplier);
        Assert.Equal(1.5f, game.World.Services.Get<StoredSettings>().GetFloat(InterfaceScaleSetting.Key));
        // Larger, but never so large that the tallest screen leaves the window.
        Assert.True(canvas.ScaleFactor > shortSide);
        Assert.True(canvas.Size.X >= canvas.KeptUnits.X - 0.5f && canvas.Size.Y >= canvas.KeptUnits.Y - 0.5f);

        game.Press(Key.Enter);
        Assert.Equal(0.75f, canvas.ScaleMultiplier);
        // The small size has no limit to meet, so the factor is exactly three quarters of the
        // first one.
        Assert.Equal(shortSide * 0.75f, canvas.ScaleFactor, 3);

        UIManager.Instance.RestartLevel();
        game.Idle(3);
        // Asks UIManager.Instance again, because the restarted level has a canvas of its own.
        Assert.Equal(0.75f, UIManager.Instance.Object.GetComponent<Canvas>()!.ScaleMultiplier);
    }

    /// <summary>
    /// Finds inactive buttons too. Single throws when the name is missing or used twice, so the
    /// test can't press the wrong button.
    /// </summary>
    static UiButton FindButton(LevelGame game, string name)
    {
        var all = new List<UiButton>();
        game.Ui.Object.FindAllInChildren(all, includeInactive: true);
        return all.Single(b => b.Object.Name == name);
    }
}
