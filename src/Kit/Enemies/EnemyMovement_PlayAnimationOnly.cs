using Engine;

namespace Kit;

/// <summary>Shows an animation chosen by the enemy's state and moves nothing.</summary>
public class EnemyMovement_PlayAnimationOnly : EnemyMovement
{
    public new const string DefaultName = "Play Animation Only";
    public new const string DefaultDescription = "An enemy movement that simply plays an animation based on character state.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);

    /// <summary>The animation of each state; a state listed twice keeps its first entry.</summary>
    public List<EnemyStateToAnimation> animations = new();

    // keyed by the state's number: over an enum key the precompiled comparer boxes on every lookup
    readonly Dictionary<int, AnimationState> _lookup = new();

    public override AnimationState AnimationState
        => enemy.Alive() && _lookup.TryGetValue((int)enemy.State, out var a) ? a : AnimationState.NONE;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        _lookup.Clear();
        if (animations is not null)
            foreach (var entry in animations)
                if (entry is not null) _lookup.TryAdd((int)entry.state, entry.animation);
        return this;
    }

    /// <summary>True when the enemy's state has an animation here.</summary>
    public override bool DoMove() => enemy.Alive() && _lookup.ContainsKey((int)enemy.State);
}
