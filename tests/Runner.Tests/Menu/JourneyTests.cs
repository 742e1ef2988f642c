/*
 * Plays the front end from its start to a won level, without a screen, and checks that progress
 * outlives a restart. Two routes lead into level 1: the map, by clicks on its buttons, and the
 * paged select, whose tile is opened by a call. Both feed the recorded input of level-1.rec to the
 * level frame by frame until it reports an outcome. Settings live in a temporary folder that the
 * constructor sets up and Dispose removes, so the second start can read what the first one saved.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;
using static Runner.Tests.Menu.MenuTestKit;

namespace Runner.Tests.Menu;

/// <summary>The whole front-end journey, headless: splash, map, level 1 won by its solution, back to the map, and a restart.</summary>
public sealed class JourneyTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, and the GUID gives that instance its own folder,
    /// so no test reads another's progress.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "menus-journey-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in use before
    /// the constructor replaces it.
    /// </summary>
    readonly string _oldDir = DataPaths.DataDir;

    public JourneyTests()
    {
        Directory.CreateDirectory(_dir);
        DataPaths.DataDir = _dir;
        StoredSettings.UseDisk = true;
        StoredSettings.Reload();
    }

    public override void Dispose()
    {
        StoredSettings.UseDisk = false;
        DataPaths.DataDir = _oldDir;
        base.Dispose();
        // A file still held open raises IOException; the folder is then left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static MenuManager StartProgramToMenu()
    {
        Assert.True(Scenes.LoadNow(ProjectSettings.StartScene));
        Assert.Equal("Splash", Scenes.ActiveName);
        // Gives the splash up to 400 frames and stops once the menu is active; the assertion after
        // it turns a timeout into a failure.
        for (int i = 0; i < 400 && Scenes.ActiveName != "Menu"; i++) Tick(null);
        Assert.Equal("Menu", Scenes.ActiveName);
        Seconds(3.2f); // the cover fades away and the title settles
        return MenuManager.instance!;
    }

    static Transform Named(string path) => Find.ByName(path)!.Transform;

    [Fact]
    public void Splash_to_map_into_level_one_won_by_its_solution_back_to_the_map_with_level_two_then_a_restart_keeps_it()
    {
        var mm = StartProgramToMenu();
        Assert.True(mm.Menu!.ActiveSelf);
        Click(mm.StartBtn!);
        Assert.True(mm.Map!.ActiveSelf);
        Assert.True(mm.Levels[0]!.interactable);
        Assert.False(mm.Levels[1]!.interactable);

        Click(mm.Levels[0]!.Transform);
        Seconds(0.5f);
        Assert.Equal("Level : 1", mm.LevelTxt!.text);
        Click(Named("WindowsCanvas/PlayWindow/Panel/StartButton"));

        // the level scene is built on the next frame: the recorded solution plays from there
        var rec = InputRecording.Load(Path.Combine(RepoPaths.Content, "replays", "level-1.rec"), out string? error);
        Assert.True(rec is not null, error);
        var frame = new InputFrame();
        string outcome = "";
        // Runs up to 120 frames past the recording. The index is clamped, so with 600 recorded
        // frames f = 600 to 719 repeat frame 599, and the last input stays held while the level
        // finishes.
        for (int f = 0; f < rec!.FrameCount + 120; f++)
        {
            rec.Fill(Math.Min(f, rec.FrameCount - 1), frame);
            Tick(frame);
            Assert.Equal("GamePlay", Scenes.ActiveName);
            outcome = GameController.instance!.Outcome;
            // A loss ends the loop too, so the assertion below reports "lost" at once instead of
            // using up the frames.
            if (outcome is "won" or "lost") break;
        }
        Assert.Equal("won", outcome);
        Assert.Equal(1, GameController.instance!.PlayedLevelNumber);

        Seconds(1f);
        Click(Named("Canvas/WinWindow/Panel/NextLevelBtn"));
        Tick(null);
        Tick(null);
        Assert.Equal("Menu", Scenes.ActiveName);
        // The menu scene was loaded anew, so the manager is fetched again; the old reference
        // belongs to the scene left behind.
        mm = MenuManager.instance!;
        Assert.True(mm.Map!.ActiveSelf);
        Assert.False(mm.Menu!.ActiveSelf);
        Assert.Equal(2, StoredSettings.GetInt("ReachLevel", 0));
        Assert.True(mm.Levels[1]!.interactable);
        Assert.False(mm.Levels[2]!.interactable);
        Assert.Same(mm.Levels[1]!.Transform, mm.Avatar!.Transform.Parent);
        // Writes the progress to the folder before the reset, since the reload below reads it back
        // from there.
        StoredSettings.Save();

        // a second start of the program with the same data folder
        GameLoop.ResetAll();
        StoredSettings.Reload();
        Game.GameStartup.Configure();
        ProjectSettings.Load();
        mm = StartProgramToMenu();
        Assert.True(mm.Menu!.ActiveSelf); // "Win" was used up by the first visit
        Click(mm.StartBtn!);
        Assert.True(mm.Levels[1]!.interactable);
        Assert.False(mm.Levels[2]!.interactable);
        Assert.Same(mm.Levels[1]!.Transform, mm.Avatar!.Transform.Parent);
    }

    [Fact]
    public void A_tile_of_the_paged_select_plays_its_level_and_a_win_stores_stars_and_unlocks_the_next_tile()
    {
        Assert.True(Scenes.LoadNow("LevelSelectScene"));
        Tick(null);
        Tick(null);
        var tile = Find.ByName("Pages/Page1/Tile1")!.GetComponent<SelectLevelClick>()!;
        tile.Open();
        // Level1 is a stop on the way: it becomes active in this frame, and the next one switches
        // to GamePlay.
        Tick(null);
        Assert.Equal("Level1", Scenes.ActiveName);
        Tick(null);
        Assert.Equal("GamePlay", Scenes.ActiveName);
        Assert.Equal(1, StoredSettings.GetInt("PlayedLevel", 0));
        var session = Find.First<TileLevelSession>()!;

        var rec = InputRecording.Load(Path.Combine(RepoPaths.Content, "replays", "level-1.rec"), out _)!;
        var frame = new InputFrame();
        for (int f = 0; f < rec.FrameCount + 120 && GameController.instance!.Outcome is not ("won" or "lost"); f++)
        {
            rec.Fill(Math.Min(f, rec.FrameCount - 1), frame);
            Tick(frame);
        }
        Seconds(0.2f);
        Assert.InRange(session.LastStars, 1, 3);
        Assert.Equal(session.LastStars, StoredSettings.GetInt("Level1StarCount", 0));
        Assert.Equal("unlocked", StoredSettings.GetString("Level2", ""));

        // back to the paged select: tile 2 is open, tile 1 shows its stars; the session has ended
        Scenes.Load("LevelSelectScene");
        Tick(null);
        Tick(null);
        Assert.False(session.Alive());
        var tile2 = Find.ByName("Pages/Page1/Tile2")!.GetComponent<SelectLevelClick>()!;
        Assert.False(tile2.lockedIcon!.ActiveSelf);
        var t1 = Find.ByName("Pages/Page1/Tile1")!.GetComponent<SelectLevelClick>()!;
        Assert.Same(t1.earnedStar, t1.star1!.sprite);
    }
}
