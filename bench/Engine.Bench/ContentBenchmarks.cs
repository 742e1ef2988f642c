using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Content;

namespace Engine.Bench;

/// <summary>Reading the heaviest shipped content: the menu scene and the longest level template.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    string _menuText = "", _levelText = "", _wideObject = "", _manyReferences = "";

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
        ContentTypes.RegisterAssembly(typeof(Follower).Assembly);
        ProjectSettings.Load();
        _menuText = File.ReadAllText(Path.Combine(content, "Scenes", "Menu.json"));
        _levelText = File.ReadAllText(Path.Combine(content, "Levels", "30.json"));

        // 4.4 MB: one object of 200,000 members, the last one repeating the first
        var wide = new StringBuilder("{\n");
        for (int i = 0; i < 200_000; i++) wide.Append("\"member").Append(i).Append("\": 1,\n");
        _wideObject = wide.Append("\"member0\": 2 }").ToString();

        // about 4 MB: 40,000 objects, each referring to another by name
        var refs = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 40_000; i++)
            refs.Append("{ \"name\": \"o").Append(i).Append("\", \"components\": [ { \"type\": \"Follower\", \"target\": { \"ref\": \"o").Append(39_999 - i).Append("\" } } ] },\n");
        _manyReferences = refs.Append("] }").ToString();
    }

    /// <summary>A 4.4 MB object of 200,000 members whose last name repeats: read until the repeat is found.</summary>
    [Benchmark]
    public string ReadWideObjectToItsRepeatedName()
    {
        try { JsonReader.Parse(_wideObject, "wide.json"); return ""; }
        catch (ContentException e) { return e.Problem; }
    }

    /// <summary>40,000 objects that each refer to another by name.</summary>
    [Benchmark]
    public int Build40000ObjectsWithReferences() => ContentLoader.BuildScene(_manyReferences, "refs.json").Count;

    /// <summary>Parse, check and build the menu scene (the largest scene file).</summary>
    [Benchmark]
    public int BuildMenuScene() => ContentLoader.BuildScene(_menuText, "content/Scenes/Menu.json").Count;

    /// <summary>Parse, check and build level 30 (the largest level template).</summary>
    [Benchmark]
    public int BuildLevel30Template() => ContentLoader.BuildTemplate(_levelText, "content/Levels/30.json").Transform.ChildCount;
}

/// <summary>A component that refers to another object.</summary>
public sealed class Follower : Component
{
    public SceneObject target;
}
