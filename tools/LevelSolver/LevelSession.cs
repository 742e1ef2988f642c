using Engine;

namespace LevelSolver;

/// <summary>How a simulated attempt at a level ended.</summary>
public enum Outcome { Won, Died, Stuck, TimedOut }

public sealed class AttemptResult
{
    public Outcome Outcome;
    /// <summary>Frame of the death, of getting stuck, or the last frame run.</summary>
    public int EndFrame;
    /// <summary>Frame at which the player started running.</summary>
    public int RunStartFrame = -1;
    /// <summary>The player's x (level anchor units) at every frame since the start.</summary>
    public readonly List<float> PlayerX = new();
    public readonly List<float> PlayerY = new();
    public int Coins, Gems;
    public List<int> Presses = new();
    public bool Won => Outcome == Outcome.Won;
    public override string ToString() => $"{Outcome} at frame {EndFrame} (x {(PlayerX.Count > 0 ? PlayerX[^1] : 0):0.0})";
}

/// <summary>
/// Plays the real "GamePlay" scene headless, in deterministic time, with the chosen level: starts each
/// attempt from a freshly reset engine (the engine keeps static state, so one attempt at a time), taps the
/// start prompt, then presses Space in the frames asked for and watches the player.
/// </summary>
public sealed class LevelSession
{
    public const string Scene = "GamePlay";
    public const int Seed = 1;
    /// <summary>The start prompt is tapped in this frame (the cover has faded out by then).</summary>
    public const int TapFrame = 30;
    const int StuckFrames = 45;

    readonly string _contentRoot;
    readonly int _level;
    readonly InputFrame _frame = new();
    readonly Vec2 _centre;

    public LevelSession(string contentRoot, int level)
    {
        _contentRoot = contentRoot;
        _level = level;
        _centre = new Vec2(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);
    }

    /// <summary>Frames to give up after: the level's planned length with a generous margin.</summary>
    public int FrameLimit = 60 * 120;

    void ResetEngine()
    {
        GameLoop.ResetAll();
        Scenes.ClearRegistrations();
        Layers.Reset();
        Tags.Reset();
        Time.Deterministic = true;
        Rng.Reseed(Seed);
        StoredSettings.UseDisk = false;
        StoredSettings.Reload();
        Resources.ContentRoot = _contentRoot;
        Game.GameStartup.Configure();
        ProjectSettings.Load();
        StoredSettings.SetInt(LevelRun.PlayedLevelKey, _level);
        Scenes.LoadNow(Scene);
    }

    /// <summary>The input of one frame: the start tap, or Space held in a press frame.</summary>
    public void FillInput(int frame, bool press, InputFrame into)
    {
        into.Clear();
        into.Pointer = _centre;
        if (frame == TapFrame) into.SetKey(KeyId.Mouse0, true);
        if (press) into.SetKey(KeyId.Space, true);
    }

    /// <summary>
    /// Runs one attempt. Presses are frame numbers, sorted; when pressAtX is given, presses are made instead
    /// whenever the player's x (anchor units) passes the next of those positions, and recorded.
    /// </summary>
    public AttemptResult Attempt(IReadOnlyList<int> presses, IReadOnlyList<float>? pressAtX = null, int stopAfterFrame = int.MaxValue)
    {
        ResetEngine();
        var r = new AttemptResult();
        int nextPress = 0, nextX = 0, stuck = 0;
        float lastX = float.NegativeInfinity;
        bool pressedLastFrame = false;
        for (int frame = 0; frame < FrameLimit; frame++)
        {
            var state = LevelRun.Read();
            bool running = state.Running;
            if (running && r.RunStartFrame < 0) r.RunStartFrame = frame;
            bool press = false;
            if (pressAtX is null)
            {
                while (nextPress < presses.Count && presses[nextPress] < frame) nextPress++;
                press = nextPress < presses.Count && presses[nextPress] == frame;
            }
            else if (running && nextX < pressAtX.Count && state.X >= pressAtX[nextX] && !pressedLastFrame)
            {
                press = true;
                nextX++;
            }
            if (press) r.Presses.Add(frame);
            pressedLastFrame = press;
            FillInput(frame, press, _frame);
            GameLoop.Tick(_frame, Time.DeterministicFrameDelta);

            state = LevelRun.Read();
            r.Coins = state.Coins; r.Gems = state.Gems;
            r.EndFrame = frame;
            if (r.RunStartFrame >= 0) { r.PlayerX.Add(state.X); r.PlayerY.Add(state.Y); }
            if (state.Won) { r.Outcome = Outcome.Won; return r; }
            if (state.Dead) { r.Outcome = Outcome.Died; return r; }
            if (state.Running)
            {
                if (state.X < lastX + 0.02f) { if (++stuck > StuckFrames) { r.Outcome = Outcome.Stuck; r.EndFrame = frame - StuckFrames; return r; } }
                else stuck = 0;
                lastX = state.X;
            }
            if (frame >= stopAfterFrame) break;
        }
        r.Outcome = Outcome.TimedOut;
        return r;
    }

    /// <summary>Writes the attempt's input, frame by frame, as an engine input recording.</summary>
    public InputRecording Record(IReadOnlyList<int> presses, int frames)
    {
        var rec = new InputRecording { Seed = Seed, Scene = Scene };
        var set = new HashSet<int>(presses);
        for (int f = 0; f < frames; f++)
        {
            FillInput(f, set.Contains(f), _frame);
            rec.Append(_frame);
        }
        return rec;
    }
}
