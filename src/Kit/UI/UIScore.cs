using Engine;

namespace Kit;

/// <summary>
/// A score that counts up (or down) to each new value of the score of <see cref="scoreType"/>: steps of
/// 1000, 100, 10 or 1 by the distance left (more than 2000, 200, 20, else 1), one step every
/// <see cref="delay"/> seconds of engine time. A new value of 0, or a delay of 0, shows at once; a new
/// value while counting carries on from the number shown. The text changes only when the number does.
/// The count steps in the frame update, so a new score starts nothing and allocates nothing.
/// </summary>
public class UIScore : Component
{
    public const string NoTextWarning = "UIScore needs to be on the same SceneObject as a Text coponent";

    public string scoreType = "";
    /// <summary>Seconds of engine time between two steps of the count.</summary>
    public float delay = 0.1f;

    protected Text? counterText;
    protected int currentValue;
    protected int targetValue;

    ScoreManager? _manager;
    /// <summary>Counting towards the target: the next step is due at <see cref="_nextStep"/> (engine time).</summary>
    bool _counting;
    double _nextStep;
    bool _initialised;
    readonly UINumberText _number = new();

    /// <summary>The number shown.</summary>
    public int CurrentValue => currentValue;

    /// <summary>The number being counted to.</summary>
    public int TargetValue => targetValue;

    public bool IsCounting => _counting;

    protected override void OnCreate() => Subscribe();

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    /// <summary>A count stops where it is when the widget is switched off.</summary>
    protected override void OnDisable() => _counting = false;

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.ScoreChanged -= HandleScoreChanged;
        _manager = null;
    }

    /// <summary>Follows the manager of the configured score type (again, when the type was set after creation).</summary>
    void Subscribe()
    {
        var m = ScoreManager.GetInstanceForType(scoreType ?? "");
        if (ReferenceEquals(m, _manager)) return;
        if (_manager is not null) _manager.ScoreChanged -= HandleScoreChanged;
        _manager = m;
        m.ScoreChanged += HandleScoreChanged;
    }

    public virtual void Init()
    {
        Subscribe();
        counterText = GetComponent<Text>();
        if (counterText is null) Log.Warning(NoTextWarning);
        currentValue = targetValue = _manager!.Score;
        UpdateText();
    }

    void HandleScoreChanged(object? sender, ScoreEventArgs e) => SetTarget(e.Current);

    /// <summary>Counts to a new value, from the number shown: the first step at once, the next ones one per <see cref="delay"/>.</summary>
    public virtual void SetTarget(int value)
    {
        _counting = false;
        targetValue = value;
        if (value == 0 || delay <= 0 || !SceneObject.ActiveInHierarchy)
        {
            currentValue = value;
            UpdateText();
            return;
        }
        _counting = true;
        StepTowardsTarget();
    }

    protected override void Update()
    {
        if (_counting && Time.NowAsDouble >= _nextStep) StepTowardsTarget();
    }

    /// <summary>Steps the number shown towards the target by a step that shrinks with the distance left.</summary>
    protected virtual void StepTowardsTarget()
    {
        if (currentValue == targetValue) { _counting = false; return; }
        int d = targetValue - currentValue, a = Math.Abs(d);
        int step = a > 2000 ? 1000 : a > 200 ? 100 : a > 20 ? 10 : 1;
        currentValue += d > 0 ? step : -step;
        UpdateText();
        if (currentValue == targetValue) _counting = false;
        else _nextStep = Time.NowAsDouble + delay;
    }

    protected virtual void UpdateText() => _number.Write(counterText, currentValue, null, Name);
}
