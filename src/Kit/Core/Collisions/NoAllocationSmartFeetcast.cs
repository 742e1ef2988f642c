using Engine;

namespace Kit;

/// <summary>
/// A preallocating foot ray whose length follows its mob: a falling or slope-walking mob casts further by
/// the distance it moves this frame. The configured length is not used.
/// </summary>
[Serializable]
public class NoAllocationSmartFeetcast : NoAllocationRaycast, IRaycastColliderWithIMob
{
    public const float minFeetLength = 0.33f;

    [RuntimeOnly] public IMob? character;
    bool _reportedMissingMob;

    public virtual IMob? Mob { get => character; set => character = value; }

    public override float Length
    {
        get
        {
            var mob = SmartRaycastErrors.LiveMob(character, ref _reportedMissingMob);
            if (mob is null) return minFeetLength;
            Vec2 v = mob.Velocity;
            float r = mob.SlopeActualRotation;
            if (v.Y >= 0 && r == 0) return minFeetLength;
            float length = minFeetLength + TimeManager.FrameTime * (MathF.Abs(MathF.Sin(r * Mathf.Deg2Rad) * v.X) - v.Y);
            // Rising fast while rotated would give a negative length, which would cast backwards.
            return length > 0 ? length : 0;
        }
        set => length = value;
    }
}

internal static class SmartRaycastErrors
{
    /// <summary>The mob when it is alive; otherwise none, with the missing-mob error reported (once per ray).</summary>
    public static IMob? LiveMob(IMob? mob, ref bool reported)
    {
        if (Liveness.AliveRef(mob)) return mob;
        ReportMissingMob(ref reported);
        return null;
    }

    /// <summary>Logs the missing-mob error once per ray so a misconfigured ray cannot flood the log.</summary>
    public static void ReportMissingMob(ref bool reported)
    {
        if (reported) return;
        reported = true;
        Log.Error("Smart Raycasts need a Mob (Character) Reference");
    }
}
