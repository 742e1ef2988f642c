using Engine;

namespace Kit;

/// <summary>
/// A trigger area drawn on a tile map that works on one other object of the map: <see cref="target"/> (an
/// object property in the map editor) receives <see cref="enterAction"/> when the hero enters and
/// <see cref="leaveAction"/> when it leaves, after any receivers listed as usual. A map object's properties
/// set single fields, not the entries of a list, so this is how a map links a trigger to a door, a platform
/// or a camera zone of its own. Only characters set it off: the ground or a crate the area is drawn over
/// does not.
/// </summary>
public class MapTrigger : EngineTrigger
{
    public SceneObject? target;
    public TriggerActionType enterAction = TriggerActionType.OPEN_DOOR;
    public TriggerActionType leaveAction = TriggerActionType.NOTHING;
    /// <summary>The sprite a SWITCH_SPRITE action shows.</summary>
    public Sprite? newSprite;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (CharacterOf(other) is { } character) EnterTrigger(character);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (CharacterOf(other) is { } character) LeaveTrigger(character);
    }

    public override void Init()
    {
        if (target.Alive())
        {
            var list = new TriggerTarget[(receivers?.Length ?? 0) + 1];
            receivers?.CopyTo(list, 0);
            list[^1] = new TriggerTarget { receiver = target, enterAction = enterAction, leaveAction = leaveAction, newSprite = newSprite };
            receivers = list;
        }
        else Log.Warning(Name + ": MapTrigger has no target; give it one (an object property \"MapTrigger.target\")");
        base.Init();
    }
}
