using Engine;

namespace Kit;

/// <summary>
/// A lab stand-in for a trigger: it hears a character enter the trigger collider on this object and leave it
/// again. Contacts are counted per character, so a character with several colliders is inside until the last
/// one has left; a trigger collider counts only as the character's hurt box.
/// </summary>
public abstract class SandboxCharacterZone : Component
{
    readonly List<Character> _inside = new(4);
    readonly List<int> _contacts = new(4);

    /// <summary>True while <paramref name="character"/> is inside.</summary>
    public bool Contains(Character character) => IndexOf(character) >= 0;

    /// <summary>The character's first collider has come in.</summary>
    protected abstract void CharacterEntered(Character character);

    /// <summary>The character's last collider has left (the character may be destroyed by now).</summary>
    protected virtual void CharacterLeft(Character character) { }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Alive() || other.isTrigger && other.GetComponent<CharacterHurtBox>() is null) return;
        var c = other.GetComponentInParent<Character>();
        if (!c.Alive()) return;
        int i = IndexOf(c);
        if (i >= 0)
        {
            _contacts[i]++;
            return;
        }
        _inside.Add(c);
        _contacts.Add(1);
        CharacterEntered(c);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Alive()) return;
        var c = other.GetComponentInParent<Character>();
        if (c is null) return;
        int i = IndexOf(c);
        if (i < 0 || --_contacts[i] > 0) return;
        _inside.RemoveAt(i);
        _contacts.RemoveAt(i);
        CharacterLeft(c);
    }

    /// <summary>Where the character is in the list, by reference (no equality comparer to make on first use).</summary>
    int IndexOf(Character c)
    {
        for (int i = 0; i < _inside.Count; i++) if (ReferenceEquals(_inside[i], c)) return i;
        return -1;
    }
}
