using Engine;

namespace Kit;

/// <summary>
/// The one object that holds the music and sound-effect volumes and keeps them in stored settings. Created on
/// first use and kept across scene loads; setting a volume clamps it to 0..1, stores it at once and reaches
/// every active sound effect or music player.
/// </summary>
public class AudioManager : Component
{
    public const string PLAYER_PREF_NAME = KitStoredKeys.AudioData;
    public const float DEFAULT_MUSIC_VOLUME = 0.33f;
    public const float DEFAULT_SFX_VOLUME = 1.0f;
    public const string ObjectName = "AudioManager";
    public const string SecondManagerWarning = "There is already an AudioManager; this one removes itself.";

    /// <summary>The volumes in use.</summary>
    [RuntimeOnly] public AudioManagerData data = new();

    protected static AudioManager? instance;

    static readonly List<SoundEffect> _effects = new();
    static readonly List<MusicPlayer> _players = new();

    /// <summary>The manager, created (on a new object kept across scenes, its volumes loaded) when there is none.</summary>
    public static AudioManager Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var o = new SceneObject(ObjectName);
            o.KeepAcrossScenes();
            var m = o.AddComponent<AudioManager>();
            // creation made it the instance and loaded the volumes
            return instance.Alive() ? instance! : m;
        }
    }

    /// <summary>The manager when one exists, without creating it.</summary>
    public static AudioManager? SafeInstance => instance.Alive() ? instance : null;

    protected override void OnCreate()
    {
        if (instance.Alive() && instance != this)
        {
            Log.Warning(SecondManagerWarning);
            Destroy(this);
            return;
        }
        instance = this;
        if (SceneObject.Transform.Parent is null) SceneObject.KeepAcrossScenes();
        Load();
        // builds the XML writer now, at load, so that the first volume change does not stall a frame in play
        _ = XmlRecords.Serialize(data);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The sound-effect volume, 0 to 1.</summary>
    public float SfxVolume
    {
        get => data.sfxVolume;
        set
        {
            data.sfxVolume = Clamp(value);
            Save();
            UpdateAll(_effects, static e => e.UpdateVolume());
        }
    }

    /// <summary>The music volume, 0 to 1.</summary>
    public float MusicVolume
    {
        get => data.musicVolume;
        set
        {
            data.musicVolume = Clamp(value);
            Save();
            UpdateAll(_players, static p => p.UpdateVolume());
        }
    }

    /// <summary>Applies a volume change to every active component of a kind in the scene.</summary>
    static void UpdateAll<T>(List<T> found, Action<T> update) where T : Component
    {
        found.Clear();
        Find.All(found);
        foreach (var c in found) update(c);
        found.Clear();
    }

    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    // ---- replaceable operations, in slot order ----

    /// <summary>Stores the volumes as XML under <see cref="PLAYER_PREF_NAME"/>.</summary>
    public virtual void Save() => StoredSettings.SetString(PLAYER_PREF_NAME, XmlRecords.Serialize(data));

    /// <summary>
    /// Reads the stored volumes: nothing stored gives the defaults (music 0.33, effects 1); text that cannot be
    /// read gives the defaults with a warning naming the key, and leaves the stored text as it is; a stored
    /// volume outside 0..1 is brought inside with a warning.
    /// </summary>
    public virtual void Load()
    {
        string text = StoredSettings.GetString(PLAYER_PREF_NAME, "");
        if (string.IsNullOrEmpty(text)) { data = new AudioManagerData(); return; }
        if (!XmlRecords.TryDeserialize(text, out AudioManagerData? read, out string? error) || read is null)
        {
            Log.Warning($"Stored audio settings under {PLAYER_PREF_NAME} could not be read ({error}); the default volumes are used.");
            data = new AudioManagerData();
            return;
        }
        read.sfxVolume = Checked(read.sfxVolume, DEFAULT_SFX_VOLUME, "sfxVolume");
        read.musicVolume = Checked(read.musicVolume, DEFAULT_MUSIC_VOLUME, "musicVolume");
        data = read;
    }

    static float Checked(float v, float fallback, string field)
    {
        if (float.IsNaN(v))
        {
            Log.Warning($"Stored audio settings under {PLAYER_PREF_NAME}: {field} is not a number; {fallback} is used.");
            return fallback;
        }
        if (v is >= 0f and <= 1f) return v;
        float c = Math.Clamp(v, 0f, 1f);
        Log.Warning($"Stored audio settings under {PLAYER_PREF_NAME}: {field} {v} is outside 0..1; {c} is used.");
        return c;
    }
}
