using Engine;

namespace Kit;

/// <summary>What an effect bridge's mapping says about when it acts.</summary>
public interface IEffectMapping
{
    AnimationState State { get; }
    AnimationState PreviousState { get; }
    LayerSet GroundLayer { get; }
    float RepeatInterval { get; }
}

/// <summary>
/// What the sound and particle bridges share: on each state change of the mob the repeats stop, and every
/// usable mapping whose state and previous state match acts (a repeating one one frame later and then every
/// interval of kit game time while the state lasts; it checks the ground at each play, so footsteps follow the
/// surface walked onto; a single play checks the ground at the change). Nothing plays while the kit is paused.
/// </summary>
public abstract class EffectBridge<TMapping> : MobAnimationBridge where TMapping : class, IEffectMapping
{
    public List<TMapping> mappings = new();

    readonly EffectBridgeRepeats _repeats = new();
    bool[] _usable = Array.Empty<bool>();

    public override Animator? Animator => null;

    protected override void Init()
    {
        base.Init();
        _repeats.Resize(mappings.Count);
        _usable = new bool[mappings.Count];
        for (int i = 0; i < mappings.Count; i++) _usable[i] = mappings[i] is not null && CheckMapping(i);
    }

    /// <summary>Whether mapping i can act (it has what it plays); reports it once when not.</summary>
    protected abstract bool CheckMapping(int index);

    /// <summary>Plays mapping i once.</summary>
    protected abstract void PlayMapping(int index);

    protected override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        _repeats.StopAll();
        var mob = myCharacter;
        if (mob is null) return;
        for (int i = 0; i < mappings.Count && i < _usable.Length; i++)
        {
            if (!_usable[i]) continue;
            var m = mappings[i];
            if (m.State != args.State || (m.PreviousState != AnimationState.NONE && m.PreviousState != args.PreviousState)) continue;
            if (m.RepeatInterval > 0f) _repeats.Start(i);
            else if (OnGround(m, mob)) PlayMapping(i);
        }
    }

    protected override void Update()
    {
        var mob = myCharacter;
        if (mob is null || !_repeats.AnyRunning) return;
        for (int i = 0; i < mappings.Count && i < _usable.Length; i++)
        {
            var m = mappings[i];
            if (!_repeats.Due(i, m.RepeatInterval, out bool first)) continue;
            if ((first || mob.AnimationState == m.State) && OnGround(m, mob)) PlayMapping(i);
        }
    }

    static bool OnGround(TMapping m, IMob mob) => m.GroundLayer.IsEmpty || m.GroundLayer.Contains(mob.GroundLayer);
}
