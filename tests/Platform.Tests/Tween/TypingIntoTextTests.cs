using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Tween;

/// <summary>Typing into an interface text by showing parts of the end text reads exactly as typing through the setter.</summary>
public class TypingIntoTextTests
{
    [Theory]
    [InlineData("Chef is typing", "Chef is typing...")]   // only the dots are typed
    [InlineData("abc", "WXYZ")]                           // typed over the old text, mixed halfway
    [InlineData("Hello", "Ja")]                           // a shorter end text: the rest of the old one stays
    public void Each_frame_shows_what_the_setter_alone_would_show(string from, string to)
    {
        using var w = new TweenWorld();
        var root = w.World.CreateObject("ui");
        var byParts = root.AddComponent<UiText>();
        var bySetter = w.World.CreateObject("ui 2").AddComponent<UiText>();
        byParts.Text = from;
        bySetter.Text = from;
        w.Tweens.TypeText(byParts, static t => ((UiText)t).Text, static (t, s) => ((UiText)t).Text = s,
            static (t, s, n) => ((UiText)t).ShowPart(s, n), to, 1f);
        w.Tweens.TypeText(bySetter, static t => ((UiText)t).Text, static (t, s) => ((UiText)t).Text = s, to, 1f);

        var seen = new List<string>();
        for (double time = TweenWorld.Step; time <= 1.25; time += TweenWorld.Step)
        {
            w.RunTo(time);
            Assert.Equal(bySetter.Text, byParts.Chars.ToString());
            seen.Add(byParts.Text);
            Assert.Equal(bySetter.Text, byParts.Text);
        }
        Assert.True(seen.Distinct().Count() > 1, "the text changed as it was typed");

        // A text set afterwards replaces the part shown.
        byParts.Text = "done";
        Assert.Equal("done", byParts.Chars.ToString());
    }
}
