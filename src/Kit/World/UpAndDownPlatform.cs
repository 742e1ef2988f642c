using Engine;

namespace Kit;

/// <summary>
/// A platform that travels up and down between offsets from where it starts, while activated: a lift or
/// an elevator, carrying characters that stand on it.
/// </summary>
public class UpAndDownPlatform : Platform
{
    /// <summary>Distance above the start the platform travels to.</summary>
    public float topOffset;
    /// <summary>Distance below the start the platform travels to.</summary>
    public float bottomOffset;
    /// <summary>Units per second; the sign is the direction, positive up.</summary>
    public float speed;
    /// <summary>Also carry a character whose head touches the platform's underside.</summary>
    public bool parentOnHeadCollission;

    protected float bottomExtent, topExtent;

    public float BottomExtent => bottomExtent;
    public float TopExtent => topExtent;

    public override void Init()
    {
        base.Init();
        MovingPlatformPath.CheckScale(Transform);
        float y = Transform.Position.Y;
        bottomExtent = y - bottomOffset;
        topExtent = y + topOffset;
    }

    protected override void Update()
    {
        if (TimeManager.Paused || !Activated) return;
        DoMove();
    }

    /// <summary>One frame of the lift.</summary>
    protected virtual void DoMove()
    {
        if (MovingPlatformPath.Step(Transform, vertical: true, ref speed, bottomExtent, topExtent)
            && automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_EXTENT)
            Activated = false;
    }

    public override bool CustomCollide(PlatformCollisionArgs args) => MovingPlatformRules.Carries(args, parentOnHeadCollission);

    public override void Parent() => MovingPlatformRules.OnStand(this);

    public override void UnParent() => MovingPlatformRules.OnLeave(this);
}
