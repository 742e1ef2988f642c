using Engine;

namespace Kit;

/// <summary>
/// Mirrors a sprite to where its character aims rather than where it walks: the side is the sign of the
/// aimer's aim x (straight up or down keeps the side it has). The aimer is found on the mob's object or below,
/// else on this object or above.
/// </summary>
public class EngineSpriteAimDirectionFacer : EngineSpriteDirectionFacer
{
    public new const string MissingMobErrorText = "EngineSpriteAimDirectionFacer can't find the animatable reference";
    public const string MissingAimerWarning = "EngineSpriteAimDirectionFacer can't find the ProjectileAimer";
    public const string MissingRendererWarning = "The EngineSpriteDirectionFacer should be placed on the same game object as the SpriteView";

    public ProjectileAimer? myAimer;

    protected override string MissingMobError => MissingMobErrorText;

    protected override void ReportMissingMob() => Log.Warning(MissingMobError);

    protected override void Start()
    {
        base.Start();
        if (!myAimer.Alive())
        {
            myAimer = animatable is Component mob && mob.Alive() ? mob.GetComponentInChildren<ProjectileAimer>() : null;
            myAimer ??= GetComponentInParent<ProjectileAimer>();
        }
        if (myAimer is null) Log.Warning(MissingAimerWarning);
        if (GetComponent<SpriteRenderer>() is null) Log.Warning(MissingRendererWarning);
    }

    protected override int Direction
    {
        get
        {
            float x = AimClass.Direction(myAimer, animatable).X;
            return x > 0 ? 1 : x < 0 ? -1 : 0;
        }
    }
}
