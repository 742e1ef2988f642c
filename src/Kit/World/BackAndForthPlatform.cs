using Engine;

namespace Kit;

/// <summary>
/// A platform that shuttles left and right between offsets from where it starts, while activated, carrying
/// characters that stand on it (and, when asked, ones pressed against its underside).
/// </summary>
public class BackAndForthPlatform : Platform
{
    /// <summary>Distance right of the start the platform travels to.</summary>
    public float rightOffset;
    /// <summary>Distance left of the start the platform travels to.</summary>
    public float leftOffset;
    /// <summary>Units per second; the sign is the direction, positive right.</summary>
    public float speed;
    /// <summary>Also carry a character whose head touches the platform's underside.</summary>
    public bool parentOnHeadCollission;

    protected float leftExtent, rightExtent;

    public float LeftExtent => leftExtent;
    public float RightExtent => rightExtent;

    public override void Init()
    {
        base.Init();
        MovingPlatformPath.CheckScale(Transform);
        float x = Transform.Position.X;
        leftExtent = x - leftOffset;
        rightExtent = x + rightOffset;
    }

    protected override void Update()
    {
        if (TimeManager.Paused || !Activated) return;
        DoMove();
    }

    /// <summary>One frame of the shuttle.</summary>
    protected virtual void DoMove()
    {
        if (MovingPlatformPath.Step(Transform, vertical: false, ref speed, leftExtent, rightExtent)
            && automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_EXTENT)
            Activated = false;
    }

    public override bool CustomCollide(PlatformCollisionArgs args) => MovingPlatformRules.Carries(args, parentOnHeadCollission);

    public override void Parent() => MovingPlatformRules.OnStand(this);

    public override void UnParent() => MovingPlatformRules.OnLeave(this);
}
