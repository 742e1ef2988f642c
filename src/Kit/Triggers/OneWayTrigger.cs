using Engine;

namespace Kit;

/// <summary>
/// A trigger fired by crossing a line in one direction. Unrotated, the line is vertical, from the trigger's
/// position up by <see cref="height"/>, and crossing it left to right (positive <see cref="velocity"/>) or right
/// to left (negative) fires; turned 90 degrees it is a horizontal line crossed upwards or downwards. Only a
/// character that came within <see cref="Proximity"/> of the line on the approach side fires it, so crossing
/// the other way, or jumping over it from further away, fires nothing. It never leaves by itself (only an
/// auto-leave does).
/// </summary>
public class OneWayTrigger : Trigger
{
    public const string RotationWarning = "One way trigger may be rotated by 0 or 90 degrees, no other values are supported";
    /// <summary>How close to the line, on the approach side, a character must come.</summary>
    public const float Proximity = 0.5f;

    /// <summary>Length of the crossing line.</summary>
    public float height = 1f;
    /// <summary>The crossing direction: only its sign matters.</summary>
    public float velocity = 1f;

    protected readonly List<Character> charactersOnTriggeringSide = new(4);
    protected bool isUpAndDownTrigger;

    public bool IsUpAndDownTrigger => isUpAndDownTrigger;

    public override void Init()
    {
        base.Init();
        charactersOnTriggeringSide.Clear();
        float angle = Transform.Angle % 360f;
        if (angle < 0f) angle += 360f;
        if (MathF.Abs(angle - 90f) < 0.01f) isUpAndDownTrigger = true;
        else
        {
            isUpAndDownTrigger = false;
            if (angle != 0f) Log.Warning(RotationWarning);
        }
    }

    protected override void Update()
    {
        if (TimeManager.Paused || !TriggerRegistry.IsLoaded) return;
        var all = TriggerRegistry.CharacterList;
        Vec3 p = Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Vec3 q = c.Transform.Position;
            float a = isUpAndDownTrigger ? q.Y - p.Y : q.X - p.X;
            float b = isUpAndDownTrigger ? q.X - p.X : q.Y - p.Y;
            bool onSide = charactersOnTriggeringSide.Contains(c);
            if (!onSide && Approaching(a) && b >= 0f && b <= height)
            {
                charactersOnTriggeringSide.Add(c);
                onSide = true;
            }
            if (onSide && Past(a))
            {
                EnterTrigger(c);
                if (IsDestroyed || !TriggerRegistry.IsLoaded) return;
            }
            // a character standing exactly on the line stays on its side: stepping on afterwards still fires
            if (onSide && !((Approaching(a) || a == 0f) && b >= 0f && b < height)) charactersOnTriggeringSide.Remove(c);
        }
    }

    bool Approaching(float a) => velocity > 0f ? a > -Proximity && a < 0f : a > 0f && a < Proximity;

    bool Past(float a) => velocity > 0f ? a > 0f : a < 0f;

    protected override void LateUpdate()
    {
        if (!DebugDraw.Enabled) return;
        var p = Transform.Position;
        var from = new Vec2(p.X, p.Y);
        var along = isUpAndDownTrigger ? new Vec2(height, 0f) : new Vec2(0f, height);
        DebugDraw.Line(from, from + along, TriggerGizmo.Live);
        var across = isUpAndDownTrigger ? new Vec2(0f, Proximity) : new Vec2(Proximity, 0f);
        if (velocity < 0f) across = new Vec2(-across.X, -across.Y);
        var mid = from + along * 0.5f;
        DebugDraw.Line(mid - across, mid, TriggerGizmo.Live);
    }
}
