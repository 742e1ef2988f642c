using Engine;

namespace Kit;

/// <summary>
/// A point inside a camera zone that a zone change can aim at (a doorway): the camera travels to the point
/// and then settles in the point's parent zone. Its own bounds are computed on every query.
/// </summary>
public class CameraTransitionPoint : CameraZone
{
    public const string NoParentError = "A CameraTransitionPoint must be the child of a CameraZone";

    /// <summary>The zone this point belongs to: the nearest zone on its parent or above.</summary>
    public CameraZone? parentZone;

    public override void Init()
    {
        // never the zone initialisation: a point's bounds are worked out afresh on every query
        updateDynamically = true;
        if (!parentZone.Alive() && Transform.Parent is { } parent) parentZone = parent.SceneObject.GetComponentInParent<CameraZone>(includeInactive: true);
        if (!parentZone.Alive()) Log.Error(NoParentError);
    }

    public override CameraZone? ActualZone => parentZone.Alive() ? parentZone : null;
}
