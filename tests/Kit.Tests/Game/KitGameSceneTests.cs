/*
 * Loads the sample game's scenes and templates and walks its menus by key press, from title to
 * map, level, pause and game over. Each test starts by loading what it needs, steps frames so that
 * menus and scene changes can settle, then reads the active scene, the active menu and the
 * captured log. The order of presses matters in the menu tests, because each press moves on from
 * the row that the one before it left selected.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>The sample game's scenes and templates: each loads and runs with no error or warning; each level is complete.</summary>
public sealed class KitGameSceneTests : KitTest
{
    [Theory]
    [InlineData("KitTitle")]
    [InlineData("KitMap")]
    [InlineData("KitLevel1")]
    [InlineData("KitLevel2")]
    [InlineData("KitLevel3")]
    [InlineData("KitCredits")]
    [InlineData("KitLevel4")]
    [InlineData("KitGuideLevel")]
    [InlineData("KitLevel5")]
    public void The_scene_loads_and_runs_with_no_error_or_warning(string scene)
    {
        Assert.True(Scenes.LoadNow(scene));
        Frames(180);
        Assert.Equal(scene, Scenes.ActiveName);
        // Compares by level, so errors count as well as warnings; selecting the message makes a
        // failure print the text.
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    /// <summary>
    /// One frame with the key, then fifteen without it, so two calls with the same key count as two
    /// presses and not one long hold.
    /// </summary>
    static void Press(KeyId key)
    {
        FrameWithKeys(key);
        Frames(15);
    }

    [Theory]
    [InlineData("KitLevel1")]
    [InlineData("KitLevel2")]
    [InlineData("KitLevel4")]
    [InlineData("KitLevel3")]
    [InlineData("KitLevel5")]
    [InlineData("KitGuideLevel")]
    public void Escape_pauses_a_level_into_its_pause_menu_and_its_last_row_goes_back_to_the_map(string level)
    {
        Assert.True(Scenes.LoadNow(level));
        Frames(90);
        Press(KeyId.Escape);
        Assert.True(TimeManager.Paused);
        Assert.Equal("Pause Menu", (UIBasicMenu.ActiveMenu as Component)?.SceneObject.Name);
        // Resume, Settings, Quit to map
        Press(KeyId.DownArrow);
        Press(KeyId.DownArrow);
        // Two steps down from the first row have reached the third, Quit to map.
        Press(KeyId.Return);
        Frames(1);
        Assert.Equal("KitMap", Scenes.ActiveName);
        // The pause state is static and would outlive the level's scene, so leaving has to lift
        // it.
        Assert.False(TimeManager.Paused);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Escape_on_the_map_goes_back_to_the_title()
    {
        Assert.True(Scenes.LoadNow("KitMap"));
        Frames(30);
        Press(KeyId.Escape);
        Assert.Equal("KitTitle", Scenes.ActiveName);
    }

    /// <summary>
    /// Gives an empty string when no menu is active, so a comparison fails with a readable
    /// difference and not a null reference.
    /// </summary>
    static string ShownMenu => (UIBasicMenu.ActiveMenu as Component)?.SceneObject.Name ?? "";

    [Fact]
    public void The_title_opens_its_sub_menus_and_the_credits_escape_comes_back_and_play_opens_the_map()
    {
        Assert.True(Scenes.LoadNow("KitTitle"));
        Frames(30);
        Assert.Equal("Title Menu", ShownMenu);
        // Escape at the title asks first; Escape again keeps playing
        Press(KeyId.Escape);
        Assert.Equal("Quit Menu", ShownMenu);
        Press(KeyId.Escape);
        Assert.Equal("Title Menu", ShownMenu);
        // Settings, Escape back
        Press(KeyId.DownArrow);
        Press(KeyId.Return);
        Assert.Equal("Settings Menu", ShownMenu);
        Press(KeyId.Escape);
        Assert.Equal("Title Menu", ShownMenu);
        // Credits opens the credits; a key there comes back to the title, on Play
        Press(KeyId.DownArrow);
        // Settings was still selected after Escape, so a single step down reached Credits.
        Press(KeyId.Return);
        Frames(1);
        Assert.Equal("KitCredits", Scenes.ActiveName);
        // Gives the credits time to start taking input; they ignore a press made in their first
        // frames.
        Frames(60);
        Press(KeyId.Escape);
        Frames(30);
        Assert.Equal("KitTitle", Scenes.ActiveName);
        Assert.Equal("Title Menu", ShownMenu);
        // No arrow key comes first, so reaching the map proves that the title came back with Play
        // selected.
        Press(KeyId.Return);
        Frames(1);
        Assert.Equal("KitMap", Scenes.ActiveName);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Every_template_of_the_game_loads_cleanly()
    {
        var root = Path.Combine(TestSupport.RepoPaths.Content, "Templates", "Kit");
        var files = Directory.EnumerateFiles(Path.Combine(root, "Game"), "*.json").Concat(Directory.EnumerateFiles(Path.Combine(root, "Enemies"), "*.json")).ToList();
        // Without this, empty folders would let the loop below pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            // Turns a file path into a resource path: Game\Coin.json becomes Kit/Game/Coin, the
            // last five characters being ".json".
            string path = "Kit/" + Path.GetRelativePath(root, f).Replace('\\', '/')[..^5];
            Assert.True(Resources.LoadTemplate(path) is not null, path);
        }
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData("KitLevel1", "Maps/KitLevel1.tmj")]
    [InlineData("KitLevel2", "Maps/KitLevel2.tmj")]
    [InlineData("KitLevel4", "Maps/KitLevel4.tmj")]
    [InlineData("KitLevel3", "Maps/KitLevel3.tmj")]
    public void A_level_has_its_map_a_start_a_checkpoint_an_end_flag_and_a_tile_on_the_map(string level, string map)
    {
        Assert.True(Scenes.LoadNow(level));
        Assert.Contains(Find.All<ImportedMap>(), m => m.source == map);
        Assert.Contains(Find.All<RespawnPoint>(includeInactive: true), p => p.isDefaultStartingPoint);
        // A checkpoint is told from the start by not being the default point and by having a
        // trigger to touch.
        Assert.Contains(Find.All<RespawnPoint>(includeInactive: true), p => !p.isDefaultStartingPoint && p.GetComponent<EngineTrigger>() is not null);
        Assert.Single(Find.All<LevelGoal>());
        Assert.NotEmpty(Find.All<TileLayerRenderer>());
        Assert.Equal(level, LevelManager.Instance.levelName);

        // Replaces the level's scene, so everything looked up in the level has to be checked
        // before this.
        Assert.True(Scenes.LoadNow("KitMap"));
        Assert.Contains(Find.All<UILevelSelectTile>(), t => t.levelLoadSceneName == level);
    }

    [Fact]
    public void Losing_every_life_shows_game_over_then_the_map_with_the_won_levels_still_open()
    {
        Assert.True(Scenes.LoadNow("KitLevel1"));
        // Unlocked up front, so the check at the end can show that a game over leaves it open.
        LevelManager.Instance.UnlockLevel("KitLevel1");
        Frames(90);
        var health = Find.First<CharacterHealth>()!;
        int lives = health.CurrentLives;
        // Allows one kill more than the lives counted, so three lives give at most four rounds,
        // and stops early if the level is left.
        for (int i = 0; i < lives + 1 && Scenes.ActiveName == "KitLevel1"; i++)
        {
            Find.First<CharacterHealth>()?.Kill();
            Frames(150);
        }
        // the game-over card stays two seconds, then goes by itself four seconds later (or at a key)
        Assert.Equal("KitLevel1", Scenes.ActiveName);
        // Two seconds and four seconds at 60 frames each make 360, with 90 frames to spare for the
        // scene change.
        Frames(6 * 60 + 90);
        Assert.Equal("KitMap", Scenes.ActiveName);
        Assert.Equal("gameover", LevelRunReporter.Last?.Outcome);
        Assert.True(LevelManager.Instance.IsUnlocked("KitLevel1"));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
