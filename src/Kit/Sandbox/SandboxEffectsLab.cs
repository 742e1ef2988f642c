using Engine;

namespace Kit;

/// <summary>
/// Runs the effects lab: keys 1 to 9 start the nine effects on their labelled targets (3 flashes the hero and
/// restarts the flash twice in quick succession), N plays the next song, F fades the music out and G back in,
/// [ and ] change the music volume, - and = the effects volume; P pauses the kit. The hero carries the sound and
/// particle bridges. The label names the last effect, the song and both volumes.
/// </summary>
public class SandboxEffectsLab : Component, IGuiDrawer, IRunReporter
{
    /// <summary>The effects keys 1 to 9 start, in order.</summary>
    public FX_Base?[] effects = Array.Empty<FX_Base?>();
    public MusicPlayer? music;
    public Character? character;
    /// <summary>Frames between the quick restarts of the flash (key 3).</summary>
    public int flashRestartFrames = 6;
    public float fadeTime = 2f;
    public float volumeStep = 0.1f;

    static readonly KeyId[] Keys = { KeyId.Alpha1, KeyId.Alpha2, KeyId.Alpha3, KeyId.Alpha4, KeyId.Alpha5, KeyId.Alpha6, KeyId.Alpha7, KeyId.Alpha8, KeyId.Alpha9 };
    static readonly KeyId[] PadKeys = { KeyId.Keypad1, KeyId.Keypad2, KeyId.Keypad3, KeyId.Keypad4, KeyId.Keypad5, KeyId.Keypad6, KeyId.Keypad7, KeyId.Keypad8, KeyId.Keypad9 };
    static readonly Rgba Tint = new(0.95f, 0.3f, 0.25f, 1f);
    const string Hint = "Arrows move, Z jump, X run  |  1-9 effects  |  N next song, F fade out, G fade in  |  [ ] music volume, - = effects volume  |  P pause";

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(220);
    readonly SandboxTextBuffer _volumes = new(120);
    string _last = "none";
    int _flashRestarts = -1, _flashTimer;
    int _snaps;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;
    public string Volumes => _volumes.Text;
    /// <summary>Effects started by key so far.</summary>
    public int Started { get; private set; }

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>();
        if (!music.Alive()) music = Find.First<MusicPlayer>();
        Write();
    }

    protected override void Update()
    {
        for (int i = 0; i < Keys.Length; i++)
            if (InputState.GetKeyDown(Keys[i]) || InputState.GetKeyDown(PadKeys[i])) Run(i);
        RunFlashRestarts();

        var m = music;
        if (m.Alive())
        {
            if (InputState.GetKeyDown(KeyId.N)) m!.PlayNext();
            if (InputState.GetKeyDown(KeyId.F)) m!.FadeOut(fadeTime);
            if (InputState.GetKeyDown(KeyId.G)) m!.FadeIn(fadeTime);
        }
        var audio = AudioManager.Instance;
        if (InputState.GetKeyDown(KeyId.LeftBracket)) audio.MusicVolume = Step(audio.MusicVolume, -volumeStep);
        if (InputState.GetKeyDown(KeyId.RightBracket)) audio.MusicVolume = Step(audio.MusicVolume, volumeStep);
        if (InputState.GetKeyDown(KeyId.Minus)) audio.SfxVolume = Step(audio.SfxVolume, -volumeStep);
        if (InputState.GetKeyDown(KeyId.Equals)) audio.SfxVolume = Step(audio.SfxVolume, volumeStep);
        Write();
    }

    /// <summary>Volumes move in tenths and land on them (so ten steps reach 0 or 1 exactly).</summary>
    static float Step(float v, float by) => MathF.Round((v + by) * 100f) / 100f;

    void Run(int key)
    {
        if (key >= effects.Length || !effects[key].Alive()) return;
        var e = effects[key]!;
        switch (e)
        {
            case FX_DisableAfterDelay d: d.disable = !d.disable; break;   // alternately off and on again
            case FX_FadeToColour f: f.fadeColour = f.fadeColour == Tint ? Rgba.White : Tint; break;
            case FX_SnapTo s:
                if (_snaps++ % 4 == 3) s.targetPosition = -s.targetPosition;   // climbs three times, then comes down
                break;
            case FX_Flash: _flashRestarts = 2; _flashTimer = flashRestartFrames; break;
        }
        e.StartEffect();
        // the banner fades out first, then back in on the next press
        if (e is FX_UIFadeToColour u) u.fadeColour = u.fadeColour.WithAlpha(u.fadeColour.A > 0.5f ? 0f : 1f);
        Started++;
        _last = key + 1 + " " + e.GetType().Name + " on " + e.Name;
    }

    void RunFlashRestarts()
    {
        if (_flashRestarts <= 0) return;
        if (--_flashTimer > 0) return;
        foreach (var e in effects)
            if (e is FX_Flash f && f.Alive()) f.StartEffect();
        _flashRestarts--;
        _flashTimer = flashRestartFrames;
    }

    void Write()
    {
        var m = music;
        var b = _label.Begin().Append("Effect: ").Append(_last).Append("   |   song: ");
        if (m.Alive() && m!.CurrentSong is { } song)
        {
            b.Append(song.name).Append(' ').Append('(').Append((char)('1' + m.currentSong)).Append('/').Append((char)('0' + Math.Min(9, m.playlist.Count))).Append(')');
            if (m.audioSource.Alive() && !m.audioSource!.isPlaying) b.Append(" stopped");
        }
        else b.Append("none");
        if (TimeManager.Paused) b.Append("   |   PAUSED");
        b.End();
        var audio = AudioManager.Instance;
        var v = _volumes.Begin().Append("Music volume ([ ]): ").Append(audio.MusicVolume, 2).Append("   effects volume (- =): ").Append(audio.SfxVolume, 2);
        if (m.Alive() && m!.audioSource.Alive()) v.Append("   playing at ").Append(m.audioSource!.Volume, 2);
        v.End();
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1240, 30), _label.Text, _style);
        Gui.Label(new Rect(16, 40, 1240, 30), _volumes.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1240, 24), Hint, _hint);
    }

    public void Report(RunReport report)
    {
        var audio = AudioManager.Instance;
        report.Set("musicVolume", Math.Round(audio.MusicVolume, 2));
        report.Set("sfxVolume", Math.Round(audio.SfxVolume, 2));
        report.Set("effectsStarted", Started);
        if (music.Alive() && music!.CurrentSong is { } s) report.Set("song", s.name);
    }
}
