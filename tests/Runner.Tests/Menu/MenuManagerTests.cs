/*
 * Tests the menu scene through MenuManager: the title, the map of levels and the windows. OpenMenu
 * writes ReachLevel and Win to StoredSettings before it loads the scene, because these values
 * decide what opens and which levels are unlocked. The map is set up by Menubtn("Playbtn"), or
 * during loading after a win. Levels counts from 0 and level numbers from 1, so Levels[6] is level
 * 7. Animated changes need a stretch of frames before they can be checked.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

public sealed class MenuManagerTests : EngineTest
{
    static MenuManager OpenMenu(int? reach = null, bool win = false)
    {
        // Null leaves the key as it is, so on fresh settings the manager has to fall back to level
        // 1.
        if (reach is { } r) StoredSettings.SetInt("ReachLevel", r);
        if (win) StoredSettings.SetInt("Win", 1);
        Assert.True(Scenes.LoadNow("Menu"));
        Tick(null);
        Tick(null);
        return MenuManager.instance!;
    }

    /// <summary>
    /// Counts the flags in the scene, which shows a duplicate that the single Avatar reference
    /// would hide.
    /// </summary>
    static int FlagCount()
    {
        var flags = new List<Flag>();
        Find.All(flags);
        return flags.Count;
    }

    /// <summary>Leaves only the first <paramref name="count"/> map buttons.</summary>
    static void KeepButtons(MenuManager mm, int count)
    {
        var world = mm.World!.Transform;
        // Goes from the last child down, so that the indexes still to visit stay right; the frame
        // after it lets the removal take effect before the map is set up.
        for (int i = world.ChildCount - 1; i >= count; i--) SceneObject.Destroy(world.GetChild(i).SceneObject);
        Tick(null);
    }

    [Theory]
    [InlineData(null, 30, 1)]   // fresh install: only level 1, marked
    [InlineData(4, 10, 4)]      // 4 of 10
    [InlineData(12, 10, 0)]     // above the button count: all open, no marker
    [InlineData(7, 30, 7)]
    public void Map_set_up_unlocks_up_to_the_reach_level_and_marks_it(int? reach, int buttons, int marked)
    {
        var mm = OpenMenu(reach);
        if (buttons < 30) KeepButtons(mm, buttons);
        mm.Menubtn("Playbtn");
        Tick(null);

        Assert.False(mm.Menu!.ActiveSelf);
        Assert.True(mm.Map!.ActiveSelf);
        Assert.Equal(buttons, mm.Levels.Length);
        int r = reach ?? 1;
        for (int i = 0; i < buttons; i++)
        {
            var b = mm.Levels[i]!;
            var label = b.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            Assert.Equal("Level" + (i + 1), b.Name);
            Assert.Equal((i + 1).ToString(), label.text);
            Assert.Equal(i + 1 <= r, b.interactable);
            Assert.Equal(i + 1 <= r, label.Enabled);
        }
        // Reach 12 with 10 buttons: no button bears the number 12, so the marker has no place to
        // go.
        if (marked == 0)
        {
            Assert.Null(mm.Avatar);
            Assert.Equal(0, FlagCount());
            return;
        }
        var button = mm.Levels[marked - 1]!;
        Assert.Same(button.Transform, mm.Avatar!.Transform.Parent);
        // beside the node, clear of its number
        var node = ScreenOf(button.Transform);
        var flag = ScreenOf(mm.Avatar.Transform);
        Assert.InRange(flag.X - node.X, 30f, 60f);
        Assert.InRange(flag.Y - node.Y, 0f, 20f);
        Assert.Equal(1, FlagCount());
    }

    [Fact]
    public void The_map_scrolls_the_current_level_to_the_viewport_centre_and_only_ever_forward()
    {
        var mm = OpenMenu(12);
        mm.Menubtn("Playbtn");
        Tick(null);
        var viewport = mm.Content!.Transform.Parent!;
        // Level 12 is the reach level. Centring it moves the content left, hence the negative X;
        // level 1 would need a move to the right, and there the map stays at 0.
        var button = mm.Levels[11]!.Transform;
        Assert.Equal(viewport.Position.X, button.Position.X, 2);
        Assert.True(mm.Content.GetComponent<RectTransform>()!.anchoredPosition.X < 0);

        // level 1 sits left of the centre: no scroll
        var first = OpenMenu(1);
        first.Menubtn("Playbtn");
        Tick(null);
        Assert.Equal(0f, first.Content!.GetComponent<RectTransform>()!.anchoredPosition.X, 3);
    }

    [Fact]
    public void The_flag_swings_between_its_rotation_and_thirty_degrees()
    {
        var mm = OpenMenu(3);
        mm.Menubtn("Playbtn");
        float max = 0;
        // DeltaAngle gives signed degrees, so an angle just below 0 reads as -1 and not as 359,
        // which would spoil the maximum. A frame may miss the exact peak, hence the range from 29.
        for (int i = 0; i < 200; i++) { Tick(null); max = MathF.Max(max, Mathf.DeltaAngle(0, mm.Avatar!.Transform.Angle)); }
        Assert.InRange(max, 29f, 30.01f);
        Seconds(1.5f);
        Assert.InRange(Mathf.DeltaAngle(0, mm.Avatar!.Transform.Angle), -0.01f, 30.01f);
    }

    [Fact]
    public void A_level_button_opens_the_play_window_storing_the_level_and_a_second_call_closes_it()
    {
        var mm = OpenMenu(8);
        mm.Menubtn("Playbtn");
        Tick(null);
        Click(mm.Levels[6]!.Transform);
        var window = mm.Window[0]!;
        Assert.True(window.ActiveSelf);
        Assert.Equal(7, StoredSettings.GetInt("PlayedLevel", 0));
        Assert.Equal("Level : 7", mm.LevelTxt!.text);
        Seconds(0.5f);
        Assert.Equal(1f, window.Transform.GetChild(0).LocalScale.X, 3);

        // The call that opens a window also closes it when it is open; the wait gives the closing
        // time to finish.
        mm.ShowWindow("PlayWindow");
        Seconds(0.5f);
        Assert.False(window.ActiveSelf);

        // a locked level's button does nothing
        Click(mm.Levels[9]!.Transform);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void The_play_window_keeps_the_stored_level_when_no_level_button_is_selected()
    {
        var mm = OpenMenu(3);
        StoredSettings.SetInt("PlayedLevel", 2);
        mm.LevelTxt!.text = "Level : 2";
        // The level number comes from the first child of the selected object; with nothing
        // selected there is no number, and the stored level must survive.
        EventSystem.SetSelected(null);
        mm.ShowWindow("PlayWindow");
        Assert.Equal(2, StoredSettings.GetInt("PlayedLevel", 0));
        Assert.Equal("Level : 2", mm.LevelTxt.text);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "the played level stays 2"));

        // Closes the window, so that the call after the wait opens it again with a different
        // selection.
        mm.ShowWindow("PlayWindow");
        Seconds(0.5f);
        EventSystem.SetSelected(mm.Window[1]); // an object whose first child has no number
        mm.ShowWindow("PlayWindow");
        Assert.Equal(2, StoredSettings.GetInt("PlayedLevel", 0));
        Assert.Equal("Level : 2", mm.LevelTxt.text);

        // Unknown names, with no assertion after them: the test passes if neither call throws.
        mm.ShowWindow("NoSuchWindow");
        mm.Menubtn("NoSuchButton");
    }

    [Fact]
    public void Winning_opens_the_map_once_and_the_next_visit_opens_the_title()
    {
        var mm = OpenMenu(3, win: true);
        Assert.True(mm.Map!.ActiveSelf);
        Assert.False(mm.Menu!.ActiveSelf);
        Assert.True(mm.MapReady);
        // Loading uses the flag up, so the second OpenMenu, which does not set it, finds 0 and
        // shows the title.
        Assert.Equal(0, StoredSettings.GetInt("Win", -1));
        Assert.Same(mm.Levels[2]!.Transform, mm.Avatar!.Transform.Parent);

        var again = OpenMenu();
        Assert.True(again.Menu!.ActiveSelf);
        Assert.False(again.Map!.ActiveSelf);
        Assert.False(again.MapReady);
    }

    [Fact]
    public void The_title_slides_in_and_the_start_button_pulses()
    {
        var mm = OpenMenu();
        Seconds(2.0f);
        Assert.Equal(mm.pos.Y + 2f, mm.MenuLogo!.Position.Y, 2);
        Assert.Equal(mm.pos.X + 0.3f, mm.StartBtn!.Position.X, 2);
        // Stops inside a pulse, about 2.4 seconds after loading, when the scale must be above 1.
        Seconds(0.3f + 0.125f);
        Assert.InRange(mm.StartBtn.LocalScale.X, 1.01f, 1.1f);
        Seconds(1.5f);
        Assert.False(mm.Fade!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dragging_the_map_scrolls_it_without_pressing_the_button_under_the_pointer()
    {
        var mm = OpenMenu(5);
        mm.Menubtn("Playbtn");
        Tick(null);
        var content = mm.Content!.GetComponent<RectTransform>()!;
        float before = content.anchoredPosition.X;
        // Level 3 is unlocked at reach 5, so a press there would open the play window; the drag
        // has to prevent that.
        var start = ScreenOf(mm.Levels[2]!.Transform);
        Drag(start, -300);
        Assert.Equal(before - 300, content.anchoredPosition.X, 1);
        Assert.False(mm.Window[0]!.ActiveSelf);

        // the map stops at its ends
        Drag(new Vec2(640, 360), 20000, 20);
        Assert.Equal(0f, content.anchoredPosition.X, 1);

        // a plain tap still presses a level
        Click(mm.Levels[1]!.Transform);
        Assert.True(mm.Window[0]!.ActiveSelf);
        Assert.Equal(2, StoredSettings.GetInt("PlayedLevel", 0));
    }
}
