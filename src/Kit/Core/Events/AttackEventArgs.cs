namespace Kit;

/// <summary>
/// Arguments of the character's attack-started event. The character keeps one instance and refills
/// the attack's name before each raise, so a handler must not keep it.
/// </summary>
public class AttackEventArgs : CharacterEventArgs
{
    /// <summary>Name of the attack that started.</summary>
    public string? Name { get; protected set; }

    /// <summary>Sets the character only; the attack data is accepted for the attack system's convenience and not kept.</summary>
    public AttackEventArgs(Character character, object? attackData = null) : base(character) { }

    public void UpdateAttackStartedArgs(string? name) => Name = name;
}
