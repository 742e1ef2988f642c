using Engine;

namespace Kit;

/// <summary>
/// The 2D bridge that plays a transition state between two states: a change from a mapped previous state
/// to its new state plays "PREVIOUS_TO_NEW" (which the controller leads on to the new state, typically by
/// exit time); every other change plays the plain state name. A mapped transition the controller does not
/// have falls back to the plain name, with one warning.
/// </summary>
public class GraphAnimationBridge_2DWithTransitions : GraphAnimationBridge_2D
{
    public List<AnimationTransitionMapping> transitions = new();

    string[] _names = Array.Empty<string>();

    protected override void Init()
    {
        base.Init();
        // the names are built once so that a change allocates nothing
        _names = new string[transitions.Count];
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            _names[i] = t is null ? "" : t.previousState.AsString() + "_TO_" + t.newState.AsString();
        }
    }

    protected override string GetNewStateString(AnimationEventArgs args)
    {
        for (int i = 0; i < transitions.Count && i < _names.Length; i++)
        {
            var t = transitions[i];
            if (t is null || t.previousState != args.PreviousState || t.newState != args.State) continue;
            var animator = myAnimator.OrNull();
            if (animator is null || animator.HasState(0, _names[i])) return _names[i];
            WarnMissingState(_names[i]);
            break;
        }
        return args.State.AsString();
    }
}
