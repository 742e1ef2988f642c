/*
 * Drives the splash screen and some menu widgets by fixed ticks and checks what they show at given
 * moments. Time passes only through Tick and Seconds, at 60 ticks to the second, so the limits in
 * the assertions are really tick counts. The splash tests load the scene itself, and two of them
 * swap its private _load field by reflection so that the test decides how far the menu load has
 * come. The widget tests build their objects in code, set the public fields before the first tick,
 * then read back the text, sprite or scene name.
 */
using System.Reflection;
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

public sealed class SplashTests : EngineTest
{
    /// <summary>
    /// Follows one undisturbed run: the first three Seconds calls make 60 + 66 + 168 = 294 ticks,
    /// or 4.9 s. The loop then counts the ticks to the scene change, so a hand-over between 5.25
    /// and 5.45 s means 21 to 33 more.
    /// </summary>
    [Fact]
    public void The_splash_fades_holds_covers_and_hands_over_to_the_menu_on_time()
    {
        Assert.True(Scenes.LoadNow("Splash"));
        var splash = Find.First<Splash>()!;
        Seconds(1.0f);
        Assert.True(splash.Fade!.SceneObject.ActiveSelf);
        Seconds(1.1f);
        Assert.False(splash.Fade.SceneObject.ActiveSelf);      // faded out after 2 s
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.False(Time.VSync);
        Seconds(2.8f);
        Assert.False(splash.Fade.SceneObject.ActiveSelf);      // the 3 s hold on real time
        int frame = 0;
        // The cap of 600 ticks turns a splash that never hands over into a failed assertion
        // instead of an endless loop.
        while (Scenes.ActiveName != "Menu" && frame < 600) { Tick(null); frame++; }
        float handOver = 4.9f + frame / 60f;
        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.InRange(handOver, 5.25f, 5.25f + 0.2f);
        Assert.NotNull(MenuManager.instance);
    }

    /// <summary>
    /// The menu may only be let in when two things hold: the cover has closed and the load has
    /// reached 0.9. Seven seconds is well past the usual 5.25, so the first holds while the second
    /// does not; raising the progress then opens the way within one tick.
    /// </summary>
    [Fact]
    public void A_menu_that_is_not_ready_when_the_cover_closes_is_waited_for()
    {
        Assert.True(Scenes.LoadNow("Splash"));
        var splash = Find.First<Splash>()!;
        Tick(null);
        // stand in a load that is still under way for the real one
        var slow = (SceneLoadOperation)Activator.CreateInstance(typeof(SceneLoadOperation), BindingFlags.NonPublic | BindingFlags.Instance, null, new object[] { "Menu" }, null)!;
        slow.AllowSceneActivation = false;
        // The field is private, so reflection puts the held load in; from here the splash polls
        // this object and its progress moves only when the test sets it.
        typeof(Splash).GetField("_load", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(splash, slow);
        var progress = typeof(SceneLoadOperation).GetProperty("Progress")!;

        Seconds(7f);
        Assert.True(splash.Covered);
        Assert.False(splash.ActivationAllowed);
        Assert.False(slow.AllowSceneActivation);

        progress.SetValue(slow, 0.9f);
        Tick(null);
        Assert.True(splash.ActivationAllowed);
        Assert.True(slow.AllowSceneActivation);
    }

    /// <summary>
    /// Presses the same key twice, first with the load at 0.5 and then with a finished one, since
    /// only the second press may skip. Mouse, keyboard and joystick button each run as a case of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(KeyId.Mouse0)]
    [InlineData(KeyId.Space)]
    [InlineData(KeyId.Escape)]
    [InlineData(KeyId.JoystickButton0)]
    public void A_click_or_key_skips_the_splash_once_the_menu_has_loaded(KeyId key)
    {
        Assert.True(Scenes.LoadNow("Splash"));
        var splash = Find.First<Splash>()!;
        // The real load is read out of _load below and must exist by then, so the splash gets a
        // tick first. It is kept because the scene change at the end needs a load that can truly
        // activate the menu.
        Tick(null);
        var slow = (SceneLoadOperation)Activator.CreateInstance(typeof(SceneLoadOperation), BindingFlags.NonPublic | BindingFlags.Instance, null, new object[] { "Menu" }, null)!;
        slow.AllowSceneActivation = false;
        var loadField = typeof(Splash).GetField("_load", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var real = (SceneLoadOperation)loadField.GetValue(splash)!;
        typeof(Splash).GetField("_load", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(splash, slow);
        var progress = typeof(SceneLoadOperation).GetProperty("Progress")!;
        progress.SetValue(slow, 0.5f);

        // before the menu has loaded a press does nothing
        Seconds(0.5f);
        Press(key);
        Seconds(0.5f);
        Assert.False(splash.Skipped);

        // loaded: the press closes the cover at once and lets the menu in
        progress.SetValue(slow, 0.9f);
        typeof(Splash).GetField("_load", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(splash, real);
        Press(key);
        Assert.True(splash.Skipped);
        int frames = 0;
        while (Scenes.ActiveName != "Menu" && frames < 120) { Tick(null); frames++; }
        Assert.Equal("Menu", Scenes.ActiveName);
        // Counted from the skipping press, the menu must come within the skip fade plus ten ticks
        // of slack, and not in the very same tick.
        Assert.InRange(frames, 1, (int)(Splash.SkipFadeSeconds * 60) + 10); // about 1.3 s in, not 5.25
    }

    /// <summary>
    /// One tick with the key down and one without an input frame, so a press takes two ticks and
    /// the next call counts as a new one.
    /// </summary>
    static void Press(KeyId key)
    {
        var f = new InputFrame { Pointer = new Vec2(640, 360) };
        f.SetKey(key, true);
        Tick(f);
        Tick(null);
    }

    /// <summary>
    /// Samples the alpha at 1, 2 and 4.5 s: near 0, near 1, then in between, which fits a
    /// two-second cycle. The last sample still lies before the hand-over at 5.25 s, while the logo
    /// exists.
    /// </summary>
    [Fact]
    public void The_logo_pulses_for_as_long_as_the_splash_lives()
    {
        Assert.True(Scenes.LoadNow("Splash"));
        var logo = Find.First<Splash>()!.MenuLogo!;
        Seconds(1f);
        Assert.InRange(logo.alpha, 0f, 0.02f);
        Seconds(1f);
        Assert.InRange(logo.alpha, 0.98f, 1f);
        Seconds(2.5f);
        Assert.InRange(logo.alpha, 0.2f, 0.8f);
    }
}

public sealed class WidgetTests : EngineTest
{
    /// <summary>
    /// With a loading time of 2 s each tick adds 1/120, so 60 ticks (i == 59) give exactly "50". A
    /// step is 0.83 of a percent, less than one, so no whole number is jumped over.
    /// </summary>
    [Fact]
    public void The_loading_bar_fills_in_its_time_showing_0_to_100_then_goes()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = SceneObject.Create("Bar", canvas.Transform).AddComponent<Image>();
        bar.imageType = ImageType.Filled;
        // A leftover fill that the script must discard: were it kept, the first text would be
        // about 71 and not "1".
        bar.fillAmount = 0.7f;
        var pct = SceneObject.Create("Percent", canvas.Transform).AddComponent<Text>();
        var loading = new SceneObject("Loading").AddComponent<LoadingScript>();
        loading.loadingTime = 2f;
        loading.loadingBar = bar;
        loading.percent = pct;
        var seen = new List<string>();
        for (int i = 0; i < 130 && bar.Alive(); i++)
        {
            Tick(null);
            if (seen.Count == 0 || seen[^1] != pct.text) seen.Add(pct.text);
            if (i == 59) Assert.Equal("50", pct.text);
        }
        Tick(null);
        Assert.False(bar.Alive());
        Assert.Equal("100", pct.text);
        Assert.Equal("1", seen[0]); // the first frame already filled one step of 1/120
        Assert.Equal("100", seen[^1]);
        Assert.InRange(seen.Count, 60, 101);
    }

    /// <summary>
    /// Counts the bytes this thread allocates over 60 ticks, in which the bar moves on by about 50
    /// percent.
    /// </summary>
    [Fact]
    public void The_loading_bar_allocates_nothing_while_its_percentage_changes()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = SceneObject.Create("Bar", canvas.Transform).AddComponent<Image>();
        bar.imageType = ImageType.Filled;
        var pct = SceneObject.Create("Percent", canvas.Transform).AddComponent<Text>();
        var loading = new SceneObject("Loading").AddComponent<LoadingScript>();
        loading.loadingTime = 2f;
        loading.loadingBar = bar;
        loading.percent = pct;
        // Warm-up: one-time allocations of the first ticks must fall outside the measured stretch.
        for (int i = 0; i < 10; i++) Tick(null);
        string before = pct.text;
        GC.Collect(); // a cache a collection empties must not be refilled in a counted frame
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Tick(null);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Guards the zero below: a text that stood still would allocate nothing either and prove
        // nothing.
        Assert.NotEqual(before, pct.text);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Halves go up: 12.5 gives 13 and 62.5 gives 63, where rounding to even would give 12 and 62.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "13")]
    [InlineData(0.375f, "38")]
    [InlineData(0.625f, "63")]
    [InlineData(0.124f, "12")]
    [InlineData(0.996f, "100")]
    public void The_loading_percent_is_rounded_by_one_rule_on_every_frame(float fill, string expected)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = SceneObject.Create("Bar", canvas.Transform).AddComponent<Image>();
        var pct = SceneObject.Create("Percent", canvas.Transform).AddComponent<Text>();
        var loading = new SceneObject("Loading").AddComponent<LoadingScript>();
        loading.loadingTime = 1e12f; // stands still
        loading.loadingBar = bar;
        loading.percent = pct;
        // The script resets the fill when it starts, so values set before this tick would be lost.
        Tick(null);
        // one frame a hundredth below, so that the shown value changes into the case
        bar.fillAmount = fill - 0.01f;
        Tick(null);
        bar.fillAmount = fill;
        Tick(null);
        Assert.Equal(expected, pct.text);
    }

    /// <summary>
    /// The expected texts include their spaces: one before a score, three after "Level". With both
    /// flags set the level is shown.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.0, 3, " 0")]
    [InlineData(true, false, 250.0, 3, " 250")]
    [InlineData(false, true, 0.0, 3, "Level   3")]
    [InlineData(true, true, 99.0, 12, "Level   12")]
    public void Labels_show_the_score_or_the_level(bool score, bool level, double value, int number, string expected)
    {
        HelperScript.score = value;
        HelperScript.currentLevelNumber = number;
        var o = new SceneObject("Label");
        var mesh = o.AddComponent<TextMesh>();
        var l = o.AddComponent<GUILabels>();
        l.scoreLabel = score;
        l.levelLabel = level;
        Tick(null);
        Assert.Equal(expected, mesh.text);
    }

    /// <summary>
    /// The camera looks at the origin, so the middle of the screen falls on the button's circle.
    /// The press swaps the sprite, the release swaps it back and asks for the scene, which is
    /// active one tick later.
    /// </summary>
    [Fact]
    public void The_level_select_button_shows_its_pressed_sprite_and_opens_the_paged_select_on_release()
    {
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vec3(0, 0, -10);
        cam.AddComponent<Camera>();
        var normal = Resources.Load<Sprite>("Sprites/Runner/UI/btn_menu");
        var pressed = Resources.Load<Sprite>("Sprites/Runner/UI/btn_menu_pressed");
        var o = new SceneObject("LevelsButton");
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = normal;
        o.AddComponent<CircleCollider2D>().radius = 1;
        o.AddComponent<btnPlayScript>().btnActive = pressed;
        Tick(null);
        var at = new Vec2(Screen.Width / 2f, Screen.Height / 2f);
        Tick(Pointer(at, true));
        Assert.Same(pressed, sr.sprite);
        Tick(Pointer(at + new Vec2(300, 0), false)); // released elsewhere: still reported to the button
        Assert.Same(normal, sr.sprite);
        Tick(null);
        Assert.Equal("LevelSelectScene", Scenes.ActiveName);
    }
}
