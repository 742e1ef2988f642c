using Engine;
using Kit;

namespace KitTests.UI.Menus;

/// <summary>A row renderer that remembers which items' rows were told to deactivate.</summary>
public sealed class SpyRowRenderer : UIMenuItemRenderer_SimpleText
{
    public static readonly List<string> Deactivated = new();
    public override void Deactivate() => Deactivated.Add(menuItem!.title);
}

/// <summary>An item that never has a row.</summary>
public sealed class HiddenItem : UIMenuItem
{
    public override bool IsActive => false;
}

/// <summary>An item whose row comes and goes.</summary>
public sealed class ToggleItem : UIMenuItem
{
    public bool shown = true;
    public override bool IsActive => shown;
}

/// <summary>A component with one message receiver and one public operation that is not one.</summary>
public sealed class MessageTarget : Component
{
    public int Received, Other;
    [Message] public void Ping() => Received++;
    public void Pong() => Other++;
}

/// <summary>
/// A menu on a screen canvas: a row template (a 300 x 40 plate with a text, top-left pivot), items built by
/// the caller, a pointer image, and optionally the scene's player input.
/// </summary>
public sealed class MenuRig
{
    public readonly SceneObject Canvas;
    public readonly SceneObject Template;
    public readonly UIBasicMenu Menu;
    public readonly SceneObject Visible;
    public readonly SceneObject Pointer;

    MenuRig(SceneObject canvas, SceneObject template, UIBasicMenu menu, SceneObject visible, SceneObject pointer)
    {
        Canvas = canvas; Template = template; Menu = menu; Visible = visible; Pointer = pointer;
    }

    public static SceneObject Row<TRenderer>(Transform? parent = null) where TRenderer : UIMenuItemRenderer_SimpleText, new()
    {
        var t = new SceneObject("Row Template");
        t.SetActive(false);
        if (parent is not null) t.Transform.SetParent(parent, false);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vec2(300, 40);
        rt.pivot = new Vec2(0, 1);
        t.AddComponent<Image>();
        var label = SceneObject.Create("Label", t.Transform);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        var r = t.AddComponent<TRenderer>();
        r.textField = text;
        return t;
    }

    /// <summary>Builds the menu (inactive until configured), items from (title, action) pairs, then starts it.</summary>
    public static MenuRig Create(Action<UIBasicMenu, SceneObject>? configure = null, bool scrolling = false, bool shown = true,
        Func<SceneObject, SceneObject>? template = null, params UIMenuItem[] prebuilt)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var tpl = template?.Invoke(canvas) ?? Row<UIMenuItemRenderer_SimpleText>(canvas.Transform);
        var menuObj = new SceneObject("Menu");
        menuObj.SetActive(false);
        menuObj.Transform.SetParent(canvas.Transform, false);
        menuObj.AddComponent<RectTransform>();
        var visible = SceneObject.Create("Visible", menuObj.Transform);
        visible.AddComponent<RectTransform>();
        visible.SetActive(shown);
        var pointer = SceneObject.Create("Pointer", visible.Transform);
        var prt = pointer.AddComponent<RectTransform>();
        prt.sizeDelta = new Vec2(20, 20);
        prt.anchoredPosition = new Vec2(-30, 0);
        UIBasicMenu menu = scrolling ? menuObj.AddComponent<UIScrollingMenu>() : menuObj.AddComponent<UIBasicMenu>();
        menu.visibleComponent = visible;
        menu.menuItemPrefab = tpl;
        menu.pointerImage = pointer;
        configure?.Invoke(menu, menuObj);
        return new MenuRig(canvas, tpl, menu, visible, pointer);
    }

    public MenuRig Start()
    {
        Menu.SceneObject.SetActive(true);
        return this;
    }

    public static T Item<T>(SceneObject menuObj, string title, UIMenuAction action = UIMenuAction.SEND_MESSAGE) where T : UIMenuItem, new()
    {
        var o = SceneObject.Create("Item " + title, menuObj.Transform);
        var item = o.AddComponent<T>();
        item.title = title;
        item.action = action;
        return item;
    }

    public static void Items(SceneObject menuObj, int count)
    {
        for (int i = 0; i < count; i++) Item<UIMenuItem>(menuObj, "Item" + i);
    }

    public static StandardInput PlayerInput()
    {
        var o = new SceneObject("Input");
        return o.AddComponent<StandardInput>();
    }

    public SceneObject RowOf(int activeIndex) => Menu.RowOf(Menu.ActiveMenuItems[activeIndex])!;

    /// <summary>Where a row's centre shows on the screen.</summary>
    public Vec2 ScreenOf(int activeIndex)
    {
        var row = RowOf(activeIndex);
        var r = row.GetComponent<RectTransform>()!.LocalRect;
        var w = row.Transform.TransformPoint(r.Center);
        return Canvas.GetComponent<Canvas>()!.WorldToScreen(w);
    }
}
