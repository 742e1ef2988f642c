using Engine;

namespace Kit;

/// <summary>
/// A door that slides up by <see cref="raiseAmount"/> to open and back down to close, on kit game time (a
/// pause holds it). It is OPENING or CLOSING while it moves; the events come when it starts to move.
/// </summary>
public class RisingDoor : Door
{
    public float raiseAmount = 1f;
    /// <summary>World units per second up.</summary>
    public float raiseSpeed = 2f;
    /// <summary>World units per second down.</summary>
    public float closeSpeed = 1f;
    public TweenMode tweenMode = TweenMode.LINEAR;
    [RuntimeOnly] public Vec3 openPosition;
    [RuntimeOnly] public Vec3 closedPosition;
    public PositionTweener? tweener;

    public override void Init()
    {
        base.Init();
        var p = Transform.Position;
        if (startOpen)
        {
            openPosition = p;
            closedPosition = p - new Vec3(0, raiseAmount, 0);
        }
        else
        {
            closedPosition = p;
            openPosition = p + new Vec3(0, raiseAmount, 0);
        }
        if (!tweener.Alive()) tweener = GetComponent<PositionTweener>() ?? SceneObject.AddComponent<PositionTweener>();
        tweener.UseGameTime = true;
        _opened ??= DoorOpened;
        _closed ??= DoorClosed;
    }

    protected override void DoOpen(Character? character)
    {
        state = DoorState.OPENING;
        OnOpened(character);
        Move(openPosition, raiseSpeed, _opened ??= DoorOpened);
    }

    protected override void DoClose(Character? character)
    {
        state = DoorState.CLOSING;
        OnClosed(character);
        Move(closedPosition, closeSpeed, _closed ??= DoorClosed);
    }

    void Move(Vec3 to, float speed, Action<Transform, Vec3> done)
    {
        var t = tweener;
        if (!t.Alive()) return;
        if (t.Active) t.Stop();
        t.TweenWithRate(tweenMode, Transform, to, speed, done);
    }

    // the tween's call-backs, made once rather than at every opening and closing
    Action<Transform, Vec3>? _opened, _closed;

    public virtual void DoorOpened(Transform t, Vec3 v) => state = DoorState.OPEN;

    public virtual void DoorClosed(Transform t, Vec3 v) => state = DoorState.CLOSED;
}
