/*
 * Checks that link buttons show their pressed sprite while held and pass the right address to the
 * link opener on release. The first class builds a single button by hand and feeds raw input
 * frames to the game loop; the second presses the real buttons in the Menu scene's settings
 * window. Both put a RecordingLinkOpener in the static OutboundLinks.Opener before pressing, then
 * compare what it recorded with the OutboundLinks entry.
 */
using Engine;
using Runner;
using TestSupport;

namespace Runner.Tests.Level;

/// <summary>The sprite link buttons: pressed look, and the link opened on release wherever it happens.</summary>
public sealed class LinkButtonTests : EngineTest
{
    /// <summary>
    /// A null link marks a button that must react to the press but open nothing.
    /// </summary>
    [Theory]
    [InlineData(typeof(btnRateScript), "store")]
    [InlineData(typeof(crossPromotion), "developer")]
    [InlineData(typeof(btnFacebookScript), "facebook")]
    [InlineData(typeof(btnTwitterScript), "twitter")]
    [InlineData(typeof(btnTryAGame), null)]
    [InlineData(typeof(btnWatchVideo), null)]
    public void Release_anywhere_opens_the_buttons_link(Type kind, string? link)
    {
        var opener = new RecordingLinkOpener();
        OutboundLinks.Opener = opener;
        var cam = SceneObject.Create("Cam", null, new Vec3(0, 0, -10));
        cam.AddComponent<Camera>();
        var o = SceneObject.Create("Btn", null, Vec3.Zero);
        var sr = o.AddComponent<SpriteRenderer>();
        var normal = Sprite.Create(new Texture("a", null, 4, 4));
        var pressed = Sprite.Create(new Texture("b", null, 4, 4));
        sr.sprite = normal;
        o.AddComponent<BoxCollider2D>();
        // The button type is known only at run time, so the generic AddComponent without
        // parameters is picked by reflection and closed over it.
        var btn = (SpriteButton)typeof(SceneObject).GetMethods().First(m => m.Name == "AddComponent" && m.IsGenericMethodDefinition && m.GetParameters().Length == 0).MakeGenericMethod(kind).Invoke(o, null)!;
        btn.btnActive = pressed;
        Frames(2);

        // Camera and button share x 0 and y 0, so the button lies under the view's centre.
        var centre = new Vec2(640, 360);
        var down = new InputFrame { Pointer = centre };
        down.SetKey(KeyId.Mouse0, true);
        GameLoop.Tick(down, Time.DeterministicFrameDelta);
        Assert.Same(pressed, sr.sprite);
        // A fresh frame has no key set, which makes this the release, far from the button.
        GameLoop.Tick(new InputFrame { Pointer = new Vec2(10, 10) }, Time.DeterministicFrameDelta); // released elsewhere
        Assert.Same(normal, sr.sprite);

        if (link is null) Assert.Empty(opener.Opened);
        else Assert.Equal(new[] { OutboundLinks.Get(link)! }, opener.Opened);
        // The comparison above reads the same table as the button; this also proves the entry is a
        // web address.
        if (link is not null) Assert.StartsWith("https://", opener.Opened[0]);
    }
}

/// <summary>The link row of the title's settings window, where players reach the links.</summary>
public sealed class SettingsLinkRowTests : EngineTest
{
    [Theory]
    [InlineData("RateBtn", "store")]
    [InlineData("MoreGamesBtn", "developer")]
    [InlineData("Social1Btn", "facebook")]
    [InlineData("Social2Btn", "twitter")]
    [InlineData("TryGameBtn", null)]
    [InlineData("WatchVideoBtn", null)]
    public void A_click_on_a_link_button_in_the_title_settings_opens_its_link_and_shows_it_pressed(string button, string? link)
    {
        var opener = new RecordingLinkOpener();
        OutboundLinks.Opener = opener;
        Assert.True(Scenes.LoadNow("Menu"));
        Frames(2);
        MenuManager.instance!.ShowWindow("SettingWindow");
        // Gives the window time to open before the button's screen position is measured.
        Frames(40);
        var o = Find.ByName("WindowsCanvas/SettingWindow/Panel/LinkRow/" + button)!;
        var image = o.GetComponent<Image>()!;
        var normal = image.sprite;
        var at = Runner.Tests.Menu.MenuTestKit.ScreenOf(o.Transform);
        Runner.Tests.Menu.MenuTestKit.Tick(Runner.Tests.Menu.MenuTestKit.Pointer(at, true));
        // The expected sprite comes from the button's own btnActive, so new artwork does not break
        // the test.
        Assert.Same(o.GetComponent<SpriteButton>()!.btnActive, image.sprite);
        Runner.Tests.Menu.MenuTestKit.Tick(Runner.Tests.Menu.MenuTestKit.Pointer(at, false));
        Assert.Same(normal, image.sprite);
        if (link is null) Assert.Empty(opener.Opened);
        else Assert.Equal(new[] { OutboundLinks.Get(link)! }, opener.Opened);
    }
}
