namespace Runner;

/// <summary>
/// Keeps the sound and music switches and plays the menu or level music. One lives for the whole run: the
/// first one created survives scene loads, later copies destroy themselves. The music plays through the
/// audio source on the manager's first child; sound effects through the one on its second child (or the
/// manager's own), and only while <see cref="SoundOn"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    /// <summary>The menu's controller, set by the menu while it lives; its switches are used in the "Menu" scene.</summary>
    public static ISoundSwitchHost? MenuHost { get; set; }

    public bool SoundOn = true;
    public bool MusicOn = true;
    /// <summary>[0] the menu music, [1] the level music.</summary>
    public AudioClip?[] GameMusic = new AudioClip?[2];
    /// <summary>The short effects played while the sound switch is on.</summary>
    public SoundEffectClips Effects = new();

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        if (instance.Alive() && instance != this) { Destroy(SceneObject); return; }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        LoadSettings();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The controller whose switch images this scene shows, or none.</summary>
    static ISoundSwitchHost? SceneHost()
    {
        if (Scenes.ActiveName == RunnerKeys.MenuScene)
            return MenuHost is Component c && !c.Alive() ? null : MenuHost;
        return GameController.instance.OrNull();
    }

    /// <summary>Applies the stored switches to this scene's switch images and starts or stops the music.</summary>
    public void LoadSettings()
    {
        if (IsDestroyed) return;
        var host = SceneHost();
        SoundOn = RunnerKeys.GetFlag(RunnerKeys.SoundOn, 1);
        SoundSwitches.Show(host?.SoundSwitchImage, host?.SoundSwitchSprites, SoundOn);
        MusicOn = RunnerKeys.GetFlag(RunnerKeys.MusicOn, 1);
        PlayMusic();
        SoundSwitches.Show(host?.MusicSwitchImage, host?.MusicSwitchSprites, MusicOn);
    }

    /// <summary>Plays this scene's music from the start when <see cref="MusicOn"/>, else stops it.</summary>
    public void PlayMusic()
    {
        if (IsDestroyed) return;
        var source = MusicSource;
        if (source is null) return;
        if (MusicOn)
        {
            int i = Scenes.ActiveName == RunnerKeys.MenuScene ? 0 : 1;
            source.clip = GameMusic is { } m && i < m.Length ? m[i] : null;
            source.loop = true;
            source.Stop();
            source.Play();
        }
        else source.Stop();
    }

    AudioSource? MusicSource => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<AudioSource>() : null;

    AudioSource? EffectSource =>
        (Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<AudioSource>() : null) ?? GetComponent<AudioSource>();

    /// <summary>Plays a short effect through the live manager while the sound switch is on.</summary>
    public static void PlayEffect(SoundEffect effect)
    {
        var m = instance.OrNull();
        if (m is null || !m.SoundOn) return;
        var clip = m.Effects?.Get(effect);
        if (clip is null) return;
        m.EffectSource?.PlayOneShot(clip);
    }
}
