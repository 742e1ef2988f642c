using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Content;

namespace Engine.Bench;

/// <summary>A component doing a little work every frame, as game logic does.</summary>
public sealed class Drifter : Component
{
    public float speed = 1f;
    float _t;
    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = new Vec3(MathF.Sin(_t) * speed, 0, 0);
    }
}

[MemoryDiagnoser]
public class SceneBenchmarks
{
    string _sceneText = "";

    [GlobalSetup(Target = nameof(FrameWith1000UpdatingObjects))]
    public void SetupFrame()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        for (int i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Drifter>();
        for (int i = 0; i < 200; i++) GameLoop.Tick(null, 1f / 60f); // warm up: starts, list merges
    }

    /// <summary>One whole engine frame (input, starts, fixed steps, updates, routines, late updates, destroys).</summary>
    [Benchmark]
    public void FrameWith1000UpdatingObjects() => GameLoop.Tick(null, 1f / 60f);

    [GlobalSetup(Target = nameof(Load1000ObjectSceneFile))]
    public void SetupLoad()
    {
        ContentTypes.RegisterAssembly(typeof(Drifter).Assembly);
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 1000; i++)
        {
            if (i > 0) sb.Append(",\n");
            sb.Append($"{{ \"name\": \"o{i}\", \"position\": [{i}, 0], \"components\": [ {{ \"type\": \"Drifter\", \"speed\": {i % 7} }} ] }}");
        }
        sb.Append("] }");
        _sceneText = sb.ToString();
    }

    /// <summary>Parse, check and build a 1,000-object scene file, then make it run.</summary>
    [Benchmark]
    public void Load1000ObjectSceneFile()
    {
        GameLoop.ResetAll();
        var roots = ContentLoader.BuildScene(_sceneText, "bench.json");
        ContentLoader.Activate(roots);
    }
}
