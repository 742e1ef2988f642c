/*
 * Shows lock and respawn state held by the level manager, and changes it from the keyboard. Start
 * looks up the character, replaces null settings and prepares the strings; Update then handles the
 * keys and ends in Refresh, which rebuilds the cached text when the manager's version has moved.
 * OnGui draws that cached text and adds the character's live position, so Start must have run
 * before it. Report does not use the cache: it reads the manager and the character again.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Kit;

/// <summary>
/// The checkpoint lab's board: names the active and the enabled respawn points, whether each listed level
/// is unlocked and where the character is, on screen and in the headless summary. Keys 1–3 lock or
/// unlock the listed levels, G ends the game (the health's game over), Escape or a gamepad's Back leaves for
/// <see cref="backScene"/>, or through the level manager's exit when none is set.
/// </summary>
public class SandboxCheckpointBoard : Component, IGuiDrawer, IRunReporter
{
    public string title = "Checkpoints";
    public string[] levelKeys = { "KitLevelA", "KitLevelB", "KitLevelC" };
    public Character? character;
    /// <summary>Scene Escape loads; empty: Escape is the level manager's exit.</summary>
    public string backScene = "";
    public KeyId gameOverKey = KeyId.G;
    public KeyId backKey = KeyId.Escape;
    public KeyId padBackKey = KeyId.JoystickButton6;

    /// <summary>
    /// The length of this array caps how many levels can be toggled: a sixth entry in levelKeys is
    /// still listed and reported, but has no number and no key.
    /// </summary>
    static readonly KeyId[] ToggleKeys = { KeyId.Alpha1, KeyId.Alpha2, KeyId.Alpha3, KeyId.Alpha4, KeyId.Alpha5 };
    /// <summary>
    /// The table covers both ends of the range: (120 - (-40)) / 0.1 = 1600 steps, plus one for the
    /// first value, gives 1601 slots. Changing the minimum or the step moves the upper end unless
    /// the slot count changes too.
    /// </summary>
    const float PositionMin = -40f, PositionStep = 0.1f;
    const int PositionSlots = 1601; // -40.0 .. 120.0
    /// <summary>
    /// Shared by all boards and kept once built, so a later board's Start reuses it.
    /// </summary>
    static string[]? _positions;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.9f, 0.95f, 1f, 1) };
    readonly GuiStyle _shadow = new() { fontSize = 20, textColor = new Rgba(0.1f, 0.08f, 0.18f, 0.85f) };
    readonly GuiStyle _hintShadow = new() { fontSize = 14, textColor = new Rgba(0.1f, 0.08f, 0.18f, 0.85f) };
    readonly StringBuilder _sb = new(256);
    string _state = "";
    string _hintText = "";
    LevelManager? _shownManager;
    /// <summary>
    /// Together with the manager reference this identifies the state last written into the text;
    /// the version alone would not do, since another manager could carry the same number.
    /// </summary>
    int _shownVersion = -1;

    /// <summary>The board's text about the points and the locks.</summary>
    public string StateText => _state;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        // The loops and length checks below use these fields without null tests, so a null setting
        // becomes an empty one here.
        levelKeys ??= Array.Empty<string>();
        backScene ??= "";
        title ??= "";
        _positions ??= BuildPositions();
        var keys = levelKeys.Length > ToggleKeys.Length ? ToggleKeys.Length : levelKeys.Length;
        _hintText = (character.Alive() ? "Arrows move, Z jumps  |  1-" + keys + " lock/unlock, G game over" : "1-" + keys + " lock/unlock")
            + "  |  Esc/Back " + (backScene.Length > 0 ? "back to " + backScene : ExitText(LevelManager.Instance.exitMenuScene));
        Refresh();
    }

    static string ExitText(string? scene) => string.IsNullOrEmpty(scene) ? "exit" : "exit to " + scene;

    static string[] BuildPositions()
    {
        var table = new string[PositionSlots];
        for (int i = 0; i < table.Length; i++)
            table[i] = (PositionMin + i * PositionStep).ToString("0.0", CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>
    /// Turns a coordinate into a ready-made string by rounding to the nearest slot: 2.34 gives
    /// 42.34 / 0.1 = 423.4, slot 423, "2.3". Values beyond the table show its end with a mark, so
    /// 130 reads "&gt;120.0". The table must already be built.
    /// </summary>
    static string PositionText(float v)
    {
        var table = _positions!;
        int i = (int)MathF.Round((v - PositionMin) / PositionStep);
        return i < 0 ? "<" + table[0] : i >= table.Length ? ">" + table[^1] : table[i];
    }

    protected override void Update()
    {
        var m = LevelManager.Instance;
        for (int i = 0; i < levelKeys.Length && i < ToggleKeys.Length; i++)
        {
            // The current lock state is read at the moment of the press, so a key flips whatever
            // the manager holds, even if something else changed it.
            if (!InputState.GetKeyDown(ToggleKeys[i])) continue;
            if (m.IsUnlocked(levelKeys[i])) m.LockLevel(levelKeys[i]);
            else m.UnlockLevel(levelKeys[i]);
        }
        if (InputState.GetKeyDown(gameOverKey) && character.Alive())
        {
            // Inactive children are searched as well, so the health is found while the character
            // is switched off.
            var health = character.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (health.Alive()) health.OnGameOver(null);
        }
        if (InputState.GetKeyDown(backKey) || InputState.GetKeyDown(padBackKey))
        {
            if (backScene.Length > 0) { LabExit.LiftPause(); Scenes.Load(backScene); }
            else m.Exit();
        }
        // Runs after the keys, so a change of state made above can show in the same frame.
        Refresh();
    }

    /// <summary>Rebuilds the text only when the manager or its state changed.</summary>
    void Refresh()
    {
        var m = LevelManager.Instance;
        // Title and levelKeys are not part of this test; changing them later leaves the old text
        // until the manager's state moves.
        if (m == _shownManager && m.StateVersion == _shownVersion) return;
        _shownManager = m;
        _shownVersion = m.StateVersion;
        _sb.Clear();
        _sb.Append(title).Append('\n');
        _sb.Append("Active point: ").Append(m.ActiveRespawnPoint ?? "(none: default start)").Append('\n');
        _sb.Append("Enabled points: ");
        var enabled = m.EnabledRespawnPoints;
        _sb.Append(enabled.Count == 0 ? "(none)" : string.Join(", ", enabled)).Append('\n');
        for (int i = 0; i < levelKeys.Length; i++)
        {
            if (i > 0) _sb.Append("   ");
            _sb.Append(i < ToggleKeys.Length ? (i + 1).ToString(CultureInfo.InvariantCulture) + " " : "")
               .Append(levelKeys[i]).Append(m.IsUnlocked(levelKeys[i]) ? ": unlocked" : ": locked");
        }
        _state = _sb.ToString();
    }

    public void OnGui()
    {
        Shadowed(new Rect(16, 12, 900, 110), _state, _style, _shadow);
        var c = character;
        if (c.Alive())
        {
            var p = c.Transform.Position;
            // The line is drawn as four separate labels at fixed offsets, so the changing numbers
            // need no joined string per frame and the words around them stay put.
            Shadowed(new Rect(16, 120, 132, 24), c.IsActiveAndEnabled ? "Character at x" : "Loading at x", _style, _shadow);
            Shadowed(new Rect(148, 120, 64, 24), PositionText(p.X), _style, _shadow);
            Shadowed(new Rect(212, 120, 20, 24), "y", _style, _shadow);
            Shadowed(new Rect(230, 120, 64, 24), PositionText(p.Y), _style, _shadow);
        }
        Shadowed(new Rect(16, Screen.Height - 30, 1000, 24), _hintText, _hint, _hintShadow);
    }

    /// <summary>A label over a dark copy of itself, readable on sky and on bricks alike.</summary>
    static void Shadowed(Rect r, string text, GuiStyle style, GuiStyle shadow)
    {
        Gui.Label(new Rect(r.X + 2, r.Y + 2, r.Width, r.Height), text, shadow);
        Gui.Label(r, text, style);
    }

    public void Report(RunReport report)
    {
        var m = LevelManager.Instance;
        report.Set("activePoint", m.ActiveRespawnPoint);
        report.Set("enabledPoints", m.EnabledRespawnPoints.ToArray());
        // Ordinal sorting makes the order of the entries independent of levelKeys and of the
        // culture; a key listed twice gives one entry.
        var locks = new SortedDictionary<string, bool>(StringComparer.Ordinal);
        foreach (var key in levelKeys) locks[key] = m.IsUnlocked(key);
        report.Set("locks", locks);
        if (character.Alive())
        {
            var p = character.Transform.Position;
            report.Set("characterX", Math.Round(p.X, 2));
            report.Set("characterY", Math.Round(p.Y, 2));
            report.Set("characterLoaded", character.IsActiveAndEnabled);
        }
    }
}
