namespace Kit;

/// <summary>What the audio manager stores: the two volumes, 0 to 1, and a muted flag kept for older data.</summary>
[Serializable]
public class AudioManagerData
{
    public float sfxVolume = AudioManager.DEFAULT_SFX_VOLUME;
    public float musicVolume = AudioManager.DEFAULT_MUSIC_VOLUME;
    /// <summary>Stored, never consulted.</summary>
    public bool muted;
}
