using Engine;

namespace Kit;

/// <summary>
/// Enables its <see cref="targets"/> while the debug overlay is on (F3) and disables them while it is off:
/// the level rig's animation debug log writes only when the rays and colliders are on screen too.
/// </summary>
public class DebugOverlaySwitch : Component
{
    public List<Component?> targets = new();

    bool _applied;
    bool _shown;

    protected override void Start() => Apply(DebugDraw.Enabled);

    protected override void LateUpdate()
    {
        bool on = DebugDraw.Enabled;
        if (!_applied || on != _shown) Apply(on);
    }

    void Apply(bool on)
    {
        _applied = true;
        _shown = on;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] is { } c && c.Alive()) c.Enabled = on;
    }
}
