using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// Whole engine frames of the camera and effects labs in steady play: the hero walks (or runs) back and forth,
/// so the zone camera follows and clamps every frame, and in the effects lab footsteps repeat on their timers,
/// run dust is emitted and the music plays.
/// </summary>
[MemoryDiagnoser]
public class CameraAndEffectsLabBenchmarks
{
    [Params("KitCameras", "KitEffects")]
    public string Scene = "KitCameras";

    Character _hero = null!;
    readonly InputFrame _right = new(), _left = new();
    bool _goingRight = true;
    float _minX, _maxX;

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Start();
        if (!Scenes.LoadNow(Scene)) throw new InvalidOperationException(Scene + " did not load");
        bool effects = Scene == "KitEffects";
        (_minX, _maxX) = effects ? (-8f, 24f) : (4f, 24f);
        _right.SetKey(KeyId.RightArrow, true);
        _left.SetKey(KeyId.LeftArrow, true);
        if (effects) { _right.SetKey(KeyId.X, true); _left.SetKey(KeyId.X, true); }
        for (int i = 0; i < 120; i++) GameLoop.Tick(null, 1f / 60f);
        _hero = Find.First<Character>() ?? throw new InvalidOperationException("no character");
        // the headless audio output keeps every request for the tests (its lists grow up to their cap); a device keeps none
        if (Audio.Recorder is { } recorder) recorder.Record = false;
        for (int i = 0; i < 1200; i++) Frame();   // every pool, list and timer at its size
    }

    void Frame()
    {
        float x = _hero.Transform.Position.X;
        if (_goingRight && x > _maxX) _goingRight = false;
        else if (!_goingRight && x < _minX) _goingRight = true;
        GameLoop.Tick(_goingRight ? _right : _left, 1f / 60f);
    }

    [Benchmark]
    public void LabFrame() => Frame();
}
