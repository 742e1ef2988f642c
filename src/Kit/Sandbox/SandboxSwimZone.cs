using Engine;

namespace Kit;

/// <summary>
/// A lab stand-in for a water trigger and its responders: a character entering the trigger collider on this
/// object starts swimming (<see cref="SpecialMovement_Swim.StartSwim"/>), leaving it stops. Contacts are
/// counted per character, so a character with several colliders swims until the last one has left.
/// </summary>
public class SandboxSwimZone : SandboxCharacterZone
{
    static SpecialMovement_Swim? SwimOf(Character c) => c.GetComponentInChildren<SpecialMovement_Swim>(includeInactive: true);

    protected override void CharacterEntered(Character character) => SwimOf(character)?.StartSwim();

    protected override void CharacterLeft(Character character)
    {
        if (character.Alive()) SwimOf(character)?.StopSwim();
    }
}
