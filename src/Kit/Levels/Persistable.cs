using Engine;

namespace Kit;

/// <summary>
/// Base of every kit component whose state outlives a scene or a run. It stores one XML text under
/// <see cref="BasePlayerPrefId"/> + <see cref="Identifier"/> in stored settings and loads, saves and resets
/// it at the moments its flags choose: at creation, when first enabled, when the character is (re)loaded,
/// when the character loses a life, at game over, when the character is about to leave the scene, or (in
/// subclasses) on every change. A stored text that cannot be read is reported once and the component
/// starts from its defaults.
/// </summary>
public abstract class Persistable : Component, ICharacterReference
{
    public const string BasePlayerPrefId = KitStoredKeys.BasePlayerPrefId;

    /// <summary>Load at creation.</summary>
    public bool loadOnAwake;
    /// <summary>Load when first enabled.</summary>
    public bool loadOnStart;
    /// <summary>Load each time the character's loader announces the character.</summary>
    public bool loadOnCharacterLoad;
    /// <summary>Subclasses save after each change.</summary>
    public bool saveOnChange;
    /// <summary>Save when the character loses a life.</summary>
    public bool saveOnDeath;
    /// <summary>Save at game over.</summary>
    public bool saveOnGameOver;
    /// <summary>Save when the character is about to leave the scene.</summary>
    public bool saveOnSceneExit;
    /// <summary>Reset when the character loses a life.</summary>
    public bool resetOnDeath;
    /// <summary>Reset at game over.</summary>
    public bool resetOnGameOver;
    /// <summary>Reset when the character is about to leave the scene.</summary>
    public bool resetOnSceneExit;

    /// <summary>The loader found for the character, or none.</summary>
    protected CharacterLoader? loader;

    /// <summary>Raised by subclasses when their data has been loaded or built.</summary>
    public event EventHandler? Loaded;

    bool _initialised;
    Character? _exitSource;
    CharacterLoader? _loadSource;
    CharacterHealth? _healthSource;

    /// <summary>The loader found for the character, or none.</summary>
    public CharacterLoader? Loader => loader.OrNull();

    /// <summary>The stored-settings key of this component's text.</summary>
    public string StoredKey => BasePlayerPrefId + Identifier;

    // ---- replaceable operations, in slot order ----

    /// <summary>The character whose loads, deaths, game over and scene exits drive the save points.</summary>
    public abstract Character? Character { get; }

    /// <summary>Raises <see cref="Loaded"/> when it has handlers.</summary>
    protected virtual void OnLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    /// <summary>Loads when asked to, then wires the scene-exit, character-load, death and game-over save points.</summary>
    protected virtual void Init()
    {
        if (loadOnStart) Load(this);

        if (saveOnSceneExit || resetOnSceneExit || loadOnCharacterLoad)
        {
            var c = Character;
            if (!c.Alive())
            {
                if (saveOnSceneExit) Log.Warning("Can't save " + Name + " (" + GetType().Name + ") on scene exit as no character could be found.");
                if (resetOnSceneExit) Log.Warning("Can't reset " + Name + " on scene exit as no character could be found.");
            }
            else
            {
                Subscribe(c);
                loader = CharacterLoader.GetCharacterLoaderForCharacter(c);
                if (loadOnCharacterLoad && loader.Alive()) Subscribe(loader);
            }
        }

        if (!saveOnDeath && !saveOnGameOver && !resetOnDeath && !resetOnGameOver) return;

        CharacterHealth? health;
        // a health component persists its own lives
        if ((Component)this is CharacterHealth self) health = self;
        else
        {
            var c = Character;
            if (!c.Alive())
            {
                Log.Warning("Couldn't find a character");
                health = null;
            }
            else health = c.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        }

        if (health.Alive())
        {
            Subscribe(health);
            return;
        }
        if (saveOnDeath) Log.Warning("Can't save " + Name + " on death as no character health could be found.");
        if (saveOnGameOver) Log.Warning("Can't save " + Name + " on game over as no character health could be found.");
        if (resetOnGameOver) Log.Warning("Can't reset " + Name + " on game over as no character health could be found.");
    }

    /// <summary>The character is about to leave the scene: save, then reset, as the flags say.</summary>
    protected virtual void HandleWillExitScene(object? sender, SceneEventArgs e)
    {
        if (saveOnSceneExit) Save(this);
        if (resetOnSceneExit) Reset(this);
    }

    /// <summary>The game is over: save, then reset, as the flags say.</summary>
    protected virtual void HandleGameOver(object? sender, DamageInfoEventArgs e)
    {
        if (saveOnGameOver) Save(this);
        if (resetOnGameOver) Reset(this);
    }

    /// <summary>The character lost a life: save, then reset, as the flags say.</summary>
    protected virtual void HandleDied(object? sender, DamageInfoEventArgs e)
    {
        if (saveOnDeath) Save(this);
        if (resetOnDeath) Reset(this);
    }

    /// <summary>The record to store (a serialisable type).</summary>
    public abstract object? SaveData { get; }

    /// <summary>Names the stored text: the key is <see cref="BasePlayerPrefId"/> + this.</summary>
    public abstract string Identifier { get; }

    /// <summary>Takes over a record read back from stored settings (of <see cref="SavedObjectType"/>).</summary>
    public abstract void ApplySaveData(object t);

    /// <summary>The type stored texts are read as.</summary>
    public abstract Type SavedObjectType();

    /// <summary>Goes back to the defaults.</summary>
    public abstract void ResetSaveData();

    // ---- class-wide operations ----

    /// <summary>Stores the component's save data as XML; an unserialisable record is an error and stores nothing.</summary>
    public static void Save(Persistable p)
    {
        string? xml = p.SaveData is { } data && XmlRecords.CanSerialize(data.GetType()) ? ToXml(data) : null;
        if (xml is null)
        {
            Log.Error("Save data for " + p + " is not serializable.");
            return;
        }
        StoredSettings.SetString(p.StoredKey, xml);
    }

    static string? ToXml(object data)
    {
        try { return XmlRecords.Serialize(data); }
        catch (InvalidOperationException) { return null; } // marked serialisable, but not a plain record
    }

    /// <summary>
    /// Reads the stored text back. Empty or absent: the component resets. A text that does not read as
    /// its record: one warning naming the key and what was wrong, then the component resets.
    /// </summary>
    public static void Load(Persistable p)
    {
        string key = p.StoredKey;
        string text = StoredSettings.GetString(key, "");
        if (text.Length == 0)
        {
            p.ResetSaveData();
            return;
        }
        if (!XmlRecords.TryDeserialize(p.SavedObjectType(), text, out object? record, out string? error) || record is null)
        {
            Log.Warning($"Stored {key} could not be read ({error ?? "no record"}); {p.Name} starts from its defaults.");
            p.ResetSaveData();
            return;
        }
        p.ApplySaveData(record);
    }

    /// <summary>Deletes the stored text, then the component goes back to its defaults.</summary>
    public static void Reset(Persistable p)
    {
        StoredSettings.DeleteKey(p.StoredKey);
        p.ResetSaveData();
    }

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        if (loadOnAwake) Load(this);
    }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_exitSource is not null) _exitSource.WillExitScene -= HandleWillExitScene;
        if (_loadSource is not null) _loadSource.CharacterLoaded -= HandleCharacterLoaded;
        if (_healthSource is not null)
        {
            _healthSource.Died -= HandleDied;
            _healthSource.GameOver -= HandleGameOver;
        }
        _exitSource = null;
        _loadSource = null;
        _healthSource = null;
    }

    void HandleCharacterLoaded(object? sender, CharacterEventArgs e)
    {
        if (loadOnCharacterLoad) Load(this);
    }

    // subscriptions are remembered so that a second initialisation never doubles a handler

    void Subscribe(Character c)
    {
        if (_exitSource is not null) _exitSource.WillExitScene -= HandleWillExitScene;
        _exitSource = c;
        c.WillExitScene += HandleWillExitScene;
    }

    void Subscribe(CharacterLoader l)
    {
        if (_loadSource is not null) _loadSource.CharacterLoaded -= HandleCharacterLoaded;
        _loadSource = l;
        l.CharacterLoaded += HandleCharacterLoaded;
    }

    void Subscribe(CharacterHealth h)
    {
        if (_healthSource is not null)
        {
            _healthSource.Died -= HandleDied;
            _healthSource.GameOver -= HandleGameOver;
        }
        _healthSource = h;
        if (saveOnDeath || resetOnDeath) h.Died += HandleDied;
        if (saveOnGameOver || resetOnGameOver) h.GameOver += HandleGameOver;
    }
}
