using Engine;

namespace Runner;

/// <summary>
/// Lets the player drag the level map sideways inside its viewport (this object), or scroll it with the
/// arrow keys. A press that moves further than <see cref="dragThreshold"/> becomes a drag and does not
/// also press the level button it began on; released while moving, the map glides on and slows down
/// (<see cref="glideDeceleration"/>). The content never leaves the viewport's edges.
/// </summary>
public sealed class MapScroller : Component
{
    /// <summary>The scrolling content (the map); a child of this viewport.</summary>
    public RectTransform? content;
    /// <summary>Screen pixels a press must travel before it scrolls.</summary>
    public float dragThreshold = 12f;
    /// <summary>Canvas units per second with the left and right arrow keys.</summary>
    public float keyScrollSpeed = 1200f;
    /// <summary>How fast a glide slows down: the speed falls by this factor every second (e-fold rate).</summary>
    public float glideDeceleration = 5f;
    /// <summary>Glides slower than this (canvas units per second) stop.</summary>
    public float glideStopSpeed = 20f;

    readonly List<Button> _buttons = new();
    RectTransform? _viewport;
    Canvas? _canvas;
    bool _wasPressed, _tracking, _dragging;
    float _startX, _lastX, _velocity;

    /// <summary>A drag is under way.</summary>
    public bool Dragging => _dragging;
    /// <summary>Canvas units per second the map moves on by itself after a drag (0 when still).</summary>
    public float GlideSpeed => _dragging ? 0 : _velocity;

    protected override void Start()
    {
        _viewport = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnDisable()
    {
        if (_dragging) SetButtonsEnabled(true);
        _tracking = _dragging = false;
        _velocity = 0;
    }

    protected override void Update()
    {
        if (!content.Alive() || !_viewport.Alive()) return;
        var frame = InputState.CurrentFrame;
        bool pressed = frame.TouchCount > 0 || frame.Held[(int)KeyId.Mouse0];
        Vec2 pos = frame.TouchCount > 0 ? frame.Touches[0].Position : frame.Pointer;
        float dt = Time.UnscaledDeltaTime;
        float scale = _canvas.Alive() ? MathF.Max(_canvas.ScaleFactor, 1e-4f) : 1f;

        if (pressed && !_wasPressed && IsOverMap(pos))
        {
            _tracking = true;
            _velocity = 0;
            _startX = _lastX = pos.X;
        }
        else if (_tracking)
        {
            // the release frame still carries the pointer's last move
            if (!_dragging && MathF.Abs(pos.X - _startX) > dragThreshold)
            {
                _dragging = true;
                SetButtonsEnabled(false);
                _lastX = _startX; // the map keeps to the point it was pressed on
            }
            if (_dragging)
            {
                float dx = (pos.X - _lastX) / scale;
                float moved = ScrollBy(dx);
                // the speed of the last few frames, so that a drag held still before its release does not glide
                if (dt > 0) _velocity += (moved / dt - _velocity) * 0.5f;
            }
            _lastX = pos.X;
            if (!pressed)
            {
                // the release has been handled by the UI already: with the buttons off it pressed nothing
                if (_dragging) SetButtonsEnabled(true);
                else _velocity = 0;
                _tracking = _dragging = false;
            }
        }
        else if (_velocity != 0)
        {
            float moved = ScrollBy(_velocity * dt);
            _velocity *= MathF.Exp(-glideDeceleration * dt);
            if (MathF.Abs(_velocity) < glideStopSpeed || moved == 0) _velocity = 0;
        }
        _wasPressed = pressed;

        float keys = (InputState.GetKey(KeyId.LeftArrow) ? 1f : 0f) - (InputState.GetKey(KeyId.RightArrow) ? 1f : 0f);
        if (keys != 0)
        {
            _velocity = 0;
            ScrollBy(keys * keyScrollSpeed * dt);
        }
    }

    /// <summary>Moves the content by a distance in canvas units, kept within the viewport's edges; returns the distance moved.</summary>
    public float ScrollBy(float dx)
    {
        if (!content.Alive() || !_viewport.Alive() && (_viewport = GetComponent<RectTransform>()) is null) return 0;
        var a = content.anchoredPosition;
        GetLimits(out float min, out float max);
        float x = Math.Clamp(a.X + dx, min, max);
        content.anchoredPosition = new Vec2(x, a.Y);
        return x - a.X;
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
