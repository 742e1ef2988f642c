/*
 * Checks which animation state a character reports, when changes are announced and how forced
 * states and overrides act on it. The shared setup builds a character with a ground and an air
 * movement, each with a fixed state, and records each change event in a list. Tests then alter the
 * ground, a movement's state or the character itself, run frames and compare both the current
 * state and the recorded events. A second, smaller class checks what a character does when it is
 * about to leave a scene.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class AnimationStateTests : KitTest
{
    readonly CharacterBuilder _b;
    readonly StubGround _ground;
    readonly StubAir _air;
    readonly ScriptedCharacter _c;
    /// <summary>
    /// Filled by the constructor's handler from before the first frame, so it may already hold
    /// events from the setup; tests look at the last entry or clear it first.
    /// </summary>
    readonly List<(AnimationState State, AnimationState Previous, string? Override)> _events = new();

    public AnimationStateTests()
    {
        _b = new CharacterBuilder();
        _ground = _b.Add<StubGround>("G", g => g.state = AnimationState.WALK);
        _air = _b.Add<StubAir>("A", a => { a.state = AnimationState.AIRBORNE; a.applyGravity = false; });
        _c = _b.Build();
        _c.ChangeAnimationState += (_, e) => _events.Add((e.State, e.PreviousState, e.OverrideState));
        // Lets the ground movement take over, so each test begins in WALK with IDLE as the
        // previous state.
        Frames(2);
    }

    [Fact]
    public void Walking_off_a_ledge_keeps_the_ground_state_and_grounded_for_a_short_while()
    {
        Assert.Equal(AnimationState.WALK, _c.AnimationState);
        _b.Log.Grounded = false;
        // 0.1 s at 1/60 s frames: the airborne state may show from the 7th frame off the ground
        for (int frame = 1; frame <= 6; frame++)
        {
            Frames(1);
            Assert.Equal(AnimationState.WALK, _c.AnimationState);
            // With a leeway of 0.1 s, frame 5 (0.083 s) still counts as grounded. This ends on its
            // own timer, apart from the hold on the animation state.
            Assert.Equal(frame * (1 / 60f) < _c.groundedLeeway, _c.Grounded);
        }
        // The air movement is already in control while the state still says WALK; only what is
        // shown lags behind.
        Assert.Same(_air, _c.ActiveMovement);
        Frames(1);
        Assert.Equal(AnimationState.AIRBORNE, _c.AnimationState);
        Assert.False(_c.Grounded);
        Assert.Equal((AnimationState.AIRBORNE, AnimationState.WALK, (string?)null), _events[^1]);
    }

    [Fact]
    public void A_handler_of_the_change_still_reads_the_old_state_and_the_new_one_is_stored_after_it()
    {
        var seen = new List<(AnimationState During, AnimationState Sent)>();
        // Reads the property from inside the event, which shows the order: handlers run first,
        // then the new state is stored. A handler that needs the new state must take it from the
        // event.
        _c.ChangeAnimationState += (_, e) => seen.Add((_c.AnimationState, e.State));
        _ground.state = AnimationState.RUN;
        Frames(1);
        Assert.Equal(new[] { (AnimationState.WALK, AnimationState.RUN) }, seen);
        Assert.Equal(AnimationState.RUN, _c.AnimationState);
    }

    [Fact]
    public void A_forced_state_lasts_its_time_and_a_negative_time_lasts_no_frame()
    {
        _c.ForceAnimation(AnimationState.HURT_NORMAL, 0.5f);
        // 0.5 s is 30 frames. The checks fall at 29 and 31, leaving out the frame where rounding
        // decides.
        Frames(29);
        Assert.Equal(AnimationState.HURT_NORMAL, _c.AnimationState);
        Frames(2);
        Assert.Equal(AnimationState.WALK, _c.AnimationState);

        _c.ForceAnimation(AnimationState.DEATH, -1f);
        Frames(1);
        Assert.Equal(AnimationState.WALK, _c.AnimationState);
        // The events are searched too, since a state that came and went within the frame wouldn't
        // show in the property.
        Assert.DoesNotContain(_events, e => e.State == AnimationState.DEATH);
    }

    [Fact]
    public void Overrides_are_announced_with_the_last_state_and_removed_only_by_their_name_or_the_empty_name()
    {
        _events.Clear();
        _c.AddAnimationOverride("Carry");
        _c.AddAnimationOverride(null);
        Assert.Equal("Carry", _c.OverrideState);
        // One event for two calls: adding null neither replaces the override nor announces
        // anything. The states sent are the latest pair, though neither changed here.
        Assert.Equal(new[] { (AnimationState.WALK, AnimationState.IDLE, (string?)"Carry") }, _events);

        _c.RemoveAnimationOverride("Swim");
        Assert.Equal("Carry", _c.OverrideState);
        _c.RemoveAnimationOverride("");
        Assert.Null(_c.OverrideState);
        // Adding and removing Carry make two events; the removal under a name not in use raised
        // none.
        Assert.Equal(2, _events.Count);

        // setting the same state again raises nothing
        _c.AnimationState = AnimationState.WALK;
        Assert.Equal(2, _events.Count);
    }
}

public sealed class CharacterSceneExitTests : KitTest
{
    [Fact]
    public void Leaving_the_scene_records_it_as_the_previous_level_and_announces_the_change()
    {
        // The scene builds nothing; it only has to be the active one, as its name is what gets
        // recorded.
        Scenes.Register("Cave", () => { });
        Scenes.LoadNow("Cave");
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        var c = b.Build();
        var seen = new List<(string?, string?)>();
        c.WillExitScene += (_, e) => seen.Add((e.PreviousScene, e.NewScene));
        // Castle is never registered: the call records and announces the exit but doesn't load the
        // new scene.
        c.AboutToExitScene("Castle");
        Assert.Equal("Cave", LevelManager.PreviousLevel);
        Assert.Equal(new[] { ((string?)"Cave", (string?)"Castle") }, seen);
    }
}
