/*
 * Tests the paged level select: tiles that show and open levels, the stars a win earns, and the
 * buttons that turn pages. A tile keeps its state in StoredSettings under its level name, with two
 * more keys made by adding StarCount and _Arguments. It handles them on its first frame, so tests
 * set fields and stored values, call Tick, and then look at sprites, keys and log.
 * TileLevelSession writes stars and unlocks under the same names after a win, which is how a
 * result reaches the tiles. The page buttons share HelperScript.currentPage, a static that counts
 * from 0.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

public sealed class LevelTileTests : EngineTest
{
    /// <summary>
    /// Fills the fields between creation and the first frame, when the tile uses them. The
    /// arguments are ten times the number, so a stored value shows which tile wrote it: 30 is tile
    /// 3, 20 is tile 2.
    /// </summary>
    static SelectLevelClick Tile(string name, int number, bool lockedByDefault = true, bool last = false, Vec3 at = default)
    {
        var o = SceneObject.Instantiate(Resources.LoadTemplate("Templates/Runner/LevelTile")!, at);
        o.Name = "Tile" + number;
        var t = o.GetComponent<SelectLevelClick>()!;
        t.LevelName = name;
        t.lvlNumber = number;
        t.lockedByDefault = lockedByDefault;
        t.isLastLevel = last;
        t.levelArguments = number * 10;
        return t;
    }

    [Fact]
    public void First_display_of_a_locked_tile_writes_its_keys_and_shows_the_lock()
    {
        var t = Tile("Level3", 3, last: true);
        Tick(null);
        Assert.Equal("locked", StoredSettings.GetString("Level3", ""));
        // The default of -1 differs from the 0 that the tile should store, so a key that was not
        // written fails the check.
        Assert.Equal(0, StoredSettings.GetInt("Level3StarCount", -1));
        Assert.Equal(30, StoredSettings.GetInt("Level3_Arguments", -1));
        Assert.Equal("Level3", StoredSettings.GetString("LastLevelName", ""));
        Assert.True(t.lockedIcon!.ActiveSelf);
        // grey, the lock small above the level's number
        Assert.Same(t.lockedTileSprite, t.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(t.levelNumberMesh!.SceneObject.ActiveSelf);
        Assert.Equal("3", t.levelNumberMesh.text);
        Assert.True(t.lockedIcon.Transform.LocalPosition.Y > t.levelNumberMesh.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_press_on_a_locked_tile_shakes_it_and_clicks_and_opens_nothing()
    {
        Assert.True(Scenes.LoadNow("LevelSelectScene"));
        Tick(null);
        Tick(null);
        var t = Find.ByName("Pages/Page1/Tile4")!.GetComponent<SelectLevelClick>()!;
        var home = t.Transform.Position;
        Audio.Recorder!.Clear();
        t.Open();
        Assert.Equal(1, t.LockedPresses);
        Assert.Contains(Audio.Recorder.Played, c => c.Name.Contains("click"));
        float furthest = 0;
        // Takes the largest offset over 12 frames, since a shake crosses its home position and a
        // single look could find the tile there.
        for (int i = 0; i < 12; i++) { Tick(null); furthest = MathF.Max(furthest, MathF.Abs(t.Transform.Position.X - home.X)); }
        Assert.True(furthest > 0.03f, "it shakes");
        Seconds(0.5f);
        Assert.Equal(home, t.Transform.Position);
        Tick(null);
        Assert.NotEqual("Level4", Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1, "ENN")]
    [InlineData(2, "EEN")]
    [InlineData(3, "EEE")]
    [InlineData(0, "NNN")]
    [InlineData(7, "NNN")]
    public void An_unlocked_tile_shows_its_number_and_its_stars(int stars, string pattern)
    {
        // Stored before the tile's first frame, so the tile finds an existing entry and shows it
        // instead of writing its defaults.
        StoredSettings.SetString("Level5", "unlocked");
        StoredSettings.SetInt("Level5StarCount", stars);
        var t = Tile("Level5", 5);
        Tick(null);
        Assert.False(t.lockedIcon!.ActiveSelf);
        Assert.True(t.levelNumberMesh!.SceneObject.ActiveSelf);
        Assert.Equal("5", t.levelNumberMesh.text);
        // Spells star1 to star3 as letters: E for earned, N for not earned, ? for another sprite.
        // Two stars give EEN; the counts 0 and 7 lie outside 1 to 3 and light none.
        var shown = new[] { t.star1!, t.star2!, t.star3! }.Select(s => s.sprite == t.earnedStar ? 'E' : s.sprite == t.notEarnedStar ? 'N' : '?');
        Assert.Equal(pattern, string.Concat(shown));
        Assert.Equal(stars, StoredSettings.GetInt("Level5StarCount", -1)); // an existing tile keeps its stars
    }

    [Theory]
    [InlineData("Level1", false, "Level1")]   // the first level opens even while locked
    [InlineData("Level4", false, "")]         // locked: nothing
    [InlineData("Level4", true, "Level4")]    // unlocked: opens
    public void A_released_press_opens_the_tile_level_only_when_it_may_be_played(string name, bool unlocked, string expectedScene)
    {
        // The press is a screen point, so a camera is needed to relate it to the scene. It stands
        // in front of the origin, where Tile puts the tile by default, and the click goes to the
        // centre of the screen.
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vec3(0, 0, -10);
        cam.AddComponent<Camera>();
        if (unlocked) StoredSettings.SetString(name, "unlocked");
        HelperScript.currentLevelNumber = 0;
        // Cuts off the five letters of "Level", so "Level4" gives 4.
        var t = Tile(name, int.Parse(name[5..]));
        Tick(null);
        Scenes.Register("Marker", () => { });
        Click(new Vec2(Screen.Width / 2f, Screen.Height / 2f));
        Tick(null);
        if (expectedScene.Length == 0)
        {
            Assert.Equal(0, HelperScript.currentLevelNumber);
            Assert.NotEqual(name, Scenes.ActiveName);
        }
        else
        {
            Assert.Equal(t.lvlNumber, HelperScript.currentLevelNumber);
            Assert.Equal(expectedScene, Scenes.ActiveName);
        }
    }

    [Fact]
    public void A_tile_without_a_name_reports_itself()
    {
        var t = Tile("", 2);
        Tick(null);
        t.Open();
        Assert.Contains("SelectLevelClick script attached to Tile2, LevelName variable,  must not be null!!", LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A tile owns three keys, so a clash can run either way: a later "Level1StarCount" takes the
    /// star key of Level1, and a later Level1 would store its stars under an earlier tile's name.
    /// Rows with null test one tile whose name is a key used for something else.
    /// </summary>
    [Theory]
    [InlineData("ReachLevel", null)]
    [InlineData("SoundOn", null)]
    [InlineData("LastLevelName", null)]
    [InlineData("Level2", "Level2")]            // two tiles of one name
    [InlineData("Level1", "Level1StarCount")]   // a name that is another tile's star key
    [InlineData("Level1", "Level1_Arguments")]
    [InlineData("Level1StarCount", "Level1")]   // the earlier tile's name is the later one's star key
    public void Tiles_whose_keys_would_overwrite_progress_are_refused_at_load(string first, string? second)
    {
        StoredSettings.SetInt("ReachLevel", 6);
        var a = Tile(first, 1);
        var b = second is null ? null : Tile(second, 2, at: new Vec3(5, 0, 0));
        Tick(null);
        var refused = second is null ? a : b!;
        Assert.True(refused.Refused);
        Assert.Contains(LogCapture.Messages(LogLevel.Error), m => m.Contains($"'{refused.Name}'") && m.Contains("refused"));
        if (second is null) Assert.Equal(6, StoredSettings.GetInt("ReachLevel", 0));
        else
        {
            Assert.False(a.Refused);
            // With two tiles named Level2 the key does exist, since the first one stored 10; so
            // the check is that the refused tile's 20 is not there.
            Assert.NotEqual(20, StoredSettings.GetInt(second + "_Arguments", -1)); // the refused tile wrote nothing
        }
    }

    [Fact]
    public void Tile_stars_come_from_the_share_of_coins_and_only_improve()
    {
        // Takes the collected and the total coins. Of ten, 9 earn three stars, 5 earn two and 4
        // earn one; a level without coins gives three.
        Assert.Equal(3, TileStars.ForCoins(10, 10));
        Assert.Equal(3, TileStars.ForCoins(9, 10));
        Assert.Equal(2, TileStars.ForCoins(5, 10));
        Assert.Equal(1, TileStars.ForCoins(4, 10));
        Assert.Equal(1, TileStars.ForCoins(0, 10));
        Assert.Equal(3, TileStars.ForCoins(0, 0));

        var session = new SceneObject("Session").AddComponent<TileLevelSession>();
        session.levelName = "Level3";
        session.levelNumber = 3;
        session.RecordWin(collected: 5, remaining: 5);
        Assert.Equal(2, StoredSettings.GetInt("Level3StarCount", 0));
        Assert.Equal("unlocked", StoredSettings.GetString("Level3", ""));
        Assert.Equal("unlocked", StoredSettings.GetString("Level4", ""));
        // 1 of 10 coins is worth one star, less than the stored two, so the stored value stays.
        session.RecordWin(collected: 1, remaining: 9);
        Assert.Equal(2, StoredSettings.GetInt("Level3StarCount", 0));
        session.RecordWin(collected: 10, remaining: 0);
        Assert.Equal(3, StoredSettings.GetInt("Level3StarCount", 0));
    }
}

public sealed class PageButtonTests : EngineTest
{
    static (NextLevelPage Next, NextLevelPage Prev, SceneObject[] Pages) Open()
    {
        Assert.True(Scenes.LoadNow("LevelSelectScene"));
        Tick(null);
        Tick(null);
        var next = Find.ByName("nextPage")!.GetComponent<NextLevelPage>()!;
        // On the first page the previous button is hidden and the search by name may find nothing,
        // so the reference held by the next button is the fallback.
        var prev = Find.ByName("previousPage")?.GetComponent<NextLevelPage>() ?? next.previousButton!.GetComponent<NextLevelPage>()!;
        return (next, prev, next.levelPages.Select(p => p!).ToArray());
    }

    [Fact]
    public void Pages_turn_within_their_bounds_and_the_buttons_show_only_where_there_is_a_page()
    {
        var (next, prev, pages) = Open();
        Assert.Equal(2, pages.Length);
        Assert.Equal(0, HelperScript.currentPage);
        Assert.Equal("1 / 2", next.pageLabel!.text);
        Assert.True(pages[0].ActiveSelf);
        Assert.False(pages[1].ActiveSelf);
        Assert.False(prev.SceneObject.ActiveSelf);
        Assert.True(next.SceneObject.ActiveSelf);

        Click(next.Transform);
        Tick(null);
        Assert.Equal(1, HelperScript.currentPage);
        Assert.True(pages[1].ActiveSelf);
        Assert.False(pages[0].ActiveSelf);
        Assert.False(next.SceneObject.ActiveSelf);
        Assert.True(prev.SceneObject.ActiveSelf);
        Assert.Equal("2 / 2", next.pageLabel!.text);

        next.Turn(); // a hidden button pressed anyway stays on the last page
        Assert.Equal(1, HelperScript.currentPage);
        // From page 1 the first turn reaches page 0, and the second must stay there.
        prev.Turn();
        prev.Turn();
        Assert.Equal(0, HelperScript.currentPage);
        Assert.True(pages[0].ActiveSelf);
        Tick(null);
        Assert.Equal("1 / 2", next.pageLabel.text);
        Assert.Contains("previousPage", LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void With_one_page_both_buttons_hide_and_with_none_the_buttons_report_it()
    {
        var page = new SceneObject("Only");
        var nextObj = new SceneObject("nextPage");
        var prevObj = new SceneObject("previousPage");
        foreach (var o in new[] { nextObj, prevObj })
        {
            var p = o.AddComponent<NextLevelPage>();
            p.levelPages = new SceneObject?[] { page };
            p.nextButton = nextObj;
            p.previousButton = prevObj;
        }
        Tick(null);
        Tick(null);
        // A single page is the first and the last at once, so neither direction has anywhere to
        // go.
        Assert.False(nextObj.ActiveSelf);
        Assert.False(prevObj.ActiveSelf);
        Assert.True(page.ActiveSelf);

        // Has no pages assigned. The first frame and the press log different texts, so the test
        // can tell the two checks apart.
        var empty = new SceneObject("nextPage").AddComponent<NextLevelPage>();
        Tick(null);
        Assert.Contains("levelPages[] array, of NextLevelPage Script  cannot be empty", LogCapture.Messages(LogLevel.Error));
        empty.Turn();
        Assert.Contains("levelPages[] cannot be empty", LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_paged_select_shows_level_one_open_and_the_rest_locked_on_a_fresh_install()
    {
        var (_, _, pages) = Open();
        var tiles = pages[0].GetComponentsInChildren<SelectLevelClick>();
        // Page 1 holds Level1 to Level15, so Level16 belongs to page 2, whose tiles have not had a
        // first frame to write their keys.
        Assert.Equal(15, tiles.Length);
        Assert.Equal("unlocked", StoredSettings.GetString("Level1", ""));
        Assert.Equal("locked", StoredSettings.GetString("Level2", ""));
        Assert.False(StoredSettings.HasKey("Level16")); // page 2 not shown yet
        Assert.False(tiles[0].lockedIcon!.ActiveSelf);
        Assert.True(tiles[1].lockedIcon!.ActiveSelf);
        // A refused tile logs an error, so an empty log also shows that the names on this page do
        // not clash.
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
