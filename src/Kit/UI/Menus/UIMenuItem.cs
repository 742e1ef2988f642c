using Engine;

namespace Kit;

/// <summary>
/// One item of a kit menu, on a direct child of the menu's object. The menu builds a row for it and runs
/// <see cref="DoAction"/> when it is confirmed; the settings items override the replaceable operations.
/// </summary>
public class UIMenuItem : Component
{
    public const string ConfigureKeyWarning = "You must use a UIMenuItem_KeyConfig when using the Configure Key action type.";
    public const string RestoreKeysWarning = "You must use a UIMenuItem_KeyConfig restore default keys.";
    public const string SwitchInputWarning = "You must use a UIMenuItem_SwitchInputType when using the SWITCH_INPUT_TYPE action type.";
    public const string MusicVolumeWarning = "You must use a UIMenuItem_Volume when using the MUSIC_VOLUME action type.";
    public const string SfxVolumeWarning = "You must use a UIMenuItem_Volume when using the SFX_VOLUME action type.";
    public const string UseItemWarning = "You must use a UIMenuItem_Inventory when using the USE_ITEM action type.";
    public const string UseItemAndHideWarning = "You must use a UIMenuItem_Inventory when using the USE_ITEM_AND_HIDE action type.";
    public const string NoCurrentMenuWarning = "Trying to open a sub-menu but can't find the current IMenu.";
    public const string NoTargetMenuWarning = "Trying to open a sub menu that isn't an IMenu";
    public const string UnknownActionWarning = "Menu item '{0}' has an unknown action ({1}); it does nothing.";

    public string title = "";
    public UIMenuAction action;
    public string supportingString = "";
    public SceneObject? supportingSceneObject;

    // ---- replaceable operations, in slot order ----

    public virtual string Title => title;

    /// <summary>Extra text of the row (a bound key, a preset's name...); empty for a plain item.</summary>
    public virtual string ExtraInfo => "";

    /// <summary>An inactive item gets no visible row and is skipped by the selection.</summary>
    public virtual bool IsActive => true;

    public virtual void DoAction()
    {
        switch (action)
        {
            case UIMenuAction.SHOW_MENU: ShowMenu(); break;
            case UIMenuAction.LOAD_SCENE: KitSceneExit.Leave(supportingString); break;
            case UIMenuAction.CONFIGURE_KEY: Log.Warning(ConfigureKeyWarning); break;
            case UIMenuAction.RESTORE_DEFAULT_KEYS: Log.Warning(RestoreKeysWarning); break;
            case UIMenuAction.SWITCH_INPUT_TYPE: Log.Warning(SwitchInputWarning); break;
            case UIMenuAction.MUSIC_VOLUME: Log.Warning(MusicVolumeWarning); break;
            case UIMenuAction.SFX_VOLUME: Log.Warning(SfxVolumeWarning); break;
            case UIMenuAction.SEND_MESSAGE:
                // only message receivers answer; an object without one logs and nothing runs
                if (supportingSceneObject.Alive() && !string.IsNullOrEmpty(supportingString)) supportingSceneObject.SendMessage(supportingString);
                break;
            case UIMenuAction.ACTIVATE_SCENEOBJECT: SceneObject.SetActive(true); break;
            case UIMenuAction.DEACTIVATE_SCENEOBJECT: SceneObject.SetActive(false); break;
            case UIMenuAction.EXIT: Scenes.Quit(); break;
            case UIMenuAction.PAUSE_AND_HIDE:
                TimeManager.Instance.TogglePause(false);
                ParentMenu?.Hide();
                break;
            case UIMenuAction.USE_ITEM: Log.Warning(UseItemWarning); break;
            case UIMenuAction.USE_ITEM_AND_HIDE: Log.Warning(UseItemAndHideWarning); break;
            default:
                // a typing slip in the content must not quit the game
                Log.Warning(string.Format(UnknownActionWarning, Name, (int)action));
                break;
        }
    }

    public virtual void DoRightAction() { }

    public virtual void DoLeftAction() { }

    // ---- shared ----

    /// <summary>The live menu among this item's parents, or none.</summary>
    public IMenu? ParentMenu
    {
        get
        {
            var m = SceneObject.GetComponentInParent<IMenu>(includeInactive: true);
            return Liveness.AliveRef(m) ? m : null;
        }
    }

    void ShowMenu()
    {
        var current = ParentMenu;
        IMenu? target = supportingSceneObject.Alive() ? supportingSceneObject.GetComponent<IMenu>() : null;
        if (current is null) { Log.Warning(NoCurrentMenuWarning); return; }
        if (target is null) { Log.Warning(NoTargetMenuWarning); return; }
        current.Hide();
        target.Show();
    }
}
