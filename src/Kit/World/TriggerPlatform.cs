using Engine;

namespace Kit;

/// <summary>
/// A platform that fires the <see cref="TriggerPlatformTrigger"/> on its object: on landing (a foot contact
/// while not moving up), on a head butt from below (moving up), and, when set, a leave in the first frame
/// without foot contact. It never carries the character. While the kit is paused nothing is counted or fired,
/// so a pause neither ends a stand nor starts a new one.
/// </summary>
public class TriggerPlatform : Platform
{
    public const string NoTriggerError = "TriggerPlatform needs a TriggerPlatformTrigger on the same object; it fires nothing.";

    public bool triggeEnterOnStand;
    public bool triggedOnHeadButt;
    public bool triggeLeaveOnEndStand;

    protected bool isBeingStoodOn;
    protected int feetCount;
    protected int headCount;
    protected Character? lastCharacterToStand;
    protected TriggerPlatformTrigger? trigger;

    public bool IsBeingStoodOn => isBeingStoodOn;

    public override void Init()
    {
        base.Init();
        trigger = GetComponent<TriggerPlatformTrigger>();
        if (trigger is null) Log.Error(NoTriggerError);
    }

    public override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.Character is not Character c || args.RaycastCollider is not { } ray) return false;
        if (ray.RaycastType == RaycastType.FOOT && c.Velocity.Y <= 0f)
        {
            if (!isBeingStoodOn && triggeEnterOnStand) Fire(c, enter: true);
            isBeingStoodOn = true;
            feetCount++;
            lastCharacterToStand = c;
        }
        else if (ray.RaycastType == RaycastType.HEAD && c.Velocity.Y > 0f)
        {
            if (headCount == 0 && triggedOnHeadButt) Fire(c, enter: true);
            headCount++;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (TimeManager.Paused) return;
        if (isBeingStoodOn && feetCount == 0)
        {
            isBeingStoodOn = false;
            if (triggeLeaveOnEndStand) Fire(lastCharacterToStand.OrNull(), enter: false);
            lastCharacterToStand = null;
        }
        feetCount = 0;
        headCount = 0;
    }

    void Fire(Character? c, bool enter)
    {
        var t = trigger;
        if (!t.Alive()) return;
        if (enter) t.CharacterEnteredTrigger(c);
        else t.CharacterLeftTrigger(c);
    }
}
