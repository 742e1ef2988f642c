/*
 * Plays the pause menu through simulated frames and reads back the paused state, the active menu
 * and which objects are shown. Build wires a main menu, a settings sub-menu, the panel, the pause
 * menu component and an Escape handler, and the tests then send key presses or call the time
 * manager directly. TimeManager, UIBasicMenu.ActiveMenu, Scenes and Time are reached statically,
 * so the menus, the handler and the theory on leaving a scene all act on the same state.
 * Components are set up on inactive objects and then activated, and frames have to run before a
 * key press can be judged.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.UI.Menus;

/// <summary>The pause menu with a settings sub-menu, the Escape key, and leaving a scene while paused.</summary>
public sealed class PauseMenuTests : KitTest
{
    static void Frames(int n) { for (int i = 0; i < n; i++) Tick(); }

    /// <summary>
    /// The second, empty tick lets the key go, so that pressing the same key again counts as a new
    /// press and not as a hold.
    /// </summary>
    static void Press(KeyId key) { Tick(Keys(key)); Tick(); }

    sealed class Rig
    {
        public UIPauseMenu Pause = null!;
        public MenuRig Main = null!, Sub = null!;
        public SceneObject Panel = null!;
        public EscapeKeyHandler Escape = null!;
    }

    /// <summary>A pause panel holding a main menu (Resume, Settings) and a settings sub-menu whose back item returns to it.</summary>
    static Rig Build(string escapeScene = "")
    {
        var rig = new Rig();
        // The value is discarded. The read is there so that the time manager is in place before
        // the frames at the end of this method, in which it looks for the pause menu.
        _ = TimeManager.Instance;
        // Declared outside the lambda because the two menus point at each other: Back needs the
        // main menu's object, which does not exist until the sub-menu is finished.
        UIMenuItem back = null!;
        rig.Sub = MenuRig.Create((m, o) =>
        {
            MenuRig.Item<UIMenuItem>(o, "Volume");
            back = MenuRig.Item<UIMenuItem>(o, "Back", UIMenuAction.SHOW_MENU);
            // The back item is what Escape runs while this menu is active. The main menu gets
            // none, and there Escape resumes the game.
            m.backItem = back;
        }, shown: false).Start();
        rig.Main = MenuRig.Create((m, o) =>
        {
            MenuRig.Item<UIMenuItem>(o, "Resume", UIMenuAction.PAUSE_AND_HIDE);
            var settings = MenuRig.Item<UIMenuItem>(o, "Settings", UIMenuAction.SHOW_MENU);
            settings.supportingSceneObject = rig.Sub.Menu.SceneObject;
        }, shown: false).Start();
        back.supportingSceneObject = rig.Main.Menu.SceneObject;

        rig.Panel = new SceneObject("Panel");
        rig.Panel.SetActive(false);
        var holder = new SceneObject("Pause Menu");
        // The component's fields are filled while its object is inactive, because it checks its
        // menu on activation and logs a warning there if it finds none.
        holder.SetActive(false);
        rig.Pause = holder.AddComponent<UIPauseMenu>();
        rig.Pause.visibleComponent = rig.Panel;
        rig.Pause.actualMenuGo = rig.Main.Menu.SceneObject;
        holder.SetActive(true);
        var esc = new SceneObject("Escape");
        esc.SetActive(false);
        rig.Escape = esc.AddComponent<EscapeKeyHandler>();
        // With a scene name here, Escape during a pause leaves for that scene instead of resuming.
        rig.Escape.escapeWhenPausedScene = escapeScene;
        esc.SetActive(true);
        Frames(2); // the time manager finds the pause menu on its first frame
        return rig;
    }

    [Fact]
    public void Escape_pauses_shows_the_menu_and_in_a_sub_menu_runs_its_back_item_and_stays_paused()
    {
        var rig = Build();
        Press(KeyId.Escape);
        Assert.True(TimeManager.Paused);
        Assert.True(rig.Panel.ActiveSelf);
        Assert.True(rig.Main.Visible.ActiveSelf);
        Assert.Same(rig.Main.Menu, UIBasicMenu.ActiveMenu);

        Frames(15);
        // The selection starts on Resume, the first item, so one step down reaches Settings.
        Press(KeyId.DownArrow);
        Press(KeyId.Return); // Settings
        Frames(2);
        Assert.Same(rig.Sub.Menu, UIBasicMenu.ActiveMenu);
        Assert.True(rig.Sub.Visible.ActiveSelf);

        Press(KeyId.Escape); // back, not resume
        Frames(2);
        Assert.True(TimeManager.Paused);
        Assert.Same(rig.Main.Menu, UIBasicMenu.ActiveMenu);
        Assert.False(rig.Sub.Visible.ActiveSelf);
        Assert.True(rig.Main.Visible.ActiveSelf);

        Press(KeyId.Escape); // at the top: resume
        Frames(2);
        Assert.False(TimeManager.Paused);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(rig.Main.Visible.ActiveSelf);
    }

    [Fact]
    public void The_resume_item_unpauses_and_hides_the_menu_and_a_sub_menu_without_back_item_warns()
    {
        var rig = Build();
        Press(KeyId.Escape);
        Frames(15);
        Press(KeyId.Return); // Resume
        Frames(2);
        Assert.False(TimeManager.Paused);
        Assert.False(rig.Main.Visible.ActiveSelf);

        // The game is running again by now, so it is paused anew. The sub-menu is then shown
        // directly, which makes it the active menu when UnPause is called.
        TimeManager.Instance.Pause(false);
        rig.Sub.Menu.backItem = null;
        rig.Sub.Menu.Show();
        // With a sub-menu active, unpausing means going back one level. There is no back item to
        // run, so the pause stays and the warning is logged.
        TimeManager.Instance.UnPause(false);
        Assert.True(TimeManager.Paused);
        Assert.True(Logged(LogLevel.Warning, UIPauseMenu.NoBackItemWarning));
    }

    /// <summary>
    /// Both the player input and the Escape handler could answer this key. If both did, one press
    /// would pause and resume again; the 20 further frames show that the pause holds.
    /// </summary>
    [Fact]
    public void Escape_is_left_to_an_input_whose_pause_key_it_is_so_one_press_pauses_once()
    {
        Build();
        var input = MenuRig.PlayerInput();
        input.pause = KeyId.Escape;
        Press(KeyId.Escape);
        Assert.True(TimeManager.Paused);
        Frames(20);
        Assert.True(TimeManager.Paused);
    }

    [Fact]
    public void A_pause_menu_without_a_menu_on_its_object_warns()
    {
        var holder = new SceneObject("Pause Menu");
        holder.SetActive(false);
        var p = holder.AddComponent<UIPauseMenu>();
        // The object exists but carries no menu component, so this reaches the warning for a
        // missing menu and not a null reference.
        p.actualMenuGo = new SceneObject("Empty");
        holder.SetActive(true);
        Assert.True(Logged(LogLevel.Warning, UIPauseMenu.NoMenuWarning));
        // With no menu to step back through, nothing holds the pause, and UnPause returns true.
        Assert.True(p.UnPause());
    }

    /// <summary>A scene with no kit clock of its own: an effect that moves on kit time, and a falling body.</summary>
    static void NextScene()
    {
        var mover = new SceneObject("Mover");
        mover.SetActive(false);
        var fx = mover.AddComponent<FX_MoveTo>();
        fx.targetPosition = new Vec3(10, 0, 0);
        // At 5 units a second, the 30 frames the test runs after the load carry it about 2.5 units
        // at 60 frames a second: past the 2 that is asserted and well short of the target at 10.
        fx.moveSpeed = 5f;
        mover.SetActive(true);
        fx.StartEffect();
        var body = new SceneObject("Body");
        body.AddComponent<Rigidbody2D>();
        body.AddComponent<BoxCollider2D>();
    }

    public enum Way { QuitItem, EscapeToScene }

    [Theory]
    [InlineData(Way.QuitItem)]
    [InlineData(Way.EscapeToScene)]
    public void Leaving_while_paused_starts_the_next_scene_unpaused_with_kit_time_and_physics_running(Way way)
    {
        Scenes.Register("Next", NextScene);
        var rig = Build(way == Way.EscapeToScene ? "Next" : "");
        // The item belongs to no menu. The test calls DoAction on it directly, so no selection or
        // confirm key is involved.
        var quit = new SceneObject("Quit").AddComponent<UIMenuItem>();
        quit.action = UIMenuAction.LOAD_SCENE;
        quit.supportingString = "Next";
        Scenes.Register("Here", () => { });
        TimeManager.Instance.Pause(true); // even with the engine's clock stopped
        Assert.True(Physics2D.Suspended);
        if (way == Way.QuitItem) quit.DoAction();
        else Press(KeyId.Escape);
        Frames(1);
        Assert.Equal("Next", Scenes.ActiveName);
        Frames(30);
        Assert.False(TimeManager.Paused);
        Assert.False(Physics2D.Suspended);
        // The pause above also stopped the engine's clock. The time scale is static and would
        // carry over into the next scene unless leaving puts it back.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Find.ByName("Mover")!.Transform.Position.X > 2f);
        Assert.True(Find.ByName("Body")!.Transform.Position.Y < -0.1f);
        Assert.Null(UIBasicMenu.ActiveMenu); // the pause menu of the scene left is gone
    }
}
