/*
 * Checks that tween records are reused without carrying anything over and without allocating. The
 * first test loads a tween with options, kills it so that its record goes to the pool, then starts
 * another that gets the same record and compares it field by field. The second starts a look-at
 * tween in every frame and measures the bytes allocated after a warm-up.
 */
using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tween;

namespace CrustCourier.Platform.Tests.Tween;

public class TweenPoolTests
{
    sealed class Box { public float Value; }

    [Fact]
    public void A_reused_record_starts_clean()
    {
        using var w = new TweenWorld();
        // Differs both from the linear ease TweenWorld sets and from the old tween's OutBounce, so
        // the check on fresh.Ease can pass only if the default is read anew.
        w.Tweens.DefaultEase = Ease.InOutSine;
        var t = w.Thing();
        int oldCalls = 0;
        // Each option is set to something other than what a new tween is expected to have, so that
        // a leftover would show.
        var old = w.Tweens.Path(t, new[] { new Vector3(0, 0, 9), new Vector3(9, 0, 9) }, 1f, PathShape.Smooth, TweenSpace.Local)
            .SetEase(Ease.OutBounce).SetDelay(0.5f).SetLoops(-1, LoopMode.Yoyo).SetIgnoreTimeScale()
            .OnComplete(() => oldCalls++);
        var record = old.Record!;
        // Six frames make 0.75 s. With 0.5 s of delay the path is 0.25 s under way when it is
        // killed, so it has really moved the object.
        w.Frames(6);
        old.Kill();
        var leftAt = t.LocalPosition;
        Assert.Equal(1, w.Tweens.PooledCount);

        var box = new Box();
        int newCalls = 0;
        var fresh = w.Tweens.Value(() => box.Value, v => box.Value = v, 1f, 0.5f).OnComplete(() => newCalls++);
        // Both handles now refer to one record, yet only the new one may count as active.
        Assert.Same(record, fresh.Record);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        // Everything the old tween set is gone; only what the new one asked for is there.
        Assert.Equal(Ease.InOutSine, fresh.Ease);
        Assert.Equal(0f, fresh.Delay);
        Assert.Equal(1, fresh.Loops);
        Assert.False(record.IgnoreTimeScale);
        Assert.Equal(LoopMode.Restart, record.LoopMode);
        Assert.Equal(TweenSpace.World, record.Space);
        Assert.Empty(record.PathPoints);
        Assert.Null(record.Transform);
        Assert.Null(record.Target);
        Assert.False(record.Begun);
        Assert.Equal(w.Now, record.CreatedAt);

        // Options through the old handle do not reach the new tween.
        old.SetDelay(5f).SetLoops(3).OnComplete(() => oldCalls += 100);
        old.Kill();
        Assert.True(fresh.IsActive);
        Assert.Equal(0f, fresh.Delay);

        w.Tweens.DefaultEase = Ease.Linear;
        w.RunTo(w.Now + 0.5);
        Assert.Equal(1f, box.Value);
        Assert.Equal((0, 1), (oldCalls, newCalls));
        Assert.Equal(leftAt, t.LocalPosition); // the killed path tween no longer writes
    }

    sealed class Looker : Component
    {
        /// <summary>
        /// Both fields must be set before the first step, because OnFrame uses them unchecked.
        /// </summary>
        public TweenSystem Tweens = null!;
        public Transform Center = null!;

        protected override void OnFrame()
        {
            Tweens.LookAt(Transform, Center.Position, 0.1f);
            Transform.Position += Transform.Forward * World.Time.DeltaTime;
        }
    }

    [Fact]
    public void Starting_a_look_at_tween_every_frame_allocates_nothing_once_warm()
    {
        using var w = new TweenWorld();
        var center = w.Thing("center", new Vector3(0, 0, 5));
        var looker = w.World.CreateObject("runner").AddComponent<Looker>();
        looker.Tweens = w.Tweens;
        looker.Center = center;
        // Two seconds of warm-up let pools and lists grow to their working size before the
        // measuring starts.
        for (int i = 0; i < 120; i++)
        {
            w.World.Step(1f / 60f);
            center.Position += new Vector3(MathF.Sin(i * 0.1f) * 0.05f, 0, 0.1f);
        }
        int active = w.Tweens.ActiveCount;

        // The counter covers this thread only, and is read right around the steps so that the
        // asserts' own allocations stay out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) w.World.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(w.Tweens.ActiveCount, active - 1, active + 1); // records are recycled, not piled up
    }
}
