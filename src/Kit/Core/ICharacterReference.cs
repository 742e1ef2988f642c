namespace Kit;

/// <summary>Something that belongs to a character and can name it.</summary>
public interface ICharacterReference
{
    Character? Character { get; }
}
