namespace Kit;

/// <summary>What a trigger does to one receiver when a character enters or leaves. An action holds one value.</summary>
public enum TriggerActionType
{
    /// <summary>Nothing.</summary>
    NOTHING = 0,
    /// <summary>Sends "EnterTrigger" to the receiver object, with the character as its argument.</summary>
    SEND_MESSAGE = 1,
    /// <summary>Activates the receiver's platform.</summary>
    ACTIVATE_PLATFORM = 2,
    /// <summary>Deactivates the receiver's platform.</summary>
    DEACTIVATE_PLATFORM = 4,
    /// <summary>Makes the receiver object active.</summary>
    ACTIVATE_SCENEOBJECT = 8,
    /// <summary>Makes the receiver object inactive.</summary>
    DEACTIVATE_SCENEOBJECT = 16,
    /// <summary>Switches the default camera to the receiver's camera zone.</summary>
    CHANGE_CAMERA_ZONE = 32,
    /// <summary>Gives the receiver's first sprite renderer the target's new sprite.</summary>
    SWITCH_SPRITE = 64,
    /// <summary>Shows the receiver's dialog at the trigger's position.</summary>
    SHOW_DIALOG = 128,
    /// <summary>Hides the receiver's dialog.</summary>
    HIDE_DIALOG = 256,
    /// <summary>Opens the receiver's door for the character.</summary>
    OPEN_DOOR = 512,
    /// <summary>Closes the receiver's door for the character.</summary>
    CLOSE_DOOR = 1024,
    /// <summary>Makes the receiver's respawn point the active one.</summary>
    ACTIVATE_SPAWN_POINT = 2048,
    /// <summary>Reserved: performs nothing.</summary>
    PLAY_ANIMATION = 4096,
}
