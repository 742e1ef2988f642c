using Engine;

namespace Kit;

/// <summary>
/// Plays sound effects when a mob changes animation state (footsteps while walking, a jump, a landing):
/// every mapping whose state, previous state and ground match plays once, or repeats while the state lasts. A
/// repeating mapping checks the ground at each play, so footsteps follow the surface walked onto.
/// </summary>
public class SoundEffect_Bridge : MobAnimationBridge
{
    public const string NoMobError = "Sound Effect Animation Bridge unable to find Character or Enemy reference";

    public List<SoundEffectMapping> mappings = new();

    readonly EffectBridgeRepeats _repeats = new();
    bool[] _usable = Array.Empty<bool>();

    protected override string MissingMobError => NoMobError;
    public override Animator? Animator => null;

    protected override void Init()
    {
        base.Init();
        _repeats.Resize(mappings.Count);
        _usable = new bool[mappings.Count];
        for (int i = 0; i < mappings.Count; i++)
        {
            var m = mappings[i];
            _usable[i] = m is not null && m.soundEffect.Alive();
            if (!_usable[i]) Log.Warning($"{Name}: sound mapping {i} has no sound effect; it is skipped.");
        }
    }

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        _repeats.StopAll();
        var mob = myCharacter;
        if (mob is null) return;
        for (int i = 0; i < mappings.Count && i < _usable.Length; i++)
        {
            if (!_usable[i]) continue;
            var m = mappings[i];
            if (!EffectMatch.States(m.state, m.previousState, args)) continue;
            // a repeat follows the ground at each play, so footsteps change with the surface walked onto
            if (m.repeatInterval > 0f) _repeats.Start(i);
            else if (!EffectMatch.Ground(m.groundLayer, mob)) continue;
            else PlayMapping(m);
        }
    }

    protected override void Update()
    {
        var mob = myCharacter;
        if (mob is null || !_repeats.AnyRunning) return;
        for (int i = 0; i < mappings.Count && i < _usable.Length; i++)
        {
            var m = mappings[i];
            if (!_repeats.Due(i, m.repeatInterval, out bool first)) continue;
            if ((first || mob.AnimationState == m.state) && EffectMatch.Ground(m.groundLayer, mob)) PlayMapping(m);
        }
    }

    protected virtual void PlayMapping(SoundEffectMapping mapping)
    {
        if (mapping.soundEffect.Alive()) mapping.soundEffect!.Play();
    }
}

/// <summary>When an effect mapping matches a state change.</summary>
internal static class EffectMatch
{
    public static bool States(AnimationState state, AnimationState previous, AnimationEventArgs args) =>
        state == args.State && (previous == AnimationState.NONE || previous == args.PreviousState);

    public static bool Ground(LayerSet ground, IMob mob) => ground.IsEmpty || ground.Contains(mob.GroundLayer);
}
