using Engine;

namespace Kit;

/// <summary>
/// The parameter bridge that also sets the float "SlopeRotation" every frame: the rotation, in degrees, the
/// mob has turned to for the ground under it (0 on the flat), so a controller can lean or pick a slope pose.
/// </summary>
public class GraphAnimationBridge_3DExtraParams : GraphAnimationBridge_3D
{
    /// <summary>The character's health, for controllers that show it; found on the mob's object or above.</summary>
    public CharacterHealth? characterHealth;

    protected override void Init()
    {
        base.Init();
        if (!characterHealth.Alive() && myCharacter is Component mob && mob.Alive())
            characterHealth = mob.GetComponent<CharacterHealth>() ?? mob.GetComponentInParent<CharacterHealth>();
    }

    protected override void SetFrameParameters(Animator animator, int mask)
    {
        base.SetFrameParameters(animator, mask);
        var mob = myCharacter;
        if ((mask & SlopeRotationBit) != 0 && mob is not null && Liveness.AliveRef(mob)) animator.SetFloat(SlopeRotationParameter, mob.SlopeActualRotation);
    }
}
