/*
 * Drives the animator bridges headless, one frame at a time. Each test builds a figure with
 * PresentationRig.Figure, runs one frame, then raises states on the mob and steps on with Frames.
 * Raised states wait in the bridge's queue and reach the animator as frames pass, so the tests
 * read the queue count before a frame and the animator's state after it. They cover order,
 * priority, missing states, transition clips, controller overrides, pausing and destruction.
 */
using Engine;
using Kit;
using Xunit;
using static Kit.AnimationState;

namespace KitTests.Presentation;

public sealed class GraphAnimationBridgeTests : KitTest
{
    /// <summary>Changes announced before a frame, by frame.</summary>
    public sealed record Script(string Name, (AnimationState State, int Priority)[][] Frames, int ExtraFrames, string EndState);

    static (AnimationState, int) S(AnimationState s, int p = 0) => (s, p);

    /// <summary>
    /// Only the names go to the theory, which looks each script up again. This is a property, so
    /// ScriptTable is already built when it is read, although it is declared further down.
    /// </summary>
    public static TheoryData<string> Scripts => new(ScriptTable.Keys);

    /// <summary>
    /// Keyed by script name, so two scripts with the same name would make ToDictionary throw before
    /// any case runs.
    /// </summary>
    static readonly Dictionary<string, Script> ScriptTable = new[]
    {
        // the same state twice in one frame is one change
        new Script("twice", new[] { new[] { S(WALK), S(WALK) } }, 0, "WALK"),
        // two states in one frame play on successive frames, in order
        new Script("two in a frame", new[] { new[] { S(WALK), S(RUN) } }, 1, "RUN"),
        // a walk waiting behind an attack, then idle and walk again: the mob walks, so must the animator
        new Script("head and tail", new[] { new[] { S(ATTACK, 5) }, new[] { S(WALK) }, new[] { S(IDLE), S(WALK) } }, 60, "WALK"),
        // a state the controller lacks is dropped, the next one plays
        new Script("missing", new[] { new[] { S(SWIM), S(RUN) } }, 2, "RUN"),
    }.ToDictionary(s => s.Name);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Event_scripts_end_on_the_state_the_mob_is_in(string name)
    {
        var script = ScriptTable[name];
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>();
        Frames(1);
        foreach (var frame in script.Frames)
        {
            // All changes of a frame are raised before time moves, so they compete in the queue.
            // In "two in a frame", WALK plays on the scripted frame and RUN needs the one extra
            // frame.
            foreach (var (state, priority) in frame) mob.Raise(state, priority);
            Frames(1);
        }
        // Gives waiting changes time to play out. "head and tail" needs the most, 60 frames,
        // because its walk waits behind an attack that lasts about 30.
        Frames(script.ExtraFrames);
        Assert.Equal(script.EndState, animator.CurrentStateName);
        Assert.Equal(0, bridge.QueuedCount);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void One_change_per_frame_in_order_and_the_same_state_twice_queued_once()
    {
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>();
        Frames(1);
        mob.Raise(WALK);
        mob.Raise(WALK);
        Assert.Equal(1, bridge.QueuedCount);
        mob.Raise(RUN);
        Assert.Equal(2, bridge.QueuedCount);
        Frames(1);
        Assert.Equal("WALK", animator.CurrentStateName);
        Frames(1);
        Assert.Equal("RUN", animator.CurrentStateName);
    }

    [Fact]
    public void A_lower_priority_walk_starts_when_the_attack_has_played_once()
    {
        var (mob, _, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>();
        Frames(1);
        mob.Raise(ATTACK, 5);
        Frames(1);
        mob.Raise(WALK, 0);
        int frames = 0;
        // The cap of 200 ends the loop if the attack never gives way, and the state check after it
        // then fails instead of the test hanging.
        while (animator.CurrentStateName == "ATTACK" && frames < 200)
        {
            // Read before stepping, because once the walk has cut in the state info describes WALK
            // and the attack's last time is gone.
            float before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            Frames(1);
            frames++;
            if (animator.CurrentStateName == "WALK") Assert.True(before >= 1f, $"the walk cut in at normalised time {before}");
        }
        Assert.Equal("WALK", animator.CurrentStateName);
        Assert.InRange(frames, 29, 32); // 0.5 s at 60 frames a second
    }

    [Fact]
    public void A_missing_state_is_dropped_with_one_warning_per_name()
    {
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>();
        Frames(1);
        for (int i = 0; i < 3; i++)
        {
            mob.Raise(SWIM);
            // The passes raise RUN, WALK, RUN, each behind a SWIM, so RUN is the state expected at
            // the end. Two frames a pass leave room for the drop and the change behind it.
            mob.Raise(i % 2 == 0 ? RUN : WALK);
            Frames(2);
        }
        Assert.Equal("RUN", animator.CurrentStateName);
        Assert.Equal(0, bridge.QueuedCount);
        // SWIM was raised three times, so a single match shows that the repeats stay silent.
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains("\"SWIM\""));
    }

    [Fact]
    public void The_transitions_bridge_plays_the_tuck_then_falls_without_stalling()
    {
        // The mapping covers only the pair JUMP then FALL. Raising FALL after JUMP therefore plays
        // JUMP_TO_FALL first, while other pairs go straight to the new state.
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2DWithTransitions>(configure: b =>
            b.transitions.Add(new AnimationTransitionMapping { previousState = JUMP, newState = FALL }));
        Frames(1);
        mob.Raise(JUMP);
        Frames(1);
        Assert.Equal("JUMP", animator.CurrentStateName);
        mob.Raise(FALL);
        Frames(1);
        Assert.Equal("JUMP_TO_FALL", animator.CurrentStateName);
        Frames(15);
        Assert.Equal("FALL", animator.CurrentStateName); // the controller led on by exit time
        // the bridge asked for JUMP_TO_FALL and the animator has left it: the next change still plays
        mob.Raise(IDLE);
        Frames(1);
        Assert.Equal("IDLE", animator.CurrentStateName);
        mob.Raise(WALK);
        Frames(1);
        Assert.Equal("WALK", animator.CurrentStateName);
        Assert.Equal(0, bridge.QueuedCount);
        // an unmapped pair plays the plain name
        mob.Raise(JUMP);
        Frames(1);
        mob.Raise(RUN);
        Frames(1);
        Assert.Equal("RUN", animator.CurrentStateName);
    }

    [Fact]
    public void The_queue_stays_bounded_over_ten_thousand_changes()
    {
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>();
        Frames(1);
        int most = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // The pattern repeats every six changes: SWIM, IDLE, WALK, SWIM, WALK, IDLE.
            // Neighbours always differ, so dropping repeats of the same state cannot keep the
            // queue short by itself, and a third of the changes name a state the controller lacks.
            mob.Raise(i % 3 == 0 ? SWIM : i % 2 == 0 ? WALK : IDLE);
            // Sampled after each raise and before any frame can drain the queue, so the peak is
            // not missed.
            most = Math.Max(most, bridge.QueuedCount);
            // One frame for every ten changes, so they arrive far faster than one a frame can play
            // them.
            if (i % 10 == 9) Frames(1);
        }
        mob.Raise(RUN);
        Frames(40);
        // The lower bound of 1 proves that changes were really queued; without it a count stuck at
        // zero would pass.
        Assert.InRange(most, 1, StateQueue<string>.DefaultCapacity);
        Assert.Equal("RUN", animator.CurrentStateName);
    }

    [Fact]
    public void An_override_swaps_the_controller_and_carries_on_from_the_same_point()
    {
        var baseController = PresentationRig.Controller("Base");
        var sword = new AnimatorOverrideController(baseController, "Sword");
        var (mob, _, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>(baseController, b =>
            b.mappings.Add(new AnimatorControllerMapping { overrrideState = "SWORD", controller = sword }));
        Frames(1);
        mob.Raise(WALK);
        Frames(10);
        float before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.InRange(before, 0.2f, 0.9f);

        mob.Raise(WALK, 0, "SWORD"); // the override switched on: the state is announced again with it
        // Checked before any frame runs: the controller is swapped within the raise itself, not
        // through the queue.
        Assert.Same(sword, animator.runtimeAnimatorController);
        Frames(1);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("WALK"));
        // A restart would put the time near zero, well under the 0.2 that the walk had at least
        // reached. The margin above allows for the one frame played since.
        Assert.InRange(info.NormalizedTime, before - 0.001f, before + 0.05f);

        // no swap, no allocation and no restart while the controller wanted is the one in use
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread only, so work on other threads does not disturb the zero
        // expected here.
        for (int i = 0; i < 100; i++) mob.Raise(WALK, 0, "SWORD");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Same(sword, animator.runtimeAnimatorController);

        // an unknown override changes nothing; no override restores the default
        mob.Raise(RUN, 0, "BOW");
        Assert.Same(sword, animator.runtimeAnimatorController);
        Frames(3);
        float running = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        mob.Raise(RUN, 0, null);
        Assert.Same(baseController, animator.runtimeAnimatorController);
        Frames(1);
        Assert.Equal("RUN", animator.CurrentStateName);
        // RUN had three frames to advance before the default controller came back, so a time below
        // that reading would mean the swap had restarted it.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= running);
    }

    [Fact]
    public void Pausing_the_kit_disables_the_animator_and_destroying_the_bridge_lets_go_of_the_mob()
    {
        var (mob, bridge, animator, _) = PresentationRig.Figure<GraphAnimationBridge_2D>();
        Frames(1);
        mob.Raise(WALK);
        Frames(5);
        TimeManager.Instance.Pause(false);
        Assert.False(animator.Enabled);
        float frozen = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Frames(10);
        // Exact equality is meant: ten frames pass and a disabled animator must not advance at
        // all.
        Assert.Equal(frozen, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        TimeManager.Instance.UnPause(false);
        Assert.True(animator.Enabled);
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > frozen);

        Assert.Equal(1, mob.Subscribers);
        Component.Destroy(bridge);
        // The subscriber count is read only after another frame has run, giving the destruction
        // time to take effect.
        Frames(1);
        Assert.Equal(0, mob.Subscribers);
        TimeManager.Instance.Pause(false); // the destroyed bridge no longer hears the pause
        // The animator was enabled again by the unpause above, so it stays enabled only if nothing
        // passes this second pause on to it.
        Assert.True(animator.Enabled);
    }
}
