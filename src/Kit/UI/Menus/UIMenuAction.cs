namespace Kit;

/// <summary>What a menu item does when it is confirmed.</summary>
public enum UIMenuAction
{
    /// <summary>Hide the current menu and show the menu on the item's <c>supportingSceneObject</c>.</summary>
    SHOW_MENU = 0,
    /// <summary>Leave for the scene named by the item's <c>supportingString</c>.</summary>
    LOAD_SCENE = 1,
    /// <summary>Capture a key; only a key configuration item does this.</summary>
    CONFIGURE_KEY = 2,
    /// <summary>Restore stored default bindings; only a key configuration item does this.</summary>
    RESTORE_DEFAULT_KEYS = 3,
    /// <summary>Cycle the input presets; only an input switcher item does this.</summary>
    SWITCH_INPUT_TYPE = 4,
    /// <summary>Set the music volume; only a volume item does this.</summary>
    MUSIC_VOLUME = 5,
    /// <summary>Set the sound-effects volume; only a volume item does this.</summary>
    SFX_VOLUME = 6,
    /// <summary>Call the message receiver named <c>supportingString</c> on <c>supportingSceneObject</c>.</summary>
    SEND_MESSAGE = 7,
    /// <summary>Activate the item's own scene object.</summary>
    ACTIVATE_SCENEOBJECT = 8,
    /// <summary>Deactivate the item's own scene object.</summary>
    DEACTIVATE_SCENEOBJECT = 9,
    /// <summary>Quit the application.</summary>
    EXIT = 10,
    /// <summary>Toggle the kit pause and hide the item's menu.</summary>
    PAUSE_AND_HIDE = 11,
    /// <summary>Reserved for an inventory item.</summary>
    USE_ITEM = 12,
    /// <summary>Reserved for an inventory item.</summary>
    USE_ITEM_AND_HIDE = 13,
}
