using Engine;

namespace Kit;

/// <summary>
/// A lab pad (until the kit's triggers exist): a trigger collider that raises <see cref="CharacterEnter"/>
/// when a live character's hurt box comes onto it and <see cref="CharacterLeave"/> when it has left, for
/// event responders to answer. Like the kit's other owners it keeps one argument object and refills it
/// before every raise.
/// </summary>
public class SandboxPad : Component
{
    public event EventHandler<CharacterEventArgs>? CharacterEnter;
    public event EventHandler<CharacterEventArgs>? CharacterLeave;

    readonly PadEventArgs _args = new();
    readonly List<Collider2D> _inside = new(2);
    readonly List<Character> _characters = new(2);

    /// <summary>Times a character came onto the pad.</summary>
    public int Entries { get; private set; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Alive() || other.GetComponent<CharacterHurtBox>() is null) return;
        var character = Item.Collector(other.SceneObject);
        if (character is null || _inside.Contains(other)) return;
        _inside.Add(other);
        _characters.Add(character);
        Entries++;
        Raise(CharacterEnter, character);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        int i = _inside.IndexOf(other);
        if (i < 0) return;
        var character = _characters[i];
        _inside.RemoveAt(i);
        _characters.RemoveAt(i);
        if (character.Alive()) Raise(CharacterLeave, character);
    }

    void Raise(EventHandler<CharacterEventArgs>? e, Character character)
    {
        if (e is null) return;
        _args.Refill(character);
        e(this, _args);
    }

    sealed class PadEventArgs : CharacterEventArgs
    {
        public PadEventArgs() : base(null!) { }
        public void Refill(Character c) => Character = c;
    }
}
