using System.Globalization;

namespace Runner;

/// <summary>
/// The controller of the level scene: creates the chosen level, fades the screen in, waits for the start
/// tap, scrolls the background, keeps the coin and gem counters, opens the settings, win and lose windows,
/// pauses through the global time scale and handles every button of the scene by name.
/// </summary>
public sealed class GameController : Component, ISoundSwitchHost, IRunReporter
{
    public static GameController? instance;

    public const float FadeInSeconds = 0.25f;
    public const float StartDelaySeconds = 1.4f;
    public const float WindowOpenSeconds = 0.5f;
    public const float WindowCloseSeconds = 0.2f;
    public const int FallbackLevelCount = 29;

    /// <summary>Full-screen cover carrying an image; opaque when the scene opens.</summary>
    public Transform? Fade;
    /// <summary>The scrolling background.</summary>
    public MeshRenderer? Bg;
    /// <summary>The background's material, taken when the scene starts.</summary>
    [RuntimeOnly] public Material? Mat;
    /// <summary>Full-screen damage overlay; inactive until the player dies.</summary>
    public Image? Damage;
    /// <summary>[0] settings, [1] win, [2] lose; each window's first child is the panel that is scaled.</summary>
    public SceneObject?[] Window = new SceneObject?[3];
    public int coins, gems;
    public Text? Coins, Gems;
    public float scrollSpeed = 0.5f;
    public float offSet;
    /// <summary>The level created at start.</summary>
    [RuntimeOnly] public SceneObject? Level;
    /// <summary>World point where the level's anchor was placed.</summary>
    public Vec3 pos;
    public Image? SoundBtn, MusicBtn;
    /// <summary>[0] shown while the switch is on, [1] while it is off.</summary>
    public Sprite?[] Sound = new Sprite?[2], Music = new Sprite?[2];
    /// <summary>The player; inactive until the start sequence activates it.</summary>
    public SceneObject? Player;
    /// <summary>Start effect shown when the player taps to start.</summary>
    public SceneObject? Vfx;
    public bool GameStarted;
    /// <summary>The start prompt; hidden once pressed.</summary>
    public SceneObject? TapToStart;
    /// <summary>"Tap or press Space to jump": shown on level 1, before it was ever won, until the first jump.</summary>
    public SceneObject? JumpHint;

    bool _startPressed;
    bool _resumeOnClose;
    PickupEffectPool? _pickups;
    RunResultPanel? _openResult;
    LevelProgress.LevelKeys? _progressKeys;
    string[] _labels = Array.Empty<string>();

    /// <summary>Coins and gems the level held when it was created.</summary>
    public int CoinTotal { get; private set; }
    public int GemTotal { get; private set; }
    /// <summary>The win of this run as recorded for both level menus (none before the win window opens).</summary>
    public LevelProgress.WinRecord? LastWin { get; private set; }

    /// <summary>Number of the level that was created (0 before the scene starts).</summary>
    public int PlayedLevelNumber { get; private set; }

    public static string LevelPath(int n) => "Levels/" + n.ToString(CultureInfo.InvariantCulture);
    public static bool LevelExists(int n) => Resources.TemplateExists(LevelPath(n));

    // made once: opening and closing the windows during a run allocates nothing
    Action? _closeSettings;
    static readonly Action PauseTime = static () => Time.TimeScale = 0;

    protected override void OnCreate()
    {
        instance = this;
        _closeSettings = () => CloseSettings(Window.Length > 0 ? Window[0] : null);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Screen.CursorVisible = true;
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        SoundManager.instance.OrNull()?.LoadSettings();
        Mat = Bg.OrNull()?.Material;
        FadeIn();
        CreateLevel();
    }

    void FadeIn()
    {
        if (!Fade.Alive()) return;
        var cover = Fade.SceneObject;
        var image = cover.GetComponent<Image>();
        if (image is null) { cover.SetActive(false); return; }
        image.TweenAlpha(0f, FadeInSeconds).OnComplete(() => { if (cover.Alive()) cover.SetActive(false); });
    }

    void CreateLevel()
    {
        int n = StoredSettings.GetInt(RunnerKeys.PlayedLevel, 0);
        if (!LevelExists(n))
        {
            n = Rng.Range(1, FallbackLevelCount + 1);
            if (!LevelExists(n))
            {
                Log.Error($"Level {n} does not exist either: playing level 1");
                n = 1;
            }
        }
        var proto = Resources.LoadTemplate(LevelPath(n));
        if (proto is null) return;
        PlayedLevelNumber = n;
        Level = SceneObject.Instantiate(proto, Vec3.Zero);
        PlaceAnchor();
        PrepareForRun();
    }

    /// <summary>Everything a pickup needs, made before the run so that the run allocates nothing.</summary>
    void PrepareForRun()
    {
        int pickups = 0;
        var items = new List<SceneObject>();
        Find.AllWithTag(RunnerKeys.CoinTag, items);
        CoinTotal = items.Count;
        items.Clear();
        Find.AllWithTag(RunnerKeys.GemTag, items);
        GemTotal = items.Count;
        pickups = Math.Max(CoinTotal, GemTotal);
        _progressKeys = new LevelProgress.LevelKeys(PlayedLevelNumber);
        for (int i = 1; i < Window.Length; i++)
            if (Window[i].Alive() && Window[i]!.GetComponentInChildren<RunResultPanel>(includeInactive: true) is { } result)
                result.Prepare(CoinTotal, GemTotal);
        _labels = new string[pickups + 1];
        for (int i = 0; i < _labels.Length; i++) _labels[i] = (i * 100).ToString(CultureInfo.InvariantCulture);
        var effect = Resources.LoadTemplate(CharacterController.PickupEffectPath);
        if (effect is not null) _pickups = new PickupEffectPool(effect, 6);
        // the window, overlay and death tweens of a run come from the pool
        Tweens.Reserve(8);
    }

    string Label(int value) =>
        value >= 0 && value % 100 == 0 && value / 100 < _labels.Length ? _labels[value / 100] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the coin pickup effect at a point for a while.</summary>
    public void ShowPickupEffect(Vec2 at, float seconds)
    {
        if (_pickups is not null) { _pickups.Spawn(at, seconds); return; }
        var proto = Resources.LoadTemplate(CharacterController.PickupEffectPath);
        if (proto is null) return;
        var fx = SceneObject.Instantiate(proto, new Vec3(at.X, at.Y, 0));
        fx.GetComponentInChildren<ParticleSystem>()?.Play();
        Destroy(fx, seconds);
    }

    /// <summary>
    /// The view the levels are designed in: a camera of this orthographic size at height 0, over the player's
    /// start. The level is placed in it, whatever the live camera frames, so that every level keeps its
    /// distances to the player's start (and its recorded solutions) when the framing changes.
    /// </summary>
    public const float DesignOrthographicSize = 5.625f, DesignCameraY = 0f;

    /// <summary>The world point the design view shows at a screen pixel (x from the live camera).</summary>
    public static Vec3 DesignViewPoint(float px, float py)
    {
        var cam = Camera.Main;
        float camX = cam is null ? 0 : cam.Transform.Position.X;
        float h = Math.Max(1, Screen.Height), w = Math.Max(1, Screen.Width);
        float halfH = DesignOrthographicSize, halfW = halfH * w / h;
        return new Vec3(camX + (px / w * 2 - 1) * halfW, DesignCameraY + (py / h * 2 - 1) * halfH, 0);
    }

    /// <summary>Moves the level's first child to the world point the design view shows at screen pixel (width / 18, height / 15).</summary>
    void PlaceAnchor()
    {
        if (!Level.Alive()) return;
        if (Level.Transform.ChildCount == 0)
        {
            Log.Error($"Level template \"{LevelPath(PlayedLevelNumber)}\" has no anchor: its first child is placed at the start");
            return;
        }
        var p = DesignViewPoint(Screen.Width / 18, Screen.Height / 15);
        Level.Transform.GetChild(0).Position = p;
        pos = p;
    }

    protected override void Update()
    {
        _pickups?.Step();
        _openResult?.Tick(Time.UnscaledDeltaTime);
        DesktopHabits();
        if (JumpHint.Alive() && JumpHint.ActiveSelf && PlayerController is { } hinted && (hinted.Jumps > 0 || hinted.Dead || hinted.Finished))
            JumpHint.SetActive(false);
        HandleKeys();
        var player = CharacterController.instance;
        if (!GameStarted || !player.Alive() || !player.CanMove || Mat is null) return;
        offSet += Time.DeltaTime * scrollSpeed / 10f;
        Mat.mainTextureOffset = new Vec2(offSet, 0);
    }

    /// <summary>
    /// The keyboard and gamepad: a confirm key starts the run at the prompt; the back key closes the
    /// settings window, opens it during a run (the pause), and leaves a result window the way its main
    /// button does (the win window to the map, the lose window home).
    /// </summary>
    void HandleKeys()
    {
        if (RunnerInput.BackPressed) { Back(); return; }
        if (!_startPressed && RunnerInput.ConfirmPressed && !AnyWindowOpen && TapToStart.Alive() && TapToStart.ActiveInHierarchy)
            StartSequence();
    }

    bool _hadFocus = true;

    /// <summary>A run pauses when the window loses focus; the cursor hides in full screen while the hero runs.</summary>
    void DesktopHabits()
    {
        var cc = PlayerController;
        bool running = GameStarted && cc is not null && cc.CanMove && !cc.Dead && !cc.Finished && !SettingsOpen;
        bool focused = Screen.HasFocus;
        if (_hadFocus && !focused && running) { ToggleSettings(); running = false; }
        _hadFocus = focused;
        bool hide = running && Screen.FullScreen;
        if (Screen.CursorVisible == hide) Screen.CursorVisible = !hide;
    }

    void Back()
    {
        if (SettingsOpen) { ToggleSettings(); return; }
        if (WindowOpen(1)) { GameBtns("NextLevelBtn"); return; }
        if (WindowOpen(2)) { GameBtns("HomeBtn"); return; }
        var cc = PlayerController;
        if (cc is not null && (cc.Dead || cc.Finished)) return; // the result window is on its way
        ToggleSettings();
    }

    bool WindowOpen(int i) => i < Window.Length && Window[i].Alive() && Window[i]!.ActiveSelf;
    bool AnyWindowOpen => WindowOpen(0) || WindowOpen(1) || WindowOpen(2);

    CharacterController? PlayerController => Player.Alive() ? Player.GetComponent<CharacterController>() : null;

    bool SettingsOpen => Window.Length > 0 && Window[0].Alive() && Window[0]!.ActiveSelf;

    // ---- buttons ----

    /// <summary>The handler every button of the level scene calls with its name.</summary>
    [Message] public void GameBtns(string btn)
    {
        switch (btn)
        {
            case "TapToStart":
                StartSequence();
                return;
            case "NextLevelBtn":
                // the settings window may have been opened over the win window: never leave the game paused
                Time.TimeScale = 1;
                AdManager.instance.OrNull()?.ShowInt();
                RunnerKeys.SetFlag(RunnerKeys.Win, true);
                int played = StoredSettings.GetInt(RunnerKeys.PlayedLevel, 0);
                if (played == StoredSettings.GetInt(RunnerKeys.ReachLevel, 1)) StoredSettings.SetInt(RunnerKeys.ReachLevel, played + 1);
                SoundManager.PlayEffect(SoundEffect.Click);
                Scenes.Load(RunnerKeys.MenuScene);
                return;
            case "RestartBtn":
                Time.TimeScale = 1;
                AdManager.instance.OrNull()?.ShowInt();
                SoundManager.PlayEffect(SoundEffect.Click);
                Scenes.Load(Scenes.ActiveName);
                return;
            case "HomeBtn":
                Time.TimeScale = 1;
                AdManager.instance.OrNull()?.ShowInt();
                SoundManager.PlayEffect(SoundEffect.Click);
                Scenes.Load(RunnerKeys.MenuScene);
                return;
            case "SoundBtn":
                ToggleSound();
                SoundManager.PlayEffect(SoundEffect.Click);
                return;
            case "MusicBtn":
                ToggleMusic();
                SoundManager.PlayEffect(SoundEffect.Click);
                return;
        }
    }

    void ToggleSound()
    {
        var sm = SoundManager.instance.OrNull();
        if (sm is null) return;
        bool on = !sm.SoundOn;
        SoundSwitches.Show(SoundBtn, Sound, on);
        sm.SoundOn = on;
        RunnerKeys.SetFlag(RunnerKeys.SoundOn, on);
    }

    void ToggleMusic()
    {
        var sm = SoundManager.instance.OrNull();
        if (sm is null) return;
        bool on = !sm.MusicOn;
        SoundSwitches.Show(MusicBtn, Music, on);
        sm.MusicOn = on;
        sm.PlayMusic();
        RunnerKeys.SetFlag(RunnerKeys.MusicOn, on);
    }

    /// <summary>Shows the start effect, then after 1.4 s of real time lets the player run. Runs once.</summary>
    void StartSequence()
    {
        if (_startPressed) return;
        _startPressed = true;
        if (TapToStart.Alive()) TapToStart.SetActive(false);
        SoundManager.PlayEffect(SoundEffect.Start);
        if (Vfx.Alive())
        {
            Vfx.Transform.SetParent(Transform, keepWorldPose: true);
            Vfx.SetActive(true);
        }
        WaitExtantion.Wait(this, StartDelaySeconds, BeginRun);
    }

    void BeginRun()
    {
        if (!Player.Alive()) return;
        Player.SetActive(true);
        var cc = PlayerController;
        if (cc is not null)
        {
            // opened the settings while the start effect played: the run begins when the window closes
            if (SettingsOpen) _resumeOnClose = true;
            else cc.CanMove = true;
            cc.Stack = false;
        }
        GameStarted = true;
        if (JumpHint.Alive() && PlayedLevelNumber == 1 && StoredSettings.GetInt(RunnerKeys.ReachLevel, 1) <= 1) JumpHint.SetActive(true);
    }

    // ---- windows ----

    /// <summary>"SettingsWindow" toggles the settings window; "WinWindow" and "LoseWindow" open theirs.</summary>
    [Message] public void ShowWindow(string wd)
    {
        switch (wd)
        {
            case "SettingsWindow": ToggleSettings(); break;
            case "WinWindow": OpenResultWindow(1); break;
            case "LoseWindow": OpenResultWindow(2); break;
        }
    }

    static Transform? Panel(SceneObject w) => w.Transform.ChildCount > 0 ? w.Transform.GetChild(0) : null;

    void ToggleSettings()
    {
        var w = Window.Length > 0 ? Window[0] : null;
        if (!w.Alive()) return;
        var panel = Panel(w);
        var cc = PlayerController;
        SoundManager.PlayEffect(SoundEffect.Click);
        if (!w.ActiveSelf)
        {
            // pause: only a running player runs on when the window closes again
            _resumeOnClose = cc is not null && cc.CanMove && !cc.Dead && cc.SceneObject.ActiveInHierarchy;
            if (cc is not null) cc.CanMove = false;
            w.SetActive(true);
            if (panel is null) { Time.TimeScale = 0; return; }
            // a close still running must not finish over the opening window
            panel.KillTweens();
            panel.LocalScale = Vec3.Zero;
            panel.TweenScale(Vec3.One, WindowOpenSeconds).SetEase(Ease.OutBack).OnComplete(PauseTime).SetRecyclable();
        }
        else
        {
            Time.TimeScale = 1;
            if (panel is null) { CloseSettings(w); return; }
            // a second press while the window opens: its completion must not pause the game after this close
            panel.KillTweens();
            panel.TweenScale(Vec3.Zero, WindowCloseSeconds).OnComplete(_closeSettings!).SetRecyclable();
        }
    }

    void CloseSettings(SceneObject? w)
    {
        if (w.Alive()) w.SetActive(false);
        bool resume = _resumeOnClose;
        _resumeOnClose = false;
        var cc = PlayerController;
        if (resume && cc is not null && !cc.Dead && cc.SceneObject.ActiveInHierarchy) cc.CanMove = true;
    }

    void OpenResultWindow(int index)
    {
        var w = index < Window.Length ? Window[index] : null;
        if (!w.Alive()) return;
        SoundManager.PlayEffect(index == 1 ? SoundEffect.Win : SoundEffect.Lose);
        if (index == 1 && LastWin is null && PlayedLevelNumber > 0)
            LastWin = LevelProgress.RecordWin(_progressKeys ??= new LevelProgress.LevelKeys(PlayedLevelNumber), coins / 100, CoinTotal);
        w.SetActive(true);
        if (w.GetComponentInChildren<RunResultPanel>() is { } result)
        {
            _openResult = result;
            int best = _progressKeys is null ? 0 : StoredSettings.GetInt(_progressKeys.StarKey, 0);
            if (LastWin is { } win) result.Show(coins / 100, gems / 100, win.Stars, win.BestBefore);
            else result.Show(coins / 100, gems / 100, 0, best);
        }
        var panel = Panel(w);
        if (panel is null) return;
        panel.KillTweens();
        panel.LocalScale = Vec3.Zero;
        panel.TweenScale(Vec3.One, WindowOpenSeconds).SetEase(Ease.OutBack).SetRecyclable();
    }

    /// <summary>Shows the damage overlay at once (fades it in over 0.1 s).</summary>
    public void SetDamageScreen()
    {
        if (!Damage.Alive()) return;
        Damage.SceneObject.SetActive(true);
        Damage.TweenAlpha(1f, 0.1f).SetRecyclable();
    }

    // ---- counters ----

    public void AddCoins(int amount)
    {
        coins += amount;
        if (Coins.Alive()) Coins.text = Label(coins);
    }

    public void AddGems(int amount)
    {
        gems += amount;
        if (Gems.Alive()) Gems.text = Label(gems);
    }

    // ---- state as seen from outside ----

    /// <summary>"waiting", "running", "paused", "lost" or "won".</summary>
    public string Outcome
    {
        get
        {
            var cc = PlayerController;
            if (cc is not null && cc.Finished) return "won";
            if (cc is not null && cc.Dead) return "lost";
            if (SettingsOpen) return "paused";
            return GameStarted ? "running" : "waiting";
        }
    }

    public void Report(RunReport report)
    {
        report.Set("level", PlayedLevelNumber);
        report.Set("outcome", Outcome);
        report.Set("coins", coins);
        report.Set("gems", gems);
        // what the open result window shows
        for (int i = 1; i < Window.Length; i++)
        {
            if (!WindowOpen(i) || Window[i]!.GetComponentInChildren<RunResultPanel>() is not { } result) continue;
            report.Set("resultCoins", result.coinsText.Alive() ? result.coinsText.text : "");
            report.Set("resultGems", result.gemsText.Alive() ? result.gemsText.text : "");
            report.Set("resultStars", result.StarsShown);
        }
    }

    Image? ISoundSwitchHost.SoundSwitchImage => SoundBtn;
    Image? ISoundSwitchHost.MusicSwitchImage => MusicBtn;
    Sprite?[]? ISoundSwitchHost.SoundSwitchSprites => Sound;
    Sprite?[]? ISoundSwitchHost.MusicSwitchSprites => Music;
}
