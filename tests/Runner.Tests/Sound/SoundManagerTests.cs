/*
 * Checks that the sound and music switches agree in four places: the stored settings,
 * SoundManager, the button sprites and the playing music source. Each test loads a level through
 * the LevelTest base, then acts through the controller's buttons or calls the manager directly.
 * Stored values must be written before LoadLevel when a test wants them picked up at loading.
 * SoundManager.instance is shared static state, and the tests expect it to survive a restart.
 */
using Engine;
using Runner;
using Runner.Tests.Level;

namespace Runner.Tests.Sound;

/// <summary>The stored switches shown and applied, the switch buttons, and effects only while the sound is on.</summary>
public sealed class SoundManagerTests : LevelTest
{
    /// <summary>
    /// Looked up afresh on each use through the current instance, so it needs a living manager
    /// whose first child carries the AudioSource.
    /// </summary>
    static AudioSource MusicSource => SoundManager.instance!.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!;

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 2, false, false)] // only 1 counts as on
    public void LoadSettings_shows_and_applies_the_stored_switches(int? sound, int? music, bool soundOn, bool musicOn)
    {
        // A null row leaves the key unset, which is how the first case proves that both switches
        // default to on.
        if (sound is int s) StoredSettings.SetInt(RunnerKeys.SoundOn, s);
        if (music is int m) StoredSettings.SetInt(RunnerKeys.MusicOn, m);
        LoadLevel();
        var sm = SoundManager.instance!;
        Assert.Equal(soundOn, sm.SoundOn);
        Assert.Equal(musicOn, sm.MusicOn);
        Assert.Same(Controller.Sound[soundOn ? 0 : 1], Controller.SoundBtn!.sprite);
        Assert.Same(Controller.Music[musicOn ? 0 : 1], Controller.MusicBtn!.sprite);
        Assert.Equal(musicOn, MusicSource.isPlaying);
        if (musicOn) Assert.Same(sm.GameMusic[1], MusicSource.clip); // the level's music outside the menu
    }

    [Fact]
    public void Switch_buttons_flip_store_and_apply()
    {
        LoadLevel();
        Controller.GameBtns("MusicBtn");
        Assert.False(MusicSource.isPlaying);
        // The fallback of 1 makes a key that was never written fail here, so a 0 must really have
        // been stored.
        Assert.Equal(0, StoredSettings.GetInt(RunnerKeys.MusicOn, 1));
        Assert.Same(Controller.Music[1], Controller.MusicBtn!.sprite);
        Controller.GameBtns("SoundBtn");
        Assert.False(SoundManager.instance!.SoundOn);
        Assert.Equal(0, StoredSettings.GetInt(RunnerKeys.SoundOn, 1));
        Assert.Same(Controller.Sound[1], Controller.SoundBtn!.sprite);

        // a restart keeps both off and keeps the first manager
        var first = SoundManager.instance;
        Controller.GameBtns("RestartBtn");
        Frames(3);
        Assert.Same(first, SoundManager.instance);
        Assert.False(first!.MusicOn);
        Assert.False(MusicSource.isPlaying);
        Controller.GameBtns("MusicBtn");
        Assert.True(MusicSource.isPlaying);
    }

    [Fact]
    public void Effects_play_only_while_the_sound_is_on()
    {
        LoadLevel();
        StartRun();
        Audio.Recorder!.Clear();
        PressSpace();
        Assert.Contains(PlayedClips(), n => n == "jump" || n.EndsWith("/jump", StringComparison.Ordinal));
        Frames(60);
        Controller.GameBtns("SoundBtn");
        // Cleared after the button press, so that a sound made by the press itself cannot spoil
        // the empty check below.
        Audio.Recorder.Clear();
        PressSpace();
        PlaceTrigger(RunnerKeys.CoinTag, 0.5f, layer: "Collectable");
        Frames(10);
        // The coin count proves the pickup happened, so the empty clip list means silence and not
        // a missed trigger.
        Assert.Equal(100, Controller.coins);
        Assert.Empty(PlayedClips());
    }

    [Fact]
    public void LoadSettings_without_a_controller_or_through_a_dead_instance_does_nothing_harmful()
    {
        LoadLevel();
        var sm = SoundManager.instance!;
        Component.Destroy(Controller.SceneObject);
        // The destroyed controller is only expected to read as null after a frame has run.
        Frames(1);
        Assert.Null(GameController.instance.OrNull());
        StoredSettings.SetInt(RunnerKeys.MusicOn, 0);
        sm.LoadSettings();
        // The stored 0 must still stop the music although no controller is left to show it.
        Assert.False(MusicSource.isPlaying);
        Component.Destroy(sm.SceneObject);
        Frames(1);
        // The variable still refers to the destroyed manager; these calls must not throw, and only
        // errors containing "does not exist" are accepted.
        sm.LoadSettings();
        sm.PlayMusic();
        SoundManager.PlayEffect(SoundEffect.Click);
        Assert.DoesNotContain(LogCapture.Messages(LogLevel.Error), m => !m.Contains("does not exist"));
    }
}
