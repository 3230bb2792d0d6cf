/*
 * Checks the overlap tests for solid and flat shapes against hand-worked tables, and the solid
 * ones also against the physics engine's narrow phase. The table tests try the pairs in both
 * orders, then push the second shape along the contact normal and expect it to come free. The
 * random tests draw pairs from RandomShape with fixed seeds. Engine converts a shape for the
 * engine, Moved shifts a copy of it, and Closest tells how far a contact point lies from it.
 */
using System.Numerics;
using CrustCourier.Platform.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrustCourier.Platform.Tests.Physics;

public class OverlapTests
{
    static readonly Quaternion Tilt = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 0.9f);
    static readonly Quaternion Turn45 = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 4);
    /// <summary>
    /// Rolled about Z, a unit cube has an edge along Z on top, 0.5 × √2 = 0.707 above its centre;
    /// pitched about X, its lowest edge runs along X. Stacked on y the two edges cross, and they
    /// meet at 1.414, between the table's 1.40 and 1.42.
    /// </summary>
    static readonly Quaternion RollZ45 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
    static readonly Quaternion PitchX45 = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);

    /// <summary>
    /// The size is measured from the centre, so the default is a cube with sides of 1.
    /// </summary>
    static CollisionShape Cube(float x, float y, float z, float half = 0.5f, Quaternion? rot = null) =>
        CollisionShape.Box(new Vector3(x, y, z), rot ?? Quaternion.Identity, new Vector3(half));

    static CollisionShape Ball(float x, float y, float z, float r = 0.5f) => CollisionShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>Upright capsule of height 2 and radius 0.5 (core segment from y-0.5 to y+0.5).</summary>
    static CollisionShape Pill(float x, float y, float z, Vector3? axis = null) =>
        CollisionShape.Capsule(new Vector3(x, y, z), axis ?? new Vector3(0, 1, 0), 2f, 0.5f);

    /// <summary>
    /// The bool is the expected answer, and exact touching counts as true. A ball of radius 0.5 at
    /// 0.8 on each axis is 0.3 × √3 = 0.52 from the cube's corner and misses; at 0.75 it is 0.43
    /// away and hits. For a capsule lying along an edge only two axes count, so 0.9 gives 0.57 and
    /// 0.8 gives 0.42. The skew capsule passes the pill's core end at √(0.7² + 1.2²) = 1.39, more
    /// than the two radii together.
    /// </summary>
    public static TheoryData<string, CollisionShape, CollisionShape, bool> Cases3D() => new()
    {
        { "box-box apart on x", Cube(0, 0, 0), Cube(1.01f, 0, 0), false },
        { "box-box faces touching", Cube(0, 0, 0), Cube(1f, 0, 0), true },
        { "box-box overlapping corner", Cube(0, 0, 0), Cube(0.9f, 0.9f, 0.9f), true },
        // Turned 45 degrees about y, the second cube reaches 0.707 toward the first: apart at 1.22.
        { "box-box turned apart", Cube(0, 0, 0), Cube(1.22f, 0, 0, rot: Turn45), false },
        { "box-box turned touching", Cube(0, 0, 0), Cube(1.2f, 0, 0, rot: Turn45), true },
        // Edge against edge: only a cross-product axis separates these.
        // Edge against crossed edge (0.707 up from one centre, 0.707 down from the other): only a
        // cross-product axis separates these.
        { "box-box crossed edges apart", Cube(0, 0, 0, rot: RollZ45),
            Cube(0, 1.42f, 0, rot: PitchX45), false },
        { "box-box crossed edges touching", Cube(0, 0, 0, rot: RollZ45),
            Cube(0, 1.40f, 0, rot: PitchX45), true },
        { "box-box one inside the other", Cube(0, 0, 0, half: 3), Cube(0.5f, 0.2f, -1, rot: Tilt), true },

        { "box-sphere apart off a face", Cube(0, 0, 0), Ball(1.01f, 0, 0), false },
        { "box-sphere touching a face", Cube(0, 0, 0), Ball(1f, 0, 0), true },
        // Off the corner, the distance to the corner counts, not to the faces' planes.
        { "box-sphere beside a corner", Cube(0, 0, 0), Ball(0.8f, 0.8f, 0.8f), false },
        { "box-sphere into a corner", Cube(0, 0, 0), Ball(0.75f, 0.75f, 0.75f), true },
        { "box-sphere centre inside", Cube(0, 0, 0), Ball(0.1f, 0.2f, 0, 0.1f), true },

        { "box-capsule apart above", Cube(0, 0, 0), Pill(0, 2.01f, 0), false },
        { "box-capsule cap touching the top", Cube(0, 0, 0), Pill(0, 1.5f, 0), true },
        { "box-capsule side against a face", Cube(0, 0, 0), Pill(1f, 0, 0), true },
        { "box-capsule lying past an edge", Cube(0, 0, 0), Pill(0.9f, 0.9f, 0, Vector3.UnitZ), false },
        { "box-capsule lying over an edge", Cube(0, 0, 0), Pill(0.8f, 0.8f, 0, Vector3.UnitZ), true },
        // A long slanted capsule whose ends are both far from the box but whose middle passes through it.
        { "box-capsule passing through", Cube(0, 0, 0), CollisionShape.Capsule(new Vector3(-3, -2, 0.3f), new Vector3(3, 2, 0.3f), 0.1f), true },
        { "box-capsule slanted past a corner", Cube(0, 0, 0), CollisionShape.Capsule(new Vector3(-1, 2.2f, 0), new Vector3(2.2f, -1, 0), 0.1f), false },

        { "sphere-sphere apart", Ball(0, 0, 0), Ball(1.01f, 0, 0), false },
        { "sphere-sphere touching", Ball(0, 0, 0), Ball(0, 0, 1f), true },
        { "sphere-sphere concentric", Ball(0, 0, 0), Ball(0, 0, 0, 0.1f), true },

        { "sphere-capsule apart off the cap", Pill(0, 0, 0), Ball(0, 2.01f, 0), false },
        { "sphere-capsule touching the side", Pill(0, 0, 0), Ball(1f, 0.3f, 0), true },
        { "sphere-capsule off the rounded end", Pill(0, 0, 0), Ball(0.75f, 1.25f, 0), false },

        { "capsule-capsule parallel apart", Pill(0, 0, 0), Pill(1.01f, 0, 0), false },
        { "capsule-capsule parallel touching", Pill(0, 0, 0), Pill(1f, 0.5f, 0), true },
        { "capsule-capsule crossed touching", Pill(0, 0, 0), Pill(0, 0, 1f, Vector3.UnitX), true },
        { "capsule-capsule end to end apart", Pill(0, 0, 0), Pill(0, 2.01f, 0), false },
        { "capsule-capsule skew apart", Pill(0, 0, 0), CollisionShape.Capsule(new Vector3(-2, 1.2f, 1.2f), new Vector3(2, 1.2f, 1.2f), 0.5f), false },
    };

    /// <summary>
    /// The answer must not depend on which shape comes first, so both orders are asked. The row's
    /// name is the failure message, as the shapes alone would not tell which case broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases3D))]
    public void Shape_pairs_overlap_exactly_when_they_should(string name, CollisionShape a, CollisionShape b, bool expected)
    {
        Assert.True(Overlap3D.Test(a, b) == expected, name);
        Assert.True(Overlap3D.Test(b, a) == expected, name + " (swapped)");
    }

    [Theory]
    [MemberData(nameof(Cases3D))]
    public void The_contact_normal_points_from_a_toward_b_and_the_point_lies_near_both(string name, CollisionShape a, CollisionShape b, bool expected)
    {
        // Shapes that are apart have no contact to describe, so those rows pass without a check.
        if (!expected) return;
        Assert.True(Overlap3D.Intersect(a, b, out var point, out var normal), name);
        Assert.InRange(normal.Length(), 0.999f, 1.001f);
        // Pushing b a little along the normal never deepens the overlap: it must move b away from a.
        var pushed = Moved(b, normal * 5f);
        // The normal was found to be of unit length, so b has moved 5 units, which must bring it
        // out even from inside the cube of half-size 3.
        Assert.False(Overlap3D.Test(a, pushed), name + ": b moved along the normal should come free");
        Assert.True(Overlap3D.Intersect(b, a, out _, out var back), name);
        if (Vector3.Distance(a.Center, b.Center) > 1e-3f)   // concentric shapes have no preferred side
            Assert.True(Vector3.Dot(normal, back) < 0, name + ": swapping the shapes flips the normal");
        // Closest returns the point itself when the shape contains it, so a point in the overlap
        // scores 0 for both shapes, and the 0.6 only limits how far outside it may lie.
        Assert.True(Vector3.Distance(point, Closest(a, point)) < 0.6f && Vector3.Distance(point, Closest(b, point)) < 0.6f, name + ": point far from the shapes");
    }

    /// <summary>Random shapes against the rigid-body engine's own convex tests, away from touching.</summary>
    [Fact]
    public void Random_pairs_agree_with_an_independent_convex_test()
    {
        // The fixed seed gives the same pairs on every run, so the case number in a failure
        // message can be found again.
        var rng = new Random(12345);
        int checkedCases = 0, overlapping = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = RandomShape(rng);
            var b = RandomShape(rng);
            // Pairs that Reference will not judge are left out of both counters, so the share of
            // overlaps below is taken from judged pairs only.
            if (!Reference(a, b, out bool expected)) continue;
            checkedCases++;
            if (expected) overlapping++;
            Assert.True(Overlap3D.Test(a, b) == expected, $"case {i}: {a} vs {b}, expected {expected}");
        }
        // The random cases must exercise both answers.
        Assert.InRange(overlapping, checkedCases / 10, checkedCases * 9 / 10);
    }

    /// <summary>
    /// The plain test and the one that also finds the contact give the same answer on every pair,
    /// touching ones included: pairs pushed apart along the contact normal to just about touching.
    /// </summary>
    [Fact]
    public void The_plain_test_answers_as_the_contact_test_even_at_touching()
    {
        var rng = new Random(4321);
        int touching = 0;
        for (int i = 0; i < 3000; i++)
        {
            var a = RandomShape(rng);
            var b = RandomShape(rng);
            Assert.True(Overlap3D.Test(a, b) == Overlap3D.Intersect(a, b, out _, out var normal), $"case {i}: {a} vs {b}");
            // Without a normal there is no direction to push in, so such a pair is compared once,
            // as it was drawn.
            if (normal == Vector3.Zero) continue;
            // Step b out along the normal in ever smaller steps, round the point where they come apart.
            float step = 1f;
            // A halving search for the touching point: b keeps a step only if it still overlaps
            // afterwards, so each try starts from an overlapping pair. If b must move 0.3 to come
            // free, steps 1 and 0.5 miss, 0.25 is kept, 0.125 and 0.0625 miss, and 0.03125 is
            // kept. The last step is 2^-23, close to the resolution of a float.
            for (int k = 0; k < 24; k++, step *= 0.5f)
            {
                var moved = Moved(b, normal * step);
                bool hit = Overlap3D.Intersect(a, moved, out _, out _);
                Assert.True(Overlap3D.Test(a, moved) == hit, $"case {i}, step {step}: {a} vs {moved}");
                Assert.True(Overlap3D.Test(moved, a) == Overlap3D.Intersect(moved, a, out _, out _), $"case {i}, step {step} (swapped)");
                if (hit) b = moved;
                else touching++;
            }
        }
        // This counts the tries that came free. At 24 tries a pair, more than 1000 of them need at
        // least 42 pairs with a normal, so the loop above cannot have been skipped nearly
        // everywhere.
        Assert.True(touching > 1000, $"only {touching} cases near touching");
    }

    /// <summary>
    /// Centres stay within 1.5 of the origin on each axis and sizes run from 0.1 upward, which
    /// mixes overlapping and separate pairs. The order of the draws is part of the test data:
    /// adding or moving one changes the later shapes for the same seed.
    /// </summary>
    static CollisionShape RandomShape(Random rng)
    {
        var c = new Vector3(F(rng, -1.5f, 1.5f), F(rng, -1.5f, 1.5f), F(rng, -1.5f, 1.5f));
        // Four random numbers describe a rotation only once they are scaled to unit length.
        var rot = Quaternion.Normalize(new Quaternion(F(rng, -1, 1), F(rng, -1, 1), F(rng, -1, 1), F(rng, -1, 1)));
        switch (rng.Next(3))
        {
            case 0: return CollisionShape.Box(c, rot, new Vector3(F(rng, 0.1f, 1), F(rng, 0.1f, 1), F(rng, 0.1f, 1)));
            case 1: return CollisionShape.Sphere(c, F(rng, 0.1f, 1));
            default:
                var axis = Vector3.Transform(new Vector3(0, 1, 0), rot);
                float r = F(rng, 0.1f, 0.6f);
                // The height includes both caps, so it starts from 2r; what is added on top
                // becomes the length of the core segment.
                return CollisionShape.Capsule(c, axis, 2 * r + F(rng, 0, 2), r);
        }
    }

    /// <summary>
    /// Stretches a draw between 0 and 1 over the range: from -1.5 to 1.5, a draw of 0.75 gives -1.5
    /// + 0.75 × 3 = 0.75.
    /// </summary>
    static float F(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>The engine's answer, or false when the pair is too close to touching to judge.</summary>
    static bool Reference(in CollisionShape a, in CollisionShape b, out bool overlap)
    {
        var sa = Engine(a, out var qa);
        var sb = Engine(b, out var qb);
        JVector pa = a.Center, pb = b.Center;
        // A true result is taken as apart, with the gap in distance. A gap of 0.001 or less is not
        // judged, since rounding in either calculation could tip the answer.
        if (NarrowPhase.Distance(sa, sb, qa, qb, pa, pb, out _, out _, out _, out float distance))
        {
            overlap = false;
            return distance > 1e-3f;
        }
        overlap = true;
        // For overlapping pairs the depth plays the part of the gap, with the same limit of 0.001.
        // When false is returned, overlap is set but must not be used.
        NarrowPhase.MprEpa(sa, sb, qa, qb, pa, pb, out _, out _, out _, out float depth, 0.01f);
        return depth > 1e-3f;
    }

    /// <summary>
    /// The engine shape is built round its own origin and unturned; the rotation goes out
    /// separately, and Reference passes the centre as the position.
    /// </summary>
    static RigidBodyShape Engine(in CollisionShape s, out JQuaternion orientation)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                // System.Numerics multiplies row vectors, so the box's axes are the rows: the
                // first row is where X ends up.
                var m = new Matrix4x4(s.AxisX.X, s.AxisX.Y, s.AxisX.Z, 0, s.AxisY.X, s.AxisY.Y, s.AxisY.Z, 0, s.AxisZ.X, s.AxisZ.Y, s.AxisZ.Z, 0, 0, 0, 0, 1);
                orientation = Quaternion.CreateFromRotationMatrix(m);
                // BoxShape takes full side lengths, so half extents of 0.5 become sides of 1.
                return new BoxShape(s.HalfExtents * 2);
            case ShapeKind.Sphere:
                orientation = JQuaternion.Identity;
                return new SphereShape(s.Radius);
            default:
                // The engine's capsule stands along Y, so the orientation must turn Y onto the
                // core segment.
                var d = s.SegmentB - s.SegmentA;
                // This is the distance between the cap centres, which is what CapsuleShape
                // expects: a capsule of height 2 and radius 0.5 gives 1. The divisions below need
                // it to be above zero.
                float len = d.Length();
                var axis = Vector3.Cross(new Vector3(0, 1, 0), d / len);
                // Rounding can carry the dot product of two unit vectors just past 1, where Acos
                // would return NaN.
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(new Vector3(0, 1, 0), d / len), -1, 1));
                // For a segment along Y the cross product is zero and cannot be normalized. No
                // turn is needed then, even if the segment points down, because a capsule is the
                // same from both ends.
                orientation = axis.LengthSquared() > 1e-12f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
                return new CapsuleShape(s.Radius, len);
        }
    }

    /// <summary>
    /// Builds a shifted copy and leaves the given shape alone. The box's rotation is recovered from
    /// its axes, laid out as in Engine, and the capsule is moved by both core ends, which keeps its
    /// direction and length.
    /// </summary>
    static CollisionShape Moved(in CollisionShape s, Vector3 by) => s.Kind switch
    {
        ShapeKind.Box => CollisionShape.Box(s.Center + by, Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            s.AxisX.X, s.AxisX.Y, s.AxisX.Z, 0, s.AxisY.X, s.AxisY.Y, s.AxisY.Z, 0, s.AxisZ.X, s.AxisZ.Y, s.AxisZ.Z, 0, 0, 0, 0, 1)), s.HalfExtents),
        ShapeKind.Sphere => CollisionShape.Sphere(s.Center + by, s.Radius),
        _ => CollisionShape.Capsule(s.SegmentA + by, s.SegmentB + by, s.Radius),
    };

    /// <summary>
    /// Finds the point of the solid shape nearest to p, or p itself when it lies inside.
    /// </summary>
    static Vector3 Closest(in CollisionShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            // The dot products give p in the box's own frame, where each coordinate can be clamped
            // by itself: 0.8 along an axis with half extent 0.5 becomes 0.5. The sum below turns
            // the result back into world space.
            var local = new Vector3(Vector3.Dot(p - s.Center, s.AxisX), Vector3.Dot(p - s.Center, s.AxisY), Vector3.Dot(p - s.Center, s.AxisZ));
            local = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
            return s.Center + s.AxisX * local.X + s.AxisY * local.Y + s.AxisZ * local.Z;
        }
        var d = s.SegmentB - s.SegmentA;
        // Spheres come this way as well as capsules, so a core of zero length takes t = 0 instead
        // of dividing zero by zero. The clamp keeps the nearest core point between the two ends.
        float t = d.LengthSquared() > 0 ? Math.Clamp(Vector3.Dot(p - s.SegmentA, d) / d.LengthSquared(), 0, 1) : 0;
        var core = s.SegmentA + d * t;
        var off = p - core;
        // Past the radius check, off is longer than the radius and so has a direction to
        // normalize.
        return off.Length() <= s.Radius ? p : core + Vector3.Normalize(off) * s.Radius;
    }

    // ---- flat shapes -----------------------------------------------------------------------------

    public static TheoryData<string, FlatShape, FlatShape, bool> CasesFlat() => new()
    {
        { "rect-rect apart", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Box(new Vector2(1.01f, 0), 0, new Vector2(0.5f)), false },
        { "rect-rect touching", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Box(new Vector2(1f, 0.5f), 0, new Vector2(0.5f)), true },
        // A diamond reaches 0.707 along x: apart from the square at 1.22, touching at 1.2.
        { "rect-diamond apart", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Box(new Vector2(1.22f, 0), MathF.PI / 4, new Vector2(0.5f)), false },
        { "rect-diamond touching", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Box(new Vector2(1.2f, 0), MathF.PI / 4, new Vector2(0.5f)), true },
        // Only the diamond's own axes separate these two.
        { "diamond corner past a corner", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Box(new Vector2(1.2f, 1.2f), MathF.PI / 4, new Vector2(0.5f)), false },
        { "rect-circle apart", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Circle(new Vector2(0, 1.01f), 0.5f), false },
        { "rect-circle touching", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Circle(new Vector2(0, 1f), 0.5f), true },
        { "rect-circle beside a corner", FlatShape.Box(Vector2.Zero, 0, new Vector2(0.5f)), FlatShape.Circle(new Vector2(0.9f, 0.9f), 0.5f), false },
        { "rect-circle centre inside", FlatShape.Box(Vector2.Zero, 0.3f, new Vector2(2, 1)), FlatShape.Circle(new Vector2(0.5f, 0.2f), 0.1f), true },
        { "turned rect-circle apart", FlatShape.Box(Vector2.Zero, MathF.PI / 4, new Vector2(0.5f)), FlatShape.Circle(new Vector2(1.22f, 0), 0.5f), false },
        { "circle-circle apart", FlatShape.Circle(Vector2.Zero, 0.5f), FlatShape.Circle(new Vector2(0.8f, 0.61f), 0.5f), false },
        { "circle-circle touching", FlatShape.Circle(Vector2.Zero, 0.5f), FlatShape.Circle(new Vector2(0.6f, 0.8f), 0.5f), true },
    };

    /// <summary>
    /// Takes the flat table through both orders and then the push along the normal. In the row with
    /// the diamond at (1.2, 1.2), the square's x axis still shows an overlap, as 0.5 + 0.707 =
    /// 1.207 exceeds 1.2. Along the diamond's own diagonal axis the centres are 1.697 apart, which
    /// is more than 1.207, so that axis separates them.
    /// </summary>
    [Theory]
    [MemberData(nameof(CasesFlat))]
    public void Flat_pairs_overlap_exactly_when_they_should(string name, FlatShape a, FlatShape b, bool expected)
    {
        Assert.True(Overlap2D.Test(a, b) == expected, name);
        Assert.True(Overlap2D.Test(b, a) == expected, name + " (swapped)");
        if (!expected) return;
        Assert.True(Overlap2D.Intersect(a, b, out _, out var normal), name);
        // FlatShape.Box takes an angle, so the turn is read back from the x axis: (0.707, 0.707)
        // gives π/4. A circle has no turn to carry over.
        var pushed = b.Kind == FlatShapeKind.Circle
            ? FlatShape.Circle(b.Center + normal * 5, b.Radius)
            : FlatShape.Box(b.Center + normal * 5, MathF.Atan2(b.AxisX.Y, b.AxisX.X), b.HalfExtents);
        Assert.False(Overlap2D.Test(a, pushed), name + ": b moved along the normal should come free");
    }

    [Fact]
    public void Bounds_enclose_turned_shapes_tightly()
    {
        // Turned about Y, the cube reaches 0.5 × √2 = 0.7071 along x while its height stays 0.5.
        // Bounds taken from a surrounding sphere would give 0.866 and fail.
        var box = CollisionShape.Box(Vector3.Zero, Turn45, new Vector3(0.5f));
        var b = box.Bounds;
        Assert.Equal(0.7071f, b.Max.X, 3);
        Assert.Equal(0.5f, b.Max.Y, 3);
        // A height of 3 with caps included reaches 1.5 each way along X, and only the radius
        // counts on the other axes. Adding the radius once more at the ends would give 2.
        var pill = CollisionShape.Capsule(new Vector3(0, 0, 0), Vector3.UnitX, 3f, 0.5f);
        Assert.Equal(new Vector3(-1.5f, -0.5f, -0.5f), pill.Bounds.Min);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), pill.Bounds.Max);
    }
}
