using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A score that counts up (or down) to each new value of the score of <see cref="scoreType"/>: steps of
/// 1000, 100, 10 or 1 by the distance left (more than 2000, 200, 20, else 1), one step every
/// <see cref="delay"/> seconds of engine time. A new value of 0, or a delay of 0, shows at once; a new
/// value while counting carries on from the number shown. The text changes only when the number does.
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
    Routine? _count;
    WaitSeconds? _wait;
    bool _initialised;
    readonly UINumberText _number = new();

    /// <summary>The number shown.</summary>
    public int CurrentValue => currentValue;

    /// <summary>The number being counted to.</summary>
    public int TargetValue => targetValue;

    public bool IsCounting => _count is { IsDone: false };

    protected override void OnCreate() => Subscribe();

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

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

    /// <summary>Counts to a new value, from the number shown.</summary>
    public virtual void SetTarget(int value)
    {
        _count?.Stop();
        _count = null;
        targetValue = value;
        if (value == 0 || delay <= 0 || !SceneObject.ActiveInHierarchy)
        {
            currentValue = value;
            UpdateText();
            return;
        }
        _count = StartRoutine(CountToTarget());
    }

    /// <summary>Steps the number shown towards the target, one step per <see cref="delay"/>.</summary>
    protected virtual IEnumerator CountToTarget()
    {
        while (currentValue != targetValue)
        {
            int d = targetValue - currentValue, a = Math.Abs(d);
            int step = a > 2000 ? 1000 : a > 200 ? 100 : a > 20 ? 10 : 1;
            currentValue += d > 0 ? step : -step;
            UpdateText();
            if (currentValue == targetValue) yield break;
            if (_wait is null || _wait.Seconds != delay) _wait = new WaitSeconds(delay);
            yield return _wait;
        }
    }

    protected virtual void UpdateText() => _number.Write(counterText, currentValue, null, Name);
}
