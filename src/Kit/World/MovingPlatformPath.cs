using Engine;

namespace Kit;

/// <summary>
/// The shared motion of the moving platforms along one world axis: step by speed × kit frame time, never pass
/// an extent, turn round within one step of it.
/// </summary>
internal static class MovingPlatformPath
{
    public const string ScaleError = "Moving platforms should have a scale of (1,1,1). If you wish to make them larger change the size of the collider and make the visual component a child of the platform.";

    /// <summary>Logs the scale error when the world scale is not (1, 1, 1).</summary>
    public static void CheckScale(Transform t)
    {
        var s = t.LossyScale;
        if (s.X != 1f || s.Y != 1f || s.Z != 1f) Log.Error(ScaleError);
    }

    /// <summary>
    /// One frame of motion along x (vertical: false) or y (vertical: true) of the world, stepping along the
    /// platform's own axis. Returns true when the platform turned round this frame (speed reversed).
    /// </summary>
    public static bool Step(Transform t, bool vertical, ref float speed, float low, float high)
    {
        if (speed == 0f) return false;
        float at = Along(t, vertical);
        if (speed > 0 ? at >= high : at <= low)
        {
            speed = -speed;
            return true;
        }
        float d = speed * TimeManager.FrameTime;
        if (vertical) t.Translate(0, d, Space.Self); else t.Translate(d, 0, Space.Self);
        float now = Along(t, vertical);
        float overshoot = speed > 0 ? now - high : low - now;
        if (overshoot <= 0f) return false;
        // back to where the step began: the platform never passes its extent
        var p = t.Position;
        float back = speed > 0 ? high - (d - overshoot) : low - (d + overshoot);
        t.Position = vertical ? new Vec3(p.X, back, p.Z) : new Vec3(back, p.Y, p.Z);
        speed = -speed;
        return true;
    }

    static float Along(Transform t, bool vertical) => vertical ? t.Position.Y : t.Position.X;
}
