using Engine;

namespace Kit;

/// <summary>
/// A platform camera that slides to a new zone with a position tween (kit game time) instead of jumping; while
/// it slides it has no current zone. A transition to a <see cref="CameraTransitionPoint"/> ends in the point's
/// parent zone.
/// </summary>
public class FixedZoneCamera : PlatformCamera
{
    public const string NoSpeedWarning = "A zone camera's transitionSpeed must be above 0 to slide between zones; the change snaps.";

    /// <summary>World units per second of a zone change.</summary>
    public float transitionSpeed;
    public TweenMode tweenMode = TweenMode.SNAP;
    [RuntimeOnly] public bool isInTransition;
    public PositionTweener? tweener;
    /// <summary>The zone a running transition goes to.</summary>
    [RuntimeOnly] public CameraZone? targetZone;

    Action<Transform, Vec3>? _changed;
    bool _warnedSpeed;

    public override void Init()
    {
        base.Init();
        if (!tweener.Alive()) tweener = GetComponent<PositionTweener>();
        if (!tweener.Alive())
        {
            tweener = SceneObject.AddComponent<PositionTweener>();
            tweener.UseGameTime = true;
        }
        _changed ??= ZoneHasBeenChanged;
    }

    /// <summary>
    /// Starts the slide to the new zone. The camera is marked in transition before the tween starts, so a change
    /// that completes at once (SNAP) settles in the new zone rather than being left in transition.
    /// </summary>
    public override void ChangeZone(CameraZone newZone)
    {
        if (!newZone.Alive()) return;
        if (!tweener.Alive()) Init();
        var t = tweener!;
        if (t.Active) t.Stop();
        targetZone = newZone;
        currentZone = null;
        isInTransition = true;
        var mode = tweenMode;
        if (mode != TweenMode.SNAP && !(transitionSpeed > 0f))
        {
            if (!_warnedSpeed) { _warnedSpeed = true; Log.Warning(NoSpeedWarning); }
            mode = TweenMode.SNAP;
        }
        t.TweenWithRate(mode, CameraTransform, newZone.CameraPosition, transitionSpeed, _changed);
    }

    // ---- replaceable operations, in slot order (after the base's) ----

    /// <summary>The tween's end: the camera settles in the target's actual zone.</summary>
    public virtual void ZoneHasBeenChanged(Transform t, Vec3 p)
    {
        currentZone = targetZone.Alive() ? targetZone!.ActualZone : null;
        isInTransition = false;
    }
}
