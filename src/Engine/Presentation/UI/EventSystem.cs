using Engine.Presentation;

namespace Engine;

/// <summary>
/// Routes the pointer (touch 0, or the mouse) to UI elements and to world objects with a 2D collider:
/// enter, exit, down, up (to the object where the press began, wherever it ends) and click. Runs once
/// per frame before any component update. A press that lands on a UI element is taken by the UI: it is
/// hidden from touch 0 and Mouse0 for that frame (<see cref="InputState.PointerConsumedByUi"/>).
/// </summary>
public static class EventSystem
{
    static readonly PointerEventData _data = new();
    static readonly List<Canvas> _canvases = new(16);
    static readonly List<Graphic> _graphics = new(128);
    static readonly List<Collider2D> _colliders = new(64);
    static readonly List<Component> _handlers = new(64);
    static SceneObject? _hovered, _pressed;
    static bool _pressIsUi;

    /// <summary>The UI object selected last (the button pressed last), or none.</summary>
    public static SceneObject? CurrentSelected { get; private set; }

    /// <summary>The pointer is over a UI element that catches presses.</summary>
    public static bool IsPointerOverUi { get; private set; }

    /// <summary>This frame's press began on a UI element.</summary>
    public static bool PressTakenByUi { get; private set; }

    /// <summary>Turns world-object presses on or off (on by default).</summary>
    public static bool WorldPointerEvents { get; set; } = true;

    public static void SetSelected(SceneObject? o) => CurrentSelected = o;

    /// <summary>The top UI element catching presses at a screen point, or none.</summary>
    public static Graphic? RaycastUi(Vec2 screen)
    {
        Canvas.CollectSorted(_canvases);
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            canvas.UpdateRoot();
            UiTree.Collect(canvas, _graphics);
            var world = canvas.ScreenToWorld(screen);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (g.raycastTarget && g.RectTransform.ContainsWorldPoint(world)) return g;
            }
        }
        return null;
    }

    /// <summary>The world object with a collider and a pointer handler under a screen point, or none.</summary>
    public static SceneObject? RaycastWorld(Vec2 screen)
    {
        var cam = Camera.Main;
        if (cam is null) return null;
        Vec2 world = cam.ScreenToWorldPoint(screen);
        _colliders.Clear();
        Find.All(_colliders);
        SceneObject? best = null;
        int bestLayer = int.MinValue, bestOrder = int.MinValue;
        foreach (var c in _colliders)
        {
            if (!ColliderPointTest.Contains(c, world)) continue;
            var o = c.SceneObject;
            if (!HasAny(o)) continue;
            var sr = o.GetComponent<SpriteRenderer>();
            int layer = sr?.SortingLayerIndex ?? 0, order = sr?.sortingOrder ?? 0;
            if (best is null || layer > bestLayer || (layer == bestLayer && order >= bestOrder)) { best = o; bestLayer = layer; bestOrder = order; }
        }
        return best;
    }

    static bool HasAny(SceneObject o)
    {
        foreach (var c in o.Components)
            if (!c.IsDestroyed && c.Enabled && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerEnterHandler) return true;
        return false;
    }

    /// <summary>The first object from o upward with an enabled component of type T.</summary>
    static SceneObject? HandlerUp<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T && !c.IsDestroyed && c.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    static void Send<T>(SceneObject? o, Action<T, PointerEventData> call) where T : class
    {
        if (!o.Alive()) return;
        _handlers.Clear();
        foreach (var c in o.Components) if (c is T && c.IsActiveAndEnabled) _handlers.Add(c);
        foreach (var c in _handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call((c as T)!, _data); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} pointer handler failed: {e}"); }
        }
    }

    static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);

    /// <summary>Processes this frame's pointer. Called by the presentation system at the start of the frame.</summary>
    internal static void Process()
    {
        PressTakenByUi = false;
        Canvas.UpdateRoots();

        bool hasTouch = InputState.TouchCount > 0;
        var touch = InputState.GetTouch(0);
        Vec2 pos = hasTouch ? touch.Position : InputState.PointerPosition;
        bool down = hasTouch && touch.Phase == TouchPhase.Began;
        bool up = hasTouch && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;

        if (Adverts.Placeholder is { InterstitialShowing: true } ads)
        {
            if (down) { ads.CloseInterstitial(); InputState.ConsumePointer(); PressTakenByUi = true; }
            IsPointerOverUi = true;
            return;
        }

        var uiHit = RaycastUi(pos);
        IsPointerOverUi = uiHit is not null;
        SceneObject? under = uiHit?.SceneObject;
        bool underIsUi = under is not null;
        if (under is null && WorldPointerEvents && (down || up)) under = RaycastWorld(pos);

        _data.Position = pos;
        _data.PointerId = hasTouch ? touch.FingerId : 0;
        _data.PointerCurrent = under;

        // hover
        var hoverTarget = HandlerUp<IPointerEnterHandler>(under) ?? HandlerUp<IPointerExitHandler>(under);
        if (hoverTarget != _hovered)
        {
            var old = _hovered;
            _hovered = hoverTarget;
            if (old.Alive()) Send(old, Exit);
            if (hoverTarget is not null) Send(hoverTarget, Enter);
        }
        if (_hovered is not null && !_hovered.Alive()) _hovered = null;

        if (down)
        {
            _data.PressPosition = pos;
            _pressIsUi = underIsUi;
            _data.IsUi = underIsUi;
            if (underIsUi)
            {
                InputState.ConsumePointer();
                PressTakenByUi = true;
            }
            _pressed = HandlerUp<IPointerDownHandler>(under) ?? HandlerUp<IPointerClickHandler>(under) ?? HandlerUp<IPointerUpHandler>(under);
            _data.PointerPress = _pressed;
            if (underIsUi && _pressed is not null && _pressed.GetComponent<Button>() is not null) CurrentSelected = _pressed;
            if (_pressed is not null) Send(_pressed, Down);
        }

        if (up && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            _data.PointerPress = pressed;
            _data.IsUi = _pressIsUi;
            if (pressed.Alive())
            {
                Send(pressed, Up);
                var clickTarget = HandlerUp<IPointerClickHandler>(under);
                if (clickTarget == pressed) Send(pressed, Click);
            }
        }
        else if (up) _pressed = null;
    }

    internal static void Reset()
    {
        _hovered = _pressed = null;
        CurrentSelected = null;
        IsPointerOverUi = PressTakenByUi = false;
        WorldPointerEvents = true;
    }
}

/// <summary>Walks a canvas in drawing order: parents before children, siblings in order.</summary>
public static class UiTree
{
    public static void Collect(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        Walk(canvas.Transform, into);
    }

    static void Walk(Transform t, List<Graphic> into)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], into);
    }
}
