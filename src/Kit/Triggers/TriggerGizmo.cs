using Engine;

namespace Kit;

/// <summary>Colours of trigger outlines in the debug overlay (F3).</summary>
public static class TriggerGizmo
{
    public static readonly Rgba Live = new(1f, 0.6f, 0.1f, 1f);
    public static readonly Rgba Spent = new(0.55f, 0.55f, 0.55f, 1f);
}
