using Engine;

namespace Kit;

/// <summary>The fixed top of a <see cref="Rope"/>. It is never climbed onto, and it may have no collider.</summary>
public class RopeAnchor : RopeSection
{
    public const string NoRopeAnchorWarning = "RopeAnchor couldn't find a Rope in its parents.";

    bool _initialised;

    public override void Init()
    {
        if (_initialised) return;
        _initialised = true;
        rope = GetComponentInParent<Rope>(includeInactive: true);
        if (rope is null) Log.Warning(NoRopeAnchorWarning);
        myCollider = GetComponent<BoxCollider2D>();
    }
}
