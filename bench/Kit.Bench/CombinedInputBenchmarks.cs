using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>
/// A buffered input over a combined keyboard and touch input, as the touch lab reads it: every query of the
/// combined input (and of the buffered one) once, with a finger on each touch key and keys held.
/// </summary>
[MemoryDiagnoser]
public class CombinedInputBenchmarks
{
    MultiInput _multi;
    BufferedInput _buffered;
    InputFrame _frame;
    int _sink;

    static TouchButton Key(Transform camera, string name, float x, float y)
    {
        var o = SceneObject.Create(name, camera, new Vec3(x, y, 10));
        o.AddComponent<BoxCollider2D>().isTrigger = true;
        return o.AddComponent<TouchButton>();
    }

    static TwoButtonTouchAxis Axis(TouchButton negative, TouchButton positive)
    {
        var o = new SceneObject("Axis");
        o.SetActive(false);
        var axis = o.AddComponent<TwoButtonTouchAxis>();
        axis.negativeButton = negative.SceneObject;
        axis.positiveButton = positive.SceneObject;
        o.SetActive(true);
        return axis;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.ResetAll();
        Physics2D.Install();
        PresentationServices.Install();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        var left = Key(cam.Transform, "Left", -6, -3);
        var right = Key(cam.Transform, "Right", -4, -3);
        var jump = Key(cam.Transform, "Jump", 6, -3);

        var keyboard = new SceneObject("Keyboard").AddComponent<StandardInput>();
        keyboard.actionButtons = new[] { KeyId.C, KeyId.V };
        var to = new SceneObject("Touch");
        to.SetActive(false);
        var touch = to.AddComponent<BasicTouchInput>();
        touch.horizontalAxisGo = Axis(left, right).SceneObject;
        touch.jumpButtonGo = jump.SceneObject;
        to.SetActive(true);

        var mo = new SceneObject("Multi");
        mo.SetActive(false);
        _multi = mo.AddComponent<MultiInput>();
        _multi.inputs = new Input[] { keyboard, touch };
        mo.SetActive(true);
        var bo = new SceneObject("Buffered");
        bo.SetActive(false);
        _buffered = bo.AddComponent<BufferedInput>();
        _buffered.input = _multi;
        _buffered.actionButtonBufferTimes = new[] { 0.1f, 0.1f };
        bo.SetActive(true);

        _frame = new InputFrame();
        _frame.SetKey(KeyId.UpArrow, true);
        _frame.Touches[0] = new Touch { FingerId = 0, Position = new Vec2(640 - 4 * 72, 360 - 3 * 72), Phase = TouchPhase.Stationary };
        _frame.Touches[1] = new Touch { FingerId = 1, Position = new Vec2(640 + 6 * 72, 360 - 3 * 72), Phase = TouchPhase.Stationary };
        _frame.TouchCount = 2;
        for (int i = 0; i < 120; i++) GameLoop.Tick(_frame, 1f / 60f); // warm up: starts, first-use logs
        Read(_multi); // the touch input's one-time notice about alternate axes
    }

    int Read(Input i)
    {
        float f = i.HorizontalAxis + i.VerticalAxis + i.AltHorizontalAxis + i.AltVerticalAxis;
        int n = i.HorizontalAxisDigital + i.VerticalAxisDigital + i.AltHorizontalAxisDigital + i.AltVerticalAxisDigital;
        n += (int)i.HorizontalAxisState + (int)i.VerticalAxisState + (int)i.AltHorizontalAxisState + (int)i.AltVerticalAxisState;
        n += (int)i.JumpButton + (int)i.RunButton + (int)i.PauseButton + (int)i.ActionButton + (i.AnyKey ? 1 : 0);
        for (int a = 0; a < 4; a++) n += (int)i.GetActionButtonState(a);
        return n + (int)f;
    }

    /// <summary>Every query of the combined input once.</summary>
    [Benchmark]
    public int ReadEveryQueryOfTheCombinedInput() => _sink = Read(_multi);

    /// <summary>Every query of the buffered input over it once.</summary>
    [Benchmark]
    public int ReadEveryQueryOfTheBufferedInput() => _sink = Read(_buffered);

    /// <summary>A whole engine frame: the touch keys' scans, the buffer's timers and the inputs' after-update recording.</summary>
    [Benchmark]
    public void FrameWithTouchControls() => GameLoop.Tick(_frame, 1f / 60f);
}
