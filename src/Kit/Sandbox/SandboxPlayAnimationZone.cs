using Engine;

namespace Kit;

/// <summary>
/// A lab stand-in for a trigger and its responder: a character whose collider enters the trigger collider on
/// this object plays <see cref="state"/> once through (<see cref="SpecialMovement_PlayAnimation.Play"/>).
/// It plays again only after the character has left and come back.
/// </summary>
public class SandboxPlayAnimationZone : SandboxCharacterZone
{
    public AnimationState state = AnimationState.PRESS;

    /// <summary>How many times it has started the animation.</summary>
    public int Plays { get; private set; }

    protected override void CharacterEntered(Character character)
    {
        var play = character.GetComponentInChildren<SpecialMovement_PlayAnimation>(includeInactive: true);
        if (play is null || !play.Enabled) return;
        play.Play(state);
        Plays++;
    }
}
