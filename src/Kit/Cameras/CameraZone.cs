using Engine;

namespace Kit;

/// <summary>
/// A rectangle of the level, centred on its object, inside which a zone camera keeps its view. It gives the
/// lowest and highest camera centre that keep the camera's view inside it, cached unless
/// <see cref="updateDynamically"/> is set.
/// </summary>
public class CameraZone : Component
{
    public const string TooSmallWarning = "Camera zone is smaller than cameras viewport";

    /// <summary>Z offset of the camera position used for this zone.</summary>
    public float cameraZOffset;
    /// <summary>Size of the zone in world units.</summary>
    public float width, height;
    /// <summary>Recompute the bounds on every query instead of caching them.</summary>
    public bool updateDynamically;

    /// <summary>Cached lowest and highest camera centre allowed in the zone.</summary>
    [RuntimeOnly] public Vec2 min, max;
    [RuntimeOnly] public bool initialised;

    FirstEnable _firstEnable;
    bool _warnedSmall, _warnedNoCamera;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    // ---- replaceable operations, in slot order ----

    /// <summary>Computes the bounds with the main camera, moving a too-small axis's min one unit below its max.</summary>
    public virtual void Init()
    {
        var camera = Camera.Main;
        if (!camera.Alive())
        {
            // the bounds are worked out on the first query instead, with the camera that asks
            if (!_warnedNoCamera) { _warnedNoCamera = true; Log.Warning($"Camera zone '{Name}' found no main camera; its bounds wait for the first camera that asks."); }
            return;
        }
        Compute(camera!);
        initialised = true;
    }

    /// <summary>The highest camera centre that keeps the camera's view inside the zone.</summary>
    public virtual Vec2 Max(Camera camera)
    {
        Refresh(camera);
        return max;
    }

    /// <summary>The lowest camera centre that keeps the camera's view inside the zone.</summary>
    public virtual Vec2 Min(Camera camera)
    {
        Refresh(camera);
        return min;
    }

    /// <summary>Where a camera changing to this zone goes: the zone's position and its z offset.</summary>
    public virtual Vec3 CameraPosition => Transform.Position + new Vec3(0, 0, cameraZOffset);

    /// <summary>The zone a camera settles in after changing to this one: the zone itself.</summary>
    public virtual CameraZone? ActualZone => this;

    // ---- bounds ----

    void Refresh(Camera camera)
    {
        if (initialised && !updateDynamically) return;
        Compute(camera);
        if (!updateDynamically) initialised = true;
    }

    /// <summary>
    /// The bounds for a camera of half-height h and aspect a: the zone's edges pulled in by the half view.
    /// An axis where the view is larger than the zone gets min = max − 1 (warned once), so clamping stays defined.
    /// </summary>
    protected void Compute(Camera camera)
    {
        var c = Transform.Position;
        float h = camera.orthographicSize;
        float halfWidth = camera.ViewWidth * 0.5f;
        max = new Vec2(c.X + width * 0.5f - halfWidth, c.Y + height * 0.5f - h);
        min = new Vec2(c.X - width * 0.5f + halfWidth, c.Y - height * 0.5f + h);
        if (min.X > max.X)
        {
            WarnSmall();
            min.X = max.X - 1f;
        }
        if (min.Y > max.Y)
        {
            WarnSmall();
            min.Y = max.Y - 1f;
        }
    }

    void WarnSmall()
    {
        if (_warnedSmall) return;
        _warnedSmall = true;
        Log.Warning(TooSmallWarning);
    }
}
