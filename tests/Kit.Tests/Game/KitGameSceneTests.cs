using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>The sample game's scenes and templates: each loads and runs with no error or warning; each level is complete.</summary>
public sealed class KitGameSceneTests : KitTest
{
    [Theory]
    [InlineData("KitMap")]
    [InlineData("KitLevel1")]
    [InlineData("KitLevel2")]
    public void The_scene_loads_and_runs_with_no_error_or_warning(string scene)
    {
        Assert.True(Scenes.LoadNow(scene));
        Frames(180);
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData("KitLevel1", "KitMap")]
    [InlineData("KitLevel2", "KitMap")]
    [InlineData("KitMap", "KitLabs")]
    public void Escape_leaves_a_level_for_the_map_and_the_map_for_the_labs(string scene, string next)
    {
        Assert.True(Scenes.LoadNow(scene));
        Frames(90);
        FrameWithKeys(KeyId.Escape);
        Frames(1);
        Assert.Equal(next, Scenes.ActiveName);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Every_template_of_the_game_loads_cleanly()
    {
        var root = Path.Combine(TestSupport.RepoPaths.Content, "Templates", "Kit");
        var files = Directory.EnumerateFiles(Path.Combine(root, "Game"), "*.json").Concat(Directory.EnumerateFiles(Path.Combine(root, "Enemies"), "*.json")).ToList();
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            string path = "Kit/" + Path.GetRelativePath(root, f).Replace('\\', '/')[..^5];
            Assert.True(Resources.LoadTemplate(path) is not null, path);
        }
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData("KitLevel1", "Maps/KitLevel1.tmj")]
    [InlineData("KitLevel2", "Maps/KitLevel2.tmj")]
    public void A_level_has_its_map_a_start_a_checkpoint_an_end_flag_and_a_tile_on_the_map(string level, string map)
    {
        Assert.True(Scenes.LoadNow(level));
        Assert.Contains(Find.All<ImportedMap>(), m => m.source == map);
        Assert.Contains(Find.All<RespawnPoint>(includeInactive: true), p => p.isDefaultStartingPoint);
        var flags = Find.All<SandboxCheckpointFlag>();
        Assert.Contains(flags, f => !f.completesLevel && f.GetComponent<RespawnPoint>() is not null);
        Assert.Contains(flags, f => f.completesLevel);
        Assert.NotEmpty(Find.All<TileLayerRenderer>());
        Assert.Equal(level, LevelManager.Instance.levelName);

        Assert.True(Scenes.LoadNow("KitMap"));
        Assert.Contains(Find.All<UILevelSelectTile>(), t => t.levelLoadSceneName == level);
    }
}
