using Engine;
using Runner;
using TestSupport;

namespace Runner.Tests.Level;

/// <summary>Runs the real level scene with scripted input: taps, the space key, the back key.</summary>
public abstract class LevelTest : EngineTest
{
    protected static readonly Vec2 ScreenCentre = new(640, 360);

    protected GameController Controller => GameController.instance ?? throw new InvalidOperationException("no level controller");
    protected static CharacterController? Player => CharacterController.instance.OrNull();

    /// <summary>Loads the level scene with the given level chosen and lets its cover fade.</summary>
    protected void LoadLevel(int level = 1, int settleFrames = 20)
    {
        StoredSettings.SetInt(RunnerKeys.PlayedLevel, level);
        Assert.True(Scenes.LoadNow(RunnerKeys.GamePlayScene));
        Frames(settleFrames);
    }

    /// <summary>Press and release of the left button (touch 0) at a screen point: two frames.</summary>
    protected static void Tap(Vec2 at)
    {
        var f = new InputFrame { Pointer = at };
        f.SetKey(KeyId.Mouse0, true);
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
        GameLoop.Tick(new InputFrame { Pointer = at }, Time.DeterministicFrameDelta);
    }

    /// <summary>A press of touch 0 that begins this frame and is held (one frame).</summary>
    protected static void TouchDown(Vec2 at, bool secondFingerOnly = false)
    {
        var f = new InputFrame { Pointer = at };
        if (secondFingerOnly)
        {
            f.Touches[0] = new Touch { FingerId = 0, Position = at, Phase = TouchPhase.Stationary };
            f.Touches[1] = new Touch { FingerId = 1, Position = at + new Vec2(100, 0), Phase = TouchPhase.Began };
            f.TouchCount = 2;
        }
        else f.SetKey(KeyId.Mouse0, true);
        GameLoop.Tick(f, Time.DeterministicFrameDelta);
    }

    /// <summary>One frame with the space key going down, then one with it released.</summary>
    protected static void PressSpace()
    {
        FrameWithKeys(KeyId.Space);
        Frames(1);
    }

    /// <summary>Taps to start and runs until the player runs on the ground.</summary>
    protected void StartRun()
    {
        Tap(ScreenCentre);
        Frames(100);
        Assert.NotNull(Player);
        Assert.True(Player!.CanMove);
    }
}
