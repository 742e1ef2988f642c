using Engine;

namespace Kit;

/// <summary>
/// The kit labs' hub: lays its <see cref="LabHubEntry"/> rows (all of one size, the first row's) out in
/// columns, top to bottom and then the next column, and opens the chosen lab. The pointer selects and clicks; arrows, WASD, the stick or the d-pad
/// move the selection (held, it repeats; up and down wrap within a column), Enter, Space or a gamepad's A
/// open it; Escape or a gamepad's B or Back go to <see cref="backScene"/>. Coming back from a lab selects
/// that lab again.
/// </summary>
public class LabHub : Component, IRunReporter
{
    public string backScene = "Menu";
    public int columns = 2;
    /// <summary>Gap between columns (x) and between rows (y).</summary>
    public Vec2 spacing = new(20, 8);
    public Sprite? plate;
    public Sprite? selectedPlate;
    public Rgba pressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Rgba titleColor = new(1f, 0.84f, 0.29f, 1f);
    public Rgba selectedTitleColor = Rgba.White;
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public float repeatDelay = 0.35f, repeatInterval = 0.12f;
    public KeyId[] confirmKeys = { KeyId.Return, KeyId.KeypadEnter, KeyId.Space, KeyId.JoystickButton0 };
    public KeyId[] backKeys = { KeyId.Escape, KeyId.JoystickButton1, KeyId.JoystickButton6 };

    /// <summary>The lab opened last from a hub in this run, selected when a hub starts; none at first.</summary>
    public static string? LastOpened { get; set; }

    readonly List<LabHubEntry> _entries = new();
    LabHubEntry? _hovered;
    Vec2 _lastPointer;
    int _selected, _pressed = -1, _heldX, _heldY;
    float _repeatIn;

    public IReadOnlyList<LabHubEntry> Entries => _entries;
    public int SelectedIndex => _selected;
    public LabHubEntry? Selected => _selected < _entries.Count ? _entries[_selected] : null;

    int Rows => _entries.Count == 0 ? 0 : (_entries.Count + ColumnCount - 1) / ColumnCount;
    int ColumnCount => columns < 1 ? 1 : columns;

    protected override void Start()
    {
        // a hub always runs: nothing of a lab's pause or slowed clock comes along
        TimeManager.Paused = false;
        Time.TimeScale = 1f;
        GetComponentsInChildren(_entries);
        for (int i = 0; i < _entries.Count; i++) _entries[i].hub = this;
        Layout();
        _selected = 0;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].scene == LastOpened) _selected = i;
        Refresh();
        _lastPointer = InputState.PointerPosition;
        if (_entries.Count == 0) Log.Warning(Name + ": the lab hub has no entries.");
    }

    /// <summary>Places the rows around the centre of this object's rectangle.</summary>
    void Layout()
    {
        if (_entries.Count == 0) return;
        int rows = Rows, cols = (_entries.Count + rows - 1) / rows;
        var size = _entries[0].GetComponent<RectTransform>()?.Size ?? Vec2.Zero;
        float stepX = size.X + spacing.X, stepY = size.Y + spacing.Y;
        for (int i = 0; i < _entries.Count; i++)
        {
            int col = i / rows, row = i % rows;
            var rt = _entries[i].GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.anchoredPosition = new Vec2((col - (cols - 1) / 2f) * stepX, ((rows - 1) / 2f - row) * stepY);
        }
    }

    protected override void Update()
    {
        if (AnyDown(backKeys)) { Scenes.Load(backScene); return; }
        if (_entries.Count == 0) return;
        FollowPointer();
        if (AnyDown(confirmKeys)) { Open(_selected); return; }
        Steer();
    }

    /// <summary>
    /// The row under the pointer takes the selection once the pointer moves, so a pointer resting where the
    /// hub opens does not take it from the lab just left.
    /// </summary>
    void FollowPointer()
    {
        var p = InputState.PointerPosition;
        if (p == _lastPointer) return;
        _lastPointer = p;
        if (_hovered.Alive()) Select(_hovered!);
    }

    /// <summary>The pointer came onto (or left) a row.</summary>
    public void Hover(LabHubEntry entry, bool over)
    {
        if (over) _hovered = entry;
        else if (_hovered == entry) _hovered = null;
    }

    static bool AnyDown(KeyId[]? keys)
    {
        if (keys is null) return false;
        foreach (var k in keys) if (InputState.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>A direction moves once when it goes down, then repeats while held.</summary>
    void Steer()
    {
        int x = Direction(InputState.GetAxisRaw("Horizontal")), y = Direction(InputState.GetAxisRaw("Vertical"));
        if (y != 0) x = 0;
        bool fresh = x != _heldX || y != _heldY;
        _heldX = x; _heldY = y;
        if (x == 0 && y == 0) return;
        if (fresh) _repeatIn = repeatDelay;
        else
        {
            _repeatIn -= Time.UnscaledDeltaTime;
            if (_repeatIn > 0f) return;
            _repeatIn += repeatInterval;
        }
        Move(x, y);
    }

    static int Direction(float v) => v >= 0.5f ? 1 : v <= -0.5f ? -1 : 0;

    /// <summary>Moves the selection a column across (x) or a row down (y = -1) or up (y = 1).</summary>
    public void Move(int x, int y)
    {
        int rows = Rows;
        if (rows == 0) return;
        int cols = (_entries.Count + rows - 1) / rows;
        int col = _selected / rows, row = _selected % rows;
        if (y != 0)
        {
            int inColumn = Math.Min(rows, _entries.Count - col * rows);
            row = ((row - y) % inColumn + inColumn) % inColumn;
        }
        else if (x != 0)
        {
            col = ((col + x) % cols + cols) % cols;
            row = Math.Min(row, _entries.Count - col * rows - 1);
        }
        Select(col * rows + row);
    }

    public void Select(LabHubEntry entry)
    {
        int i = _entries.IndexOf(entry);
        if (i >= 0) Select(i);
    }

    public void Select(int index)
    {
        if ((uint)index >= (uint)_entries.Count || index == _selected) return;
        _selected = index;
        Refresh();
    }

    public void Press(LabHubEntry entry, bool down)
    {
        _pressed = down ? _entries.IndexOf(entry) : -1;
        Refresh();
    }

    public void Open(LabHubEntry entry)
    {
        int i = _entries.IndexOf(entry);
        if (i >= 0) Open(i);
    }

    /// <summary>Loads the lab of a row and remembers it for the way back.</summary>
    public void Open(int index)
    {
        if ((uint)index >= (uint)_entries.Count) return;
        var scene = _entries[index].scene;
        Select(index);
        LastOpened = scene;
        Scenes.Load(scene);
    }

    void Refresh()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            bool on = i == _selected;
            _entries[i].Show(on ? selectedPlate ?? plate : plate, i == _pressed ? pressedTint : Rgba.White, on ? selectedTitleColor : titleColor);
        }
    }

    public void Report(RunReport report)
    {
        var s = Selected;
        if (s is not null) report.Set("selectedLab", s.scene);
    }
}
