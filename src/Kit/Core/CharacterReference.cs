using Engine;

namespace Kit;

/// <summary>Placed on a character's object or one of its children: names the character it belongs to.</summary>
public class CharacterReference : Component, ICharacterReference
{
    public const string NoCharacterError = "A CharacterReference must be the child of a character";

    /// <summary>The character; found on this object or its parents when first enabled.</summary>
    public Character? character;

    public Character? Character => character.Alive() ? character : null;

    protected override void Start() => Init();

    /// <summary>Finds the first character on this object or its parents; logs an error when there is none.</summary>
    public virtual void Init()
    {
        if (character.Alive()) return;
        character = GetComponentInParent<Character>(includeInactive: false);
        if (character is null) Log.Error(NoCharacterError);
    }
}
