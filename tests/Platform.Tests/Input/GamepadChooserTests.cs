using CrustCourier.Platform.Input;

namespace CrustCourier.Platform.Tests.Input;

/// <summary>Two gamepads do not fight, and pads that come and go during play are followed.</summary>
public class GamepadChooserTests
{
    // One frame: which pads are plugged in ("1" here), which are in use ("1" moving).
    static int Step(GamepadChooser c, string here, string moving) =>
        c.Update(here.Select(ch => ch == '1').ToArray(), moving.Select(ch => ch == '1').ToArray());

    public static TheoryData<string, string[], int[]> Frames => new()
    {
        // Each frame as "plugged/moving"; then who has the controls after each.
        { "nobody moves: nobody has them", ["11/00", "11/00"], [-1, -1] },
        { "the first that moves takes them", ["11/01", "11/01"], [1, 1] },
        { "both move: the one that had them keeps them", ["11/10", "11/11", "11/11"], [0, 0, 0] },
        { "the other takes over only once the first rests", ["11/10", "11/01", "11/11"], [0, 1, 1] },
        { "both move on the same first frame: the lower slot", ["11/11"], [0] },
        { "pulled out: the other takes over when it moves", ["11/10", "01/00", "01/01"], [0, -1, 1] },
        { "plugged in during play and taken up when it moves", ["00/00", "10/00", "10/10"], [-1, -1, 0] },
        { "a pad that is not there cannot move", ["01/10"], [-1] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_pad_that_moves_first_has_the_controls(string what, string[] frames, int[] active)
    {
        _ = what;
        var chooser = new GamepadChooser();
        var seen = frames.Select(f => Step(chooser, f.Split('/')[0], f.Split('/')[1])).ToArray();
        Assert.Equal(active, seen);
    }

    [Fact]
    public void Comings_and_goings_are_counted_once_each()
    {
        var chooser = new GamepadChooser();
        Step(chooser, "10", "00");
        Step(chooser, "10", "10");
        Step(chooser, "00", "00");
        Step(chooser, "11", "00");
        Assert.Equal(3, chooser.Connections);
        Assert.Equal(1, chooser.Disconnections);
    }
}
