using System.Reflection;
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

public sealed class SplashTests : EngineTest
{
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
        while (Scenes.ActiveName != "Menu" && frame < 600) { Tick(null); frame++; }
        float handOver = 4.9f + frame / 60f;
        Assert.Equal("Menu", Scenes.ActiveName);
        Assert.InRange(handOver, 5.25f, 5.25f + 0.2f);
        Assert.NotNull(MenuManager.instance);
    }

    [Fact]
    public void A_menu_that_is_not_ready_when_the_cover_closes_is_waited_for()
    {
        Assert.True(Scenes.LoadNow("Splash"));
        var splash = Find.First<Splash>()!;
        Tick(null);
        // stand in a load that is still under way for the real one
        var slow = (SceneLoadOperation)Activator.CreateInstance(typeof(SceneLoadOperation), BindingFlags.NonPublic | BindingFlags.Instance, null, new object[] { "Menu" }, null)!;
        slow.AllowSceneActivation = false;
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
    [Fact]
    public void The_loading_bar_fills_in_its_time_showing_0_to_100_then_goes()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = SceneObject.Create("Bar", canvas.Transform).AddComponent<Image>();
        bar.imageType = ImageType.Filled;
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
        for (int i = 0; i < 10; i++) Tick(null);
        string before = pct.text;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Tick(null);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.NotEqual(before, pct.text);
        Assert.Equal(0, bytes);
    }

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
