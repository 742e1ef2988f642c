/*
 * Pins the values and texts of the kit's shared enums and the behaviour of its event argument
 * classes. The theories compare enum members with fixed numbers, names and bit tests, so a
 * renumbered or renamed member fails here. The facts build an argument object once and then refill
 * it through its update methods, checking which properties change and which keep their value.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Core;

public class VocabularyTests : KitTest
{
    /// <summary>
    /// The rows are samples from along the enum, including both sides of gaps in the numbering. The
    /// number and the text are separate promises, so a new member must not shift the values listed
    /// here.
    /// </summary>
    [Theory]
    [InlineData(AnimationState.NONE, -1, "NONE")]
    [InlineData(AnimationState.IDLE, 0, "IDLE")]
    [InlineData(AnimationState.WALL_CLING, 400, "WALL_CLING")]
    [InlineData(AnimationState.LEDGE_DISMOUNT_DONE, 570, "LEDGE_DISMOUNT_DONE")]
    [InlineData(AnimationState.ATTACK_CUSTOM4, 1554, "ATTACK_CUSTOM4")]
    [InlineData(AnimationState.ATTACK_WEILD0, 1560, "ATTACK_WEILD0")]
    [InlineData(AnimationState.ATTACK_WEILD4, 1564, "ATTACK_WEILD4")]
    [InlineData(AnimationState.GAME_OVER, 2100, "GAME_OVER")]
    [InlineData(AnimationState.ACRO_CUSTOM_4, 3104, "ACRO_CUSTOM_4")]
    [InlineData(AnimationState.INTERACTION_4, 4104, "INTERACTION_4")]
    [InlineData(AnimationState.CUSTOM_9, 10009, "CUSTOM_9")]
    public void Animation_states_have_their_values_and_names(AnimationState state, int value, string name)
    {
        Assert.Equal(value, (int)state);
        Assert.Equal(name, state.AsString());
    }

    /// <summary>
    /// CUSTOM_1 and CUSTOM_2 have display texts that differ from their member names, while the
    /// other rows show the member name itself. The comparison is exact, letter for letter.
    /// </summary>
    [Theory]
    [InlineData(DamageType.CUSTOM_1, "VENGFUL")]
    [InlineData(DamageType.CUSTOM_2, "MALOVENT")]
    [InlineData(DamageType.CUSTOM_3, "CUSTOM_3")]
    [InlineData(DamageType.HEAD_STOMP, "HEAD_STOMP")]
    [InlineData(DamageType.AUTO_KILL, "AUTO_KILL")]
    public void Damage_types_have_display_names(DamageType type, string name) => Assert.Equal(name, type.AsString());

    /// <summary>
    /// Every bit of the second value must be present in the first; an overlap is not enough. SIDES
    /// shares bits with ALL but lacks FOOT or HEAD, so it does not contain ALL. NONE asks for no
    /// bits, so NONE contains it.
    /// </summary>
    [Theory]
    [InlineData(RaycastType.ALL, RaycastType.FOOT, true)]
    [InlineData(RaycastType.SIDES, RaycastType.SIDE_LEFT, true)]
    [InlineData(RaycastType.SIDES, RaycastType.ALL, false)]
    [InlineData(RaycastType.FOOT, RaycastType.HEAD, false)]
    [InlineData(RaycastType.FOOT | RaycastType.HEAD, RaycastType.FOOT | RaycastType.HEAD, true)]
    [InlineData(RaycastType.NONE, RaycastType.NONE, true)]
    public void Raycast_type_contains_every_bit(RaycastType container, RaycastType type, bool contains)
        => Assert.Equal(contains, container.Contains(type));

    [Fact]
    public void Damage_info_event_args_are_refilled_and_read_as_text()
    {
        var first = new DamageInfo(3, DamageType.FIRE, new Vec2(1, 0));
        var args = new DamageInfoEventArgs(first);
        // No causer was given, so the text ends after "by " with its trailing space.
        Assert.Equal("DamageInfo - 3 FIRE by ", args.ToString());

        var second = new DamageInfo();
        args.UpdateDamageInfoEventArgs(second);
        // The arguments hold the very object passed in, not a copy, so later changes to it are
        // visible through them.
        Assert.Same(second, args.DamageInfo);
        Assert.Equal(0, second.Amount);
        Assert.Equal(DamageType.NONE, second.DamageType);
        Assert.Null(second.DamageCauser);
        // Arguments without any damage info must still turn into text rather than throw.
        Assert.Equal("DamageInfo - none", new DamageInfoEventArgs().ToString());
    }

    [Fact]
    public void Event_arguments_refill_in_place()
    {
        var anim = new AnimationEventArgs(AnimationState.IDLE, AnimationState.NONE, null);
        anim.UpdateAnimationEventArgs(AnimationState.RUN, AnimationState.WALK, "Dash", 5);
        Assert.Equal((AnimationState.RUN, AnimationState.WALK, "Dash", 5), (anim.State, anim.PreviousState, anim.OverrideState, anim.Priority));
        // Only the override text changes; both states and the priority of 5 stay as the previous
        // update left them.
        anim.UpdateAnimationOverrideState("Other");
        Assert.Equal((AnimationState.RUN, AnimationState.WALK, "Other", 5), (anim.State, anim.PreviousState, anim.OverrideState, anim.Priority));
        anim.UpdateAnimationEventArgs(AnimationState.JUMP, AnimationState.RUN, null);
        // Leaving out the priority resets it to 0 instead of keeping the earlier 5, so a refilled
        // object carries nothing over from its last use.
        Assert.Equal(0, anim.Priority);

        var character = new SceneObject("Hero").AddComponent<Character>();
        var attack = new AttackEventArgs(character);
        Assert.Null(attack.Name);
        attack.UpdateAttackStartedArgs("Slash");
        Assert.Equal("Slash", attack.Name);
        // Updating the attack name leaves the character from the constructor in place.
        Assert.Same(character, attack.Character);

        var scene = new SceneEventArgs("A", "B");
        Assert.Null(scene.RespawnPoint);
        Assert.Equal("Door", new SceneEventArgs("A", "B", "Door").RespawnPoint);

        var state = new StateEventArgs("Idle");
        // On this class the method replaces StateName, and on PhaseEventArgs below it replaces
        // PhaseName.
        state.UpdateAnimationEventArgs("Attack");
        Assert.Equal("Attack", state.StateName);
        var phase = new PhaseEventArgs("One");
        phase.UpdateAnimationEventArgs("Two");
        Assert.Equal("Two", phase.PhaseName);
    }
}
