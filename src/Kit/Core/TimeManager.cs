using Engine;

namespace Kit;

/// <summary>
/// The kit's clock and pause state, one per scene. Every kit component that moves or times something
/// integrates with <see cref="FrameTime"/>: 0 while paused, else the frame duration capped at
/// <see cref="MaxFrameTime"/>, so a long frame never makes the game jump.
/// </summary>
public class TimeManager : Component
{
    public const float DefaultMaximumFrameTime = 0.033f;
    public const string ManagerObjectName = "TimeManager";
    public const string DuplicateManagerError = "More than one TimeManager found in the scene.";

    /// <summary>Longest frame time handed to kit logic, in seconds.</summary>
    public float maximumFrameTime = DefaultMaximumFrameTime;

    /// <summary>Menu shown while paused; found in the scene when not configured.</summary>
    public IPauseMenu? pauseMenu;

    /// <summary>Shared by the whole program; cleared when a manager is created. Prefer <see cref="Paused"/>, which also
    /// suspends the physics steps.</summary>
    public static bool paused;

    /// <summary>The current manager, or none.</summary>
    public static TimeManager? instance;

    // every presentation component joins these and leaves them when it goes: lists, so that neither allocates
    readonly HandlerList _gamePaused = new(), _gameUnPaused = new();

    /// <summary>Raised with the manager as sender when the game pauses.</summary>
    public event EventHandler? GamePaused { add => _gamePaused.Add(value); remove => _gamePaused.Remove(value); }

    /// <summary>Raised with the manager as sender when the game resumes.</summary>
    public event EventHandler? GameUnPaused { add => _gameUnPaused.Add(value); remove => _gameUnPaused.Remove(value); }

    /// <summary>0 while paused; otherwise the frame duration capped at <see cref="MaxFrameTime"/>.</summary>
    public static float FrameTime
    {
        get
        {
            if (paused) return 0f;
            float dt = Time.DeltaTime;
            float max = MaxFrameTime;
            return dt > max ? max : dt;
        }
    }

    /// <summary>The current manager's <see cref="maximumFrameTime"/>, or 0.033 when there is none.</summary>
    public static float MaxFrameTime
    {
        get
        {
            var m = SafeInstance;
            return m is null ? DefaultMaximumFrameTime : m.maximumFrameTime;
        }
    }

    /// <summary>The current manager; when there is none, one is created on a new "TimeManager" object.</summary>
    public static TimeManager Instance
    {
        get
        {
            var m = SafeInstance;
            if (m is not null) return m;
            new SceneObject(ManagerObjectName).AddComponent<TimeManager>();
            // creation made it current; guard against an inactive-world edge where OnCreate has not run yet
            return SafeInstance ?? throw new InvalidOperationException("TimeManager could not be created");
        }
        set => instance = value;
    }

    /// <summary>The current manager without creating one, or none.</summary>
    public static TimeManager? SafeInstance => instance.Alive() ? instance : null;

    /// <summary>The kit pause. Setting it also suspends (or resumes) the engine's physics steps.</summary>
    public static bool Paused
    {
        get => paused;
        set { paused = value; Physics2D.Suspended = value; }
    }

    protected override void OnCreate()
    {
        if (instance.Alive() && instance != this) Log.Error(DuplicateManagerError);
        instance = this;
        paused = false;
        Physics2D.Suspended = false;
    }

    protected override void Start()
    {
        if (!Liveness.AliveRef(pauseMenu)) pauseMenu = Find.First<IPauseMenu>();
    }

    protected override void OnDestroy()
    {
        // a scene without a kit clock must not inherit a pause nobody can lift, nor frozen physics
        if (instance == this)
        {
            instance = null;
            paused = false;
        }
        Physics2D.Suspended = false;
    }

    IPauseMenu? LivePauseMenu => Liveness.AliveRef(pauseMenu) ? pauseMenu : null;

    /// <summary>
    /// Pauses: kit frame time becomes 0 and physics steps are suspended; shows the pause menu, stops the engine's
    /// clock when asked to, raises <see cref="GamePaused"/>.
    /// </summary>
    public void Pause(bool setTimeScale)
    {
        Paused = true;
        LivePauseMenu?.Pause();
        if (setTimeScale) Time.TimeScale = 0f;
        OnGamePaused();
    }

    /// <summary>Resumes unless the pause menu refuses to hide; restores the engine's clock when asked to.</summary>
    public void UnPause(bool setTimeScale)
    {
        if (!MenuAgreesToResume()) return;
        Paused = false;
        if (setTimeScale) Time.TimeScale = 1f;
        OnGameUnPaused();
    }

    /// <summary>Resumes unless the pause menu refuses to hide, and sets the engine's time scale.</summary>
    public void UnPause(float newTimeScale)
    {
        if (!MenuAgreesToResume()) return;
        Paused = false;
        Time.TimeScale = newTimeScale;
        OnGameUnPaused();
    }

    public void TogglePause(bool setTimeScale)
    {
        if (!paused) Pause(setTimeScale);
        else UnPause(setTimeScale);
    }

    bool MenuAgreesToResume()
    {
        var menu = LivePauseMenu;
        return menu is null || menu.UnPause();
    }

    protected virtual void OnGamePaused() => _gamePaused.Raise(this, EventArgs.Empty);

    protected virtual void OnGameUnPaused() => _gameUnPaused.Raise(this, EventArgs.Empty);
}
