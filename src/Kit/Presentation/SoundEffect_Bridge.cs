using Engine;

namespace Kit;

/// <summary>
/// Plays sound effects when a mob changes animation state (footsteps while walking, a jump, a landing):
/// every mapping whose state, previous state and ground match plays once, or repeats while the state lasts. A
/// repeating mapping checks the ground at each play, so footsteps follow the surface walked onto.
/// </summary>
public class SoundEffect_Bridge : EffectBridge<SoundEffectMapping>
{
    public const string NoMobError = "Sound Effect Animation Bridge unable to find Character or Enemy reference";

    protected override string MissingMobError => NoMobError;

    protected override bool CheckMapping(int index)
    {
        if (mappings[index].soundEffect.Alive()) return true;
        Log.Warning($"{Name}: sound mapping {index} has no sound effect; it is skipped.");
        return false;
    }

    protected override void PlayMapping(int index)
    {
        var effect = mappings[index].soundEffect;
        if (effect.Alive()) effect!.Play();
    }
}
