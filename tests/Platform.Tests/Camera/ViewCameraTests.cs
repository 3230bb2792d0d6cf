/*
 * Pins down how a view camera maps between world and screen, and which camera counts as the main
 * one. MakeCamera sizes the world's screen first and then places an unturned camera at (0, 2,
 * -10), looking along +z, so expected pixels can be worked out by hand. The mapping is checked
 * against known points, against its own inverse and against the view projection matrix.
 */
using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Camera;

public class ViewCameraTests
{
    /// <summary>
    /// The screen belongs to the world, so a second call in one world resizes it for the first
    /// camera too.
    /// </summary>
    static ViewCamera MakeCamera(World w, int width = 800, int height = 600)
    {
        Screen.Of(w).SetSize(width, height);
        var cam = w.CreateObject("main").AddComponent<ViewCamera>();
        cam.Transform.Position = new Vector3(0, 2, -10);
        cam.FieldOfView = 90f;
        return cam;
    }

    [Fact]
    public void Screen_points_run_from_the_bottom_left_with_y_growing_upwards()
    {
        using var w = TestWorlds.New();
        var cam = MakeCamera(w);

        var ahead = cam.WorldToScreen(new Vector3(0, 2, 0));
        Assert.Equal(400f, ahead.X, 3);
        Assert.Equal(300f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 3);

        // With a 90 degree view, a point as far up as it is ahead sits on the top edge.
        var top = cam.WorldToScreen(new Vector3(0, 12, 0));
        // The field of view is vertical: at depth 10 half the view's height is 10 * tan(45°) = 10,
        // so a point 10 above the axis lands at y = 600.
        Assert.Equal(600f, top.Y, 2);
        var right = cam.WorldToScreen(new Vector3(5, 2, 0));
        Assert.True(right.X > 400f);
        Assert.True(cam.WorldToScreen(new Vector3(0, 2, -20)).Z < 0, "a point behind the camera has a negative depth");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -1f, 25f)]
    [InlineData(-7f, 4f, 2f)]
    public void Screen_to_world_undoes_world_to_screen_for_a_turned_camera(float x, float y, float z)
    {
        using var w = TestWorlds.New();
        var cam = MakeCamera(w, 1080, 1920);
        cam.FieldOfView = 60f;
        cam.Transform.Rotation = EulerMath.FromEuler(15f, -20f, 5f);
        // Pushing the point 30 along the camera's forward axis keeps it in front of the turned
        // camera for each row, where the perspective divide is well behaved.
        var p = new Vector3(x, y, z) + cam.Transform.Forward * 30f;

        // The round trip works only because the screen point's Z carries depth; X and Y alone
        // would fix a ray, not a point.
        var back = cam.ScreenToWorld(cam.WorldToScreen(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
    }

    [Fact]
    public void The_view_projection_matrix_agrees_with_the_screen_mapping_and_the_aspect_follows_the_screen()
    {
        using var w = TestWorlds.New();
        var cam = MakeCamera(w, 1600, 900);
        Assert.Equal(16f / 9f, cam.Aspect, 5);
        cam.Transform.Rotation = EulerMath.FromEuler(0f, 30f, 0f);
        var p = new Vector3(2, 3, 8);

        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjection);
        var screen = cam.WorldToScreen(p);
        // Dividing by W gives coordinates from -1 to 1, which (v + 1) / 2 * size turns into pixels
        // from the bottom left.
        Assert.Equal((clip.X / clip.W + 1f) * 0.5f * 1600f, screen.X, 2);
        Assert.Equal((clip.Y / clip.W + 1f) * 0.5f * 900f, screen.Y, 2);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);

        // The camera itself isn't touched, so its aspect must come from the current screen size
        // and not from a value kept at creation.
        Screen.Of(w).SetSize(900, 1600);
        Assert.Equal(9f / 16f, cam.Aspect, 5);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one()
    {
        using var w = TestWorlds.New();
        Assert.Null(ViewCamera.Main);
        var first = MakeCamera(w);
        var second = MakeCamera(w);
        Assert.Same(first, ViewCamera.Main);
        first.Enabled = false;
        Assert.Same(second, ViewCamera.Main);
        first.Enabled = true;
        // Enabling again puts a camera behind those already enabled, so the order is that of
        // enabling and not of creation.
        Assert.Same(second, ViewCamera.Main);
    }
}
