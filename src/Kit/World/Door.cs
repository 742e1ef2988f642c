using Engine;

namespace Kit;

/// <summary>
/// A door: a solid platform that is open or closed, may need a key item (held, not used up), and reports
/// each change through <see cref="Opened"/> and <see cref="Closed"/>. Triggers and responders open and close it.
/// </summary>
public class Door : Platform
{
    public const string ActivateWarning = "You should not call Activate on a door. Instead use Open() or Close().";
    public const string NoItemManagerError = "Door requires a key but there is no item manager in the scene.";

    /// <summary>The item type that opens the door; empty: no key needed.</summary>
    public string? keyType;
    public bool startOpen;
    public DoorState state;

    public event EventHandler<DoorEventArgs>? Opened;
    public event EventHandler<DoorEventArgs>? Closed;

    readonly List<Character> _noItemManagerLogged = new();
    bool _noCharacterLogged;

    public DoorState State => state;

    /// <summary>A door is always active; setting it only warns.</summary>
    public override bool Activated
    {
        get => true;
        set => Log.Warning(ActivateWarning);
    }

    /// <summary>Takes its starting state (a door does not run the platform's own start).</summary>
    public override void Init()
    {
        state = startOpen ? DoorState.OPEN : DoorState.CLOSED;
        doorEventArgs ??= new DoorEventArgs(null, this, state);
    }

    // ---- replaceable operations, in slot order ----

    /// <summary>One argument object for every event of the door (see <see cref="DoorEventArgs.Raise"/>).</summary>
    protected DoorEventArgs? doorEventArgs;

    protected virtual void OnOpened(Character? character) => DoorEventArgs.Raise(this, Opened, ref doorEventArgs, character, state);

    protected virtual void OnClosed(Character? character) => DoorEventArgs.Raise(this, Closed, ref doorEventArgs, character, state);

    /// <summary>
    /// Opens the door for a character: a keyed door needs the character's item manager to count at least one
    /// key (a character without one, or no character, gets one error and the door stays as it is).
    /// </summary>
    [Message("Open")]
    public virtual void Open(Character? character)
    {
        if (!string.IsNullOrEmpty(keyType))
        {
            var items = character.Alive() ? character.GetComponentInChildren<ItemManager>(includeInactive: true) : null;
            if (!items.Alive())
            {
                LogNoItemManager(character);
                return;
            }
            if (items.ItemCount(keyType) <= 0) return;
        }
        DoOpen(character);
    }

    [Message("Close")]
    public virtual void Close(Character? character) => DoClose(character);

    protected virtual void DoOpen(Character? character)
    {
        state = DoorState.OPEN;
        OnOpened(character);
    }

    protected virtual void DoClose(Character? character)
    {
        state = DoorState.CLOSED;
        OnClosed(character);
    }

    /// <summary>Once per character: a door pressed against every frame does not fill the log.</summary>
    void LogNoItemManager(Character? character)
    {
        if (character is null)
        {
            if (_noCharacterLogged) return;
            _noCharacterLogged = true;
        }
        else
        {
            if (_noItemManagerLogged.Contains(character)) return;
            _noItemManagerLogged.Add(character);
        }
        Log.Error(NoItemManagerError);
    }
}
