using Engine;

namespace Kit;

/// <summary>
/// The scene's owner of respawn points, level locks and level completion, one per scene. Asking for
/// <see cref="Instance"/> in a scene without one creates one. Its state is persisted under
/// "KR.Persistent.LevelManager". A game over forgets the respawn points but never relocks a level.
/// </summary>
public class LevelManager : Persistable
{
    public const string PLAYER_PREF_KEY = "LevelManager";
    public const string ManagerObjectName = "LevelManager";
    public const string DuplicateManagerError = "More than one LevelManager found in the scene.";
    public const string UnsupportedFlagsWarning = "Level Manager only supports load on awake, reset on game over, and save on change.";
    public const string NoCharacterForGameOverWarning = "Level Manager screen has saveOnGameOver but it cannot find a Character.";

    /// <summary>Name announced on completion; also the lock key unlocked on completion.</summary>
    public string levelName = "";
    /// <summary>Unlock <see cref="levelName"/> when the level is completed.</summary>
    public bool unlockLevelOnComplete = true;
    /// <summary>Scene loaded on completion (none when empty).</summary>
    public string sceneToLoadOnLevelComplete = "";
    /// <summary>Forget the respawn points at creation (the locks stay).</summary>
    public bool clearRespawnPointsOnAwake;
    /// <summary>Scene loaded by <see cref="Exit"/>.</summary>
    public string exitMenuScene = "";

    protected string? activeRespawnPoint;
    protected List<string> enabledRespawnPoints = new();
    protected List<LevelLockData>? levelLockData;
    protected Character? character;
    protected CharacterLoader? characterLoader;

    /// <summary>The current manager; cleared when it is destroyed.</summary>
    protected static LevelManager? instance;
    static string? _previousLevel;

    public event EventHandler<SceneEventArgs>? SceneLoaded;
    public event EventHandler<SceneEventArgs>? Respawned;
    public event EventHandler<LevelEventArgs>? LevelComplete;

    readonly List<RespawnPoint> _points = new(16);
    readonly List<Character> _characters = new(4);
    bool _missingCharacterLogged;
    bool _holdSave;
    int _stateVersion;

    /// <summary>The name of the scene the player last left, or none.</summary>
    public static string? PreviousLevel { get => _previousLevel; set => _previousLevel = value; }

    /// <summary>
    /// The current manager. When the scene has none (or the registered one was destroyed with its scene),
    /// a new "LevelManager" object is made with load on awake, reset on game over and save on change; it
    /// loads and initialises at once.
    /// </summary>
    public static LevelManager Instance
    {
        get
        {
            if (instance.Alive()) return instance;
            instance = null;
            var o = new SceneObject(ManagerObjectName);
            o.SetActive(false);
            var m = o.AddComponent<LevelManager>();
            m.loadOnAwake = true;
            m.resetOnGameOver = true;
            m.saveOnChange = true;
            o.SetActive(true);
            // while a scene is being built the creation comes at the end of the build
            instance ??= m;
            return instance;
        }
        set => instance = value;
    }

    /// <summary>The current manager without creating one, or none.</summary>
    public static LevelManager? SafeInstance => instance.Alive() ? instance : null;

    public override Character? Character => character.OrNull();

    /// <summary>The active respawn point's identifier, or none.</summary>
    public string? ActiveRespawnPoint => activeRespawnPoint;

    /// <summary>A copy of the enabled respawn points.</summary>
    public List<string> EnabledRespawnPoints => new(enabledRespawnPoints);

    /// <summary>Grows whenever the respawn points or the locks change, so a display rebuilds only then.</summary>
    public int StateVersion => _stateVersion;

    List<LevelLockData> Locks => levelLockData ??= new List<LevelLockData>();

    // ---- creation, start, destruction ----

    protected override void OnCreate()
    {
        if (instance.Alive() && instance != this) Log.Error(DuplicateManagerError);
        instance = this;
        if (loadOnAwake) Load(this);
        if (clearRespawnPointsOnAwake)
        {
            activeRespawnPoint = null;
            enabledRespawnPoints.Clear();
            _stateVersion++;
            Save(this);
        }
    }

    protected override void Init()
    {
        if (loadOnStart || resetOnSceneExit || loadOnCharacterLoad || saveOnDeath || saveOnGameOver || resetOnDeath)
            Log.Warning(UnsupportedFlagsWarning);
        if (resetOnGameOver)
        {
            var found = Find.First<Character>();
            if (found is not null)
            {
                character = found;
                base.Init();
            }
            else
            {
                characterLoader = CharacterLoader.GetCharacterLoader();
                if (characterLoader is not null) characterLoader.CharacterLoaded += HandleCharacterLoaded;
                else Log.Warning(NoCharacterForGameOverWarning);
            }
        }
        else base.Init();
        OnSceneLoaded();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DoDestroy();
        // registered means registered and alive: the next scene must not meet a dead manager
        if (instance == this) instance = null;
    }

    // ---- replaceable operations, in slot order ----

    protected virtual void OnRespawned(string? respawnPoint)
        => Respawned?.Invoke(this, new SceneEventArgs(null, Scenes.ActiveName, respawnPoint));

    protected virtual void OnSceneLoaded()
        => SceneLoaded?.Invoke(this, new SceneEventArgs(null, Scenes.ActiveName));

    protected virtual void OnLevelComplete(string? levelName)
        => LevelComplete?.Invoke(this, new LevelEventArgs(levelName));

    /// <summary>
    /// Announces the completion, unlocks <see cref="levelName"/> when asked to, and when a scene to load is
    /// set tells every character it is about to leave for it (so persisted components save or reset), then
    /// loads it.
    /// </summary>
    public virtual void LevelCompleted()
    {
        OnLevelComplete(levelName);
        if (!string.IsNullOrEmpty(levelName) && unlockLevelOnComplete) UnlockLevel(levelName);
        if (string.IsNullOrEmpty(sceneToLoadOnLevelComplete)) return;
        TellCharactersAboutToExit(sceneToLoadOnLevelComplete);
        Scenes.Load(sceneToLoadOnLevelComplete);
    }

    /// <summary>Adds a point to the enabled ones. A point without identifier only serves as the default.</summary>
    public virtual void EnableRespawnPoint(string? respawnPoint)
    {
        if (string.IsNullOrEmpty(respawnPoint) || enabledRespawnPoints.Contains(respawnPoint)) return;
        enabledRespawnPoints.Add(respawnPoint);
        Changed();
    }

    /// <summary>Enables the point and makes it the one the character comes back to.</summary>
    public virtual void ActivateRespawnPoint(string? respawnPoint)
    {
        if (string.IsNullOrEmpty(respawnPoint)) return;
        // one save for the whole step, not one for enabling and one for activating
        int before = _stateVersion;
        _holdSave = true;
        try { EnableRespawnPoint(respawnPoint); }
        finally { _holdSave = false; }
        if (activeRespawnPoint != respawnPoint)
        {
            activeRespawnPoint = respawnPoint;
            _stateVersion++;
        }
        if (_stateVersion != before && saveOnChange) Save(this);
    }

    /// <summary>Brings the character back at the active respawn point (or the default one).</summary>
    public virtual void Respawn(Character? character) => Respawn(character, activeRespawnPoint);

    /// <summary>
    /// Moves the character to the point with that identifier (which becomes active), or to the default
    /// starting point when no point has it, brings it back to life and raises <see cref="Respawned"/>.
    /// With neither: a warning, and the character is not moved.
    /// </summary>
    public virtual void Respawn(Character? character, string? respawnPoint)
    {
        if (!character.Alive())
        {
            if (!_missingCharacterLogged) Log.Warning($"{Name}: Respawn was given no character; nobody is moved.");
            _missingCharacterLogged = true;
            return;
        }
        RespawnPoint? match = null, fallback = null;
        _points.Clear();
        Find.All(_points);
        bool named = !string.IsNullOrEmpty(respawnPoint);
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            if (named && p.identifier == respawnPoint) { match = p; break; }
            if (fallback is null && p.isDefaultStartingPoint) fallback = p;
        }
        _points.Clear();
        if (match is not null) ActivateRespawnPoint(respawnPoint);
        var point = match ?? fallback;
        if (point is null)
        {
            Log.Warning("Could not find " + respawnPoint + " or default respawn point.");
            return;
        }
        character.Transform.Position = point.Transform.Position;
        character.Respawn();
        OnRespawned(point.identifier);
    }

    /// <summary>Forgets the active and every enabled respawn point.</summary>
    public virtual void ClearRespawns()
    {
        if (activeRespawnPoint is null && enabledRespawnPoints.Count == 0) return;
        activeRespawnPoint = null;
        enabledRespawnPoints.Clear();
        Changed();
    }

    /// <summary>Unlocks a level; unlocking it again changes nothing.</summary>
    public virtual void UnlockLevel(string? levelKey)
    {
        if (string.IsNullOrEmpty(levelKey) || IsUnlocked(levelKey)) return;
        Locks.Add(new LevelLockData(levelKey, true));
        Changed();
    }

    /// <summary>Locks a level again.</summary>
    public virtual void LockLevel(string? levelKey)
    {
        var locks = Locks;
        for (int i = 0; i < locks.Count; i++)
        {
            if (!locks[i].isUnlocked || locks[i].levelKey != levelKey) continue;
            locks.RemoveAt(i--);
            Changed();
        }
    }

    /// <summary>Whether the level is unlocked; a level without an entry is locked.</summary>
    public virtual bool IsUnlocked(string? levelKey)
    {
        if (levelLockData is null) return false;
        foreach (var l in levelLockData)
            if (l.isUnlocked && l.levelKey == levelKey) return true;
        return false;
    }

    /// <summary>The loader announced the character: take it and wire the save points through it.</summary>
    public virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        if (character.Alive() || !e.Character.Alive()) return;
        character = e.Character;
        base.Init();
    }

    /// <summary>Unsubscribes from the loader.</summary>
    protected virtual void DoDestroy()
    {
        if (characterLoader is not null) characterLoader.CharacterLoaded -= HandleCharacterLoaded;
        characterLoader = null;
    }

    // ---- completion and exit ----

    /// <summary>Tells every character it is about to leave for the exit menu, records this scene and loads the menu.</summary>
    public void Exit()
    {
        if (string.IsNullOrEmpty(exitMenuScene))
        {
            Log.Warning($"{Name}: no exitMenuScene is set; staying in the scene.");
            return;
        }
        TellCharactersAboutToExit(exitMenuScene);
        PreviousLevel = Scenes.ActiveName;
        Scenes.Load(exitMenuScene);
    }

    void TellCharactersAboutToExit(string scene)
    {
        _characters.Clear();
        Find.All(_characters);
        foreach (var c in _characters)
            if (c.Alive()) c.AboutToExitScene(scene);
        _characters.Clear();
    }

    // ---- persistence ----

    /// <summary>A game over forgets the respawn points and keeps the level locks.</summary>
    protected override void HandleGameOver(object? sender, DamageInfoEventArgs e)
    {
        if (saveOnGameOver) Save(this);
        if (!resetOnGameOver) return;
        ClearRespawns();
        Save(this); // a reset writes its state back at once
    }

    public override string Identifier => PLAYER_PREF_KEY;

    public override object? SaveData => new LevelManagerData(activeRespawnPoint, enabledRespawnPoints, Locks);

    public override Type SavedObjectType() => typeof(LevelManagerData);

    /// <summary>Takes the points and the locks from a stored record, after checking it.</summary>
    public override void ApplySaveData(object t)
    {
        if (t is not LevelManagerData data)
        {
            Log.Warning($"Stored {StoredKey} is not a {nameof(LevelManagerData)} record; {Name} starts from its defaults.");
            ResetSaveData();
            return;
        }
        LevelManagerDataCheck.Clean(data, StoredKey, StoredSettings.GetString(StoredKey, ""));
        activeRespawnPoint = data.activeRespawnPoint;
        enabledRespawnPoints = data.enabledRespawnPoints!;
        levelLockData = data.levelLockData;
        _stateVersion++;
        OnLoaded();
    }

    /// <summary>No active point, no enabled points, no unlocked level; written back at once.</summary>
    public override void ResetSaveData()
    {
        activeRespawnPoint = null;
        enabledRespawnPoints = new List<string>();
        levelLockData = new List<LevelLockData>();
        _stateVersion++;
        Save(this);
        OnLoaded();
    }

    void Changed()
    {
        _stateVersion++;
        if (saveOnChange && !_holdSave) Save(this);
    }
}
