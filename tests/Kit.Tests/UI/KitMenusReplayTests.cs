/*
 * Replays the menu and settings labs, then checks their memory use and the Escape key in
 * separately loaded scenes. In the replay tests a callback latches what is visible only for a
 * while, such as open menus, the pause state and jump height, and the assertions combine that with
 * the state left at the end. The allocation tests share Counted, which needs a scene that has
 * already settled. The Escape test drives the menus directly and leaves enough frames between
 * steps for each menu to accept input.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.UI;

/// <summary>
/// The menus and settings labs played from their recorded scenarios (content/replays/kit-menus.rec and
/// kit-settings.rec, written by tools/KitReplays): keys, gamepad axes and the mouse.
/// </summary>
public sealed class KitMenusReplayTests : DiskSettingsTest
{
    [Fact]
    public void The_menus_run_goes_through_every_menu_reads_three_dialogs_pauses_into_a_sub_menu_and_quits_to_the_title()
    {
        var driver = LabReplay.Start("kit-menus.rec");
        int maxList = 0, dialogs = 0;
        bool played = false, pausedInSub = false, pausedAfterBack = false;
        string? scrolledRowAtPointer = null;
        var seen = new HashSet<string>();
        var summary = driver.Run(() =>
        {
            var lab = Find.First<SandboxMenusLab>();
            if (lab is null) return;
            // Latched with or, because quitting to the title loads the scene again and the new lab
            // reports Playing as false.
            played |= lab.Playing;
            // The maximum survives that reload too, when a new lab replaces the one that counted
            // the dialogs.
            dialogs = Math.Max(dialogs, lab.DialogsShown);
            // A menu counts as visited only once it accepts input, so one that is merely opening
            // or hiding is not recorded.
            if (UIBasicMenu.ActiveMenu is UIBasicMenu m && m.AcceptingInput)
            {
                seen.Add(m.Name);
                // The title is taken only when the selection reaches a new maximum, so it names
                // the deepest row: index 7 gives "Level 8".
                if (m is UIScrollingMenu s && s.CurrentSelection > maxList)
                {
                    maxList = s.CurrentSelection;
                    scrolledRowAtPointer = s.SelectedItem!.title;
                }
                if (m.Name == "Pause Settings" && TimeManager.Paused) pausedInSub = true;
                // Requires the sub-menu to have been seen first; the pause menu on the way in
                // therefore does not count as coming back.
                if (pausedInSub && m.Name == "Pause Menu" && TimeManager.Paused) pausedAfterBack = true;
            }
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.True(played);
        Assert.Equal(3, dialogs);
        // The whole set is compared, so an unexpected extra menu fails as well as a missing one;
        // sorting removes the set's undefined order.
        Assert.Equal(new[] { "List Menu", "Options Menu", "Pause Menu", "Pause Settings", "Title Menu" }, seen.OrderBy(x => x, StringComparer.Ordinal));
        Assert.Equal(7, maxList);
        Assert.Equal("Level 8", scrolledRowAtPointer);
        Assert.True(pausedAfterBack, "Escape in the pause settings did not go back to the pause menu while paused");
        // quit to the title: the scene again, on its title, running
        Assert.Equal("KitMenus", Scenes.ActiveName);
        Assert.False(Find.First<SandboxMenusLab>()!.Playing);
        Assert.False(TimeManager.Paused);
        Assert.False(Physics2D.Suspended);
        // the options lowered the music two steps from its default, the pause settings raised it one
        Assert.Equal(0.2f, AudioManager.Instance.MusicVolume, 3);
    }

    [Fact]
    public void The_settings_run_stores_the_bindings_the_preset_row_and_both_volumes_it_left()
    {
        var driver = LabReplay.Start("kit-settings.rec");
        float highest = float.MinValue, ground = float.NaN;
        var summary = driver.Run(() =>
        {
            if (Find.First<Character>() is { } c)
            {
                // NaN means no sample yet. The first height seen becomes the ground, and the jump
                // is measured against it.
                if (float.IsNaN(ground)) ground = c.Transform.Position.Y;
                highest = Math.Max(highest, c.Transform.Position.Y);
            }
        });
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal("KitSettings", Scenes.ActiveName);
        // The bindings are stored as XML text, so single elements are looked up as substrings and
        // their order does not matter.
        var stored = StoredSettings.GetString("KR.Input.Player1");
        Assert.Contains("<jump>X</jump>", stored);
        Assert.Contains("<run>None</run>", stored);
        Assert.Contains("<verticalAxisName>Joystick1Axis2</verticalAxisName>", stored);
        Assert.Contains("<reverseVerticalAxis>true</reverseVerticalAxis>", stored);
        Assert.Equal("Custom (Controller)", StoredSettings.GetString("KR.CurrentInputPlayer1"));
        Assert.Equal(0.53f, AudioManager.Instance.MusicVolume, 3);
        Assert.Equal(0.6f, AudioManager.Instance.SfxVolume, 3);
        Assert.True(highest > ground + 0.5f, "the character did not jump with the new key");
    }
}

public sealed class KitMenusAllocationTests : KitTest
{
    /// <summary>
    /// Returns the bytes this thread allocates over the given frames. One InputFrame is built and
    /// filled before the first reading and reused for every tick, so the input itself adds nothing;
    /// a setup that presses a key holds it for the whole span.
    /// </summary>
    static long Counted(int frames, Action<InputFrame>? setup = null)
    {
        var f = new InputFrame();
        setup?.Invoke(f);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) GameLoop.Tick(f, Time.DeterministicFrameDelta);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_menus_allocate_nothing_per_frame_idle_and_while_a_typed_dialog_reveals()
    {
        Scenes.LoadNow("KitMenus");
        Frames(60);
        Assert.Equal(0, Counted(60));
        Find.First<SandboxMenusLab>()!.Play();
        Frames(30);
        var slime = Find.ByName("Slime Dialog")!.GetComponent<UIDialog>()!;
        Assert.True(slime.Visible);
        // Checked before and after the measurement, so the 60 counted frames are known to lie
        // within the typing.
        Assert.False(slime.dialogTyper!.Revealed);
        Assert.Equal(0, Counted(60));
        Assert.False(slime.dialogTyper.Revealed); // still revealing
    }

    [Fact]
    public void The_settings_allocate_nothing_per_frame_idle_and_while_a_capture_runs()
    {
        Scenes.LoadNow("KitSettings");
        Frames(60);
        Assert.Equal(0, Counted(60));
        var menu = Find.ByName("Settings Menu")!.GetComponent<UIBasicMenu>()!;
        // The cast throws if the item titled "Jump" is of another type, so the test cannot go on
        // with an item that captures no key.
        var jump = (UIMenuItem_KeyConfig)menu.MenuItems.First(i => i.title == "Jump");
        jump.DoAction();
        Frames(20);
        Assert.True(jump.CheckingForKey);
        // The counted frames hold no key, which leaves the capture waiting throughout; the check
        // after it confirms this.
        Assert.Equal(0, Counted(60));
        Assert.True(jump.CheckingForKey);
    }
}

public sealed class KitMenusEscapeTests : KitTest
{
    [Fact]
    public void Escape_at_the_title_leaves_for_the_lab_hub_and_in_a_title_sub_menu_goes_back()
    {
        Scenes.LoadNow("KitMenus");
        Frames(20);
        var title = Find.ByName("Title Menu")!.GetComponent<UIBasicMenu>()!;
        var options = Find.ByName("Options Menu")!.GetComponent<UIBasicMenu>()!;
        title.MenuItems.First(i => i.title == "Options").DoAction();
        // Twenty frames are a third of a second, longer than a menu's 0.2 s opening cool-down, so
        // the next Escape is not swallowed.
        Frames(20);
        Assert.Same(options, UIBasicMenu.ActiveMenu);
        FrameWithKeys(KeyId.Escape);
        Frames(20);
        Assert.Same(title, UIBasicMenu.ActiveMenu);
        // Going back stays in the same scene; the same key leaves it only when pressed at the
        // title, as the next step shows.
        Assert.Equal("KitMenus", Scenes.ActiveName);
        FrameWithKeys(KeyId.Escape);
        Frames(1);
        Assert.Equal(LabExit.HubScene, Scenes.ActiveName);
    }
}
