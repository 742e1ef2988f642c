namespace Kit;

/// <summary>A trigger fired by the <see cref="TriggerPlatform"/> on its object being stood on or head-butted.</summary>
public class TriggerPlatformTrigger : Trigger
{
    public virtual void CharacterEnteredTrigger(Character? character) => EnterTrigger(character);

    public virtual void CharacterLeftTrigger(Character? character) => LeaveTrigger(character);
}
