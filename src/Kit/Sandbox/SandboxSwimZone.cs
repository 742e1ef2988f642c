using Engine;

namespace Kit;

/// <summary>
/// A lab stand-in for a water trigger and its responders: a character entering the trigger collider on this
/// object starts swimming (<see cref="SpecialMovement_Swim.StartSwim"/>), leaving it stops. Contacts are
/// counted per character, so a character with several colliders swims until the last one has left.
/// </summary>
public class SandboxSwimZone : Component
{
    readonly List<Character> _inside = new(4);
    readonly List<int> _contacts = new(4);

    /// <summary>True while <paramref name="character"/> is in the water.</summary>
    public bool Contains(Character character) => IndexOf(character) >= 0;

    static SpecialMovement_Swim? SwimOf(Character c) => c.GetComponentInChildren<SpecialMovement_Swim>(includeInactive: true);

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
        SwimOf(c)?.StartSwim();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Alive()) return;
        var c = other.GetComponentInParent<Character>();
        if (c is null) return;
        int i = IndexOf(c);
        if (i < 0) return;
        if (--_contacts[i] > 0) return;
        _inside.RemoveAt(i);
        _contacts.RemoveAt(i);
        if (c.Alive()) SwimOf(c)?.StopSwim();
    }

    /// <summary>Where the character is in the list, by reference (no equality comparer to make on first use).</summary>
    int IndexOf(Character c)
    {
        for (int i = 0; i < _inside.Count; i++) if (ReferenceEquals(_inside[i], c)) return i;
        return -1;
    }
}
