using Engine;

namespace Kit;

/// <summary>
/// Rolls a column of credits up the screen: <see cref="roll"/> rises <see cref="distance"/> canvas units at
/// <see cref="speed"/> units a second, rests <see cref="restAtEnd"/> seconds on its last line, then
/// <see cref="scene"/> loads. Any key, mouse button or pad button (Escape included) loads it at once, after a
/// short <see cref="ignoreInputFor"/> so that a press carried over from the scene before does not skip the roll.
/// </summary>
public class CreditsRoll : Component
{
    public RectTransform? roll;
    public float distance = 2000f;
    public float speed = 60f;
    public float restAtEnd = 4f;
    public float ignoreInputFor = 0.5f;
    public string scene = "KitTitle";

    Vec2 _start;
    float _time;
    bool _leaving;

    /// <summary>How far the roll has come, 0 at its first line to 1 at its last.</summary>
    public float Progress => distance <= 0 ? 1f : Math.Clamp(_time * speed / distance, 0f, 1f);

    /// <summary>The next scene was asked for; it loads at the start of the next frame.</summary>
    public bool Leaving => _leaving;

    protected override void Start()
    {
        if (roll.Alive()) _start = roll!.anchoredPosition;
        else Log.Warning(Name + ": CreditsRoll has no roll to move");
    }

    protected override void Update()
    {
        if (_leaving) return;
        _time += Time.DeltaTime;
        if (roll.Alive()) roll!.anchoredPosition = new Vec2(_start.X, _start.Y + Progress * distance);
        bool pressed = _time > ignoreInputFor && InputState.AnyKeyDown;
        bool over = speed > 0 && _time >= distance / speed + restAtEnd;
        if (pressed || over) Leave();
    }

    /// <summary>Lifts any pause and loads <see cref="scene"/>.</summary>
    public void Leave()
    {
        if (_leaving) return;
        if (string.IsNullOrEmpty(scene))
        {
            Log.Warning(Name + ": CreditsRoll has no scene to load; staying.");
            return;
        }
        _leaving = true;
        KitSceneExit.LiftPause();
        Scenes.Load(scene);
    }
}
