/*
 * Covers the services around the game: outbound links, device type, audio, WAV reading and
 * adverts. Links and sound are observed through recorders, and adverts through the placeholder
 * service, so the tests check what would reach the host. These services are reached through static
 * members, which a test sets before it acts. Frames advance real time by 1/60 s each even at time
 * scale 0, which the audio and advert tests rely on.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

public sealed class ServicesTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("http://example.org/store", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/other", false)]
    [InlineData("https://user:pw@example.org/store", false)]
    [InlineData("https://example.org/store\" --flag", false)]
    public void Only_configured_https_links_are_opened(string url, bool opens)
    {
        // The recorder takes the place of the real opener, so a refused link shows as an empty
        // list and no browser starts.
        var opener = new RecordingLinkOpener();
        OutboundLinks.Opener = opener;
        OutboundLinks.Define("store", "https://example.org/store");
        // The address must match the defined one: another path, scheme, added user info or
        // trailing text is refused and leaves a warning in the log.
        Assert.Equal(opens, OutboundLinks.Open(url));
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
        if (!opens) Assert.True(LogCapture.Contains(LogLevel.Warning, "Link refused"));
    }

    [Fact]
    public void A_simulated_device_type_stands_until_it_is_cleared_and_the_command_line_can_set_it()
    {
        DeviceInfo.Type = DeviceType.Desktop;
        DeviceInfo.SimulatedType = DeviceType.Handheld;
        DeviceInfo.Type = DeviceType.Desktop; // what a host reports does not undo the simulation
        Assert.Equal(DeviceType.Handheld, DeviceInfo.Type);
        // Clearing the simulation uncovers the type the host last reported, which was stored all
        // along.
        DeviceInfo.SimulatedType = null;
        Assert.Equal(DeviceType.Desktop, DeviceInfo.Type);
        var options = RunOptions.Parse(new[] { "--device", "Console", "--headless" }, out var error);
        // Parse returns null on failure, and its error text then becomes the message of this
        // assertion.
        Assert.True(options is not null, error);
        Assert.Equal(DeviceType.Console, options!.Device);
        // Without --device the option stays null, so a caller can tell "not given" from a chosen
        // type.
        Assert.Null(RunOptions.Parse(new[] { "--headless" }, out _)!.Device);
    }

    [Fact]
    public void Audio_sources_report_to_the_recorder_and_signal_the_end_of_a_clip()
    {
        var rec = Audio.Recorder!;
        var o = new SceneObject("Music");
        var src = o.AddComponent<AudioSource>();
        var pcm = new byte[22050 * 2 / 2]; // half a second of 16-bit mono at 22050 Hz
        src.clip = new AudioClip("menu", 1, 22050, pcm);
        int finished = 0;
        src.Finished += _ => finished++;
        src.Play();
        Assert.True(src.isPlaying);
        Assert.Equal("play menu on Music vol 1 loop false", rec.Events[^1]);
        Time.TimeScale = 0; // sound runs on real time
        Frames(20);
        // 20 frames are a third of a second, although the time scale is 0.
        Assert.Equal(20f / 60f, src.time, 3);
        // 35 frames in total are 0.58 s, past the half-second clip, so it ends by itself and
        // signals once.
        Frames(15);
        Assert.False(src.isPlaying);
        Assert.Equal(1, finished);
        src.loop = true;
        src.Play();
        // Two seconds are four lengths of the clip, so only looping can keep it playing.
        Frames(120);
        Assert.True(src.isPlaying);
        src.Stop();
        Assert.Equal("stop Music", rec.Events[^1]);
    }

    [Fact]
    public void Wav_files_are_read_and_other_data_is_refused()
    {
        var wav = new List<byte>();
        void Str(string s) => wav.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) => wav.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => wav.AddRange(BitConverter.GetBytes(v));
        // The RIFF size counts what follows it: 4 bytes of "WAVE", 24 of the format chunk, 8 of
        // the data header and 8 of samples, 44 together.
        Str("RIFF"); I32(36 + 8); Str("WAVE");
        // In order: PCM, 2 channels, 8000 Hz, 16000 bytes a second, 2 bytes a frame, 8 bits a
        // sample.
        Str("fmt "); I32(16); I16(1); I16(2); I32(8000); I32(8000 * 2); I16(2); I16(8);
        Str("data"); I32(8); wav.AddRange(new byte[] { 128, 255, 0, 128, 128, 128, 128, 128 });
        var clip = AudioClip.FromWav("t", wav.ToArray(), out var err);
        Assert.Null(err);
        Assert.Equal(2, clip!.Channels);
        // 8 bytes at 2 bytes a frame are 4 frames, which at 8000 Hz last 0.0005 s.
        Assert.Equal(4, clip.SampleFrames);
        Assert.Equal(0.0005f, clip.Length, 5);
        Assert.Null(AudioClip.FromWav("x", new byte[] { 1, 2, 3 }, out err));
        Assert.Equal("not a WAV file", err);
    }

    [Fact]
    public void The_advert_placeholder_initialises_once_and_closes_its_card_after_a_while()
    {
        var ads = Adverts.Placeholder!;
        ads.Initialize();
        ads.Initialize();
        Assert.True(ads.IsInitialized);
        // The count records calls, so a game that initialises twice can be noticed; the state
        // itself just stays initialised.
        Assert.Equal(2, ads.InitializeCount);
        ads.ShowBanner();
        Assert.True(ads.IsBannerVisible);
        Assert.True(ads.IsInterstitialReady);
        ads.ShowInterstitial();
        Assert.False(ads.IsInterstitialReady);
        Time.TimeScale = 0;
        // The card closes on real time, as the game may be paused behind it. Two extra frames
        // absorb rounding.
        Frames((int)(PlaceholderAdvertService.InterstitialSeconds * 60) + 2);
        Assert.False(ads.InterstitialShowing);
        ads.ShowInterstitial();
        // The press goes in through GameLoop.Tick, because Frames takes only a count. It closes
        // the card early and is marked as taken by the UI, so the game can ignore it.
        GameLoop.Tick(PointerDown(), Time.DeterministicFrameDelta);
        Assert.False(ads.InterstitialShowing);
        Assert.True(EventSystem.PressTakenByUi);
    }

    static InputFrame PointerDown()
    {
        var f = new InputFrame { Pointer = new Vec2(10, 10) };
        f.SetKey(KeyId.Mouse0, true);
        return f;
    }
}
