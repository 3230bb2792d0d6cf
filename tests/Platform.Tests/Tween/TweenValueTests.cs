/*
 * Checks the values that each kind of tween writes over time. Build starts one tween by name and
 * returns its handle with a reader that packs the animated thing into a Vector4; Cases lists the
 * expected vector for a kind and a time. One theory compares the frames' output with that table,
 * another compares it with ValueAt on the handle. The remaining tests cover what a table row
 * cannot show: motion shared with other code, shakes, waypoints and the default ease.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tween;

namespace CrustCourier.Platform.Tests.Tween;

public class TweenValueTests
{
    /// <summary>
    /// The starting values matter to the table: Anchored begins at x 5, which a slide along y must
    /// keep, and Colour begins with its first component at 1.
    /// </summary>
    sealed class Holder
    {
        public float Number;
        public Vector2 Anchored = new(5, 0);
        public Vector3 Point;
        public Vector4 Colour = new(1, 0, 0, 0);
        public string Text = "";
    }

    /// <summary>A started tween and a way to read what it is animating, in the layout of ValueAt.</summary>
    sealed record Case(TweenHandle Handle, Func<Vector4> Read);

    /// <summary>
    /// Three-part values leave the last component at 0, which is why those rows of Cases end in 0.
    /// </summary>
    static Vector4 V(Vector3 v) => new(v, 0);

    /// <summary>
    /// Starts the tween at game time 0 of a new world, so the times in Cases are also times into
    /// the play. An unknown kind throws, so a misspelt row fails instead of passing unseen.
    /// </summary>
    static Case Build(string kind, TweenWorld w)
    {
        var tw = w.Tweens;
        var h = new Holder();
        switch (kind)
        {
            case "move":
            {
                var t = w.Thing();
                return new(tw.Move(t, new Vector3(8, 0, 4), 1f), () => V(t.Position));
            }
            case "move local":
            {
                var parent = w.Thing("parent", new Vector3(10, 0, 0));
                var t = w.World.CreateObject("child", parent).Transform;
                // Reads the world position of a child whose parent stands at x 10: halfway to
                // local x 4 is 2, which reads as 12.
                return new(tw.MoveLocal(t, new Vector3(4, 0, 0), 1f), () => V(t.Position));
            }
            case "move x":
            {
                // The y and z values are not zero, so a tween that wrote all three axes would be
                // noticed.
                var t = w.Thing(position: new Vector3(1, 2, 3));
                return new(tw.MoveX(t, 5f, 1f), () => V(t.Position));
            }
            case "rotate":
            {
                var t = w.Thing();
                return new(tw.Rotate(t, new Vector3(0, 90, 0), 1f), () => new Vector4(t.EulerAngles.Y, 0, 0, 0));
            }
            case "scale":
            {
                var t = w.Thing();
                return new(tw.Scale(t, 3f, 1f), () => V(t.LocalScale));
            }
            case "punch scale":
            {
                var t = w.Thing();
                // A punch goes out and comes back: with one vibration the scale is 1.5 halfway and
                // exactly its old 1 at the end.
                return new(tw.PunchScale(t, Vector3.One, 1f, vibrato: 1), () => V(t.LocalScale));
            }
            case "jump":
            {
                var t = w.Thing();
                // The height follows a parabola over each hop. At a quarter of one hop it is 2 * 4
                // * 0.25 * 0.75 = 1.5, and halfway it is the full jump power of 2.
                return new(tw.Jump(t, new Vector3(4, 0, 0), jumpPower: 2f, jumps: 1, duration: 1f), () => V(t.Position));
            }
            case "two jumps":
            {
                var t = w.Thing();
                // Two hops share the same second, so 0.25 is the top of the first and 0.5 is the
                // landing between them, at height 0.
                return new(tw.Jump(t, new Vector3(4, 0, 0), jumpPower: 2f, jumps: 2, duration: 1f), () => V(t.Position));
            }
            case "path":
            {
                var t = w.Thing();
                var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2) };
                // The path starts from the object's own position, the origin, and so has two legs
                // of 2 units. At 0.75 it has covered 3 of 4 units: the whole first leg and half of
                // the second.
                return new(tw.Path(t, points, 1f), () => V(t.Position));
            }
            case "look at":
            {
                var t = w.Thing();
                // The point lies along positive x, a quarter turn from the object's first heading,
                // so halfway the turn reads 45 degrees.
                return new(tw.LookAt(t, new Vector3(10, 0, 0), 1f), () => new Vector4(t.EulerAngles.Y, 0, 0, 0));
            }
            case "float":
                return new(tw.Value(() => h.Number, v => h.Number = v, 10f, 1f), () => new Vector4(h.Number, 0, 0, 0));
            case "slide y":
                // The 99 is a decoy: the mask lets only y through, so x has to stay at 5.
                return new(tw.Slide(h, static o => ((Holder)o).Anchored, static (o, v) => ((Holder)o).Anchored = v,
                    new Vector2(99, -160), 1f, AxisMask.Y), () => new Vector4(h.Anchored, 0, 0));
            case "vector3":
                return new(tw.Value(h, static o => ((Holder)o).Point, static (o, v) => ((Holder)o).Point = v,
                    new Vector3(4, -4, 8), 1f), () => V(h.Point));
            case "colour":
                return new(tw.Value(() => h.Colour, v => h.Colour = v, new Vector4(0, 0, 1, 1), 1f), () => h.Colour);
            case "typing":
                h.Text = "Hi";
                // Three characters are added in 0.75 s, one per 0.25 s, and only whole ones
                // appear: at 0.375 that is 1.5, shown as 1. The reader subtracts the two letters
                // already there.
                return new(tw.TypeText(() => h.Text, v => h.Text = v, "Hi...", 0.75f), () => new Vector4(h.Text.Length - 2, 0, 0, 0));
            case "typing over":
                h.Text = "abcd";
                // The new text replaces the old from the left, so halfway the text is "WXcd". Any
                // text other than the two expected ones reads as -1 and matches no row.
                return new(tw.TypeText(() => h.Text, v => h.Text = v, "WXYZ", 1f),
                    () => new Vector4(h.Text == "WXcd" ? 2 : h.Text == "WXYZ" ? 4 : -1, 0, 0, 0));
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The times are multiples of 0.125, the frame step, so RunTo stops exactly on them.
    /// </summary>
    public static TheoryData<string, double, float[]> Cases => new()
    {
        { "move", 0.25, [2, 0, 1, 0] },
        { "move", 1.0, [8, 0, 4, 0] },
        { "move local", 0.5, [12, 0, 0, 0] },
        { "move x", 0.5, [3, 2, 3, 0] },
        { "rotate", 0.5, [45, 0, 0, 0] },
        { "rotate", 1.0, [90, 0, 0, 0] },
        { "scale", 0.5, [2, 2, 2, 0] },
        { "punch scale", 0.5, [1.5f, 1.5f, 1.5f, 0] },
        { "punch scale", 1.0, [1, 1, 1, 0] },
        { "jump", 0.25, [1, 1.5f, 0, 0] },
        { "jump", 0.5, [2, 2, 0, 0] },
        { "jump", 1.0, [4, 0, 0, 0] },
        { "two jumps", 0.25, [1, 2, 0, 0] },
        { "two jumps", 0.5, [2, 0, 0, 0] },
        { "path", 0.25, [1, 0, 0, 0] },
        { "path", 0.75, [2, 0, 1, 0] },
        { "path", 1.0, [2, 0, 2, 0] },
        { "look at", 0.5, [45, 0, 0, 0] },
        { "look at", 1.0, [90, 0, 0, 0] },
        { "float", 0.375, [3.75f, 0, 0, 0] },
        { "slide y", 0.5, [5, -80, 0, 0] },
        { "slide y", 1.0, [5, -160, 0, 0] },
        { "vector3", 0.75, [3, -3, 6, 0] },
        { "colour", 0.25, [0.75f, 0, 0.25f, 0.25f] },
        { "typing", 0.375, [1, 0, 0, 0] },
        { "typing", 0.625, [2, 0, 0, 0] },
        { "typing", 0.75, [3, 0, 0, 0] },
        { "typing over", 0.5, [2, 0, 0, 0] },
        { "typing over", 1.0, [4, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tween_writes_the_value_its_data_gives_for_the_time(string kind, double time, float[] expected)
    {
        using var w = new TweenWorld();
        var c = Build(kind, w);
        w.RunTo(time);
        Near.Equal(new Vector4(expected[0], expected[1], expected[2], expected[3]), c.Read(), 1e-3f);
    }

    [Theory]
    [InlineData("move", 0.25)]
    [InlineData("move x", 0.5)]
    [InlineData("scale", 0.5)]
    [InlineData("jump", 0.25)]
    [InlineData("path", 0.75)]
    [InlineData("float", 0.375)]
    [InlineData("colour", 0.25)]
    public void Evaluating_at_a_time_agrees_with_what_the_frames_wrote(string kind, double time)
    {
        using var w = new TweenWorld();
        var c = Build(kind, w);
        w.RunTo(time);
        // ValueAt takes the same clock as RunTo, since the tween began at time 0.
        Near.Equal(c.Read(), c.Handle.ValueAt(time), 1e-4f);
        // And it is a plain function of time: asking about another moment changes nothing.
        var later = c.Handle.ValueAt(time + 0.25);
        // The times are picked so that 0.25 s later is still within the play or at its end, where
        // the value must differ.
        Assert.NotEqual(later, c.Handle.ValueAt(time));
        Near.Equal(c.Read(), c.Handle.ValueAt(time), 1e-4f);
    }

    [Fact]
    public void A_per_axis_move_leaves_the_other_axes_to_other_code()
    {
        using var w = new TweenWorld();
        var t = w.Thing(position: new Vector3(0, 0, 0));
        w.Tweens.MoveX(t, 4f, 1f);
        // Four frames make 0.5 s, so x is halfway to 4 while z gains 1 per frame. A tween that
        // wrote the whole position would pull z back each time.
        for (int i = 1; i <= 4; i++)
        {
            w.World.Step(TweenWorld.Step);
            t.Position += new Vector3(0, 0, 1); // the runner's own forward motion
        }
        Near.Equal(new Vector3(2, 0, 4), t.Position);
    }

    [Fact]
    public void A_zero_punch_leaves_the_scale_alone_and_only_takes_its_time()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        t.LocalScale = new Vector3(2, 2, 2);
        int done = 0;
        w.Tweens.PunchScale(t, Vector3.Zero, 0.25f, vibrato: 10, elasticity: 1).OnComplete(() => done++);
        w.World.Step(TweenWorld.Step);
        // The first of two frames, the middle of the play, where a punch with any strength could
        // show.
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal(0, done);
        w.World.Step(TweenWorld.Step);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_off_the_excluded_axis_and_ends_where_it_began()
    {
        using var w = new TweenWorld();
        var start = new Vector3(1, 2, 3);
        var t = w.Thing(position: start);
        w.Tweens.Shake(t, 2f, strength: 0.3f, vibrato: 10, randomness: 90, axes: AxisMask.XY, fadeOut: true);
        bool moved = false;
        // Fifteen frames reach 1.875 s, still inside the 2 s shake; the two after the loop carry
        // it past the end.
        for (int i = 0; i < 15; i++)
        {
            w.World.Step(TweenWorld.Step);
            var offset = t.Position - start;
            Assert.Equal(0f, offset.Z);
            Assert.True(offset.Length() <= 0.3f + 1e-5f, $"offset {offset} beyond the strength");
            // Keeps the test from passing on a shake that never moves anything.
            moved |= offset.Length() > 0.05f;
        }
        Assert.True(moved);
        w.Frames(2);
        // Compared without tolerance: the end must restore the start position exactly, with no
        // rounding left behind.
        Assert.Equal(start, t.Position);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void The_same_shakes_started_in_the_same_order_shake_the_same_way()
    {
        // Each run builds its own world, so the two arrays agree only if the shake draws on
        // nothing that carries over from one world to the next.
        float[] Run()
        {
            using var w = new TweenWorld();
            var t = w.Thing();
            w.Tweens.Shake(t, 1f, strength: 1f);
            var xs = new float[8];
            for (int i = 0; i < xs.Length; i++) { w.World.Step(TweenWorld.Step); xs[i] = t.Position.X; }
            return xs;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_path_and_a_smooth_path_pass_through_every_waypoint()
    {
        using var w = new TweenWorld();
        var straight = w.Thing("a");
        var smooth = w.Thing("b");
        var points = new[] { new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 4) };
        w.Tweens.Path(straight, points, 1.5f);
        w.Tweens.Path(smooth, points, 1.5f, PathShape.Smooth);
        // Equal legs of 2 units: each waypoint is reached after another 0.5 s.
        w.RunTo(0.5);
        Near.Equal(points[0], straight.Position);
        Near.Equal(points[0], smooth.Position);
        // A quarter into the second leg, between waypoints, is where the two shapes may differ; on
        // the waypoints they must agree.
        w.RunTo(0.625);
        Assert.True(Vector3.Distance(straight.Position, smooth.Position) > 0.01f, "the smooth path cuts its corner differently");
        w.RunTo(1.0);
        Near.Equal(points[1], smooth.Position);
        w.RunTo(1.5);
        Near.Equal(points[2], straight.Position);
        Near.Equal(points[2], smooth.Position);
    }

    [Fact]
    public void The_default_ease_is_one_setting_and_a_tween_may_choose_its_own()
    {
        using var w = new TweenWorld();
        var h = new Holder();
        var k = new Holder();
        // Set before the tweens are made, since a tween without its own ease must report this one.
        // Halfway, OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InQuad gives 0.5 * 0.5 = 0.25.
        w.Tweens.DefaultEase = Ease.OutQuad;
        var byDefault = w.Tweens.Value(() => h.Number, v => h.Number = v, 1f, 1f);
        w.Tweens.Value(() => k.Number, v => k.Number = v, 1f, 1f).SetEase(Ease.InQuad);
        Assert.Equal(Ease.OutQuad, byDefault.Ease);
        w.RunTo(0.5);
        Assert.Equal(0.75f, h.Number, 4);
        Assert.Equal(0.25f, k.Number, 4);
    }
}
