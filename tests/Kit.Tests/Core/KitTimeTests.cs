/*
 * Checks that KitTime.Wait counts the kit's own frame time. Waiter starts a wait in Start and
 * stores the frame in which it ends, and the tests compare that frame with the expected one. One
 * test holds the time by pause or time scale, the other feeds in long real frames that must be
 * capped.
 */
using System.Collections;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class KitTimeTests : KitTest
{
    /// <summary>Starts a kit wait and notes the frame it ends in.</summary>
    sealed class Waiter : Component
    {
        public float seconds;
        /// <summary>
        /// Stays at -1 while the wait is running.
        /// </summary>
        public long endedAt = -1;
        protected override void Start() => StartRoutine(Run());
        IEnumerator Run()
        {
            yield return KitTime.Wait(seconds);
            endedAt = Time.FrameCount;
        }
    }

    public enum Hold { None, KitPause, TimeScaleZero }

    [Theory]
    [InlineData(Hold.None, 30)]
    [InlineData(Hold.KitPause, 50)]
    [InlineData(Hold.TimeScaleZero, 50)]
    public void A_kit_wait_counts_kit_frame_time_and_stands_still_while_it_is_held(Hold hold, int framesToEnd)
    {
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        waiter.seconds = 0.5f;
        Tick();                 // the wait starts in this frame
        long started = Time.FrameCount;
        Frames(10);
        if (hold == Hold.KitPause) TimeManager.paused = true;
        if (hold == Hold.TimeScaleZero) Time.TimeScale = 0f;
        Frames(20);
        TimeManager.paused = false;
        Time.TimeScale = 1f;
        Frames(40);

        // The wait of 0.5 s takes 30 frames. When held, 10 frames count, 20 do not and 20 more are
        // needed, which makes 50.
        Assert.Equal(started + framesToEnd, waiter.endedAt);
    }

    [Fact]
    public void A_long_frame_counts_only_the_capped_frame_time()
    {
        // With fixed frame times off, the realDelta values below are what the frames are measured
        // by.
        Time.Deterministic = false;
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        waiter.seconds = 0.1f;
        // The wait starts in this frame, whose own 0.02 is not counted.
        Tick(realDelta: 0.02f);
        Tick(realDelta: 0.3f);  // counts 0.033
        Tick(realDelta: 0.3f);  // 0.066
        Assert.Equal(-1, waiter.endedAt);
        Tick(realDelta: 0.3f);  // 0.099
        Tick(realDelta: 0.3f);  // 0.132: done
        Assert.Equal(Time.FrameCount, waiter.endedAt);
    }
}
