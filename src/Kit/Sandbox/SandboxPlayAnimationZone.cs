using Engine;

namespace Kit;

/// <summary>
/// A lab stand-in for a trigger and its responder: a character whose collider enters the trigger collider on
/// this object plays <see cref="state"/> once through (<see cref="SpecialMovement_PlayAnimation.Play"/>).
/// It plays again only after the character has left and come back.
/// </summary>
public class SandboxPlayAnimationZone : Component
{
    public AnimationState state = AnimationState.PRESS;

    readonly List<Character> _inside = new(4);
    readonly List<int> _contacts = new(4);

    /// <summary>How many times it has started the animation.</summary>
    public int Plays { get; private set; }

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
        var play = c.GetComponentInChildren<SpecialMovement_PlayAnimation>(includeInactive: true);
        if (play is null || !play.Enabled) return;
        play.Play(state);
        Plays++;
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
    }

    /// <summary>Where the character is in the list, by reference (no equality comparer to make on first use).</summary>
    int IndexOf(Character c)
    {
        for (int i = 0; i < _inside.Count; i++) if (ReferenceEquals(_inside[i], c)) return i;
        return -1;
    }
}
