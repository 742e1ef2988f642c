using Engine;

namespace Kit;

/// <summary>
/// The score of one score type, kept for the whole run of the program (not a component): responders, death
/// actions and displays reach it through <see cref="GetInstanceForType"/>. With persistence on, the score is
/// stored as an int under "KR_SCOREMANAGER" + the type after every change, and turning persistence on reads
/// the stored score back (a stored value that is not an int is one warning and a score of 0). An engine
/// reset forgets every manager.
/// </summary>
public class ScoreManager
{
    public const string KR_SCORE_ID = KitStoredKeys.ScoreManagerPrefix;

    protected string scoreType = "";
    protected bool saveScoreToPreferences;
    protected int currentScore;
    protected ScoreEventArgs scoreEventArgs = new("");

    public event EventHandler<ScoreEventArgs>? ScoreChanged;

    static List<ScoreManager>? instances;
    static List<string>? instanceTypes;
    static readonly ResetHook _resetHook = new();

    public int Score => currentScore;
    public string ScoreType => scoreType;
    public bool Persisted => saveScoreToPreferences;
    public string StoredKey => KR_SCORE_ID + scoreType;

    /// <summary>The manager of that type, made on first request.</summary>
    public static ScoreManager GetInstanceForType(string scoreType)
    {
        scoreType ??= "";
        if (instances is null || instanceTypes is null)
        {
            instances = new List<ScoreManager>();
            instanceTypes = new List<string>();
            GameLoop.AddSystem(_resetHook);
        }
        int i = instanceTypes.IndexOf(scoreType);
        if (i >= 0) return instances[i];
        var m = new ScoreManager();
        m.Init(scoreType);
        instanceTypes.Add(scoreType);
        instances.Add(m);
        return m;
    }

    /// <summary>
    /// Turns storing the score of that type on or off. Turning it on reads the stored score back and
    /// announces the change, so the first point is counted on from there, not from 0.
    /// </summary>
    public static void PersistScores(string scoreType, bool persist)
    {
        var m = GetInstanceForType(scoreType);
        if (m.saveScoreToPreferences == persist) return;
        m.saveScoreToPreferences = persist;
        if (!persist) return;
        int old = m.currentScore;
        m.Load();
        m.OnScoreChanged(m.currentScore - old);
    }

    public void AddScore(int amount)
    {
        currentScore += amount;
        if (saveScoreToPreferences) Save();
        OnScoreChanged(amount);
    }

    public void ResetScore()
    {
        int old = currentScore;
        currentScore = 0;
        if (saveScoreToPreferences) Save();
        OnScoreChanged(-old);
    }

    protected virtual void Save() => StoredSettings.SetInt(StoredKey, currentScore);

    /// <summary>Reads the stored score: 0 when absent; a stored value that is not an int is a warning naming the key, and 0.</summary>
    protected virtual void Load()
    {
        string key = StoredKey;
        if (!StoredSettings.HasKey(key))
        {
            currentScore = 0;
            return;
        }
        int a = StoredSettings.GetInt(key, 0), b = StoredSettings.GetInt(key, 1);
        if (a != b || StoredSettings.GetFloat(key, 0.5f) != a)
        {
            Log.Warning($"Stored {key} is not a whole number; the score starts at 0.");
            currentScore = 0;
            return;
        }
        currentScore = a;
    }

    public void Init(string scoreType)
    {
        this.scoreType = scoreType ?? "";
        scoreEventArgs = new ScoreEventArgs(this.scoreType);
        if (saveScoreToPreferences) Load();
    }

    public void OnScoreChanged(int change)
    {
        if (ScoreChanged is null) return;
        scoreEventArgs.UpdateScore(change, currentScore);
        ScoreChanged(this, scoreEventArgs);
    }

    /// <summary>Forgets every manager when the engine resets.</summary>
    sealed class ResetHook : IEngineSystem
    {
        public void Reset()
        {
            instances = null;
            instanceTypes = null;
        }
    }
}
