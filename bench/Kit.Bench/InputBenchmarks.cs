using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>What every consumer of input does each frame: read axes, axis states and buttons.</summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    StandardInput _input;
    InputFrame _frame;
    int _sink;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        _input = new SceneObject("Input").AddComponent<StandardInput>();
        _input.actionButtons = new[] { KeyId.C, KeyId.V, KeyId.B, KeyId.N };
        _frame = new InputFrame();
        _frame.PadConnected[0] = true;
        _frame.SetPadAxis(0, 0, 0.6f);
        _frame.SetKey(KeyId.UpArrow, true);
        _frame.SetKey(KeyId.Z, true);
        for (int i = 0; i < 120; i++) GameLoop.Tick(_frame, 1f / 60f); // warm up: starts, axis table, first-use logs
    }

    /// <summary>Reads every axis, digital axis, axis state and button of the input once.</summary>
    [Benchmark]
    public int ReadEveryAxisAndButton()
    {
        var i = _input;
        float f = i.HorizontalAxis + i.VerticalAxis + i.AltHorizontalAxis + i.AltVerticalAxis;
        int n = i.HorizontalAxisDigital + i.VerticalAxisDigital + i.AltHorizontalAxisDigital + i.AltVerticalAxisDigital;
        n += (int)i.HorizontalAxisState + (int)i.VerticalAxisState + (int)i.AltHorizontalAxisState + (int)i.AltVerticalAxisState;
        n += (int)i.JumpButton + (int)i.RunButton + (int)i.PauseButton + (int)i.ActionButton + (i.AnyKey ? 1 : 0);
        for (int a = 0; a < 4; a++) n += (int)i.GetActionButtonState(a);
        _sink = n + (int)f;
        return _sink;
    }

    /// <summary>A whole engine frame with the input's after-update recording.</summary>
    [Benchmark]
    public void FrameWithInput() => GameLoop.Tick(_frame, 1f / 60f);
}
