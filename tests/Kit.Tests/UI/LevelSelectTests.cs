/*
 * Tests the level-select map: which tiles are locked, which moves and entries they allow, and how
 * the marker walks, enters a level and comes back. Tile and Marker build single objects, and Map
 * lays out a small level from them with one locked tile. The walking tests set a direction on the
 * StubInput that Marker hands out and then let frames pass with Hold. Locks depend on
 * LevelManager, so levels must be unlocked before the tiles are built and used.
 */
using Engine;
using Kit;
using KitTests.Input;
using Xunit;

namespace KitTests.UI;

public sealed class LevelSelectTests : KitTest
{
    static UILevelSelectTile Tile(string name, float x, float y, bool inX = true, bool inY = false, string level = "", string lockName = "", bool lockSprite = false)
    {
        var o = new SceneObject(name);
        // The object stays inactive until every field is set, so the tile starts with its final
        // position, directions and lock.
        o.SetActive(false);
        o.Transform.Position = new Vec3(x, y, 0);
        // A box one unit wide reaches half a unit each way, so tiles placed one unit apart touch
        // and the marker can cross between them.
        o.AddComponent<BoxCollider2D>().size = new Vec2(1, 1);
        var t = o.AddComponent<UILevelSelectTile>();
        t.canMoveInX = inX;
        t.canMoveInY = inY;
        t.levelLoadSceneName = level;
        t.levelLockName = lockName;
        if (lockSprite)
        {
            var l = new SceneObject(name + " Lock");
            // Not keeping the world pose puts the lock sprite at the tile's own position instead
            // of at the origin.
            l.Transform.SetParent(o.Transform, keepWorldPose: false);
            t.lockSprite = l.AddComponent<SpriteRenderer>();
        }
        o.SetActive(true);
        return t;
    }

    /// <summary>
    /// An empty key means no lock, Level1 is unlocked by the test, and nothing unlocks Level2, so
    /// only the last case is locked and shows its sprite.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("Level1", false, false)]
    [InlineData("Level2", true, true)]
    public void A_tile_is_locked_unless_its_key_is_unlocked_and_shows_its_lock_exactly_then(string lockName, bool locked, bool lockShown)
    {
        LevelManager.Instance.UnlockLevel("Level1");
        var t = Tile("T", 0, 0, level: "L", lockName: lockName, lockSprite: true);
        Assert.Equal(locked, t.IsLocked);
        Assert.Equal(lockShown, t.lockSprite!.Enabled);
        Assert.Equal(!locked, t.AllowsEnter());
    }

    [Theory]
    // canX, canY, locked, x, y → allows
    [InlineData(true, false, false, 1, 0, true)]
    [InlineData(true, false, false, -1, 0, true)]
    [InlineData(true, false, false, 0, 1, false)]
    [InlineData(false, true, false, 0, -1, true)]
    [InlineData(false, true, false, 1, 0, false)]
    [InlineData(true, true, false, 0, 1, true)]
    [InlineData(true, true, false, 1, 0, true)]
    [InlineData(true, true, false, 0, 0, false)]
    [InlineData(true, true, true, 1, 0, false)]
    [InlineData(false, false, false, 1, 0, false)]
    public void AllowsMove_table(bool canX, bool canY, bool locked, int x, int y, bool allows)
    {
        // No call unlocks "Shut", so that key locks the tile. The lock overrides both direction
        // flags, and a zero step is refused even where both directions are open.
        var t = Tile("T", 0, 0, canX, canY, level: "L", lockName: locked ? "Shut" : "");
        Assert.Equal(allows, t.AllowsMove(x, y));
    }

    /// <summary>
    /// Entering needs both a scene name and an open lock; each refused case lacks exactly one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("L", "", true)]
    [InlineData("", "", false)]
    [InlineData("L", "Shut", false)]
    public void AllowsEnter_table(string level, string lockName, bool allows)
        => Assert.Equal(allows, Tile("T", 0, 0, level: level, lockName: lockName).AllowsEnter());

    [Theory]
    [InlineData(true, false, 0.3f, 2f)]   // horizontal only: takes the tile's y
    [InlineData(false, true, 5f, 0.4f)]   // vertical only: takes the tile's x
    [InlineData(true, true, 0.3f, 0.4f)]  // both: left alone
    public void Snap_puts_the_marker_on_the_tiles_line(bool canX, bool canY, float x, float y)
    {
        var t = Tile("T", 5, 2, canX, canY);
        var marker = Marker(0.3f, 0.4f, out _);
        // The depth of -1 must survive the snap, which may change only x or y.
        marker.Transform.Position = new Vec3(0.3f, 0.4f, -1f);
        t.Snap(marker);
        Assert.Equal(new Vec3(x, y, -1f), marker.Transform.Position);
    }

    /// <summary>
    /// The input object is created first and is not assigned to the marker, which has to find it by
    /// itself. At speed 3 the marker covers 0.05 units a frame.
    /// </summary>
    static UILevelSelectCharacter Marker(float x, float y, out StubInput input)
    {
        var io = new SceneObject("Input");
        input = io.AddComponent<StubInput>();
        var o = new SceneObject("Marker");
        o.SetActive(false);
        o.Transform.Position = new Vec3(x, y, -1f);
        var m = o.AddComponent<UILevelSelectCharacter>();
        m.speed = 3f;
        o.SetActive(true);
        return m;
    }

    /// <summary>Tiles 1–3 along x, 4 up from 3 (locked), and one above 1 that only allows y.</summary>
    static void Map()
    {
        // Unlocking Level1 opens tiles 2 and 3, which use it as their key, while Level3 stays shut
        // and blocks tile 4.
        LevelManager.Instance.UnlockLevel("Level1");
        Tile("1", 0, 0, level: "Level1");
        Tile("2", 1, 0, level: "Level2", lockName: "Level1");
        Tile("3", 2, 0, inY: true, level: "Level3", lockName: "Level1");
        Tile("4", 2, 1, inX: false, inY: true, level: "Level4", lockName: "Level3");
        Tile("Up", 0, 1, inX: false, inY: true, level: "");
    }

    /// <summary>
    /// Only lets time pass; the caller sets the direction on the stub beforehand, and it stays in
    /// force until changed.
    /// </summary>
    static void Hold(StubInput input, float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / Time.DeterministicFrameDelta);
        for (int i = 0; i < n; i++) Tick();
    }

    [Fact]
    public void The_marker_walks_unlocked_tiles_and_cannot_step_onto_a_locked_one()
    {
        Map();
        var m = Marker(0, 0, out var input);
        input.x = 1;
        // A second at speed 3 would cover 3 units, but the last tile ends at 2.5, so the marker
        // has to be stopped by the edge.
        Hold(input, 1f);
        Assert.InRange(m.Transform.Position.X, 2f, 2.5f); // to the end of tile 3, no further
        Assert.Equal("3", m.CurrentTile!.Name);
        input.x = 0;
        input.y = 1; // tile 4 is locked: every step up is undone
        // Half a second could cover 1.5 units. Tile 3 ends at y 0.5 and one step is 0.05, which
        // gives the upper limit of 0.55.
        Hold(input, 0.5f);
        // up to the top edge of tile 3, never onto tile 4
        Assert.InRange(m.Transform.Position.Y, 0.4f, 0.5f + 3f / 60f);
        Assert.Equal("3", m.CurrentTile!.Name);
        // The key is still held here; IsMoving reports real movement, not the wish to move.
        Assert.False(m.IsMoving);
        Assert.Equal(-1f, m.Transform.Position.Z);
    }

    [Fact]
    public void Horizontal_wins_over_vertical()
    {
        Map();
        var m = Marker(0, 0, out var input);
        input.x = 1;
        input.y = 1;
        Hold(input, 0.2f);
        // 0.2 s at speed 3 is about 0.6 units, so 0.3 leaves room for start-up frames, while y
        // must not change at all.
        Assert.True(m.Transform.Position.X > 0.3f);
        Assert.Equal(0f, m.Transform.Position.Y);
    }

    [Fact]
    public void Entering_records_the_map_as_previous_level_and_coming_back_stands_on_the_level_tile()
    {
        // Scenes are registered as build functions, so loading "Map" builds the tiles afresh. The
        // load takes effect during a later tick, which is why a Tick follows each one.
        Scenes.Register("Map", Map);
        Scenes.Register("Level1", () => { });
        Scenes.Load("Map");
        Tick();
        var m = Marker(0, 0, out var input);
        input.jump = ButtonState.DOWN;
        Tick();
        Tick();
        Assert.Equal("Level1", Scenes.ActiveName);
        Assert.Equal("Map", LevelManager.PreviousLevel);

        // The marker is matched to the tile whose level scene is the previous level: created at
        // (0, 0), it ends on tile 3 at (2, 0) with its depth kept.
        LevelManager.PreviousLevel = "Level3"; // leaving level 3 for the map
        Scenes.Load("Map");
        Tick();
        var back = Marker(0, 0, out _);
        Assert.Equal(new Vec3(2, 0, -1), back.Transform.Position);
        Assert.Equal("3", back.CurrentTile!.Name);
    }

    [Fact]
    public void Without_an_input_the_marker_warns_and_stays()
    {
        var o = new SceneObject("Marker");
        // No input object exists in this scene, so the marker's search for one fails, and it must
        // warn instead of throwing.
        var m = o.AddComponent<UILevelSelectCharacter>();
        Tick();
        Assert.True(Logged(LogLevel.Warning, UILevelSelectCharacter.NoInputWarning));
        Assert.Equal(Vec3.Zero, m.Transform.Position);
    }
}
