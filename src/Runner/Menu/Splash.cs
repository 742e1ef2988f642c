using Engine;

namespace Runner;

/// <summary>
/// The first scene: loads "Menu" in the background while the cover fades out (2 s), holds for 3 s of real
/// time, fades the cover back in (0.25 s) and then lets the menu replace the splash. When the menu is not
/// ready by then, the splash keeps waiting, covered, until it is. The logo pulses all the while. Once the
/// menu's load has reached 0.9, a click, a tap or a confirm or back key skips the rest: the cover fades in
/// at once and the menu follows.
/// </summary>
public sealed class Splash : Component
{
    public const string NextScene = FrontEndKeys.MenuScene;

    public Image? Fade;
    public Image? MenuLogo;

    SceneLoadOperation? _load;
    bool _covered, _allowed, _reportedFailure, _skipping;

    /// <summary>Seconds the cover takes to fade in when the player skips.</summary>
    public const float SkipFadeSeconds = 0.15f;

    /// <summary>The player skipped the splash.</summary>
    public bool Skipped => _skipping;

    /// <summary>The background load of the menu (tests).</summary>
    internal SceneLoadOperation? Load => _load;
    /// <summary>The fade sequence has finished and the splash waits for (or has released) the menu.</summary>
    public bool Covered => _covered;
    public bool ActivationAllowed => _allowed;

    protected override void OnCreate()
    {
        Time.VSync = false;
        Time.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        _load = Scenes.LoadAsync(NextScene);
        _load.AllowSceneActivation = false;

        if (Fade.Alive())
        {
            Fade.SceneObject.SetActive(true);
            Fade.TweenAlpha(0f, 2f).SetLink(this).OnComplete(FadedOut);
        }
        else FadedOut();

        if (MenuLogo.Alive()) MenuLogo.TweenAlpha(0f, 1f).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }

    void FadedOut()
    {
        if (Fade.Alive()) Fade.SceneObject.SetActive(false);
        WaitExtantion.Wait(this, 3f, CoverAgain);
    }

    void CoverAgain()
    {
        if (_skipping) return;
        if (!Fade.Alive()) { FadedIn(); return; }
        Fade.SceneObject.SetActive(true);
        Fade.TweenAlpha(1f, 0.25f).SetLink(this).OnComplete(FadedIn);
    }

    void FadedIn()
    {
        _covered = true;
        TryRelease();
    }

    protected override void Update()
    {
        if (!_skipping && !_covered && SkipPressed() && _load is { Failed: false } load && load.Progress >= 0.9f) Skip();
        if (_covered && !_allowed) TryRelease();
    }

    static bool SkipPressed() =>
        RunnerInput.ConfirmPressed || RunnerInput.BackPressed || InputState.GetKeyDown(KeyId.Mouse0)
        || InputState.TouchCount > 0 && InputState.GetTouch(0).Phase == TouchPhase.Began;

    void Skip()
    {
        _skipping = true;
        if (!Fade.Alive()) { FadedIn(); return; }
        Fade.KillTweens();
        Fade.SceneObject.SetActive(true);
        Fade.TweenAlpha(1f, SkipFadeSeconds).SetLink(this).OnComplete(FadedIn);
    }

    /// <summary>Allows the menu to activate once its load has reached 0.9.</summary>
    void TryRelease()
    {
        if (_load is null || _allowed) return;
        if (_load.Failed)
        {
            if (!_reportedFailure) Log.Error($"Splash: the scene \"{NextScene}\" could not be loaded");
            _reportedFailure = true;
            return;
        }
        if (!_load.IsDone && _load.Progress >= 0.9f)
        {
            _load.AllowSceneActivation = true;
            _allowed = true;
        }
    }
}
