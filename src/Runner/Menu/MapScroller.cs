using Engine;

namespace Runner;

/// <summary>
/// Lets the player drag the level map sideways inside its viewport (this object), or scroll it with the
/// arrow keys. A press that moves further than <see cref="dragThreshold"/> becomes a drag and does not
/// also press the level button it began on. The content never leaves the viewport's edges while dragged.
/// </summary>
public sealed class MapScroller : Component
{
    /// <summary>The scrolling content (the map); a child of this viewport.</summary>
    public RectTransform? content;
    /// <summary>Screen pixels a press must travel before it scrolls.</summary>
    public float dragThreshold = 12f;
    /// <summary>Canvas units per second with the left and right arrow keys.</summary>
    public float keyScrollSpeed = 1200f;

    readonly List<Button> _buttons = new();
    RectTransform? _viewport;
    Canvas? _canvas;
    bool _wasPressed, _tracking, _dragging;
    float _startX, _lastX;

    /// <summary>A drag is under way.</summary>
    public bool Dragging => _dragging;

    protected override void Start()
    {
        _viewport = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnDisable()
    {
        if (_dragging) SetButtonsEnabled(true);
        _tracking = _dragging = false;
    }

    protected override void Update()
    {
        if (!content.Alive() || !_viewport.Alive()) return;
        var frame = InputState.CurrentFrame;
        bool pressed = frame.TouchCount > 0 || frame.Held[(int)KeyId.Mouse0];
        Vec2 pos = frame.TouchCount > 0 ? frame.Touches[0].Position : frame.Pointer;

        if (pressed && !_wasPressed && IsOverMap(pos))
        {
            _tracking = true;
            _startX = _lastX = pos.X;
        }
        else if (pressed && _tracking)
        {
            if (!_dragging && MathF.Abs(pos.X - _startX) > dragThreshold)
            {
                _dragging = true;
                SetButtonsEnabled(false);
            }
            if (_dragging)
            {
                float scale = _canvas.Alive() ? _canvas.ScaleFactor : 1f;
                ScrollBy((pos.X - _lastX) / MathF.Max(scale, 1e-4f));
            }
            _lastX = pos.X;
        }
        else if (!pressed)
        {
            // the release has been handled by the UI already: with the buttons off it pressed nothing
            if (_dragging) SetButtonsEnabled(true);
            _tracking = _dragging = false;
        }
        _wasPressed = pressed;

        float keys = (InputState.GetKey(KeyId.LeftArrow) ? 1f : 0f) - (InputState.GetKey(KeyId.RightArrow) ? 1f : 0f);
        if (keys != 0) ScrollBy(keys * keyScrollSpeed * Time.UnscaledDeltaTime);
    }

    /// <summary>Moves the content by a distance in canvas units, kept within the viewport's edges.</summary>
    public void ScrollBy(float dx)
    {
        if (!content.Alive() || !_viewport.Alive() && (_viewport = GetComponent<RectTransform>()) is null) return;
        var a = content.anchoredPosition;
        float x = a.X + dx;
        GetLimits(out float min, out float max);
        content.anchoredPosition = new Vec2(Math.Clamp(x, min, max), a.Y);
    }

    /// <summary>The range of the content's anchored x that keeps the viewport covered.</summary>
    public void GetLimits(out float min, out float max)
    {
        var view = _viewport!.LocalRect;
        var rect = content!.LocalRect;
        float reference = content.AnchorReference.X;
        float maxX = view.X - reference - rect.X;        // left edges meet
        float minX = view.XMax - reference - rect.XMax;  // right edges meet
        if (minX > maxX) (minX, maxX) = (maxX, minX);
        min = minX; max = maxX;
    }

    bool IsOverMap(Vec2 screen)
    {
        var hit = EventSystem.RaycastUi(screen);
        return hit is not null && (hit.SceneObject == SceneObject || hit.Transform.IsChildOf(Transform));
    }

    void SetButtonsEnabled(bool on)
    {
        if (!on)
        {
            _buttons.Clear();
            content!.SceneObject.GetComponentsInChildren(_buttons, includeInactive: true);
        }
        foreach (var b in _buttons) if (b.Alive()) b.Enabled = on;
        if (on) _buttons.Clear();
    }
}
