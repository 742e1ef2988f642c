using Engine;

namespace Kit;

/// <summary>
/// Escape (or a pad's Back) on a screen of menus: the shown menu's back item runs (a sub-menu goes back), and on
/// a menu without one <see cref="rootBackItem"/> runs (the title asks whether to quit). Keys that a settings
/// row is capturing are left alone.
/// </summary>
public class MenuBackKey : Component
{
    public KeyId key = KeyId.Escape;
    public KeyId padKey = KeyId.JoystickButton6;
    public UIMenuItem? rootBackItem;

    protected override void Update()
    {
        if (!InputState.GetKeyDown(key) && !InputState.GetKeyDown(padKey)) return;
        if (UIMenuItem_KeyConfig.KeysTaken) return;
        if (UIBasicMenu.ActiveMenu is not UIBasicMenu menu || !menu.AcceptingInput) return;
        if (menu.backItem.Alive()) menu.backItem!.DoAction();
        else if (rootBackItem.Alive()) rootBackItem!.DoAction();
    }
}
