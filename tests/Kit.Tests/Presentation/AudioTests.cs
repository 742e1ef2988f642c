/*
 * Checks the audio side of the kit: stored volumes, the single manager, sound effects and the
 * music player. Tests build small clips and objects through the helpers, advance time with Frames,
 * and then read either the components or the event texts kept by the recording output. Two things
 * are shared by the tests' steps, the settings text under Key and the manager behind
 * AudioManager.Instance. Volumes set on the manager reach sources that already exist, so the tests
 * often set a volume first and then look at what the output was told.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

public sealed class AudioTests : KitTest
{
    const string Key = AudioManager.PLAYER_PREF_NAME;

    /// <summary>
    /// The length in seconds follows from the buffer size: 1000 samples a second at two bytes each,
    /// so the default 0.25 s makes 500 bytes. Tests that wait for a song to end rely on this.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.25f) => new(name, 1, 1000, new byte[2 * (int)(1000 * seconds)]);

    /// <summary>
    /// Needs the recording output to be installed as the audio output; the null-forgiving mark
    /// means a test fails with a null reference when it is not.
    /// </summary>
    static RecordingAudioOutput Recorder => Audio.Recorder!;

    static AudioManagerData Stored()
    {
        // Reads the raw settings text rather than asking the manager, so a value held in memory
        // but not yet written is noticed. The parser's error becomes the failure message, and past
        // this assertion d is not null.
        Assert.True(XmlRecords.TryDeserialize(StoredSettings.GetString(Key), out AudioManagerData? d, out string? error), error);
        return d!;
    }

    /// <summary>
    /// Each value goes through both setters, and the stored record is read after each one without a
    /// frame or a save call between. NaN has its own row because it compares false with both
    /// bounds, so a clamp made of plain comparisons would let it through; 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped_to_0_to_1_and_stored_at_once(float set, float kept)
    {
        var m = AudioManager.Instance;
        m.SfxVolume = set;
        Assert.Equal(kept, m.SfxVolume);
        Assert.Equal(kept, Stored().sfxVolume);
        m.MusicVolume = set;
        Assert.Equal(kept, m.MusicVolume);
        Assert.Equal(kept, Stored().musicVolume);
    }

    /// <summary>
    /// Each row gives the stored text, the two volumes expected and a part of the warning, where
    /// null means that no warning at all may be logged. Faults are handled per field when the text
    /// parses: sfxVolume NaN becomes 1 while musicVolume keeps its 0.7, and 3 and -1 are clamped to
    /// 1 and 0. Text that does not parse gives both defaults, 1 and 0.33.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 0.33f, null)]                                  // nothing stored
    [InlineData("not xml at all", 1f, 0.33f, "could not be read")]
    [InlineData("<Other><x>1</x></Other>", 1f, 0.33f, "could not be read")]
    [InlineData("<AudioManagerData><sfxVolume>0.5</sfxVolume><musicVolume>0.25</musicVolume><muted>false</muted></AudioManagerData>", 0.5f, 0.25f, null)]
    [InlineData("<AudioManagerData><sfxVolume>3</sfxVolume><musicVolume>-1</musicVolume><muted>true</muted></AudioManagerData>", 1f, 0f, "outside 0..1")]
    [InlineData("<AudioManagerData><sfxVolume>NaN</sfxVolume><musicVolume>0.7</musicVolume><muted>false</muted></AudioManagerData>", 1f, 0.7f, "not a number")]
    [InlineData("<AudioManagerData><sfxVolume>loud</sfxVolume></AudioManagerData>", 1f, 0.33f, "could not be read")]
    public void Stored_volumes_are_read_back_checked_and_damaged_text_gives_the_defaults(string? stored, float sfx, float music, string? warning)
    {
        // Stored before Instance is first used, because the manager is made on demand and has to
        // find the text then.
        if (stored is not null) StoredSettings.SetString(Key, stored);
        var m = AudioManager.Instance;
        Assert.Equal(sfx, m.SfxVolume);
        Assert.Equal(music, m.MusicVolume);
        if (warning is null) Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        else Assert.Contains(LogCapture.Messages(LogLevel.Warning), w => w.Contains(Key) && w.Contains(warning));
        if (stored is not null) Assert.Equal(stored, StoredSettings.GetString(Key));   // never overwritten by reading
    }

    [Fact]
    public void The_manager_is_made_on_demand_kept_across_scenes_and_a_second_one_removes_itself()
    {
        var m = AudioManager.Instance;
        Assert.Equal(AudioManager.ObjectName, m.SceneObject.Name);
        Assert.True(m.SceneObject.Persistent);
        Assert.Same(m, AudioManager.Instance);

        // The second manager is made while the first exists. It gets one frame to remove itself,
        // after which Instance must still give the first.
        var second = new SceneObject("Another").AddComponent<AudioManager>();
        Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.True(Logged(LogLevel.Warning, AudioManager.SecondManagerWarning));
        Assert.Same(m, AudioManager.Instance);
    }

    /// <summary>
    /// Builds the object inactive, so that the clip, the volume and the flags are set before the
    /// components first become active. The source is returned as well, for tests that read the
    /// volume it ends up with.
    /// </summary>
    static (SoundEffect effect, AudioSource source) Effect(string name, float sourceVolume, bool multiply, AudioClip clip)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.Volume = sourceVolume;
        var e = o.AddComponent<SoundEffect>();
        e.clip = clip;
        e.multiplyVolume = multiply;
        o.SetActive(true);
        return (e, source);
    }

    [Fact]
    public void A_sound_effect_plays_at_its_source_volume_times_the_effects_volume_and_follows_changes()
    {
        // With multiplyVolume the played volume is 0.5 x 0.4 = 0.2; without it the source's own
        // 0.5 is replaced by the effects volume, 0.4.
        AudioManager.Instance.SfxVolume = 0.4f;
        var (multiplied, _) = Effect("Step", 0.5f, multiply: true, Clip("step"));
        var (plain, plainSource) = Effect("Bell", 0.5f, multiply: false, Clip("bell"));

        multiplied.Play();
        plain.Play();
        Assert.Contains("play step on Step vol 0.2 loop false", Recorder.Events);
        Assert.Contains("play bell on Bell vol 0.4 loop false", Recorder.Events);

        // No second Play is called, so the new volumes must be pushed to the existing sources: 0.5
        // x 1 = 0.5 for the multiplied one and plain 1 for the other.
        AudioManager.Instance.SfxVolume = 1f;
        Assert.Contains("volume Step 0.5", Recorder.Events);
        Assert.Equal(1f, plainSource.Volume);
    }

    /// <summary>
    /// Fills the playlist while the object is inactive, so the player has its songs when it first
    /// becomes active. Each song takes the name of its clip, which is the name that Play(name)
    /// looks for.
    /// </summary>
    static MusicPlayer Player(bool autoNext, params AudioClip[] songs)
    {
        var o = new SceneObject("Music");
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var p = o.AddComponent<MusicPlayer>();
        foreach (var s in songs) p.playlist.Add(new SongData { name = s.Name, clip = s });
        p.autoPlayNextSong = autoNext;
        o.SetActive(true);
        return p;
    }

    [Fact]
    public void The_player_follows_the_song_actually_playing_wraps_after_the_last_and_ignores_unknown_names()
    {
        AudioManager.Instance.MusicVolume = 0.5f;
        AudioClip title = Clip("title"), level = Clip("level"), boss = Clip("boss");
        var p = Player(false, title, level, boss);
        var source = p.audioSource!;

        p.Play("boss");
        Assert.Same(boss, source.clip);
        Assert.Equal(0.5f, source.Volume);
        p.PlayNext();                                   // after the last of three: the first
        Assert.Same(title, source.clip);
        p.PlayNext();
        Assert.Same(level, source.clip);
        // Play without a name goes to the first song although the second was current, and
        // currentSong moves with it to 0.
        p.Play();
        Assert.Same(title, source.clip);
        Assert.Equal(0, p.currentSong);

        // The count is taken just before the unknown name, so that any play, stop or volume event
        // it caused would show as a difference.
        int events = Recorder.Events.Count;
        p.Play("credits");
        Assert.True(Logged(LogLevel.Warning, "Song 'credits' not found"));
        Assert.Same(title, source.clip);
        Assert.Equal(events, Recorder.Events.Count);    // nothing asked of the output
    }

    [Fact]
    public void With_auto_next_each_song_that_ends_starts_the_next_through_the_audio_output()
    {
        var p = Player(true, Clip("a"), Clip("b"), Clip("c"));
        p.Play();
        // At 60 frames a second a song lasts 15 frames. Four take 60, which leaves 10 frames for
        // the changes between them, and the fifth cannot end before frame 75, so exactly five
        // plays are expected and index 1, "b", is current.
        Frames(70);                                     // four quarter-second songs and a little
        // An event reads "play a on Music ...", so the second word is the clip's name; this works
        // for clip names without spaces.
        var plays = Recorder.Events.Where(e => e.StartsWith("play ")).Select(e => e.Split(' ')[1]).ToArray();
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, plays);
        Assert.Equal(1, p.currentSong);
    }

    [Fact]
    public void Fades_change_the_volume_over_scaled_time_and_a_new_fade_stops_the_running_one()
    {
        AudioManager.Instance.MusicVolume = 0.6f;
        var p = Player(false, Clip("long", 30f));
        p.Play();
        var source = p.audioSource!;

        // Half of a one-second fade from 0.6 leaves 0.3 after 30 frames, compared to two decimals.
        p.FadeOut(1f);
        Frames(30);
        Assert.Equal(0.3f, source.Volume, 2);
        p.FadeIn(0.5f);                                 // from 0.3 back to 0.6 in half a second
        Frames(31);
        Assert.Equal(0.6f, source.Volume, 3);
        Frames(30);
        Assert.Equal(0.6f, source.Volume, 3);           // the fade out did not resume
        Assert.True(source.isPlaying);

        // The fade takes 30 frames, so after 40 the volume must be exactly 0 and not merely close
        // to it.
        p.FadeOut(0.5f);
        Frames(40);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.isPlaying);                  // a fade out does not stop playback
    }

    [Fact]
    public void Missing_audio_sources_are_reported_once_and_nothing_plays()
    {
        var o = new SceneObject("Silent");
        var e = o.AddComponent<SoundEffect>();
        var m = o.AddComponent<MusicPlayer>();
        // Neither component has an AudioSource. The effect is played twice to show that its
        // warning is not repeated.
        e.Play();
        e.Play();
        m.PlayNext();
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(w => w == SoundEffect.NoSourceWarning));
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(w => w == MusicPlayer.NoSourceWarning));
        Assert.DoesNotContain(Recorder.Events, x => x.StartsWith("play"));
    }
}
