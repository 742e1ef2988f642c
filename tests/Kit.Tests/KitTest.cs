using Engine;
using Kit;

namespace KitTests;

/// <summary>Engine test that also starts the kit's shared state (pause flag, current time manager) afresh.</summary>
public abstract class KitTest : TestSupport.EngineTest
{
    protected KitTest()
    {
        TimeManager.paused = false;
        TimeManager.instance = null;
        KitLog.Verbose = false;
    }

    public override void Dispose()
    {
        TimeManager.paused = false;
        TimeManager.instance = null;
        KitLog.Verbose = false;
        base.Dispose();
    }

    /// <summary>Runs one frame whose raw input is set up by <paramref name="setup"/>.</summary>
    protected static void Tick(Action<InputFrame>? setup = null, float? realDelta = null)
    {
        var f = new InputFrame();
        setup?.Invoke(f);
        GameLoop.Tick(f, realDelta ?? Time.DeterministicFrameDelta);
    }

    /// <summary>Frame setup holding the keys.</summary>
    protected static Action<InputFrame> Keys(params KeyId[] held) => f => { foreach (var k in held) f.SetKey(k, true); };

    /// <summary>Frame setup with controller 1 connected and one axis (1-based) at a value, plus held keys.</summary>
    protected static Action<InputFrame> Pad(int axis, float value, params KeyId[] held) => f =>
    {
        f.PadConnected[0] = true;
        f.SetPadAxis(0, axis - 1, value);
        foreach (var k in held) f.SetKey(k, true);
    };

    protected bool Logged(LogLevel level, string text) => LogCapture.Contains(level, text);
}
