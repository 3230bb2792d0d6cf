/*
 * Checks where WorldText labels land on the screen, how large they are, when they are left out and
 * what text they carry. Each test puts labels into a RenderScene through the Text helper and reads
 * what scene.Build() returns. A later change to a label shows only in the next Build, so the tests
 * that change one build again.
 */
using System.Numerics;
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Tests.Rendering;

public class WorldTextTests
{
    static WorldText Text(RenderScene scene, Vector3 at, string text = "+1")
    {
        var o = scene.World.CreateObject("label");
        o.Transform.Position = at;
        var t = o.AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = 20f;
        return t;
    }

    /// <summary>
    /// Comparing centres keeps the expected points free of the width and height the text happens to
    /// have.
    /// </summary>
    static Vector2 Centre(PixelRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    // The screen is 1000x500 and the camera sees 45 degrees each side vertically: at a depth of 10,
    // y = 10 is the top edge and x = 20 the right edge.
    [Theory]
    [InlineData(0f, 0f, 10f, 500f, 250f)]
    [InlineData(10f, 0f, 10f, 750f, 250f)]
    [InlineData(0f, 5f, 10f, 500f, 375f)]
    [InlineData(-20f, -10f, 10f, 0f, 0f)]
    [InlineData(8f, -2f, 4f, 1000f, 125f)]
    public void A_world_text_is_centred_on_the_screen_point_of_its_position(float x, float y, float z, float sx, float sy)
    {
        using var scene = new RenderScene();
        Text(scene, new Vector3(x, y, z));

        var label = Assert.Single(scene.Build().Labels.ToArray());

        // For (8, -2, 4) the view at depth 4 reaches 8 to the side and 4 up or down. So x is at
        // the right edge, 1000, and y is half of the lower half below the middle: 250 - 125 = 125.
        // Screen y grows upwards here.
        var c = Centre(label.Rect);
        Assert.Equal(sx, c.X, 2);
        Assert.Equal(sy, c.Y, 2);
        Assert.Equal(InterfaceItemKind.Text, label.Kind);
        Assert.Equal("+1", label.Text);
    }

    [Fact]
    public void The_offset_moves_the_point_and_a_turned_camera_is_followed()
    {
        using var scene = new RenderScene();
        scene.Camera.Transform.Position = new Vector3(0, 0, -10);
        scene.Camera.Transform.EulerAngles = new Vector3(0, 90, 0);   // looking along +x
        var t = Text(scene, new Vector3(10, 0, -10));
        // Without the offset the label is straight ahead at depth 10. Five units up is half the
        // way to the top edge, so y becomes 250 + 125 = 375.
        t.Offset = new Vector3(0, 5, 0);

        var c = Centre(Assert.Single(scene.Build().Labels.ToArray()).Rect);

        Assert.Equal(500f, c.X, 2);
        Assert.Equal(375f, c.Y, 2);
    }

    [Fact]
    public void A_text_behind_the_camera_or_switched_off_is_not_drawn()
    {
        using var scene = new RenderScene();
        Text(scene, new Vector3(0, 0, -5));
        // This one is in front of the camera, so only the switch can keep it out.
        Text(scene, new Vector3(0, 0, 5)).Enabled = false;

        Assert.Empty(scene.Build().Labels.ToArray());
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(10f, 40f)]
    public void With_a_reference_distance_the_size_follows_the_depth(float referenceDistance, float size)
    {
        using var scene = new RenderScene();
        var t = Text(scene, new Vector3(0, 0, 5));
        t.ReferenceDistance = referenceDistance;

        // The font size is 20. A reference distance of 0 leaves it alone; with 10, a label at
        // depth 5 is drawn at 20 * 10 / 5 = 40.
        Assert.Equal(size, Assert.Single(scene.Build().Labels.ToArray()).TextSize, 3);
    }

    [Fact]
    public void A_number_shown_is_drawn_and_read_back_and_a_copy_keeps_its_own_digits()
    {
        using var scene = new RenderScene();
        var t = Text(scene, new Vector3(0, 0, 10));
        t.ShowNumber(15);
        Assert.Equal("15", Assert.Single(scene.Build().Labels.ToArray()).Text);
        t.ShowNumber(-7);
        Assert.Equal("-7", t.Text);

        // A copy of the live label starts with what it shows; its next number is its own.
        t.ShowNumber(120);
        // The copy is made while 120 is showing, then both labels change in turn. Digits shared
        // between them would make one label's number appear in the other.
        var copy = scene.World.Place(t.Object).GetComponent<WorldText>()!;
        copy.ShowNumber(9);
        Assert.Equal("120", t.Text);
        Assert.Equal("9", copy.Text);
        t.ShowNumber(3);
        Assert.Equal("9", copy.Text);

        // Plain text takes the place of the number shown before. The labels are sorted because
        // their order in the build is not what is tested.
        t.Text = "+1";
        Assert.Equal(["+1", "9"], scene.Build().Labels.ToArray().Select(l => l.Text).OrderBy(x => x));
    }
}
