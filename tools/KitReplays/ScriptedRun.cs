using Engine;

namespace KitReplays;

/// <summary>
/// Plays a kit lab headless with input chosen frame by frame from what the scene shows (a closed-loop
/// script), and records that input as an engine input recording. Played back, the recording repeats the
/// run exactly.
/// </summary>
public sealed class ScriptedRun
{
    readonly FrameDriver _driver;
    readonly InputFrame _frame = new();
    readonly string _scene;
    public int Frames { get; private set; }
    /// <summary>When set, what it tells is printed every 15 frames (to follow a script that goes astray).</summary>
    public Func<string>? Trace { get; set; }

    public ScriptedRun(string scene, string recordPath)
    {
        _scene = scene;
        Rng.Reseed(1);
        _driver = new FrameDriver(new RunOptions { Headless = true, Scene = scene, Record = recordPath });
        if (_driver.Error is not null) throw new InvalidOperationException(_driver.Error);
        if (!Scenes.LoadNow(scene)) throw new InvalidOperationException($"no scene {scene}");
    }

    /// <summary>Runs one frame holding the given keys.</summary>
    public void Step(params KeyId[] held)
    {
        _frame.Clear();
        foreach (var k in held) _frame.SetKey(k, true);
        _driver.Step(_frame, Time.DeterministicFrameDelta);
        Frames++;
        if (Trace is not null && Frames % 15 == 0) Console.WriteLine($"{Frames,6} {string.Join('+', held)} {Trace()}");
    }

    /// <summary>Runs one frame whose input (pointer, controller axes, keys) <paramref name="setup"/> writes.</summary>
    public void Step(Action<InputFrame> setup)
    {
        _frame.Clear();
        setup(_frame);
        _driver.Step(_frame, Time.DeterministicFrameDelta);
        Frames++;
    }

    /// <summary>Holds the keys until the condition holds; fails after the limit.</summary>
    public void HoldUntil(Func<bool> done, int limit, string what, params KeyId[] held)
    {
        for (int i = 0; !done(); i++)
        {
            if (i >= limit) throw new InvalidOperationException($"{_scene}: gave up waiting for {what} after {limit} frames");
            Step(held);
        }
    }

    /// <summary>Steps with the keys <paramref name="keys"/> chooses each frame until the condition holds; fails after the limit.</summary>
    public void Steer(Func<bool> done, int limit, string what, Func<KeyId[]> keys)
    {
        for (int i = 0; !done(); i++)
        {
            if (i >= limit) throw new InvalidOperationException($"{_scene}: gave up waiting for {what} after {limit} frames");
            Step(keys());
        }
    }

    /// <summary>Runs one frame with the pointer at <paramref name="pointer"/> (screen pixels) holding the given keys.</summary>
    public void StepWithPointer(Vec2 pointer, params KeyId[] held)
    {
        _frame.Clear();
        _frame.Pointer = pointer;
        foreach (var k in held) _frame.SetKey(k, true);
        _driver.Step(_frame, Time.DeterministicFrameDelta);
        Frames++;
    }

    public void Hold(int frames, params KeyId[] held)
    {
        for (int i = 0; i < frames; i++) Step(held);
    }

    /// <summary>Writes the recording and returns the end-of-run summary.</summary>
    public string Finish()
    {
        _driver.Finish();
        return _driver.SummaryJson();
    }
}
