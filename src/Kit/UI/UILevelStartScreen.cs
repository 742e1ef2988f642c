using Engine;

namespace Kit;

/// <summary>
/// A card shown at the start of a level and, optionally, after every respawn: a frame after
/// <see cref="Show"/> it activates <see cref="visibleComponent"/> and starts the show effects, and
/// <see cref="totalShowTime"/> seconds of engine time later it hides (the hide effects, or deactivating the
/// object when there are none). A show while showing starts the show again, so a start and the loader's
/// first respawn just after it show the card once. The show and the hide run as routines in handles and step
/// objects kept for the next card, so a card at every respawn allocates nothing.
/// </summary>
public class UILevelStartScreen : Component
{
    public SceneObject? visibleComponent;
    public bool showOnStart;
    public bool showOnRespawn;
    /// <summary>Seconds of engine time the card stays up.</summary>
    public float totalShowTime = 2f;
    public FX_Base[] showEffects = Array.Empty<FX_Base>();
    public FX_Base[] hideEffects = Array.Empty<FX_Base>();

    bool _initialised;
    LevelManager? _manager;
    Routine? _running, _show, _hide;
    StepRoutine? _showSteps, _hideSteps;
    /// <summary>Where the show is: 0 its first frame, 1 the card goes up, 2 the card is up until the hide is due.</summary>
    int _showPhase;
    double _hideDue;

    /// <summary>True from <see cref="Show"/> until the card starts hiding.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>How many shows have started (a restarted show counts once more).</summary>
    public int ShowCount { get; private set; }

    protected override void OnCreate()
    {
        _showSteps = new StepRoutine(DoShow);
        _hideSteps = new StepRoutine(DoHide);
        _show = IdleRoutine();
        _hide = IdleRoutine();
    }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.Respawned -= HandleRespawned;
        _manager = null;
    }

    public virtual void Init()
    {
        if (showOnStart) Show();
        if (showOnRespawn)
        {
            _manager = LevelManager.Instance;
            _manager.Respawned += HandleRespawned;
        }
    }

    void HandleRespawned(object? sender, SceneEventArgs e) => Show();

    /// <summary>Shows the card (again from the start when it is already showing).</summary>
    public virtual void Show()
    {
        bool restart = IsShowing;
        _running?.Stop();
        IsShowing = true;
        if (!restart) ShowCount++;
        _showSteps ??= new StepRoutine(DoShow);
        _running = _show = RestartRoutine(_show, _showSteps.Rearm());
    }

    public virtual void Hide()
    {
        _running?.Stop();
        IsShowing = false;
        _hideSteps ??= new StepRoutine(DoHide);
        _running = _hide = RestartRoutine(_hide, _hideSteps.Rearm());
    }

    /// <summary>
    /// One frame of the show: a frame after the start the card goes up and its effects start; once
    /// <see cref="totalShowTime"/> seconds of engine time have passed, it hides. True while the show goes on.
    /// </summary>
    protected virtual bool DoShow(bool first)
    {
        if (first) { _showPhase = 0; return true; }
        if (_showPhase == 0)
        {
            _showPhase = 1;
            if (visibleComponent.Alive()) visibleComponent.SetActive(true);
            UIEffects.Start(showEffects);
            _hideDue = Time.NowAsDouble + totalShowTime;
            return true;
        }
        if (Time.NowAsDouble < _hideDue) return true;
        Hide();
        return false;
    }

    /// <summary>One frame of the hide: a frame after the start, the hide effects (or, without any, the card goes). True while it goes on.</summary>
    protected virtual bool DoHide(bool first)
    {
        if (first) return true;
        if (!UIEffects.Start(hideEffects) && visibleComponent.Alive()) visibleComponent.SetActive(false);
        return false;
    }
}

/// <summary>Starting the show and hide effects of the screens.</summary>
static class UIEffects
{
    /// <summary>Starts every live effect; false when there was none.</summary>
    public static bool Start(FX_Base[]? effects)
    {
        bool any = false;
        if (effects is null) return false;
        foreach (var fx in effects)
        {
            if (!fx.Alive()) continue;
            fx.StartEffect();
            any = true;
        }
        return any;
    }
}
