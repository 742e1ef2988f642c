using Engine;

namespace Kit;

/// <summary>One receiver of a trigger and what the trigger does to it on enter and on leave.</summary>
public class TriggerTarget
{
    public SceneObject? receiver;
    public TriggerActionType enterAction;
    public TriggerActionType leaveAction;
    /// <summary>The sprite a SWITCH_SPRITE action shows.</summary>
    public Sprite? newSprite;

    /// <summary>The receiver's platform, found when the trigger starts (none when it has none).</summary>
    [RuntimeOnly] public Platform? platform;
    /// <summary>The receiver's camera zone, found when the trigger starts (none when it has none).</summary>
    [RuntimeOnly] public CameraZone? cameraZone;
}
