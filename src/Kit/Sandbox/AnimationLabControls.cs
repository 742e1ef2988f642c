using Engine;

namespace Kit;

/// <summary>
/// The animation lab's keys: S (or pad Y) toggles the hero's "SWORD" override, D (or pad LB) steps the
/// hero's depth layer through 0 to <see cref="maxZLayer"/>, pad Start pauses and resumes the kit (P is the
/// kit input's own pause key), V switches the kit's verbose log (the debug-log bridge's lines) on and off.
/// </summary>
public class AnimationLabControls : Component
{
    public Character? hero;
    public string swordOverride = "SWORD";
    public int maxZLayer = 2;
    public KeyId swordKey = KeyId.S, depthKey = KeyId.D, verboseKey = KeyId.V;
    public KeyId padSword = KeyId.Joystick1Button3, padDepth = KeyId.Joystick1Button4, padPause = KeyId.Joystick1Button7;

    static bool Pressed(KeyId a, KeyId b) => InputState.GetKeyDown(a) || InputState.GetKeyDown(b);

    protected override void Start()
    {
        if (!hero.Alive()) hero = Find.First<Character>();
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(padPause)) TimeManager.Instance.TogglePause(false);
        if (InputState.GetKeyDown(verboseKey)) KitLog.Verbose = !KitLog.Verbose;
        var h = hero.OrNull();
        if (h is null || TimeManager.paused) return;
        if (Pressed(swordKey, padSword))
        {
            if (h.OverrideState == swordOverride) h.RemoveAnimationOverride(swordOverride);
            else h.AddAnimationOverride(swordOverride);
        }
        if (Pressed(depthKey, padDepth)) h.ZLayer = h.ZLayer >= maxZLayer ? 0 : h.ZLayer + 1;
    }
}
