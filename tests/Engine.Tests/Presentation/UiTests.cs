/*
 * Plays pointer input through the engine's UI and checks what is hit, what is clicked and what is
 * left for the game. Most tests build a canvas with one button through MakeUi, then feed frames
 * made by Pointer into GameLoop.Tick and read EventSystem, the receiver's calls or a tracker's
 * events. A click takes two ticks, one with the button held and one with it released, so tests
 * that stop halfway can look at the press alone. The last tests call canvas placement, image fill
 * and letterboxing directly, without ticking the loop.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

public sealed class UiTests : EngineTest
{
    /// <summary>
    /// Target of the button's handler. Both methods write to the same list, so a call that reaches
    /// the unmarked one would show up beside the expected entry.
    /// </summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The Message attribute is what lets a UiHandler find this method by name; Unmarked has
        /// the same signature but lacks it, and is reported as not found.
        /// </summary>
        [Message] public void GameBtns(string btn) => Calls.Add(btn);
        public void Unmarked(string btn) => Calls.Add("unmarked " + btn);
    }

    /// <summary>
    /// Keeps the three pointer callbacks in one list so that their order can be checked, not just
    /// their number.
    /// </summary>
    public sealed class PressTracker : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    /// <summary>
    /// The position is in screen pixels counted from the bottom-left. Each call returns a new frame
    /// that holds only the pointer and the state of Mouse0.
    /// </summary>
    static InputFrame Pointer(float x, float y, bool down)
    {
        var f = new InputFrame { Pointer = new Vec2(x, y) };
        f.SetKey(KeyId.Mouse0, down);
        return f;
    }

    /// <summary>
    /// Press and release need a tick each, because the loop sees a press or release as a change
    /// between frames.
    /// </summary>
    static void Tap(float x, float y)
    {
        GameLoop.Tick(Pointer(x, y, true), Time.DeterministicFrameDelta);
        GameLoop.Tick(Pointer(x, y, false), Time.DeterministicFrameDelta);
    }

    (Canvas Canvas, Button Button, Receiver Receiver) MakeUi(Vec2 reference)
    {
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = reference;
        // The receiver sits on an object of its own outside the canvas, so a call can reach it
        // only through the handler's target.
        var target = new SceneObject("Controller").AddComponent<Receiver>();
        var bo = SceneObject.Create("TapToStart", root.Transform);
        var rt = bo.AddComponent<RectTransform>();
        // Anchor and pivot are both the bottom-right corner, so the offset (-20, 20) moves that
        // corner inwards. On a 1280 x 720 canvas the button covers x 1060..1260 and y 20..120,
        // which is why the tests press at (1100, 60).
        rt.anchorMin = rt.anchorMax = new Vec2(1, 0);
        rt.pivot = new Vec2(1, 0);
        rt.sizeDelta = new Vec2(200, 100);
        rt.anchoredPosition = new Vec2(-20, 20);
        // The Image is the part a raycast returns; the Button beside it reacts to the press.
        bo.AddComponent<Image>();
        var button = bo.AddComponent<Button>();
        button.onClick.handlers.Add(new UiHandler { target = target.SceneObject, method = "GameBtns", argument = "TapToStart" });
        return (canvas, button, target);
    }

    [Fact]
    public void Hit_testing_follows_anchors_and_canvas_scaling()
    {
        // a 640 x 360 reference canvas is drawn at twice its size on the 1280 x 720 screen
        var (_, button, receiver) = MakeUi(new Vec2(640, 360));
        // the button covers canvas x 420..620, y 20..120 from the bottom-left: screen 840..1240, 40..240
        Assert.Same(button.GetComponent<Image>(), EventSystem.RaycastUi(new Vec2(850, 50)));
        Assert.Same(button.GetComponent<Image>(), EventSystem.RaycastUi(new Vec2(1235, 235)));
        // The misses lie just past the left edge (840), past the right edge (1240) and above the
        // top (240), so a wrong scale or anchor fails at least one of them.
        Assert.Null(EventSystem.RaycastUi(new Vec2(830, 50)));
        Assert.Null(EventSystem.RaycastUi(new Vec2(1245, 50)));
        Assert.Null(EventSystem.RaycastUi(new Vec2(900, 250)));

        Tap(1000, 100);
        Assert.Equal(new[] { "TapToStart" }, receiver.Calls);
        Assert.Same(button.SceneObject, EventSystem.CurrentSelected);
    }

    [Fact]
    public void A_ui_handler_reaches_only_a_declared_receiver()
    {
        var (_, button, receiver) = MakeUi(new Vec2(1280, 720));
        // Placed first, so the test also shows that a handler which can't be resolved doesn't keep
        // the later ones from running.
        button.onClick.handlers.Insert(0, new UiHandler { target = receiver.SceneObject, method = "Unmarked", argument = "x" });
        button.onClick.Invoke();
        Assert.Equal(new[] { "TapToStart" }, receiver.Calls);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "UI handler \"Unmarked\" not found on 'Controller'"));
    }

    [Fact]
    public void A_press_on_the_ui_is_taken_from_the_game_and_a_press_elsewhere_is_not()
    {
        MakeUi(new Vec2(1280, 720));
        bool sawTouch = false;
        var probe = new SceneObject("Probe").AddComponent<TouchProbe>();
        GameLoop.Tick(Pointer(1100, 60, true), Time.DeterministicFrameDelta);
        Assert.True(EventSystem.PressTakenByUi);
        // The probe updates within the same tick, so the press must have been claimed by the UI
        // before the components' Update.
        Assert.False(probe.SawBegan);
        // The release in between makes the next frame a new press; without it the pointer would
        // only have moved while held.
        GameLoop.Tick(Pointer(1100, 60, false), Time.DeterministicFrameDelta);
        GameLoop.Tick(Pointer(300, 300, true), Time.DeterministicFrameDelta);
        Assert.False(EventSystem.PressTakenByUi);
        sawTouch = probe.SawBegan;
        Assert.True(sawTouch);
    }

    public sealed class TouchProbe : Component
    {
        public bool SawBegan;
        /// <summary>
        /// Overwritten on every update, so it tells only about the latest tick and must be read
        /// before the next one. The count is tested first because touch 0 exists only when there is
        /// one.
        /// </summary>
        protected override void Update() => SawBegan = InputState.TouchCount > 0 && InputState.GetTouch(0).Phase == TouchPhase.Began;
    }

    [Fact]
    public void Non_interactable_buttons_take_the_press_but_do_not_click()
    {
        var (_, button, receiver) = MakeUi(new Vec2(1280, 720));
        // The button still blocks what is behind it: the press counts as taken by the UI, and only
        // the click is withheld.
        button.interactable = false;
        GameLoop.Tick(Pointer(1100, 60, true), Time.DeterministicFrameDelta);
        Assert.True(EventSystem.PressTakenByUi);
        GameLoop.Tick(Pointer(1100, 60, false), Time.DeterministicFrameDelta);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void A_press_released_off_the_button_does_not_click()
    {
        var (_, _, receiver) = MakeUi(new Vec2(1280, 720));
        GameLoop.Tick(Pointer(1100, 60, true), Time.DeterministicFrameDelta);
        // The release at (200, 600) is far outside the button. A click needs both press and
        // release on it.
        GameLoop.Tick(Pointer(200, 600, false), Time.DeterministicFrameDelta);
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void World_sprite_buttons_get_the_release_where_the_press_began()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(0, 0, -10);
        var tile = new SceneObject("Tile");
        tile.Transform.Position = new Vec3(2, 1, 0);
        tile.AddComponent<BoxCollider2D>().size = new Vec2(1, 1);
        var tracker = tile.AddComponent<PressTracker>();
        // The tile's centre is turned into pixels by the camera itself, so the test doesn't depend
        // on the camera's size.
        var s = cam.WorldToScreenPoint(new Vec3(2, 1, 0));
        GameLoop.Tick(Pointer(s.X, s.Y, true), Time.DeterministicFrameDelta);
        Assert.Equal(new[] { "down" }, tracker.Events);
        Assert.False(EventSystem.PressTakenByUi);
        // released far away: the tile still gets its release, but no click
        GameLoop.Tick(Pointer(10, 10, false), Time.DeterministicFrameDelta);
        Assert.Equal(new[] { "down", "up" }, tracker.Events);
        Tap(s.X, s.Y);
        // The second press adds its own three events, with the click after the release.
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, tracker.Events);
    }

    [Theory]
    [InlineData(CanvasRenderMode.ScreenSpaceCamera)]
    [InlineData(CanvasRenderMode.ScreenSpaceOverlay)]
    public void A_canvas_under_a_world_object_sits_where_a_canvas_at_the_root_would(CanvasRenderMode mode)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vec3(3, 2, -10);
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vec3(7, 4, 0);
        // The parent's offset and doubled scale would both carry over to the nested canvas unless
        // UpdateRoot cancels them.
        sign.Transform.LocalScale = new Vec3(2, 2, 1);
        var nested = SceneObject.Create("Speech", sign.Transform).AddComponent<Canvas>();
        nested.renderMode = mode;
        var root = new SceneObject("Root Speech").AddComponent<Canvas>();
        root.renderMode = mode;
        // Called directly, so both canvases are placed from the same camera position with no frame
        // between them.
        nested.UpdateRoot();
        root.UpdateRoot();

        Assert.Equal(root.Transform.Position, nested.Transform.Position);
        Assert.Equal(root.Transform.LossyScale.X, nested.Transform.LossyScale.X, 5);
        Assert.Equal(root.Transform.LossyScale.Y, nested.Transform.LossyScale.Y, 5);
    }

    [Fact]
    public void Image_fill_is_clamped_and_fills_from_its_origin()
    {
        var o = new SceneObject("Bar");
        var img = o.AddComponent<Image>();
        img.RectTransform.sizeDelta = new Vec2(200, 20);
        img.imageType = ImageType.Filled;
        img.fillAmount = 1.7f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -2;
        Assert.Equal(0f, img.fillAmount);
        img.fillAmount = 0.25f;
        img.GetDrawnArea(out var local, out var uv);
        // The 200-wide bar is centred on its pivot and so starts at -100. A quarter fill keeps
        // that left edge and draws 200 * 0.25 = 50 units, with the texture cut to the same quarter
        // rather than squeezed.
        Assert.Equal(-100f, local.X, 3);
        Assert.Equal(50f, local.Width, 3);
        Assert.Equal(0.25f, uv.Width, 3);
    }

    [Fact]
    public void Letterboxing_maps_window_pixels_into_the_game_screen()
    {
        // a 1920 x 1200 window shows the 1280 x 720 game 1.5 times larger, with 60-pixel bars above and below
        var box = Screen.Letterbox(1920, 1200);
        Assert.Equal(new Rect(0, 60, 1920, 1080), box);
        // Window y runs down and screen y runs up: the top of the picture, 60 pixels down, is
        // screen y 720. The window's centre gives 960 / 1.5 = 640 and 720 - (600 - 60) / 1.5 =
        // 360.
        Assert.Equal(new Vec2(0, 720), Screen.WindowToScreen(new Vec2(0, 60), 1920, 1200));
        Assert.Equal(new Vec2(640, 360), Screen.WindowToScreen(new Vec2(960, 600), 1920, 1200));
    }
}
