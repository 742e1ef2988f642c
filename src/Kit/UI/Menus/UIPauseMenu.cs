using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The menu the time manager shows while the kit is paused. Asked to resume while one of its sub-menus is
/// open, it runs that sub-menu's back item instead and keeps the game paused.
/// </summary>
public class UIPauseMenu : Component, IPauseMenu
{
    public const string NoMenuWarning = "Could not find IMenu on the PauseMenu's 'actualMenu'";
    public const string NoBackItemWarning = "Pressed back while in a pause menu sub-menu, but no back item could be found!";

    public SceneObject? visibleComponent;
    /// <summary>The object carrying the menu to show.</summary>
    public SceneObject? actualMenuGo;
    public FX_Base[] showEffects = Array.Empty<FX_Base>();
    public FX_Base[] hideEffects = Array.Empty<FX_Base>();

    [RuntimeOnly] public IMenu? actualMenu;

    bool _initialised;

    protected override void OnCreate() => EnsureInit();

    void EnsureInit()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    // ---- replaceable operations, in slot order ----

    public virtual void Init()
    {
        actualMenu = actualMenuGo.Alive() ? actualMenuGo.GetComponent<IMenu>() : null;
        if (actualMenuGo.Alive() && actualMenu is null) Log.Warning(NoMenuWarning);
    }

    public virtual void Pause()
    {
        EnsureInit();
        StartRoutine(DoShow());
        LiveMenu?.Show();
    }

    public virtual IEnumerator DoShow()
    {
        yield return null;
        if (visibleComponent.Alive()) visibleComponent.SetActive(true);
        UIEffects.Start(showEffects);
    }

    public virtual bool UnPause()
    {
        EnsureInit();
        var menu = LiveMenu;
        var open = UIBasicMenu.ActiveMenu;
        if (menu is not null && open != menu)
        {
            // a sub-menu is open: "back" goes up one level and the game stays paused
            if (open is UIBasicMenu { backItem: { } back } && back.Alive()) back.DoAction();
            else Log.Warning(NoBackItemWarning);
            return false;
        }
        StartRoutine(DoHide());
        menu?.Hide();
        return true;
    }

    public virtual IEnumerator DoHide()
    {
        yield return null;
        if (!UIEffects.Start(hideEffects) && visibleComponent.Alive()) visibleComponent.SetActive(false);
    }

    IMenu? LiveMenu => Liveness.AliveRef(actualMenu) ? actualMenu : null;
}
