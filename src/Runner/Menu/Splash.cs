using Engine;

namespace Runner;

/// <summary>
/// The first scene: loads "Menu" in the background while the cover fades out (2 s), holds for 3 s of real
/// time, fades the cover back in (0.25 s) and then lets the menu replace the splash. When the menu is not
/// ready by then, the splash keeps waiting, covered, until it is. The logo pulses all the while.
/// </summary>
public sealed class Splash : Component
{
    public const string NextScene = FrontEndKeys.MenuScene;

    public Image? Fade;
    public Image? MenuLogo;

    SceneLoadOperation? _load;
    bool _covered, _allowed, _reportedFailure;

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
        if (_covered && !_allowed) TryRelease();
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
