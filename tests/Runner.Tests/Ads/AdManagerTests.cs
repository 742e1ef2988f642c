/*
 * Checks when an interstitial may be shown: at once after the start, then only after a pause
 * counted in game time. The first class builds managers by hand and steps the game loop for a
 * given number of seconds, reading results from the placeholder advert service and the log. The
 * second plays the real level scene and presses its buttons, to show that the pause survives scene
 * loads. A shown advert is closed before the next attempt.
 */
using Engine;
using Runner;
using TestSupport;

namespace Runner.Tests.Ads;

/// <summary>The interstitial arming timeline on game time, and "IntIsNotReady".</summary>
public sealed class AdManagerTests : EngineTest
{
    /// <summary>
    /// Passing the same number for both bounds leaves one possible pause, which makes the timing
    /// tests exact.
    /// </summary>
    static AdManager Make(float min, float max)
    {
        var o = SceneObject.Create("Ads", null, Vec3.Zero);
        var ads = o.AddComponent<AdManager>();
        ads.MinimumToShowInt = min;
        ads.MaxmumToShowInt = max;
        return ads;
    }

    static int Shown => Adverts.Placeholder!.InterstitialsShown;

    /// <summary>
    /// Runs whole frames only, so a fraction of a frame is dropped: 29.5 s is 1770 ticks.
    /// </summary>
    static void Seconds(float s) { for (int i = 0; i < (int)(s * 60); i++) GameLoop.Tick(null, Time.DeterministicFrameDelta); }

    int NotReadyCount => LogCapture.Messages(LogLevel.Info).Count(m => m == AdManager.NotReadyMessage);

    [Fact]
    public void Arms_at_once_then_refuses_until_the_pause_has_passed()
    {
        var ads = Make(30, 30);
        Seconds(0.1f);
        Assert.True(ads.CanShow);
        Assert.Same(ads, AdManager.instance);
        Assert.True(Adverts.Service.IsInitialized);

        ads.ShowInt();
        Assert.Equal(1, Shown);
        Adverts.Placeholder!.CloseInterstitial();
        // The refused attempt leaves the shown count alone and logs the not-ready message once.
        ads.ShowInt();
        Assert.Equal(1, Shown);
        Assert.Equal(1, NotReadyCount);

        Seconds(29.5f);
        ads.ShowInt();
        Assert.Equal(1, Shown);
        // This brings the total to 30.5 s after the first advert. The refused calls in between
        // must not have restarted the wait, or the manager would still say no.
        Seconds(1f);
        Assert.True(ads.CanShow);
        ads.ShowInt();
        Assert.Equal(2, Shown);
    }

    [Fact]
    public void The_pause_stands_still_while_the_game_is_paused()
    {
        var ads = Make(30, 30);
        Seconds(0.1f);
        ads.ShowInt();
        Adverts.Placeholder!.CloseInterstitial();
        Time.TimeScale = 0;
        // 40 s of frames would outlast the 30 s pause, but at time scale 0 none of them count; 31
        // s after resuming do.
        Seconds(40);
        Assert.False(ads.CanShow);
        Time.TimeScale = 1;
        Seconds(31);
        Assert.True(ads.CanShow);
    }

    [Fact]
    public void The_first_live_manager_is_the_instance_and_every_manager_initialises_the_service()
    {
        var first = Make(30, 60);
        var second = Make(30, 60);
        Seconds(0.1f);
        Assert.Same(first, AdManager.instance);
        Assert.Equal(2, Adverts.Placeholder!.InitializeCount);
        Component.Destroy(first.SceneObject);
        Seconds(0.1f);
        var third = Make(30, 60);
        Seconds(0.1f);
        Assert.Same(third, AdManager.instance);
        // Destroying the first manager does not promote the second, which is still alive; the
        // place goes to the next one created.
        Assert.NotSame(second, AdManager.instance);
    }
}

/// <summary>The spacing holds across the scene loads that Retry, Home and Next make.</summary>
public sealed class AdSpacingAcrossScenesTests : Runner.Tests.Level.LevelTest
{
    static int Shown => Adverts.Placeholder!.InterstitialsShown;

    [Fact]
    public void Retry_home_and_next_presses_keep_the_pause_between_adverts_across_scene_loads()
    {
        LoadLevel();
        var presses = new[] { "RestartBtn", "HomeBtn", "RestartBtn", "NextLevelBtn", "RestartBtn", "HomeBtn" };
        var shownAfter = new List<int>();
        foreach (var button in presses)
        {
            // A button may have led to another scene, so the level is loaded again before the next
            // press.
            if (!Scenes.ActiveName.Equals(RunnerKeys.GamePlayScene)) LoadLevel();
            Controller.GameBtns(button);
            Adverts.Placeholder!.CloseInterstitial();
            shownAfter.Add(Shown);
            Frames(13 * 60); // the next scene loads and runs for 13 s of game time
        }
        // presses at 0, 13, 26, 39, 52 and 65 s (plus the loads): the first shows, the pause is at least 30 s
        Assert.Equal(1, shownAfter[0]);
        Assert.Equal(1, shownAfter[1]);
        Assert.Equal(1, shownAfter[2]);
        // The last press comes a little over 65 s after the first, which has room for two more
        // pauses of 30 s, so three adverts at most.
        Assert.True(shownAfter[^1] <= 3, string.Join(",", shownAfter));
        for (int i = 1; i < shownAfter.Count; i++)
            if (shownAfter[i] > shownAfter[i - 1])
                Assert.True(i >= 3, $"an advert {13 * i} s after the first: {string.Join(",", shownAfter)}");
    }
}
