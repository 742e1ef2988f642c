/*
 * Checks tweens from the easing formulas up to loops, sequences, killing, pooling and allocation.
 * A test starts tweens on fresh objects, runs a number of frames and compares the animated value
 * at that moment. A frame is 1/60 s, so a duration of 0.25 s is 15 frames, and the frame counts
 * are chosen to stop midway, at a turn or past the end. Tweens are held centrally in Tweens, whose
 * active and pooled counts show whether ended ones were let go.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

public sealed class TweenTests : EngineTest
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Eases_match_the_standard_formulas(Ease ease, float t, float expected)
    {
        // Out is In mirrored: InBack at 0.5 gives -0.0877 and OutBack 1 + 0.0877. Back and elastic
        // leave the range 0 to 1 on the way, so the result must not be clamped.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        // Whatever the curve does between, it must start at 0 and end at 1, or a tween would jump
        // at its ends.
        Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
    }

    static Image MakeImage(float alpha)
    {
        var o = new SceneObject("Img");
        var img = o.AddComponent<Image>();
        img.color = Rgba.White.WithAlpha(alpha);
        return img;
    }

    [Fact]
    public void Fade_runs_from_the_current_alpha_with_out_quad_by_default_and_completes_once()
    {
        var img = MakeImage(1f);
        int completed = 0;
        img.TweenAlpha(0f, 0.5f).OnComplete(() => completed++);
        Frames(15); // 0.25 s of 0.5 s
        // Halfway, OutQuad has already covered 0.75 of the way, so alpha is 0.25.
        Assert.Equal(1f - Easing.Evaluate(Ease.OutQuad, 0.5f), img.color.A, 3);
        // Twice the time still needed, so a callback that fired again after the end would be
        // counted.
        Frames(30);
        Assert.Equal(0f, img.color.A, 5);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_0_and_real_time_ones_go_on()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.TweenMoveX(10, 1f).SetEase(Ease.Linear);
        // SetIgnoreTimeScale makes this one run on real time, which is the only difference from
        // the first.
        b.TweenMoveX(10, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        Time.TimeScale = 0;
        Frames(30);
        Assert.Equal(0f, a.Position.X, 4);
        // 30 frames are half of the one second, so X is 5 of 10, while the scaled tween has not
        // moved.
        Assert.Equal(5f, b.Position.X, 2);
        Time.TimeScale = 1;
        Frames(30);
        // The paused tween picks up where it stood and does not catch up on the lost half second.
        Assert.Equal(5f, a.Position.X, 2);
        Assert.Equal(10f, b.Position.X, 4);
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_restart_loops_jump_back()
    {
        var y = new SceneObject("Y").Transform;
        var r = new SceneObject("R").Transform;
        y.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        r.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
        Frames(45); // 0.75 s: yoyo on its way back, restart in its second loop
        // Each loop lasts 0.5 s, so 0.25 s into the second one the yoyo is halfway back from 2 to
        // 1, and the restarted move is halfway from 0 to 1 again.
        Assert.Equal(1.5f, y.LocalScale.X, 2);
        Assert.Equal(0.5f, r.Position.Y, 2);
        Frames(60);
        // An even number of yoyo loops ends at the start value, while restart loops end at the
        // target.
        Assert.Equal(1f, y.LocalScale.X, 4);
        Assert.Equal(1f, r.Position.Y, 4);
    }

    [Fact]
    public void Endless_yoyo_rotation_swings_between_start_and_target()
    {
        var t = new SceneObject("Flag").Transform;
        t.TweenRotate(new Vec3(0, 0, 30), 1.5f).SetLoops(-1, LoopType.Yoyo);
        Frames(90);
        Assert.Equal(30f, t.EulerAngles.Z, 1);
        Frames(90);
        // Compared as an angle difference, since a rotation close to 0 may read as nearly 360.
        Assert.Equal(0f, Mathf.DeltaAngle(0, t.EulerAngles.Z), 1);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_killed_without_callbacks()
    {
        var o = new SceneObject("Gone");
        bool called = false;
        // OnUpdate raises the flag only once the object is destroyed; updates before that are
        // expected.
        o.Transform.TweenScale(0f, 1f).OnComplete(() => called = true).OnUpdate(() => { if (o.IsDestroyed) called = true; });
        Frames(5);
        SceneObject.Destroy(o);
        // Twice the tween's duration, so it would have completed had it not been killed.
        Frames(120);
        Assert.False(called);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_stops_its_tweens_and_can_complete_them()
    {
        var t = new SceneObject("T").Transform;
        t.TweenMoveX(4, 1f);
        Frames(10);
        // Returns the number of tweens stopped. With complete, the target jumps to its end value
        // at once, before another frame runs.
        Assert.Equal(1, Tweens.KillTarget(t, complete: true));
        Assert.Equal(4f, t.Position.X, 4);
        Frames(5);
        Assert.Equal(4f, t.Position.X, 4);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_plays_in_order_with_intervals_callbacks_and_a_delay()
    {
        var t = new SceneObject("S").Transform;
        var log = new List<string>();
        // An appended tween is driven by the sequence and no longer runs by itself, which is why
        // nothing moves during the delay.
        Tweens.Sequence()
            .Append(t.TweenMoveY(2, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"moved {t.Position.Y:0.##}"))
            .AppendInterval(0.25f)
            .Append(t.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .SetDelay(0.5f)
            .OnComplete(() => log.Add("done"));
        Frames(30); // the delay
        Assert.Equal(0f, t.Position.Y, 4);
        Frames(15); // the move
        Assert.Equal(2f, t.Position.Y, 3);
        Frames(15); // the interval
        Assert.Equal(1f, t.LocalScale.X, 4);
        // One frame more than the 15 of the scaling, so that rounding in the summed time cannot
        // leave it unfinished.
        Frames(16);
        Assert.Equal(2f, t.LocalScale.X, 3);
        Assert.Equal(new[] { "moved 2", "done" }, log);
    }

    [Fact]
    public void Endless_yoyo_sequence_with_a_start_delay_scales_up_and_back()
    {
        var t = new SceneObject("Btn").Transform;
        Tweens.Sequence().Append(t.TweenScale(1.1f, 0.25f).SetEase(Ease.Linear)).SetDelay(0.3f).SetLoops(-1, LoopType.Yoyo);
        Frames(18); // 0.3 s delay
        Assert.Equal(1f, t.LocalScale.X, 3);
        Frames(15);
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        // The scale is back after 15 frames, so the start delay applies once and is not repeated
        // between loops.
        Frames(15);
        Assert.Equal(1f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Punch_and_shake_return_to_the_start_value()
    {
        var t = new SceneObject("Logo").Transform;
        Tweens.Sequence()
            .Append(t.TweenPunchScale(new Vec3(0.5f, 0.5f, 0.5f), 0.25f, 10, 1f))
            .Append(t.TweenShakeScale(1f, 0.25f, 10, 90f, true));
        // 8 frames are 0.13 s, in the middle of the punch, so the scale must be off its start
        // value.
        Frames(8);
        Assert.NotEqual(1f, t.LocalScale.X);
        Frames(120);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Assert.Equal(1f, t.LocalScale.Y, 4);
    }

    [Fact]
    public void Two_hundred_running_tweens_update_without_allocating()
    {
        var objs = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var t = new SceneObject("T" + i).Transform;
            // At 100 s none of them ends or turns during the measurement, so only the plain update
            // is measured.
            t.TweenMove(new Vec3(i, i, 0), 100f).SetLoops(-1, LoopType.Yoyo);
            objs.Add(t);
        }
        // Lets the tweens start first, so that one-time setup does not count as allocation.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Stepping Tweens directly keeps the rest of the frame out of the measurement.
        for (int i = 0; i < 50; i++) Tweens.Step(1f / 60, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Recyclable_tweens_are_reused_once_ended_as_new_ones_and_others_never()
    {
        var t = new SceneObject("Panel").Transform;
        int completed = 0;
        var first = t.TweenScale(Vec3.One * 2, 0.1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++).SetRecyclable();
        var kept = t.TweenMoveX(3, 0.1f); // not recyclable
        var sequence = Tweens.Sequence().Append(t.TweenMoveY(1, 0.05f).SetRecyclable()).SetRecyclable();
        // The longest takes two loops of 0.1 s, 12 frames, so all three have ended by now.
        Frames(20);
        // OnComplete fires after the last loop, not after each one.
        Assert.Equal(1, completed);
        Assert.Equal(1, Tweens.PooledCount); // only the first: never the plain tween, the sequence or one inside it

        // the next tween is the same object, with none of the old settings or callbacks
        var second = t.TweenScale(Vec3.One, 0.1f);
        Assert.Same(first, second);
        Assert.NotSame(kept, second);
        Assert.Equal(Ease.OutQuad, second.Ease);
        Assert.Equal(1, second.Loops);
        Frames(20);
        // Still 1: the reused object has dropped its old callback.
        Assert.Equal(1, completed);
        Assert.Equal(Vec3.One, t.LocalScale);

        // a killed recyclable tween comes back too, and making tweens again and again then allocates nothing
        t.TweenScale(Vec3.One * 3, 1f).SetRecyclable().Kill();
        // The killed tween returns to the pool during the next frame, not within Kill.
        Frames(1);
        // Warm-up rounds. A tween of 0.05 s ends within 3 frames, so after 5 it is back in the
        // pool for the next round.
        for (int i = 0; i < 3; i++) { t.TweenScale(Vec3.One, 0.05f).SetRecyclable(); Frames(5); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) { t.TweenScale(Vec3.One * 2, 0.05f).SetEase(Ease.OutBack).SetRecyclable(); Frames(5); }
        // Unlike the test above, this covers creating the tweens and running whole frames as well.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Vec3.One * 2, t.LocalScale);
    }
}
