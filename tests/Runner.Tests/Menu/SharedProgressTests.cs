using Engine;
using Runner;
using Runner.Tests.Level;

namespace Runner.Tests.Menu;

/// <summary>A win started from either level menu shows in both: the map's reach and the paged select's tiles.</summary>
public sealed class SharedProgressTests : LevelTest
{
    static SelectLevelClick TileOf(int n, int page = 1) =>
        Find.ByName($"Pages/Page{page}/Tile{n}")!.GetComponent<SelectLevelClick>()!;

    void WinLevelTwo(bool fromTile)
    {
        // level 1 was won before, through the map: the map opens level 2
        StoredSettings.SetInt(RunnerKeys.ReachLevel, 2);
        if (fromTile)
        {
            Assert.True(Scenes.LoadNow("LevelSelectScene"));
            Frames(2);
            TileOf(2).Open();
            Frames(2);
        }
        else LoadLevel(2);
        Frames(20);
        Assert.Equal(RunnerKeys.GamePlayScene, Scenes.ActiveName);
        Assert.Equal(2, Controller.PlayedLevelNumber);
        StartRun();
        PlaceTrigger(RunnerKeys.FinishTag, 0.8f);
        Frames(40);
        Assert.Equal("won", Controller.Outcome);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_from_either_menu_opens_the_next_level_in_both(bool fromTile)
    {
        // the first level's win recorded the way the map did (reach only): the tiles learn of it too
        LevelProgress.RecordWin(1, 9, 10);
        WinLevelTwo(fromTile);
        Assert.Equal(3, StoredSettings.GetInt(RunnerKeys.ReachLevel, 0));
        Assert.Equal(1, StoredSettings.GetInt("Level2StarCount", 0)); // no coins taken
        Assert.Equal("unlocked", StoredSettings.GetString("Level3", ""));

        // the paged select: tiles 1 to 3 open, 1 and 2 with their stars, 4 locked
        Scenes.Load("LevelSelectScene");
        Frames(3);
        Assert.Same(TileOf(1).earnedStar, TileOf(1).star3!.sprite);
        Assert.Same(TileOf(2).earnedStar, TileOf(2).star1!.sprite);
        Assert.Same(TileOf(2).notEarnedStar, TileOf(2).star2!.sprite);
        Assert.False(TileOf(3).lockedIcon!.ActiveSelf);
        Assert.True(TileOf(4).lockedIcon!.ActiveSelf);

        // the map: level 3 open and marked, level 4 locked
        Scenes.Load(RunnerKeys.MenuScene);
        Frames(2);
        var mm = MenuManager.instance!;
        mm.Menubtn("Playbtn");
        Frames(1);
        Assert.True(mm.Levels[2]!.interactable);
        Assert.False(mm.Levels[3]!.interactable);
        Assert.Same(mm.Levels[2]!.Transform, mm.Avatar!.Transform.Parent);
        // the won levels' nodes show their stars: level 1 three, level 2 one; level 3 none yet
        string Stars(int i) => string.Concat(Enumerable.Range(1, 3).Select(k =>
            mm.Levels[i]!.Transform.Find("Stars/Star" + k)?.SceneObject.GetComponent<Image>()?.sprite == mm.mapStarEarned ? 'E' : 'N'));
        Assert.Equal("EEE", Stars(0));
        Assert.Equal("ENN", Stars(1));
        Assert.Null(mm.Levels[2]!.Transform.Find("Stars"));
    }

    [Fact]
    public void A_better_win_raises_the_stars_and_a_worse_one_keeps_them()
    {
        Assert.Equal(3, LevelProgress.RecordWin(4, 10, 10).Stars);
        var worse = LevelProgress.RecordWin(4, 1, 10);
        Assert.Equal((1, 3), (worse.Stars, worse.BestBefore));
        Assert.Equal(3, StoredSettings.GetInt("Level4StarCount", 0));
        // a replay of an old level never lowers the map's reach
        Assert.Equal(5, StoredSettings.GetInt(RunnerKeys.ReachLevel, 0));
        LevelProgress.RecordWin(2, 5, 10);
        Assert.Equal(5, StoredSettings.GetInt(RunnerKeys.ReachLevel, 0));
    }
}
