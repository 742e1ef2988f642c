using Engine;

namespace Kit;

/// <summary>How a level run ended, kept past the level's own scene for the end-of-run summary.</summary>
public sealed class LevelRunRecord
{
    public string Level = "";
    /// <summary>"playing", "complete" or "gameover".</summary>
    public string Outcome = LevelRunReporter.Playing;
    public int Score, Lives, Coins, Gems;
    public float Time;
}

/// <summary>
/// Reports a level run in the end-of-run summary: outcome ("complete" or "gameover"; "playing" while it
/// runs), score, lives and the kit game time spent. When the level ends the record is kept (see
/// <see cref="Last"/>), so a summary taken on the scene the level leads to still tells how it went.
/// </summary>
public class LevelRunReporter : Component, IRunReporter
{
    public const string Playing = "playing", Complete = "complete", GameOver = "gameover";

    public string scoreType = "gems";
    public string coinType = "coin";
    public string gemType = "gem";
    public CharacterLoader? characterLoader;

    /// <summary>The last level run that ended (or the running one), for the scenes after it.</summary>
    public static LevelRunRecord? Last { get; private set; }

    readonly LevelRunRecord _run = new();
    CharacterHealth? _health;
    ItemManager? _items;
    LevelManager? _manager;
    CharacterLoader? _loader;
    bool _ended;

    public LevelRunRecord Run => _run;

    protected override void Start()
    {
        _manager = LevelManager.SafeInstance;
        _run.Level = _manager?.levelName ?? "";
        if (_manager is not null) _manager.LevelComplete += HandleComplete;
        _loader = characterLoader.Alive() ? characterLoader : CharacterLoader.GetCharacterLoader();
        if (_loader is not null)
        {
            _loader.CharacterLoaded += HandleLoaded;
            if (_loader.IsLoaded) Take(_loader.character);
        }
        else Take(Find.First<Character>());
        Last = _run;
    }

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.LevelComplete -= HandleComplete;
        if (_loader is not null) _loader.CharacterLoaded -= HandleLoaded;
        if (_health is not null) _health.GameOver -= HandleGameOver;
    }

    void HandleLoaded(object? sender, CharacterEventArgs e) => Take(e.Character);

    void Take(Character? c)
    {
        if (!c.Alive()) return;
        var health = c.GetComponent<CharacterHealth>();
        if (!ReferenceEquals(health, _health))
        {
            if (_health is not null) _health.GameOver -= HandleGameOver;
            _health = health;
            if (health is not null) health.GameOver += HandleGameOver;
        }
        _items = c.GetComponentInChildren<ItemManager>(includeInactive: true);
    }

    void HandleComplete(object? sender, LevelEventArgs e) => End(Complete);

    void HandleGameOver(object? sender, DamageInfoEventArgs e) => End(GameOver);

    void End(string outcome)
    {
        if (_ended) return;
        Refresh();
        _run.Outcome = outcome;
        _ended = true;
    }

    protected override void Update()
    {
        if (!_ended) _run.Time += TimeManager.FrameTime;
    }

    void Refresh()
    {
        _run.Score = ScoreManager.GetInstanceForType(scoreType).Score;
        if (_health.Alive()) _run.Lives = _health!.CurrentLives;
        if (!_items.Alive() && _health.Alive()) _items = _health!.GetComponentInChildren<ItemManager>(includeInactive: true);
        if (_items.Alive())
        {
            _run.Coins = _items!.ItemCount(coinType);
            _run.Gems = _items.ItemCount(gemType);
        }
    }

    public void Report(RunReport report)
    {
        if (!_ended) Refresh();
        Write(_run, report);
    }

    internal static void Write(LevelRunRecord run, RunReport report)
    {
        report.Set("level", run.Level);
        report.Set("outcome", run.Outcome);
        report.Set("score", run.Score);
        report.Set("lives", run.Lives);
        report.Set("coins", run.Coins);
        report.Set("gems", run.Gems);
        report.Set("time", Math.Round(run.Time, 2));
    }

    /// <summary>Forgets the last run (a new game, tests).</summary>
    public static void ClearLast() => Last = null;
}

/// <summary>In the scenes between levels (the map): reports how the last level run ended.</summary>
public class LastLevelRunReport : Component, IRunReporter
{
    public void Report(RunReport report)
    {
        if (LevelRunReporter.Last is { } last) LevelRunReporter.Write(last, report);
    }
}
