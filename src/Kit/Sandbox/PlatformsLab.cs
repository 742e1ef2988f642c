/*
 * Polls the keys each frame and turns them into tweens on the gem, its sprite and the character,
 * with one tweener component for each kind of tween. Start must run first: it fills in missing
 * references, sets which clock each tweener follows and builds the two completion callbacks.
 * Update then passes key indices to Run and watches the kit's pause flag to start or stop the
 * lamp. The lamp loops because each finished pulse calls PulseLamp again for as long as
 * _lampRunning is set. OnGui draws a cached string, rebuilt when the active tween, the pause or
 * the verbose state changes.
 */
using Engine;

namespace Kit;

/// <summary>
/// Runs the platform lab: number keys start the kit tweeners on the lab's gem and on the character (1 position,
/// Shift+1 eased; 2 colour; 3 spin about z; 4 spin about y; 5 the character's own tween) and V switches verbose
/// logging; P, the kit input's pause key, pauses the kit. While paused a UI lamp keeps pulsing on engine time. A label names what is active.
/// </summary>
public class PlatformsLab : Component, IGuiDrawer, IRunReporter
{
    public SandboxCharacter? character;
    public Transform? gem;
    public SpriteRenderer? gemSprite;
    /// <summary>The UI lamp that pulses while the kit is paused.</summary>
    public Graphic? pauseLamp;
    public Vec3 gemHome = new(4, 3, 0);
    public Vec3 gemAway = new(8, 3, 0);
    public float tweenTime = 1f;
    public float mobTweenDistance = 3f;

    public PositionTweener? positionTweener;
    public ColorTweener? colorTweener;
    public RotationBySpeedTweener? spinTweener;
    public IMobPositionTweener? mobTweener;
    public ColorTweener? lampTweener;

    static readonly Rgba32 GemTint = new(255, 160, 60, 255);
    static readonly Rgba32 LampBright = new(255, 230, 90, 255);
    static readonly Rgba32 LampDim = new(90, 60, 20, 120);

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    const string Hint = "Arrows move, Z jump  |  1 move gem (Shift: eased)  2 colour  3 spin z  4 spin y  5 tween the hero  |  P pause  V verbose";
    string _label = "";
    string _active = "none";
    bool _gemAway, _gemTinted, _lampBright, _lampRunning;
    /// <summary>
    /// The values the label was last built with; Update compares them with the live ones to decide
    /// on a rebuild.
    /// </summary>
    bool _shownPaused, _shownVerbose;
    Action<Component, Rgba32>? _lampDone;
    Action<Transform, Vec3>? _spinDone;

    /// <summary>
    /// The index into this array is the case number in Run, so Alpha3 or Keypad3 gives 2, the spin
    /// about z. PadKeys must keep the same order and length, because one loop index reads both.
    /// </summary>
    static readonly KeyId[] Keys = { KeyId.Alpha1, KeyId.Alpha2, KeyId.Alpha3, KeyId.Alpha4, KeyId.Alpha5 };
    static readonly KeyId[] PadKeys = { KeyId.Keypad1, KeyId.Keypad2, KeyId.Keypad3, KeyId.Keypad4, KeyId.Keypad5 };

    /// <summary>The text of the on-screen label.</summary>
    public string Label => _label;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxCharacter>();
        positionTweener ??= SceneObject.AddComponent<PositionTweener>();
        colorTweener ??= SceneObject.AddComponent<ColorTweener>();
        spinTweener ??= SceneObject.AddComponent<RotationBySpeedTweener>();
        mobTweener ??= SceneObject.AddComponent<IMobPositionTweener>();
        // The lamp has its own ColorTweener, so it can run on a different clock and be stopped
        // without touching the gem's colour tween.
        lampTweener ??= SceneObject.AddComponent<ColorTweener>();
        // the lab's own tweens are level animation: they stop with the kit pause; the lamp is UI and runs on
        positionTweener.UseGameTime = colorTweener.UseGameTime = spinTweener.UseGameTime = mobTweener.UseGameTime = true;
        lampTweener.UseGameTime = false;
        _lampDone = (_, _) => PulseLamp();
        _spinDone = (_, _) => Show("none");
        if (pauseLamp.Alive()) pauseLamp!.color = LampDim.ToRgba();
        RefreshLabel();
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(KeyId.V)) KitLog.Verbose = !KitLog.Verbose;
        bool shift = InputState.GetKey(KeyId.LeftShift) || InputState.GetKey(KeyId.RightShift);
        for (int i = 0; i < Keys.Length; i++)
            if (InputState.GetKeyDown(Keys[i]) || InputState.GetKeyDown(PadKeys[i])) Run(i, shift);

        // The flag lets only the first paused frame start the loop; without it every paused frame
        // would begin a new pulse.
        if (TimeManager.Paused && !_lampRunning) { _lampRunning = true; PulseLamp(); }
        else if (!TimeManager.Paused && _lampRunning)
        {
            // Cleared before Stop, so a completion callback that still arrives finds it false and
            // PulseLamp starts nothing.
            _lampRunning = false;
            lampTweener?.Stop();
            if (pauseLamp.Alive()) pauseLamp!.color = LampDim.ToRgba();
        }
        // Comes after the V key is handled, so a toggle shows in the same frame.
        if (_shownPaused != TimeManager.Paused || _shownVerbose != KitLog.Verbose) RefreshLabel();
    }

    void Run(int key, bool shift)
    {
        switch (key)
        {
            case 0:
                if (!gem.Alive() || positionTweener is null) return;
                // Flips the destination on each press: the first goes to gemAway, the second back
                // to gemHome.
                _gemAway = !_gemAway;
                positionTweener.TweenWithTime(shift ? TweenMode.EASE_IN_OUT : TweenMode.LINEAR, gem!, _gemAway ? gemAway : gemHome, tweenTime, null);
                Show(shift ? "1 position tween, eased" : "1 position tween, linear");
                break;
            case 1:
                // A live target already set on the tweener wins over gemSprite.
                var tinted = colorTweener?.target.Alive() == true ? colorTweener.target : gemSprite;
                if (!tinted.Alive() || colorTweener is null) return;
                _gemTinted = !_gemTinted;
                colorTweener.TweenWithTime(TweenMode.LINEAR, tinted!, _gemTinted ? GemTint : Rgba32.White, tweenTime, null);
                Show("2 colour tween");
                break;
            case 2:
            case 3:
                if (!gem.Alive() || spinTweener is null) return;
                // Both spins share this tweener, so a running one is stopped before the next
                // begins.
                spinTweener.Stop();
                spinTweener.TweenWithTime(TweenMode.EASE_IN_OUT, gem!, key == 2 ? new Vec3(0, 0, 180) : new Vec3(0, 180, 0), 2f, _spinDone);
                Show(key == 2 ? "3 spin about z" : "4 spin about y");
                break;
            case 4:
                if (!character.Alive() || mobTweener is null) return;
                var p = character!.Transform.Position;
                // The goal lies ahead of the way the character last faced: from x 2 with distance
                // 3 and direction -1, it is -1.
                mobTweener.TweenWithTime(TweenMode.LINEAR, character, new Vec3(p.X + mobTweenDistance * character.LastFacedDirection, p.Y, p.Z), tweenTime, null);
                Show("5 mob tween of the hero");
                break;
        }
    }

    void PulseLamp()
    {
        if (!_lampRunning || !pauseLamp.Alive() || lampTweener is null) return;
        _lampBright = !_lampBright;
        // Each call reverses the direction, so dim to bright and back takes two calls, about 1.2
        // seconds.
        lampTweener.TweenWithTime(TweenMode.EASE_IN_OUT, pauseLamp!, _lampBright ? LampBright : LampDim, 0.6f, _lampDone);
    }

    void Show(string active)
    {
        _active = active;
        RefreshLabel();
    }

    void RefreshLabel()
    {
        _shownPaused = TimeManager.Paused;
        _shownVerbose = KitLog.Verbose;
        _label = $"Active: {_active}   |   pause (P): {(_shownPaused ? "ON" : "off")}   verbose (V): {(_shownVerbose ? "ON" : "off")}";
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 1000, 30), _label, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1200, 24), Hint, _hint);
    }

    public void Report(RunReport report)
    {
        // Without a live character no values are reported.
        if (!character.Alive()) return;
        var p = character!.Transform.Position;
        report.Set("heroX", Math.Round(p.X, 2));
        report.Set("heroY", Math.Round(p.Y, 2));
        report.Set("heroGrounded", character.Grounded);
    }
}
