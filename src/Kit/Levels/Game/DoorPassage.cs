using Engine;

namespace Kit;

/// <summary>
/// A level's door to somewhere else: when a character goes through the <see cref="EnterableDoor"/> on this
/// object it comes out at <see cref="destination"/> (usually the door on the other side, placed on its floor)
/// raised by <see cref="arrivalOffset"/>, standing still. The door's sprite shows it shut or open.
/// </summary>
public class DoorPassage : Component
{
    public Transform? destination;
    /// <summary>Where the character appears, from the destination: half a unit up stands it on the floor.</summary>
    public Vec2 arrivalOffset = new(0, 0.5f);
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
        if (_door is null)
        {
            Log.Error($"{SceneObject.Name}: a door passage needs an EnterableDoor on the same object.");
            return;
        }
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
        var to = destination!.Position;
        c.Transform.Position = new Vec3(to.X + arrivalOffset.X, to.Y + arrivalOffset.Y, c.Transform.Position.Z);
        c.Velocity = Vec2.Zero;
        Trips++;
    }
}
