namespace Engine;

/// <summary>Marks the camera that hears; carries the master volume and pause of all sound.</summary>
public sealed class AudioListener : Component
{
    static float _volume = 1f;
    static bool _pause;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            AudioSource.RefreshAllVolumes();
        }
    }

    /// <summary>Pauses every source (they resume where they were).</summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            AudioSource.RefreshAllPause();
        }
    }
}
