using Engine;

namespace Kit;

/// <summary>
/// Scales objects for the device the game runs on, once at creation: the target of every condition that
/// matches has its local scale multiplied, component by component, by <see cref="scalingFactor"/> (a panel
/// made larger on handheld devices, say).
/// </summary>
public class MultiPlatformScaler : Component
{
    public Vec3 scalingFactor = new(1, 1, 1);
    public MultiPlatformEnablerCondition[] conditions = Array.Empty<MultiPlatformEnablerCondition>();

    protected override void OnCreate()
    {
        foreach (var c in conditions)
        {
            if (c is null || !c.Matches(Name)) continue;
            var t = c.target.Alive() ? c.target.Transform : null;
            if (t is not null) t.LocalScale = Vec3.Scale(t.LocalScale, scalingFactor);
        }
    }
}
