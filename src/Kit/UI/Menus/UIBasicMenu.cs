using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A menu built from the <see cref="UIMenuItem"/>s on the direct children of its object: one row per item
/// copied from <see cref="menuItemPrefab"/>, stacked top to bottom under <see cref="visibleComponent"/>.
/// Up and down (keys, the kit input's vertical axis) move the selection, left and right adjust the selected
/// item, Return, Space, jump or action 0 or 1 confirm it; the pointer selects and clicks rows. Every move
/// starts a 0.2 s cool-down, so a held key repeats five times a second and a confirm right after the menu
/// opens is ignored. Menus run on the engine's clock, so they work while the kit is paused.
/// </summary>
public class UIBasicMenu : Component, IMenu
{
    public const float inputCoolDownTime = 0.2f;
    public const string NoRendererWarning = "MenuItem prefab does not include a IMenuItemRenderer component.";
    public const string SelectInactiveWarning = "Tried to select a menu item that wasn't active.";
    public const string NoTemplateWarning = "Menu '{0}' has no menuItemPrefab; it builds no rows.";

    /// <summary>The object holding the rows, shown and hidden with the menu.</summary>
    public SceneObject? visibleComponent;
    /// <summary>Marks the selected row; optional.</summary>
    public SceneObject? pointerImage;
    public Vec2 pointerOffset;
    /// <summary>Template of one row; it carries an <see cref="IMenuItemRenderer"/>.</summary>
    public SceneObject? menuItemPrefab;
    public FX_Base[] showEffects = Array.Empty<FX_Base>();
    public FX_Base[] hideEffects = Array.Empty<FX_Base>();
    /// <summary>Run when "back" is pressed while this menu is open as a pause sub-menu.</summary>
    public UIMenuItem? backItem;
    public int initialSelection;
    public Input? input;

    protected readonly List<UIMenuItem> menuItems = new();
    protected readonly List<UIMenuItem> activeMenuItems = new();
    protected readonly Dictionary<UIMenuItem, IMenuItemRenderer> menuItemToRenderer = new();
    protected readonly Dictionary<UIMenuItem, SceneObject> menuItemToRow = new();
    protected int currentlySelectedItem = -1;
    protected float inputCoolDown;
    /// <summary>0, or the controller direction that moved last: ±1 vertical, ±10 horizontal.</summary>
    protected int lastAxisValue;
    protected bool acceptingInput;
    /// <summary>The cool-down that opening the menu started; confirm waits for it (moving does not restart it).</summary>
    protected float confirmCoolDown;

    static IMenu? _activeMenu;
    static readonly List<Input> _inputs = new();
    static readonly List<UIMenuItem> _found = new();
    bool _initialised, _noTemplateLogged;
    Routine? _accepting;

    /// <summary>The menu shown last; a menu destroyed since (one of an earlier scene) counts as none.</summary>
    public static IMenu? ActiveMenu
    {
        get => Liveness.AliveRef(_activeMenu) ? _activeMenu : null;
        set => _activeMenu = value;
    }

    /// <summary>The items in hierarchy order.</summary>
    public IReadOnlyList<UIMenuItem> MenuItems => menuItems;

    /// <summary>The items that have a visible row, in order.</summary>
    public IReadOnlyList<UIMenuItem> ActiveMenuItems => activeMenuItems;

    public float InputCoolDown => inputCoolDown;

    /// <summary>The selected item, or none.</summary>
    public UIMenuItem? SelectedItem => (uint)currentlySelectedItem < (uint)activeMenuItems.Count ? activeMenuItems[currentlySelectedItem] : null;

    /// <summary>The row of an item, or none.</summary>
    public IMenuItemRenderer? RendererOf(UIMenuItem item) => menuItemToRenderer.TryGetValue(item, out var r) ? r : null;

    /// <summary>The row object of an item, or none.</summary>
    public SceneObject? RowOf(UIMenuItem item) => menuItemToRow.TryGetValue(item, out var r) ? r : null;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void Update()
    {
        if (inputCoolDown > 0f) inputCoolDown -= Time.DeltaTime;
        if (confirmCoolDown > 0f) confirmCoolDown -= Time.DeltaTime;
        ProcessUserInput();
    }

    // ---- replaceable operations, in slot order ----

    public virtual bool AcceptingInput
    {
        get => acceptingInput;
        set
        {
            StopRoutine(_accepting);
            _accepting = null;
            if (value) _accepting = StartRoutine(StartAcceptInputAfterOneFrame());
            else acceptingInput = false;
        }
    }

    public virtual int CurrentSelection => currentlySelectedItem;

    public virtual void Init()
    {
        bool shown = IsShown(visibleComponent);
        AcceptingInput = shown;
        CollectItems();
        CreateUI();
        currentlySelectedItem = -1;
        SetPointer(initialSelection);
        Select(initialSelection);
        FindInput();
        if (shown) Show();
    }

    public virtual IEnumerator StartAcceptInputAfterOneFrame()
    {
        yield return null;
        inputCoolDown = inputCoolDownTime;
        confirmCoolDown = inputCoolDownTime;
        acceptingInput = true;
        _accepting = null;
    }

    public virtual void CreateUI()
    {
        activeMenuItems.Clear();
        menuItemToRenderer.Clear();
        menuItemToRow.Clear();
        if (!menuItemPrefab.Alive())
        {
            if (!_noTemplateLogged) Log.Warning(string.Format(NoTemplateWarning, Name));
            _noTemplateLogged = true;
            return;
        }
        var parent = RowParent;
        float y = 0f;
        foreach (var item in menuItems)
        {
            var row = SceneObject.Instantiate(menuItemPrefab, parent?.Transform);
            row.Name = "UI_" + item.title;
            var renderer = row.GetComponentInChildren<IMenuItemRenderer>(includeInactive: true);
            if (renderer is null)
            {
                Log.Warning(NoRendererWarning);
                Destroy(row);
                continue;
            }
            renderer.InitMenuItem(item);
            menuItemToRenderer[item] = renderer;
            menuItemToRow[item] = row;
            row.Transform.LocalScale = Vec3.One;
            y = PlaceRow(item, row, y);
        }
    }

    public virtual void Refresh()
    {
        var selected = SelectedItem;
        activeMenuItems.Clear();
        float y = 0f;
        foreach (var item in menuItems)
        {
            if (!menuItemToRow.TryGetValue(item, out var row) || !row.Alive()) continue;
            y = PlaceRow(item, row, y);
            if (item.IsActive && menuItemToRenderer.TryGetValue(item, out var r)) r.Refresh();
        }
        // rows that came or went above the selected item leave it selected
        int kept = selected is null ? -1 : activeMenuItems.IndexOf(selected);
        if (kept >= 0 && kept != currentlySelectedItem)
        {
            if (menuItemToRenderer.TryGetValue(selected!, out var r)) r.Deselect();
            currentlySelectedItem = -1;
            Select(kept);
        }
        int n = currentlySelectedItem == -1 ? initialSelection : currentlySelectedItem;
        // the row at n among the shown ones, when there is one and it has a renderer
        if ((uint)n < (uint)activeMenuItems.Count && menuItemToRenderer.TryGetValue(activeMenuItems[n], out var shown)) shown.Deactivate();
        SetPointer(n);
        // a row that went away may leave the selection past the end: the last row shown takes it
        if (n >= activeMenuItems.Count && currentlySelectedItem == n)
        {
            currentlySelectedItem = -1;
            n = activeMenuItems.Count - 1;
            SetPointer(n);
        }
        Select(n);
    }

    public virtual void Show()
    {
        ActiveMenu = this;
        StartRoutine(DoShow());
    }

    public virtual IEnumerator DoShow()
    {
        yield return null;
        if (visibleComponent.Alive()) visibleComponent.SetActive(true);
        AcceptingInput = true;
        UIEffects.Start(showEffects);
        if (pointerImage.Alive()) pointerImage.SetActive((uint)currentlySelectedItem < (uint)activeMenuItems.Count);
    }

    public virtual void Hide()
    {
        AcceptingInput = false;
        if (pointerImage.Alive()) pointerImage.SetActive(false);
        StartRoutine(DoHide());
    }

    public virtual IEnumerator DoHide()
    {
        yield return null;
        // with hide effects, they make the menu disappear
        if (!UIEffects.Start(hideEffects) && visibleComponent.Alive()) visibleComponent.SetActive(false);
    }

    public virtual void ProcessUserInput()
    {
        var inp = input.Alive() ? input : null;
        // a released controller direction allows the next push at once
        if (inp is not null && lastAxisValue != 0)
        {
            bool released = lastAxisValue switch
            {
                1 => inp.VerticalAxisDigital != 1,
                -1 => inp.VerticalAxisDigital != -1,
                10 => inp.HorizontalAxisDigital != 1,
                -10 => inp.HorizontalAxisDigital != -1,
                _ => true,
            };
            if (released)
            {
                inputCoolDown = 0f;
                lastAxisValue = 0;
            }
        }
        if (!acceptingInput || activeMenuItems.Count == 0) return;
        int vertical = inp?.VerticalAxisDigital ?? 0, horizontal = inp?.HorizontalAxisDigital ?? 0;
        bool fromController = inp is not null && !inp.AnyKey;
        bool ready = inputCoolDown <= 0f;

        if (ready && (InputState.GetKeyDown(KeyId.UpArrow) || vertical == 1))
        {
            if (currentlySelectedItem > 0) Select(currentlySelectedItem - 1);
            inputCoolDown = inputCoolDownTime;
            if (vertical == 1 && fromController) lastAxisValue = 1;
            return;
        }
        if (ready && (InputState.GetKeyDown(KeyId.DownArrow) || vertical == -1))
        {
            if (currentlySelectedItem < activeMenuItems.Count - 1) Select(currentlySelectedItem + 1);
            inputCoolDown = inputCoolDownTime;
            if (vertical == -1 && fromController) lastAxisValue = -1;
            return;
        }
        // confirm waits out the cool-down of the menu's opening, so the press that opened it does not run its first item
        if (confirmCoolDown <= 0f && ConfirmPressed(inp))
        {
            if ((uint)currentlySelectedItem < (uint)activeMenuItems.Count)
            {
                var item = activeMenuItems[currentlySelectedItem];
                if (menuItemToRenderer.TryGetValue(item, out var r)) r.Activate();
                item.DoAction();
            }
            return;
        }
        if (ready && (InputState.GetKeyDown(KeyId.RightArrow) || horizontal == 1))
        {
            SelectedItem?.DoRightAction();
            inputCoolDown = inputCoolDownTime;
            if (horizontal == 1 && fromController) lastAxisValue = 10;
            return;
        }
        if (ready && (InputState.GetKeyDown(KeyId.LeftArrow) || horizontal == -1))
        {
            SelectedItem?.DoLeftAction();
            inputCoolDown = inputCoolDownTime;
            if (horizontal == -1 && fromController) lastAxisValue = -10;
        }
    }

    public virtual void Select(UIMenuItem item)
    {
        int i = activeMenuItems.IndexOf(item);
        if (i < 0) Log.Warning(SelectInactiveWarning);
        else Select(i);
    }

    public virtual void Select(int newSelection)
    {
        if (newSelection == currentlySelectedItem) return;
        if ((uint)currentlySelectedItem < (uint)activeMenuItems.Count) RendererAt(currentlySelectedItem)?.Deselect();
        if ((uint)newSelection < (uint)activeMenuItems.Count) RendererAt(newSelection)?.Select();
        else if (activeMenuItems.Count > 0)
        {
            RendererAt(0)?.Select();
            newSelection = 0;
        }
        UpdatePointer(newSelection);
        currentlySelectedItem = newSelection;
    }

    public virtual void UpdatePointer(int newSelection) => PlacePointer(newSelection);

    public virtual void SetPointer(int newSelection) => PlacePointer(newSelection);

    public virtual void Activate(UIMenuItem item)
    {
        if (item.Alive() && item.IsActive) item.DoAction();
    }

    // ---- shared ----

    /// <summary>
    /// Whether the object and all its parents are active. Read from the objects themselves: while a tree is being
    /// activated the children's hierarchy flags may not be up to date yet.
    /// </summary>
    protected static bool IsShown(SceneObject? o)
    {
        if (!o.Alive()) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Where the rows are parented: <see cref="visibleComponent"/> here, the scrolling content in a scrolling menu.</summary>
    protected virtual SceneObject? RowParent => visibleComponent;

    IMenuItemRenderer? RendererAt(int index) => menuItemToRenderer.TryGetValue(activeMenuItems[index], out var r) ? r : null;

    void CollectItems()
    {
        menuItems.Clear();
        _found.Clear();
        SceneObject.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var item in _found)
            if (item.Transform.Parent == Transform) menuItems.Add(item);
        _found.Clear();
    }

    void FindInput()
    {
        _inputs.Clear();
        Find.All(_inputs);
        Input? player1 = null;
        foreach (var i in _inputs)
            if (i is StandardInput s && s.dataToLoad == StandardInput.DefaultDataToLoad) player1 = s;
        if (player1 is not null) input = player1;
        else if (!input.Alive() && _inputs.Count > 0) input = _inputs[0];
        _inputs.Clear();
    }

    static bool ConfirmPressed(Input? inp) =>
        InputState.GetKeyDown(KeyId.Return) || InputState.GetKeyDown(KeyId.Space)
        || (inp is not null && (inp.JumpButton == ButtonState.DOWN || inp.GetActionButtonState(0) == ButtonState.DOWN
                                || inp.GetActionButtonState(1) == ButtonState.DOWN));

    /// <summary>Shows an active item's row at the running height and returns the height under it; hides an inactive one.</summary>
    float PlaceRow(UIMenuItem item, SceneObject row, float y)
    {
        if (!item.IsActive)
        {
            row.SetActive(false);
            return y;
        }
        row.SetActive(true);
        SetLocalPosition(row, new Vec3(0, y, row.Transform.LocalPosition.Z));
        activeMenuItems.Add(item);
        var rt = row.GetComponent<RectTransform>();
        return rt is null ? y : y + rt.LocalRect.Y;
    }

    /// <summary>
    /// Puts an object at a local position; a UI element through its anchored position, so that its layout,
    /// which may run later (at its first activation), puts it there too.
    /// </summary>
    protected static void SetLocalPosition(SceneObject o, Vec3 local)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt is not null) rt.anchoredPosition = new Vec2(local.X, local.Y) - rt.AnchorReference;
        o.Transform.LocalPosition = local;
    }

    /// <summary>The row's lower-left corner in its parent's space.</summary>
    protected static Vec2 LowerLeftOf(SceneObject row)
    {
        var p = row.Transform.LocalPosition;
        var rt = row.GetComponent<RectTransform>();
        if (rt is null) return new Vec2(p.X, p.Y);
        var r = rt.LocalRect;
        return new Vec2(p.X + r.X, p.Y + r.Y);
    }

    void PlacePointer(int n)
    {
        if (!pointerImage.Alive()) return;
        if ((uint)n >= (uint)activeMenuItems.Count || !menuItemToRow.TryGetValue(activeMenuItems[n], out var row))
        {
            pointerImage.SetActive(false);
            return;
        }
        pointerImage.SetActive(true);
        var ll = LowerLeftOf(row);
        var z = pointerImage.Transform.LocalPosition.Z;
        SetLocalPosition(pointerImage, new Vec3(ll.X + pointerOffset.X, row.Transform.LocalPosition.Y + pointerOffset.Y, z));
    }
}
