/*
 * Decides per ray type, from four independent flags, whether a character's ray ignores this
 * platform; a ray type without a flag is never ignored.
 */
using Engine;

namespace Kit;

/// <summary>A platform that chosen kinds of rays pass through: a jump-through ledge ignores heads and sides.</summary>
public class IgnoreColliderPlatform : Platform
{
    public const string NotAnEdgeWarning = "Ignore collision platforms should use an EdgeShape2D";

    public bool ignoreFeet;
    public bool ignoreHead;
    public bool ignoreLeft;
    public bool ignoreRight;

    public override void Init()
    {
        base.Init();
        // Only warns, and also does so when there is no collider at all; the flags work the same
        // either way.
        if (GetComponent<Collider2D>() is not EdgeCollider2D) Log.Warning(NotAnEdgeWarning);
    }

    public override bool IgnoreCollision(Character character, BasicRaycast collider) => collider.RaycastType switch
    {
        RaycastType.FOOT => ignoreFeet,
        RaycastType.HEAD => ignoreHead,
        RaycastType.SIDE_LEFT => ignoreLeft,
        RaycastType.SIDE_RIGHT => ignoreRight,
        _ => false,
    };
}
