namespace Kit;

/// <summary>
/// Every stored-settings key the kit reads or writes, in one place. Persisted components store one XML
/// text each under <see cref="BasePlayerPrefId"/> + their identifier.
/// </summary>
public static class KitStoredKeys
{
    /// <summary>Prefix of persisted component state: + the component's identifier, XML of its save data.</summary>
    public const string BasePlayerPrefId = "KR.Persistent.";

    /// <summary>The character's lives, XML of one int.</summary>
    public const string CharacterHealthLives = BasePlayerPrefId + "CharacterHealth.Lives";

    /// <summary>The inventory, XML of an item record.</summary>
    public const string ItemManagerData = BasePlayerPrefId + "ItemManagerData";

    /// <summary>Respawn points and level locks, XML of a <see cref="Kit.LevelManagerData"/> record.</summary>
    public const string LevelManager = BasePlayerPrefId + Kit.LevelManager.PLAYER_PREF_KEY;

    /// <summary>Prefix of key and axis bindings: + the input's data name, XML of its bindings.</summary>
    public const string InputPrefix = "KR.Input.";

    /// <summary>Name of the input preset chosen in the settings menu (optionally + the input's data name).</summary>
    public const string CurrentInput = "KR.CurrentInput";

    /// <summary>The music and sound-effects volumes.</summary>
    public const string AudioData = "KR_AUDIO_DATA_4792";

    /// <summary>Prefix of a persisted score: + the score type, an int.</summary>
    public const string ScoreManagerPrefix = "KR_SCOREMANAGER";
}
