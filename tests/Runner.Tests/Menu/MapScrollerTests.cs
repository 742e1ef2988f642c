/*
 * Tests how the level map scrolls under the pointer and the arrow keys. OpenMap loads the menu,
 * opens the map and moves it to the middle of its range, so a test can scroll either way before it
 * meets an end. The tests then feed drags or held keys frame by frame and compare the content's
 * anchored X, which grows as the map moves right. A GlideSpeed of 0 marks a map that has stopped
 * gliding.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

/// <summary>The level map's scroller: drags both ways, its ends, the glide after a release, the arrow keys.</summary>
public sealed class MapScrollerTests : EngineTest
{
    static readonly Vec2 Grass = new(640, 500);

    static (MapScroller scroller, RectTransform content) OpenMap()
    {
        Assert.True(Scenes.LoadNow("Menu"));
        Tick(null);
        MenuManager.instance!.Menubtn("Playbtn");
        Tick(null);
        var content = MenuManager.instance.Content!.GetComponent<RectTransform>()!;
        var scroller = content.Transform.Parent!.SceneObject.GetComponent<MapScroller>()!;
        scroller.GetLimits(out float min, out float max);
        // More than 2000 leaves over 1000 on either side of the middle, so a drag of 600 is not
        // cut short by an end.
        Assert.True(max - min > 2000, "the map is wider than the screen");
        // start in the middle of the map
        scroller.ScrollBy((min + max) / 2 - content.anchoredPosition.X);
        return (scroller, content);
    }

    static void Hold(KeyId key, float seconds)
    {
        // Counts 60 frames to the second: 0.5 gives 30 frames with the key down.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            var f = new InputFrame();
            f.SetKey(key, true);
            Tick(f);
        }
    }

    [Theory]
    [InlineData(-600f)]
    [InlineData(600f)]
    [InlineData(-13f)]  // just past the threshold
    public void A_drag_moves_the_map_with_the_pointer_in_either_direction(float dx)
    {
        var (_, content) = OpenMap();
        float before = content.anchoredPosition.X;
        Drag(Grass, dx, 30);
        // The whole dx counts, with the threshold not taken off: -13 moves the map by 13. The
        // position is read before a further frame can add any glide.
        Assert.Equal(before + dx, content.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_scrolls_nothing()
    {
        var (_, content) = OpenMap();
        float before = content.anchoredPosition.X;
        Drag(Grass, 10, 5);
        // The wait would let a glide show, had the short press started one.
        Seconds(1);
        Assert.Equal(before, content.anchoredPosition.X, 3);
    }

    [Theory]
    [InlineData(20000f)]
    [InlineData(-20000f)]
    public void The_map_stops_at_its_ends_while_dragged_and_while_gliding(float dx)
    {
        var (scroller, content) = OpenMap();
        scroller.GetLimits(out float min, out float max);
        Drag(Grass, dx, 10);
        Assert.Equal(dx > 0 ? max : min, content.anchoredPosition.X, 1);
        Seconds(1);
        Assert.Equal(dx > 0 ? max : min, content.anchoredPosition.X, 1);
        Assert.Equal(0f, scroller.GlideSpeed);
    }

    [Theory]
    [InlineData(-400f)]
    [InlineData(400f)]
    public void A_quick_release_glides_on_in_the_drag_direction_and_comes_to_rest(float dx)
    {
        var (scroller, content) = OpenMap();
        Drag(Grass, dx, 8); // 400 px in 8 frames: 3000 px per second
        float released = content.anchoredPosition.X;
        Seconds(0.1f);
        float early = content.anchoredPosition.X;
        // Multiplying by the sign of dx makes onward movement positive for both directions.
        Assert.True((early - released) * MathF.Sign(dx) > 20, $"glides on: {released} -> {early}");
        Seconds(2);
        float rest = content.anchoredPosition.X;
        Assert.Equal(0f, scroller.GlideSpeed);
        Assert.InRange((rest - released) * MathF.Sign(dx), 100f, 1000f);
        Seconds(0.5f);
        Assert.Equal(rest, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_drag_held_still_before_its_release_does_not_glide()
    {
        var (_, content) = OpenMap();
        Tick(Pointer(Grass, true));
        for (int i = 1; i <= 8; i++) Tick(Pointer(Grass + new Vec2(-50 * i, 0), true));
        // Ten frames without movement before the release: the glide must depend on the latest
        // movement, not on the 400 px covered earlier.
        for (int i = 0; i < 10; i++) Tick(Pointer(Grass + new Vec2(-400, 0), true));
        Tick(Pointer(Grass + new Vec2(-400, 0), false));
        float released = content.anchoredPosition.X;
        Seconds(1);
        Assert.Equal(released, content.anchoredPosition.X, 0);
    }

    [Theory]
    [InlineData(KeyId.RightArrow, -1)]
    [InlineData(KeyId.LeftArrow, 1)]
    public void The_arrow_keys_scroll_and_stop_a_glide(KeyId key, int direction)
    {
        var (scroller, content) = OpenMap();
        // The drag sends the map against the key's direction. A glide that lived on would eat into
        // the distance, which must be within a tenth of half a second at keyScrollSpeed.
        Drag(Grass, 400 * -direction, 8);
        float before = content.anchoredPosition.X;
        Hold(key, 0.5f);
        Assert.Equal(0f, scroller.GlideSpeed);
        float moved = (content.anchoredPosition.X - before) * direction;
        Assert.InRange(moved, scroller.keyScrollSpeed * 0.45f, scroller.keyScrollSpeed * 0.55f);
        float after = content.anchoredPosition.X;
        Seconds(0.5f);
        Assert.Equal(after, content.anchoredPosition.X, 3);
    }
}
