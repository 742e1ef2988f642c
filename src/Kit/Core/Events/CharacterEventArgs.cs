namespace Kit;

/// <summary>Arguments of an event about a character (respawned, attack started, ...).</summary>
public class CharacterEventArgs : EventArgs
{
    public Character Character { get; protected set; }

    public CharacterEventArgs(Character character) => Character = character;
}
