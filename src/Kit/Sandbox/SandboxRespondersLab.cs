/*
 * Gathers live game state into one text label and, at the end of a run, into a report. Start fills
 * in references that were not set, then subscribes to power-up and level-complete events, whose
 * handlers only record what happened in fields. Each Update advances a private clock and rewrites
 * the label from those fields and the components' current values, and OnGui draws the finished
 * text. The time left on a power-up combines the recorded start with what the responder says is
 * still pending.
 */
using Engine;

namespace Kit;

/// <summary>
/// The responders lab's label. It shows the pads' score, the song playing, the walking speed and jump height
/// the pads and power-ups change, gravity, invulnerability, the power-ups still active with the seconds left
/// before their undo, and whether the level is complete. The input's pause key (P) pauses the kit: a delayed
/// pad's wait and the power-up timers stand still meanwhile.
/// </summary>
public class SandboxRespondersLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public PowerUpResponder? powerUps;
    public MusicPlayer? music;
    public GroundMovement_Digital? walk;
    public AirMovement_Digital? jump;
    /// <summary>
    /// Read once in Start to pick the score manager, so a later change has no effect.
    /// </summary>
    public string scoreType = "pads";

    const string Hint = "Arrows move, Z jumps  |  P pause  |  walk over the pads";
    readonly SandboxLabelGui _gui = new();
    readonly SandboxTextBuffer _label = new(360);
    /// <summary>
    /// Parallel to _activeSince: one index describes one power-up type in both lists. Entries are
    /// never removed; an ended power-up stays listed and is hidden because Left returns -1 for it.
    /// </summary>
    readonly List<string> _activeTypes = new(4);
    readonly List<float> _activeSince = new(4);
    CharacterHealth? _health;
    ScoreManager? _score;
    LevelManager? _levels;
    /// <summary>
    /// Sum of FrameTime over the updates so far; start times in _activeSince are readings of this
    /// clock.
    /// </summary>
    float _clock;
    bool _levelComplete;
    int _powerUps;

    public string Label => _label.Text;

    protected override void Start()
    {
        // References already set are kept; the search only fills gaps, and it must precede the
        // PowerUp subscription below, which needs the responder it finds.
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        var c = character;
        if (c.Alive())
        {
            _health = c.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (!powerUps.Alive()) powerUps = c.GetComponentInChildren<PowerUpResponder>(includeInactive: true);
            if (!walk.Alive()) walk = c.GetComponentInChildren<GroundMovement_Digital>(includeInactive: true);
            if (!jump.Alive()) jump = c.GetComponentInChildren<AirMovement_Digital>(includeInactive: true);
        }
        if (!music.Alive()) music = Find.First<MusicPlayer>(includeInactive: true);
        _score = ScoreManager.GetInstanceForType(scoreType);
        if (powerUps.Alive()) powerUps.PowerUp += HandlePowerUp;
        // The instance is kept so that OnDestroy unsubscribes from the same object.
        _levels = LevelManager.Instance;
        _levels.LevelComplete += HandleLevelComplete;
        WriteLabel();
    }

    protected override void OnDestroy()
    {
        if (powerUps.Alive()) powerUps.PowerUp -= HandlePowerUp;
        if (_levels.Alive()) _levels.LevelComplete -= HandleLevelComplete;
    }

    void HandlePowerUp(object? sender, ItemEventArgs e)
    {
        // Counts every event, repeats included, while the lists hold one entry per type.
        _powerUps++;
        int i = _activeTypes.IndexOf(e.Type);
        if (i < 0) { _activeTypes.Add(e.Type); _activeSince.Add(_clock); }
        else _activeSince[i] = _clock;
    }

    void HandleLevelComplete(object? sender, LevelEventArgs e) => _levelComplete = true;

    protected override void Update()
    {
        _clock += TimeManager.FrameTime;
        WriteLabel();
    }

    /// <summary>The seconds left before a timed power-up's undo, 0 for one undone by a hit, -1 for one no longer waiting.</summary>
    float Left(PowerUpResponder responder, string type, float since)
    {
        var pending = responder.PendingTimedResponse;
        // With time 5, since 12 and clock 14, 3 seconds are left. The floor of 0.05 keeps an
        // overdue but still pending response positive, because WriteLabel reads 0 as "until hit"
        // and a negative value as ended.
        if (pending is not null && pending.type == type) return Math.Max(0.05f, pending.time - (_clock - since));
        var list = responder.responses;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } r && r.type == type && r.damageResetListener is not null) return 0f;
        return -1f;
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        b.Append("Score ").Append(_score?.Score ?? 0, 0);
        var m = music;
        b.Append("   Song ").Append(m.Alive() && m.audioSource.Alive() && m.audioSource.isPlaying && m.CurrentSong is { } song ? song.name : "-");
        if (walk.Alive()) b.Append("   Walk ").Append(walk.speed, 1);
        if (jump.Alive()) b.Append("   Jump ").Append(jump.jumpHeight, 1);
        b.Append('\n');
        var c = character;
        b.Append(c.Alive() && c.IsGravityFlipped ? "Gravity flipped" : "Gravity normal");
        if (_health.Alive())
        {
            // Negative health shows as 0 here, while Report writes the raw value.
            b.Append("   Health ").Append(Math.Max(0, _health.CurrentHealth), 0);
            // Only a very long remaining time is labelled; 2 seconds, for example, prints nothing.
            if (_health.InvulnerableTimeLeft > 1e6f) b.Append("   INVULNERABLE");
        }
        if (_levelComplete) b.Append("   LEVEL COMPLETE");
        b.Append('\n');
        b.Append("Power-ups:");
        var p = powerUps;
        bool any = false;
        if (p.Alive())
        {
            for (int i = 0; i < _activeTypes.Count; i++)
            {
                float left = Left(p, _activeTypes[i], _activeSince[i]);
                if (left < 0) continue;
                any = true;
                b.Append("  ").Append(_activeTypes[i]);
                if (left > 0) b.Append(' ').Append(left, 1).Append(" s");
                else b.Append(" until hit");
            }
        }
        if (!any) b.Append(" none");
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1100, 90, Hint, 1000);
    }

    /// <summary>The end of a headless run: score, song, speeds, gravity, health, power-ups, completion.</summary>
    public void Report(RunReport report)
    {
        report.Set("score", _score?.Score ?? 0);
        var m = music;
        report.Set("song", m.Alive() && m.audioSource.Alive() && m.audioSource.isPlaying && m.CurrentSong is { } song ? song.name : "");
        // A missing component leaves its key out of the report instead of writing a zero.
        if (walk.Alive()) report.Set("walkSpeed", Math.Round(walk.speed, 2));
        if (jump.Alive()) report.Set("jumpHeight", Math.Round(jump.jumpHeight, 2));
        if (character.Alive())
        {
            report.Set("gravityFlipped", character.IsGravityFlipped);
            report.Set("x", Math.Round(character.Transform.Position.X, 2));
        }
        if (_health.Alive()) report.Set("health", _health.CurrentHealth);
        report.Set("powerUps", _powerUps);
        report.Set("levelComplete", _levelComplete);
    }
}
