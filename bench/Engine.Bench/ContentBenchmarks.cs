using BenchmarkDotNet.Attributes;
using Engine.Content;

namespace Engine.Bench;

/// <summary>Reading the heaviest shipped content: the menu scene and the longest level template.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    string _menuText = "", _levelText = "";

    [GlobalSetup]
    public void Setup()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Platformer.slnx"))) dir = dir.Parent;
        string content = Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "content");
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        Log.ConsoleLevel = LogLevel.Error;
        Resources.ContentRoot = content;
        Game.GameStartup.Configure();
        ProjectSettings.Load();
        _menuText = File.ReadAllText(Path.Combine(content, "Scenes", "Menu.json"));
        _levelText = File.ReadAllText(Path.Combine(content, "Levels", "30.json"));
    }

    /// <summary>Parse, check and build the menu scene (the largest scene file).</summary>
    [Benchmark]
    public int BuildMenuScene() => ContentLoader.BuildScene(_menuText, "content/Scenes/Menu.json").Count;

    /// <summary>Parse, check and build level 30 (the largest level template).</summary>
    [Benchmark]
    public int BuildLevel30Template() => ContentLoader.BuildTemplate(_levelText, "content/Levels/30.json").Transform.ChildCount;
}
