/*
 * Exercises the kit menu through whole frames: row layout, selection, keys, stick and pointer, the
 * input cool-down, showing and hiding, and the plain item actions. Most tests build a MenuRig
 * whose callback adds the items while the menu object is inactive, then start it and call Settle
 * so that the opening cool-down has passed before any input is sent. Press, PointerFrame and held
 * ticks then feed the menu, and the result is read from the selection, the rows, a MessageTarget
 * or the log. An input component, where one is wanted, is created before the menu starts.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.UI.Menus;

/// <summary>The kit menu: rows, selection, keys and the kit input, the cool-down, the pointer and the plain item actions.</summary>
public sealed class MenuTests : KitTest
{
    static readonly KeyId Up = KeyId.UpArrow, Down = KeyId.DownArrow;

    /// <summary>Frames until the menu accepts input and its opening cool-down is over.</summary>
    static void Settle(int frames = 16) { for (int i = 0; i < frames; i++) Tick(); }

    /// <summary>
    /// The second frame releases the key, so a following Press of the same key is a new press. Each
    /// call therefore uses up two frames of any cool-down.
    /// </summary>
    static void Press(KeyId key) { Tick(Keys(key)); Tick(); }

    /// <summary>
    /// Gives the menu plain items titled Item0, Item1 and so on. The menu uses whatever input it
    /// finds in the scene at its start, so tests that want a player input create it before this
    /// call.
    /// </summary>
    static MenuRig Basic(int items = 4, StandardInput? input = null) =>
        MenuRig.Create((m, o) => MenuRig.Items(o, items)).Start();

    [Fact]
    public void Rows_are_stacked_top_to_bottom_in_item_order_and_the_pointer_marks_the_selection()
    {
        var rig = Basic(3);
        Assert.Equal(new[] { "Item0", "Item1", "Item2" }, rig.Menu.ActiveMenuItems.Select(i => i.title));
        // Rows in the rig are 40 high and pivot at their top, so each next row sits 40 lower.
        Assert.Equal(new[] { 0f, -40f, -80f }, Enumerable.Range(0, 3).Select(i => rig.RowOf(i).Transform.LocalPosition.Y));
        Assert.Equal("UI_Item1", rig.RowOf(1).Name);
        // The trailing space belongs to the text the row shows.
        Assert.Equal("Item0 ", rig.RowOf(0).GetComponentInChildren<Text>()!.text);
        Assert.Equal(0, rig.Menu.CurrentSelection);
        Assert.Equal(Rgba.Yellow, rig.RowOf(0).GetComponentInChildren<Text>()!.color);
        Assert.Equal(Rgba.White, rig.RowOf(1).GetComponentInChildren<Text>()!.color);
        // The rig places the pointer at x -30; a basic menu moves it onto the selected row's own
        // position.
        Assert.Equal(new Vec3(0, 0, 0), rig.Pointer.Transform.LocalPosition);
        Settle();
        Press(Down);
        Assert.Equal(1, rig.Menu.CurrentSelection);
        Assert.Equal(-40f, rig.Pointer.Transform.LocalPosition.Y);
        Assert.Same(rig.Menu, UIBasicMenu.ActiveMenu);
    }

    [Fact]
    public void A_confirm_is_ignored_in_the_frame_the_menu_shows_and_for_its_cool_down_then_runs_the_item()
    {
        var target = new SceneObject("Target").AddComponent<MessageTarget>();
        var rig = MenuRig.Create((m, o) =>
        {
            var item = MenuRig.Item<UIMenuItem>(o, "Ping");
            item.supportingSceneObject = target.SceneObject;
            item.supportingString = "Ping";
        }).Start();
        // The key is already down while the rows appear, so this press must not reach the first
        // item.
        Tick(Keys(KeyId.Return)); // the frame the rows become visible
        Assert.True(rig.Visible.ActiveSelf);
        Tick();
        // The menu already accepts input here, so the presses ignored next are stopped by the
        // cool-down alone.
        Assert.True(rig.Menu.AcceptingInput);
        for (int i = 0; i < 5; i++) { Tick(Keys(KeyId.Return)); Tick(); } // inside the 0.2 s cool-down
        Assert.Equal(0, target.Received);
        // Five presses took ten frames and stayed inside the 12-frame cool-down; three more frames
        // carry the menu past it.
        Settle(3);
        Press(KeyId.Return);
        Assert.Equal(1, target.Received);
        Press(KeyId.Space);
        Assert.Equal(2, target.Received);
    }

    [Fact]
    public void Holding_down_repeats_every_fifth_of_a_second_and_stops_at_the_last_item()
    {
        // Created before the menu, so that the held key also arrives through the kit input, the
        // source of the repeat tested here.
        MenuRig.PlayerInput();
        var rig = Basic(4);
        Settle();
        var seen = new List<int>();
        // Sixty frames leave time for five steps, but only three exist below the first of four
        // items, so the selection must stop at index 3.
        for (int i = 0; i < 60; i++) { Tick(Keys(Down)); seen.Add(rig.Menu.CurrentSelection); }
        // one step at once, then one each 12 frames
        Assert.Equal(1, seen[0]);
        // The second step falls around frame 12. Checking indexes 11 and 13 leaves one frame of
        // room for rounding in the timer.
        Assert.Equal(1, seen[11]);
        Assert.Equal(2, seen[13]);
        Assert.Equal(3, seen[30]);
        Assert.Equal(3, seen[59]);
    }

    [Fact]
    public void A_stick_push_moves_once_and_a_new_push_after_letting_go_moves_at_once()
    {
        MenuRig.PlayerInput();
        var rig = Basic(5);
        Settle();
        // Five frames are less than the 12-frame cool-down, so the held stick gives a single step.
        // A negative value on this axis means down.
        for (int i = 0; i < 5; i++) Tick(Pad(2, -1f)); // held down for less than the cool-down
        Assert.Equal(1, rig.Menu.CurrentSelection);
        // One neutral frame counts as letting go. The push after it acts in the 7th frame, well
        // before the cool-down would have ended.
        Tick(Pad(2, 0f));
        Tick(Pad(2, -1f));
        Assert.Equal(2, rig.Menu.CurrentSelection);
        Tick(Pad(2, 0f));
        Tick(Pad(2, 1f));
        Assert.Equal(1, rig.Menu.CurrentSelection);
    }

    [Fact]
    public void Up_at_the_first_item_stays_there_and_still_starts_the_cool_down()
    {
        var rig = Basic(3);
        Settle();
        Press(Up);
        Assert.Equal(0, rig.Menu.CurrentSelection);
        // Press ran one frame beyond the key, so a little of the 0.2 s is already gone; a value
        // above 0.15 shows that the timer was started although nothing moved.
        Assert.True(rig.Menu.InputCoolDown > 0.15f);
        Press(Down); // inside the cool-down
        Assert.Equal(0, rig.Menu.CurrentSelection);
        // The refused press must not lengthen the wait much: twelve frames on, the menu listens
        // again.
        Settle(12);
        Press(Down);
        Assert.Equal(1, rig.Menu.CurrentSelection);
    }

    [Fact]
    public void An_inactive_item_gets_no_visible_row_and_the_selection_steps_over_it()
    {
        var rig = MenuRig.Create((m, o) =>
        {
            MenuRig.Item<UIMenuItem>(o, "A");
            MenuRig.Item<HiddenItem>(o, "Hidden");
            MenuRig.Item<UIMenuItem>(o, "C");
        }).Start();
        Assert.Equal(new[] { "A", "C" }, rig.Menu.ActiveMenuItems.Select(i => i.title));
        // MenuItems keeps hidden items, ActiveMenuItems leaves them out. The hidden item still
        // owns a row, which is merely switched off and takes no space in the stack.
        var hidden = rig.Menu.MenuItems[1];
        Assert.False(rig.Menu.RowOf(hidden)!.ActiveSelf);
        Assert.Equal(-40f, rig.RowOf(1).Transform.LocalPosition.Y); // directly under the first
        Settle();
        Press(Down);
        Assert.Same(rig.Menu.MenuItems[2], rig.Menu.SelectedItem);
        // Asking for a hidden item directly is answered with a warning.
        rig.Menu.Select(hidden);
        Assert.True(Logged(LogLevel.Warning, UIBasicMenu.SelectInactiveWarning));
    }

    [Fact]
    public void Refresh_deactivates_the_row_shown_at_the_selection_even_after_an_inactive_item_or_past_the_end()
    {
        // The list is static and shared by every spy row, so entries from earlier use have to be
        // cleared first.
        SpyRowRenderer.Deactivated.Clear();
        var rig = MenuRig.Create((m, o) =>
        {
            // The index counts active items only: of A, Hidden, C, D it picks from A, C, D and so
            // means D. Counting all items would give C, and the Refresh below would tell the wrong
            // row.
            m.initialSelection = 2;
            MenuRig.Item<UIMenuItem>(o, "A");
            MenuRig.Item<HiddenItem>(o, "Hidden");
            MenuRig.Item<UIMenuItem>(o, "C");
            MenuRig.Item<UIMenuItem>(o, "D");
        }, template: c => MenuRig.Row<SpyRowRenderer>(c.Transform)).Start();
        Assert.Equal("D", rig.Menu.SelectedItem!.title);
        rig.Menu.Refresh();
        Assert.Equal(new[] { "D" }, SpyRowRenderer.Deactivated);

        // the selected last row goes away: no row is told, the selection moves to the new last row
        SpyRowRenderer.Deactivated.Clear();
        // Filled in by the callback, which Create runs before it returns, so the item can be
        // hidden later in the test.
        ToggleItem last = null!;
        var past = MenuRig.Create((m, o) =>
        {
            m.initialSelection = 9; // past the end: the first row
            MenuRig.Items(o, 2);
            last = MenuRig.Item<ToggleItem>(o, "Last");
        }, template: c => MenuRig.Row<SpyRowRenderer>(c.Transform)).Start();
        Assert.Equal(0, past.Menu.CurrentSelection);
        // Selects the toggled row at index 2. Selecting does not call Deactivate on the row left
        // behind, or the empty list expected below would fail.
        past.Menu.Select(2);
        last.shown = false;
        // Hiding the last item leaves two active rows, so index 2 is out of range and must drop to
        // 1 without an error.
        past.Menu.Refresh();
        Assert.Empty(SpyRowRenderer.Deactivated);
        Assert.Equal(1, past.Menu.CurrentSelection);
        // The selection has to reach the new row's renderer as well, not just the menu's index.
        Assert.True(past.RowOf(1).GetComponent<SpyRowRenderer>()!.IsSelected);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// No input component is created, so the menu's input stays null and the arrow keys are read
    /// directly. The pause between the presses lets the cool-down pass.
    /// </summary>
    [Fact]
    public void A_menu_without_any_input_is_steered_by_the_keys_alone()
    {
        var rig = Basic(3);
        Settle();
        Assert.Null(rig.Menu.input);
        Press(Down);
        Settle(12);
        Press(Down);
        Assert.Equal(2, rig.Menu.CurrentSelection);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_player_1_input_is_taken_over_a_configured_one()
    {
        var other = MenuRig.PlayerInput();
        // Only this input is marked for Player2; the one created next keeps its default data. At
        // its start the menu replaces the configured input with that second one.
        other.dataToLoad = "Player2";
        var player1 = MenuRig.PlayerInput();
        var rig = MenuRig.Create((m, o) => { m.input = other; MenuRig.Items(o, 1); }).Start();
        Assert.Same(player1, rig.Menu.input);
    }

    /// <summary>
    /// Ticks one frame with the pointer at a screen position and, if asked, the left mouse button
    /// down. A call without the button also serves as its release.
    /// </summary>
    static void PointerFrame(Vec2 at, bool pressed = false)
    {
        var f = new InputFrame { Pointer = at };
        if (pressed) f.SetKey(KeyId.Mouse0, true);
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
    }

    [Fact]
    public void The_pointer_entering_a_row_selects_it_and_a_click_runs_it()
    {
        var target = new SceneObject("Target").AddComponent<MessageTarget>();
        var rig = MenuRig.Create((m, o) =>
        {
            MenuRig.Item<UIMenuItem>(o, "A");
            var b = MenuRig.Item<UIMenuItem>(o, "B");
            b.supportingSceneObject = target.SceneObject;
            b.supportingString = "Ping";
        }).Start();
        Settle();
        // The row's centre is converted through the canvas, so the test does not depend on the
        // screen's size or scale.
        var at = rig.ScreenOf(1);
        // Hovering comes first and alone, to show that the selection follows the pointer before
        // any button is pressed.
        PointerFrame(at);
        Assert.Equal(1, rig.Menu.CurrentSelection);
        PointerFrame(at, pressed: true);
        // Received is read after the release, so the test holds whether the item runs on the press
        // or on the release, as long as it runs once.
        PointerFrame(at);
        Assert.Equal(1, target.Received);
    }

    // ---- plain item actions ----

    public static TheoryData<UIMenuAction, string> WarningActions => new()
    {
        { UIMenuAction.CONFIGURE_KEY, UIMenuItem.ConfigureKeyWarning },
        { UIMenuAction.RESTORE_DEFAULT_KEYS, UIMenuItem.RestoreKeysWarning },
        { UIMenuAction.SWITCH_INPUT_TYPE, UIMenuItem.SwitchInputWarning },
        { UIMenuAction.MUSIC_VOLUME, UIMenuItem.MusicVolumeWarning },
        { UIMenuAction.SFX_VOLUME, UIMenuItem.SfxVolumeWarning },
        { UIMenuAction.USE_ITEM, UIMenuItem.UseItemWarning },
        { UIMenuAction.USE_ITEM_AND_HIDE, UIMenuItem.UseItemAndHideWarning },
        { (UIMenuAction)42, "unknown action (42)" },
    };

    /// <summary>
    /// Each action runs on a bare item without a menu. The value 42 has no action of its own and
    /// must be reported with its number instead of ending in the quit branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(WarningActions))]
    public void Actions_meant_for_other_items_and_unknown_values_warn_and_never_quit(UIMenuAction action, string warning)
    {
        var item = new SceneObject("Item").AddComponent<UIMenuItem>();
        item.action = action;
        item.DoAction();
        Assert.True(Logged(LogLevel.Warning, warning));
        Assert.False(GameLoop.QuitRequested);
    }

    [Fact]
    public void Exit_quits_and_the_object_actions_switch_the_items_own_object()
    {
        var item = new SceneObject("Item").AddComponent<UIMenuItem>();
        // No supporting object is set, so both switches act on the object that carries the item.
        item.action = UIMenuAction.DEACTIVATE_SCENEOBJECT;
        item.DoAction();
        Assert.False(item.SceneObject.ActiveSelf);
        item.action = UIMenuAction.ACTIVATE_SCENEOBJECT;
        // DoAction is a direct call and still works while the object is inactive, which is what
        // lets the item switch itself back on.
        item.DoAction();
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.False(GameLoop.QuitRequested);
        item.action = UIMenuAction.EXIT;
        item.DoAction();
        Assert.True(GameLoop.QuitRequested);
    }

    [Fact]
    public void Send_message_reaches_message_receivers_only()
    {
        var target = new SceneObject("Target").AddComponent<MessageTarget>();
        var item = new SceneObject("Item").AddComponent<UIMenuItem>();
        item.action = UIMenuAction.SEND_MESSAGE;
        item.supportingSceneObject = target.SceneObject;
        // The receiver is found by method name. Ping carries the Message attribute and Pong does
        // not, so the second call must leave both counters alone.
        item.supportingString = "Ping";
        item.DoAction();
        item.supportingString = "Pong";
        item.DoAction();
        Assert.Equal(1, target.Received);
        Assert.Equal(0, target.Other);
    }

    [Fact]
    public void Show_menu_hides_this_menu_and_shows_the_other_and_warns_without_either()
    {
        // The target menu is started first with its content hidden, so that it exists for the item
        // below without being the menu on screen.
        var second = MenuRig.Create((m, o) => MenuRig.Items(o, 2), shown: false).Start();
        UIMenuItem open = null!;
        var first = MenuRig.Create((m, o) =>
        {
            open = MenuRig.Item<UIMenuItem>(o, "Open", UIMenuAction.SHOW_MENU);
            open.supportingSceneObject = second.Menu.SceneObject;
        }).Start();
        Settle();
        Press(KeyId.Return);
        // Press covers the key frame and one more; this third frame lets the change from one menu
        // to the other finish.
        Tick();
        Assert.False(first.Visible.ActiveSelf);
        Assert.True(second.Visible.ActiveSelf);
        Assert.Same(second.Menu, UIBasicMenu.ActiveMenu);
        Assert.False(first.Menu.AcceptingInput);

        // The two failures differ: here the item belongs to a menu but its target has none, while
        // the loose item further down belongs to no menu at all.
        open.supportingSceneObject = new SceneObject("Not a menu");
        open.DoAction();
        Assert.True(Logged(LogLevel.Warning, UIMenuItem.NoTargetMenuWarning));
        var loose = new SceneObject("Loose").AddComponent<UIMenuItem>();
        loose.action = UIMenuAction.SHOW_MENU;
        loose.DoAction();
        Assert.True(Logged(LogLevel.Warning, UIMenuItem.NoCurrentMenuWarning));
    }

    [Fact]
    public void Hiding_with_hide_effects_leaves_the_disappearing_to_them()
    {
        var rig = MenuRig.Create((m, o) =>
        {
            MenuRig.Items(o, 1);
            // With a hide effect present the menu leaves its content active for the effect to
            // remove; input and pointer still go off at once, before the next tick.
            m.hideEffects = new FX_Base[] { o.AddComponent<FX_DisableAfterDelay>() };
        }).Start();
        Settle();
        rig.Menu.Hide();
        Assert.False(rig.Menu.AcceptingInput);
        Assert.False(rig.Pointer.ActiveSelf);
        Tick();
        Assert.True(rig.Visible.ActiveSelf);

        // The contrast case: without effects the menu itself switches its content off, within one
        // frame.
        var plain = Basic(1);
        Settle();
        plain.Menu.Hide();
        Tick();
        Assert.False(plain.Visible.ActiveSelf);
    }

    [Fact]
    public void A_menu_without_a_row_template_logs_once_and_has_no_rows()
    {
        var rig = MenuRig.Create((m, o) => { m.menuItemPrefab = null; MenuRig.Items(o, 2); }).Start();
        Settle();
        Press(Down);
        // A second build finds the template missing again. The single warning expected below shows
        // that it is reported only once per menu.
        rig.Menu.CreateUI();
        Assert.Empty(rig.Menu.ActiveMenuItems);
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains("no menuItemPrefab"));
    }

    [Fact]
    public void A_destroyed_menu_of_an_earlier_scene_is_no_active_menu()
    {
        var rig = Basic(1);
        Assert.Same(rig.Menu, UIBasicMenu.ActiveMenu);
        // ActiveMenu is static and outlives the scene, so it must stop returning a menu whose
        // object has been destroyed.
        Component.Destroy(rig.Menu.SceneObject);
        Tick();
        Assert.Null(UIBasicMenu.ActiveMenu);
    }

    [Fact]
    public void The_scrolling_menu_slides_its_rows_to_the_pointer_on_real_time_while_the_kit_is_paused()
    {
        var rig = MenuRig.Create((m, o) =>
        {
            var s = (UIScrollingMenu)m;
            s.moveTime = 0.2f;
            MenuRig.Items(o, 20);
        }, scrolling: true).Start();
        var menu = (UIScrollingMenu)rig.Menu;
        Assert.False(menu.tweener!.UseGameTime);
        Assert.Equal(UIScrollingMenu.ContentObjectName, menu.scrollingContent!.Name);
        Assert.Same(menu.scrollingContent.Transform, rig.RowOf(0).Transform.Parent);
        // Taken before any step as the fixed height to which each selected row has to slide.
        float pointerY = rig.Pointer.Transform.Position.Y;
        Settle();
        // The slide runs on real time, so it must finish even though kit time stands still from
        // here on.
        TimeManager.Instance.Pause(false);
        // Each round lasts 14 frames, about 0.23 s, which covers both the 0.2 s slide and the 0.2
        // s cool-down. After five rounds the content has moved by five rows of 40.
        for (int k = 0; k < 5; k++) { Press(Down); Settle(12); }
        Assert.Equal(5, menu.CurrentSelection);
        Assert.Equal(pointerY, rig.RowOf(5).Transform.Position.Y, 2);
        Assert.Equal(new Vec3(-30, 0, 0), rig.Pointer.Transform.LocalPosition); // the pointer never moves

        // Without a pointer image there is no mark to slide to, but the selection must still move,
        // with one warning for the missing image.
        var bare = MenuRig.Create((m, o) => { m.pointerImage = null; MenuRig.Items(o, 3); }, scrolling: true).Start();
        Settle();
        Press(Down);
        Assert.Equal(1, bare.Menu.CurrentSelection);
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains("no pointerImage"));
    }
}
