/*
 * Watches a level's triggers and shows their counts as text, with the same facts and more in the
 * run's summary. Start collects the triggers and their names once, and hooks the wall's events.
 * Update folds the counts into one number and calls WriteLabel only when that number changes,
 * while OnGui draws the stored text. Report reads the live objects itself, so it does not depend
 * on the label being current.
 */
using Engine;

namespace Kit;

/// <summary>
/// The triggers lab's board: every trigger in the corridor with its enters and leaves (each collider of the
/// hero enters and leaves on its own), the doors, the bridge, the wall and the key, on screen and in the
/// headless summary. X destroys the bridge's trigger (the other triggers go on watching); the wall darkens
/// with each hit.
/// </summary>
public class SandboxTriggersLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public Trigger? bridgeTrigger;
    public SceneObject? bridge;
    public DestructiblePlatform? wall;
    public RisingDoor? switchDoor;
    public RisingDoor? keyedDoor;
    public Platform? lift;
    public KeyId destroyKey = KeyId.X;

    const string Hint = "Arrows move, Z jumps, C punches, up at a door goes through | X destroys the bridge's trigger | F3 shows the triggers";

    readonly SandboxLabelGui _gui = new(16);
    readonly SandboxTextBuffer _label = new(900);
    readonly List<Trigger> _triggers = new(24);
    /// <summary>
    /// Runs parallel to _triggers by index; the names are copied at the start so that a destroyed
    /// trigger can still be listed by name.
    /// </summary>
    readonly List<string> _names = new(24);
    ItemManager? _items;
    MeshRenderer? _wallLook;
    /// <summary>
    /// The sum the label was last written for. Real sums are not negative while the counts are not,
    /// so -1 forces a rewrite.
    /// </summary>
    int _shownSum = -1;
    int _wallHits;
    bool _bridgeTriggerDestroyed;

    public string Label => _label.Text;
    public IReadOnlyList<Trigger> Triggers => _triggers;
    public int WallHits => _wallHits;
    public bool BridgeTriggerDestroyed => _bridgeTriggerDestroyed;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        if (character.Alive()) _items = character!.GetComponentInChildren<ItemManager>(includeInactive: true);
        Find.All(_triggers, includeInactive: true);
        foreach (var t in _triggers) _names.Add(t.Name);
        if (wall.Alive())
        {
            _wallLook = wall!.GetComponent<MeshRenderer>();
            // Both events feed one counter, and each one raised adds a hit.
            wall.Damaged += OnWallHit;
            wall.Destroyed += OnWallHit;
        }
        WriteLabel();
    }

    void OnWallHit(object? sender, DamageInfoEventArgs e)
    {
        _wallHits++;
        if (_wallLook.Alive() && _wallLook!.material is { } m)
        {
            // Brightness drops by a quarter per hit down to a floor: 0.75, 0.5, then 0.35 from the
            // third hit on.
            float k = MathF.Max(0.35f, 1f - 0.25f * _wallHits);
            m.color = new Rgba(k, k, k, 1f);
        }
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(destroyKey) && bridgeTrigger.Alive())
        {
            Destroy(bridgeTrigger!.SceneObject);
            _bridgeTriggerDestroyed = true;
            _shownSum = -1;
        }
        int sum = 0;
        // An enabled trigger with 2 enters and 1 leave adds 3 * 31 + 1 + 7 = 101. The + 1 gives an
        // untouched trigger a share too, so the sum drops when one is destroyed and the label is
        // rewritten.
        foreach (var t in _triggers) if (t.Alive()) sum += (t.EnterCount + 1) * 31 + t.LeaveCount + (t.Enabled ? 7 : 0);
        if (_items.Alive()) sum += _items!.ItemCount("key") * 1000;
        if (sum != _shownSum) { _shownSum = sum; WriteLabel(); }
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        b.Append("Triggers (enters / leaves, a collider at a time)");
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            // Even indexes start a new line and odd ones continue it, giving two triggers per row.
            b.Append(i % 2 == 0 ? '\n' : ' ').Append(' ');
            b.Append(_names[i]).Append(": ");
            if (!t.Alive()) { b.Append("destroyed"); continue; }
            b.Append(t.EnterCount, 0).Append(" / ").Append(t.LeaveCount, 0);
            if (!t.Enabled) b.Append(" (off)");
        }
        b.Append('\n').Append("Key ").Append(_items.Alive() ? _items!.ItemCount("key") : 0, 0);
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1200, 200, Hint, 1200, x: 12, y: 10);
    }

    public void Report(RunReport report)
    {
        var counts = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            // -1 / -1 marks a destroyed trigger, as against 0 / 0 for one not yet entered.
            // Triggers sharing a name share an entry, and the later one's counts remain.
            counts[_names[i]] = t.Alive() ? new[] { t.EnterCount, t.LeaveCount } : new[] { -1, -1 };
        }
        report.Set("triggers", counts);
        report.Set("wallHits", _wallHits);
        // Also true when no wall was assigned.
        report.Set("wallGone", !wall.Alive());
        report.Set("bridgeUp", bridge.Alive() && bridge!.ActiveSelf);
        report.Set("bridgeTriggerDestroyed", _bridgeTriggerDestroyed);
        if (switchDoor.Alive()) report.Set("switchDoor", switchDoor!.state.ToString());
        if (keyedDoor.Alive()) report.Set("keyedDoor", keyedDoor!.state.ToString());
        if (lift.Alive()) report.Set("liftOn", lift!.Activated);
        if (_items.Alive()) report.Set("keys", _items!.ItemCount("key"));
        // Null is passed on when there is no level manager; the camera zone below does the same
        // without a camera or zone.
        report.Set("activePoint", LevelManager.SafeInstance?.ActiveRespawnPoint);
        report.Set("cameraZone", PlatformCamera.DefaultCamera?.currentZone.OrNull()?.Name);
        if (character.Alive())
        {
            var p = character!.Transform.Position;
            report.Set("x", Math.Round(p.X, 2));
            report.Set("y", Math.Round(p.Y, 2));
        }
    }
}
