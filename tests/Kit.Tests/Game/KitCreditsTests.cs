/*
 * Drives the credits scene without a window and checks how the roll moves, which input ends it and
 * what the run summary reports. Tests that read the summary step a FrameDriver of their own, while
 * the others load the scene and step it with the base class's frame helpers. Objects are looked up
 * in the running scene, so a load has to come before any lookup.
 */
using System.Text.Json;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>The sample game's credits: the names roll up over the credits song; a press or the roll's end goes back to the title.</summary>
public sealed class KitCreditsTests : KitTest
{
    /// <summary>
    /// Looked up afresh on each read and fails on null without a CreditsRoll, so read it only while
    /// the credits are running.
    /// </summary>
    static RectTransform Roll => Find.First<CreditsRoll>()!.roll!;

    [Fact]
    public void The_credits_replay_rolls_the_names_up_over_their_song_and_its_key_returns_to_the_title()
    {
        string path = Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-credits.rec");
        var rec = InputRecording.Load(path, out string? error);
        Assert.True(rec is not null, error);
        // Seeded before the scene loads, so random draws made while loading already follow the
        // recording.
        Rng.Reseed(rec!.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var heights = new List<float>();
        string? song = null;
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            // A step can change the scene; once the title is up there is no roll to measure.
            if (Scenes.ActiveName != "KitCredits") continue;
            heights.Add(Roll.anchoredPosition.Y);
            song ??= Find.First<MusicPlayer>()?.CurrentSong?.name;
        }
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;

        Assert.Equal("credits", song);
        Assert.True(heights.Count > 500, $"{heights.Count} frames of credits");
        // steadily up, by a screen's height or more before the key
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second >= p.First, $"{p.First} then {p.Second}"));
        Assert.True(heights[^1] - heights[0] > 500, $"rose {heights[^1] - heights[0]}");
        Assert.Equal("KitTitle", Scenes.ActiveName);
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
    }

    [Theory]
    [InlineData(KeyId.Escape)]
    [InlineData(KeyId.Space)]
    [InlineData(KeyId.Mouse0)]
    [InlineData(KeyId.JoystickButton0)]
    public void Any_key_click_or_pad_button_returns_to_the_title(KeyId key)
    {
        Assert.True(Scenes.LoadNow("KitCredits"));
        // The wait matters: a press only two frames in is ignored, as the next test shows.
        Frames(60);
        FrameWithKeys(key);
        Frames(1);
        Assert.Equal("KitTitle", Scenes.ActiveName);
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void A_press_carried_over_from_the_scene_before_does_not_skip_the_credits()
    {
        Assert.True(Scenes.LoadNow("KitCredits"));
        Frames(2);
        FrameWithKeys(KeyId.Return);
        Frames(10);
        Assert.Equal("KitCredits", Scenes.ActiveName);
    }

    [Fact]
    public void Left_alone_the_roll_rests_on_its_last_line_in_the_middle_of_the_screen_then_the_title_comes()
    {
        Assert.True(Scenes.LoadNow("KitCredits"));
        var credits = Find.First<CreditsRoll>()!;
        int frames = 0;
        // The cap of 3600 frames keeps a roll that never finishes from hanging the test.
        while (Scenes.ActiveName == "KitCredits" && frames < 60 * 60)
        {
            Frames(1);
            frames++;
            // The step just taken may have left the scene and destroyed the roll, so Progress is
            // read only while it lives.
            if (credits.Alive() && credits.Progress >= 1f) break;
        }
        Assert.Equal("KitCredits", Scenes.ActiveName);
        // the last line (thanks for playing) stands in the middle of the screen: the roll hangs from its top,
        // above the screen's bottom edge, and the line hangs from the roll's top
        var last = Roll.Transform.Children[^1].SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal("Thanks for playing!", last.GetComponent<Text>()!.text);
        // Offsets below a top edge are negative: a roll at 900 with its line at -520, 40 high,
        // puts the centre at 900 - 520 - 20 = 360.
        float lastCentre = Roll.anchoredPosition.Y + last.anchoredPosition.Y - last.sizeDelta.Y / 2;
        Assert.InRange(lastCentre, Screen.DefaultHeight / 2f - 20, Screen.DefaultHeight / 2f + 20);
        // The cast drops any part frame (2.51 seconds gives 150, not 150.6); the two extra frames
        // cover that and the scene change.
        Frames((int)(credits.restAtEnd * 60) + 2);
        Assert.Equal("KitTitle", Scenes.ActiveName);
    }

    [Fact]
    public void After_the_last_level_the_credits_summary_tells_how_it_ended()
    {
        var driver = new FrameDriver(new RunOptions { Headless = true, Scene = "KitLevel5" });
        Assert.True(Scenes.LoadNow("KitLevel5"));
        driver.Step(null, Time.DeterministicFrameDelta);
        Frames(90);
        LevelManager.Instance.LevelCompleted();
        for (int i = 0; i < 10 && Scenes.ActiveName != "KitCredits"; i++) driver.Step(null, Time.DeterministicFrameDelta);
        Assert.Equal("KitCredits", Scenes.ActiveName);
        // One step inside the credits, so the summary is shown to keep naming the level after its
        // scene has gone.
        driver.Step(null, Time.DeterministicFrameDelta);
        var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;
        Assert.Equal("KitLevel5", summary.GetProperty("level").GetString());
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
    }
}
