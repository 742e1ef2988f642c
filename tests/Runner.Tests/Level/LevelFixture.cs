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

    /// <summary>Screen point of the settings button (top right of the interface).</summary>
    protected static readonly Vec2 SettingsButton = new(1280 - 24 - 48, 720 - 24 - 48);

    protected Rigidbody2D Body => Player!.Body!;

    /// <summary>A trigger with a tag placed in the player's way, at an offset from the player's feet.</summary>
    protected static SceneObject PlaceTrigger(string tag, float ahead, float up = 0.5f, string layer = "Trigger")
    {
        var p = Player!.Transform.Position;
        var o = SceneObject.Create(tag, null, new Vec3(p.X + ahead, p.Y + up, 0));
        o.Tag = tag;
        o.Layer = Layers.NameToLayer(layer);
        var box = o.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vec2(0.5f, 0.5f);
        return o;
    }

    /// <summary>Names of the clips played as effects since the recorder was last cleared.</summary>
    protected static List<string> PlayedClips() => Audio.Recorder!.Played.Select(c => c.Name).ToList();

    /// <summary>True when a press made with <paramref name="press"/> lifts the player noticeably within 15 frames.</summary>
    protected bool PressLifts(Action press)
    {
        float y0 = Body.Position.Y, top = y0;
        press();
        for (int i = 0; i < 15; i++) { Frames(1); top = MathF.Max(top, Body.Position.Y); }
        return top - y0 > 0.5f;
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
