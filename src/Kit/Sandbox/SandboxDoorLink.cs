using Engine;

namespace Kit;

/// <summary>
/// A lab door's other side: when a character goes through the <see cref="EnterableDoor"/> on this object it is
/// moved to <see cref="destination"/> and stopped; the door's sprite shows it shut or open.
/// </summary>
public class SandboxDoorLink : Component
{
    public Transform? destination;
    public Sprite? shutSprite;
    public Sprite? openSprite;

    EnterableDoor? _door;
    SpriteRenderer? _look;

    /// <summary>Characters sent through so far.</summary>
    public int Trips { get; private set; }

    protected override void Start()
    {
        _door = GetComponent<EnterableDoor>();
        _look = GetComponentInChildren<SpriteRenderer>();
        if (_door is null) return;
        _door.Entered += OnEntered;
        _door.Opened += (_, _) => Show();
        _door.Closed += (_, _) => Show();
        Show();
    }

    void Show()
    {
        if (!_look.Alive() || _door is null) return;
        var s = _door.state == DoorState.OPEN ? openSprite : shutSprite;
        if (s is not null) _look!.sprite = s;
    }

    void OnEntered(object? sender, DoorEventArgs e)
    {
        var c = e.Character;
        if (!c.Alive() || !destination.Alive()) return;
        c.Transform.Position = destination!.Position;
        c.Velocity = Vec2.Zero;
        Trips++;
    }
}
