using System.Globalization;
using Engine;

namespace Runner;

/// <summary>
/// The "Menu" scene: the title panel with its animated logo and start button, the level map whose
/// buttons unlock one after another (marked by the swinging flag, scrolled to the current level), the play
/// window that records the chosen level, the settings window and the sound and music switches.
/// </summary>
public sealed class MenuManager : Component, ISoundSwitchHost
{
    public static MenuManager? instance;

    public SceneObject? Menu;
    public SceneObject? Map;
    public Transform? MenuLogo;
    public Transform? StartBtn;
    public Image? Fade;
    /// <summary>[0] play window, [1] settings window, [2] the "Quit?" dialog; each window's first child is the panel that is scaled.</summary>
    public SceneObject?[] Window = new SceneObject?[3];
    /// <summary>Parent of the level buttons: child i is the button of level i + 1.</summary>
    public SceneObject? World;
    public Text? LevelTxt;
    [RuntimeOnly] public Button?[] Levels = Array.Empty<Button?>();
    [RuntimeOnly] public SceneObject? Avatar;
    /// <summary>The scrolling content of the map; its parent is the visible viewport.</summary>
    public SceneObject? Content;
    [RuntimeOnly] public Vec3 pos;
    public Image? SoundBtn, MusicBtn;
    public Sprite?[] Sound = new Sprite?[2];
    public Sprite?[] Music = new Sprite?[2];
    /// <summary>Optional looks of the map buttons: locked levels and the current level (none keeps the scene's sprite).</summary>
    public Sprite? lockedLevelSprite;
    public Sprite? currentLevelSprite;
    /// <summary>Small stars shown under the nodes of won levels (earned, not earned); none shows no stars.</summary>
    public Sprite? mapStarEarned, mapStarEmpty;
    /// <summary>Where the marker flag stands, from the current level's node centre (canvas units): beside the number.</summary>
    public Vec2 markerOffset = new(40, 8);

    /// <summary>The map set-up has run in this visit of the scene.</summary>
    public bool MapReady { get; private set; }

    Image? ISoundSwitchHost.SoundSwitchImage => SoundBtn;
    Image? ISoundSwitchHost.MusicSwitchImage => MusicBtn;
    Sprite?[]? ISoundSwitchHost.SoundSwitchSprites => Sound;
    Sprite?[]? ISoundSwitchHost.MusicSwitchSprites => Music;

    protected override void OnCreate()
    {
        instance = this;
        SoundManager.MenuHost = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (SoundManager.MenuHost == this) SoundManager.MenuHost = null;
    }

    protected override void Start()
    {
        var sm = SoundManager.instance;
        if (sm.Alive()) sm.LoadSettings();
        else Log.Warning("MenuManager: there is no sound manager to apply the sound and music switches");

        var cam = Camera.Main;
        if (cam is not null) pos = cam.ScreenToWorldPoint(new Vec3(Screen.Width / 2, Screen.Height / 2, 0));

        if (Fade.Alive())
        {
            var fade = Fade;
            fade.TweenAlpha(0f, 3f).SetLink(this).OnComplete(() => { if (fade.Alive()) fade.SceneObject.SetActive(false); });
        }

        if (StoredSettings.GetInt(FrontEndKeys.Win, 0) == 1)
        {
            // the map is shown first so that its buttons are laid out when the set-up measures them
            if (Map.Alive()) Map.SetActive(true);
            SetUpMap();
            StoredSettings.SetInt(FrontEndKeys.Win, 0);
            return;
        }

        if (Menu.Alive()) Menu.SetActive(true);
        WaitExtantion.Wait(this, 1f, AnimateLogo);
        if (StartBtn.Alive())
        {
            var btn = StartBtn;
            btn.TweenMoveX(pos.X + 0.3f, 0.8f).SetLink(this).OnComplete(() =>
            {
                if (!btn.Alive()) return;
                var pulse = Tweens.Sequence();
                pulse.Append(btn.TweenScale(1.1f, 0.25f));
                pulse.SetDelay(0.3f).SetLoops(-1, LoopType.Yoyo).SetLink(this);
            });
        }
    }

    protected override void Update()
    {
        if (RunnerInput.BackPressed) Back();
    }

    /// <summary>
    /// The back key: closes the topmost open window; with none open, leaves the map for the title, and on
    /// the title asks "Quit?".
    /// </summary>
    public void Back()
    {
        for (int i = Window.Length - 1; i >= 0; i--)
        {
            if (!IsOpen(i)) continue;
            SoundManager.PlayEffect(SoundEffect.Click);
            ToggleWindow(i, recordLevel: false);
            return;
        }
        if (Map.Alive() && Map.ActiveSelf)
        {
            SoundManager.PlayEffect(SoundEffect.Click);
            Scenes.Load(FrontEndKeys.MenuScene);
            return;
        }
        if (Menu.Alive() && Menu.ActiveSelf) ShowWindow(QuitWindow);
    }

    public const string QuitWindow = "QuitWindow";

    /// <summary>Open and not closing.</summary>
    bool IsOpen(int i) => Window is not null && i < Window.Length && Window[i].Alive() && Window[i]!.ActiveSelf && !_closing.Contains(Window[i]!);

    readonly HashSet<SceneObject> _closing = new();

    void AnimateLogo()
    {
        if (!MenuLogo.Alive()) return;
        var s = Tweens.Sequence();
        s.Append(MenuLogo.TweenMoveY(pos.Y + 2f, 0.25f));
        s.Append(MenuLogo.TweenPunchScale(new Vec3(0.5f, 0.5f, 0.5f), 0.25f, 10, 1f));
        s.Append(MenuLogo.TweenShakeScale(1f, 0.25f, 10, 90f, true));
        s.SetLink(this);
    }

    // ---- buttons ----

    /// <summary>
    /// Handler of the title and map buttons: "StartButton", "Playbtn", "SoundBtn", "MusicBtn", and of the
    /// quit buttons: "QuitBtn" (asks "Quit?"), "QuitYes" (quits), "QuitNo" (closes the question).
    /// </summary>
    [Message] public void Menubtn(string btn)
    {
        if (btn is "StartButton" or "Playbtn" or "SoundBtn" or "MusicBtn" or "QuitYes") SoundManager.PlayEffect(SoundEffect.Click);
        switch (btn)
        {
            case "QuitBtn":
                if (!IsOpen(2)) ShowWindow(QuitWindow);
                break;
            case "QuitNo":
                if (IsOpen(2)) ShowWindow(QuitWindow);
                break;
            case "QuitYes":
                Log.Info("Quit from the title");
                Scenes.Quit();
                break;
            case "StartButton":
                Scenes.Load(FrontEndKeys.GamePlayScene);
                break;
            case "Playbtn":
                if (Menu.Alive()) Menu.SetActive(false);
                if (Map.Alive()) Map.SetActive(true);
                SetUpMap();
                break;
            case "SoundBtn":
                ToggleSound();
                break;
            case "MusicBtn":
                ToggleMusic();
                break;
        }
    }

    void ToggleSound()
    {
        var sm = SoundManager.instance;
        if (!sm.Alive()) { Log.Warning("MenuManager: there is no sound manager for the sound switch"); return; }
        bool on = !sm.SoundOn;
        ShowSwitch(SoundBtn, Sound, on);
        sm.SoundOn = on;
        StoredSettings.SetInt(FrontEndKeys.SoundOn, on ? 1 : 0);
    }

    void ToggleMusic()
    {
        var sm = SoundManager.instance;
        if (!sm.Alive()) { Log.Warning("MenuManager: there is no sound manager for the music switch"); return; }
        bool on = !sm.MusicOn;
        ShowSwitch(MusicBtn, Music, on);
        sm.MusicOn = on;
        sm.PlayMusic();
        StoredSettings.SetInt(FrontEndKeys.MusicOn, on ? 1 : 0);
    }

    static void ShowSwitch(Image? button, Sprite?[] sprites, bool on)
    {
        int i = on ? 0 : 1;
        if (button.Alive() && sprites is not null && i < sprites.Length) button.sprite = sprites[i];
    }

    // ---- windows ----

    /// <summary>Opens or closes "PlayWindow" (recording the pressed level) or "SettingWindow".</summary>
    [Message] public void ShowWindow(string wd)
    {
        if (wd is "PlayWindow" or "SettingWindow" or QuitWindow) SoundManager.PlayEffect(SoundEffect.Click);
        switch (wd)
        {
            case "PlayWindow": ToggleWindow(0, recordLevel: true); break;
            case "SettingWindow": ToggleWindow(1, recordLevel: false); break;
            case QuitWindow: ToggleWindow(2, recordLevel: false); break;
        }
    }

    void ToggleWindow(int index, bool recordLevel)
    {
        var window = Window is not null && index < Window.Length ? Window[index] : null;
        if (!window.Alive()) { Log.Warning($"MenuManager: window {index} is not set"); return; }
        var panel = window.Transform.ChildCount > 0 ? window.Transform.GetChild(0) : window.Transform;
        Tweens.KillTarget(panel);
        if (!window.ActiveSelf || _closing.Contains(window))
        {
            _closing.Remove(window);
            window.SetActive(true);
            panel.TweenScale(new Vec3(1, 1, 0), 0.4f).SetLink(window);
            if (recordLevel) RecordSelectedLevel();
        }
        else
        {
            _closing.Add(window);
            panel.TweenScale(Vec3.Zero, 0.4f).SetLink(window).OnComplete(() =>
            {
                _closing.Remove(window);
                if (window.Alive()) window.SetActive(false);
            });
        }
    }

    /// <summary>Stores "PlayedLevel" from the pressed level button's label and shows the level line.</summary>
    void RecordSelectedLevel()
    {
        var selected = EventSystem.CurrentSelected;
        string? label = selected.Alive() && selected.Transform.ChildCount > 0
            ? selected.Transform.GetChild(0).SceneObject.GetComponent<Text>()?.text
            : null;
        if (label is null || !int.TryParse(label, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
        {
            int kept = StoredSettings.GetInt(FrontEndKeys.PlayedLevel, 0);
            string what = selected.Alive() ? $"'{selected.Name}' carries no level number" : "no level button is selected";
            Log.Warning($"MenuManager: {what}; the played level stays {kept}");
            return;
        }
        StoredSettings.SetInt(FrontEndKeys.PlayedLevel, n);
        if (LevelTxt.Alive()) LevelTxt.text = "Level : " + n.ToString(CultureInfo.InvariantCulture);
    }

    // ---- level map ----

    /// <summary>Numbers the map buttons, locks those above "ReachLevel", marks the current level and scrolls to it.</summary>
    void SetUpMap()
    {
        MapReady = true;
        int reach = StoredSettings.GetInt(FrontEndKeys.ReachLevel, 1);
        if (!World.Alive()) { Log.Warning("MenuManager: the map has no level buttons (World is not set)"); return; }
        var parent = World.Transform;
        Levels = new Button?[parent.ChildCount];
        for (int i = 0; i < Levels.Length; i++) Levels[i] = parent.GetChild(i).SceneObject.GetComponent<Button>();

        string reachText = reach.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < Levels.Length; i++)
        {
            int n = i + 1;
            var button = Levels[i];
            if (button is null) { Log.Warning($"MenuManager: map child {i} ('{parent.GetChild(i).Name}') has no button"); continue; }
            var label = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
            if (label is null) { Log.Warning($"MenuManager: map button '{button.Name}' has no label"); continue; }
            label.text = n.ToString(CultureInfo.InvariantCulture);
            var firstChildLabel = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).SceneObject.GetComponent<Text>() : null;
            button.SceneObject.Name = "Level" + (firstChildLabel?.text ?? label.text);

            if (reach < n)
            {
                button.interactable = false;
                label.Enabled = false;
                if (lockedLevelSprite is not null && button.SceneObject.GetComponent<Image>() is { } img) img.sprite = lockedLevelSprite;
            }

            ShowStars(button, LevelProgress.StoredStars(n));

            if (label.text == reachText)
            {
                if (currentLevelSprite is not null && button.SceneObject.GetComponent<Image>() is { } cur) cur.sprite = currentLevelSprite;
                PlaceMarker(button);
                ScrollTo(button);
            }
        }
    }

    /// <summary>Three small stars under a won level's node (once per visit; levels never won show none).</summary>
    void ShowStars(Button button, int stars)
    {
        if (stars <= 0 || mapStarEarned is null || button.Transform.Find("Stars") is not null) return;
        var row = SceneObject.Create("Stars", button.Transform, Vec3.Zero);
        var rowRect = row.AddComponent<RectTransform>();
        rowRect.anchorMin = rowRect.anchorMax = rowRect.pivot = new Vec2(0.5f, 0.5f);
        rowRect.sizeDelta = new Vec2(96, 32);
        rowRect.anchoredPosition = new Vec2(0, -50);
        for (int i = 0; i < 3; i++)
        {
            var star = SceneObject.Create("Star" + (i + 1), row.Transform, Vec3.Zero);
            var r = star.AddComponent<RectTransform>();
            r.anchorMin = r.anchorMax = r.pivot = new Vec2(0.5f, 0.5f);
            r.sizeDelta = new Vec2(30, 30);
            r.anchoredPosition = new Vec2((i - 1) * 30, i == 1 ? -4 : 0);
            star.AddComponent<Image>().sprite = i < stars ? mapStarEarned : mapStarEmpty ?? mapStarEarned;
        }
    }

    void PlaceMarker(Button button)
    {
        var proto = Resources.LoadTemplate(Flag.ResourcePath);
        if (proto is null) { Log.Error($"MenuManager: the marker template \"{Flag.ResourcePath}\" is missing"); return; }
        Avatar = Instantiate(proto, button.Transform.Position);
        Avatar.Transform.SetParent(button.Transform, keepWorldPose: false);
        // beside the node (in the node's own canvas units), so that the level's number stays readable
        if (Avatar.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = markerOffset;
        else Avatar.Transform.LocalPosition = new Vec3(markerOffset.X, markerOffset.Y, 0);
    }

    void ScrollTo(Button button)
    {
        if (!Content.Alive()) return;
        var viewport = Content.Transform.Parent;
        var content = Content.GetComponent<RectTransform>();
        var viewRect = viewport?.SceneObject.GetComponent<RectTransform>();
        if (viewport is null || content is null || viewRect is null) return;
        var p = button.Transform.Position;
        float xb = viewport.InverseTransformPoint(new Vec2(p.X, p.Y)).X;
        var v = viewRect.anchoredPosition;
        if (-xb < v.X) content.anchoredPosition = new Vec2(-xb, v.Y);
    }
}
