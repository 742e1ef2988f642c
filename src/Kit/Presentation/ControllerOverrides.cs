using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Kit;

/// <summary>
/// A bridge's override names and the controllers they play with, read from its mappings: which controller a
/// change's override name asks for, and the switch to it.
/// </summary>
public sealed class ControllerOverrides
{
    readonly Dictionary<string, RuntimeAnimatorController> _byName = new(StringComparer.Ordinal);

    /// <summary>Reads the mappings afresh; one without a name or a controller is skipped.</summary>
    public void Load(List<AnimatorControllerMapping> mappings)
    {
        _byName.Clear();
        foreach (var m in mappings)
            if (m is not null && !string.IsNullOrEmpty(m.overrrideState) && m.controller is not null) _byName[m.overrrideState] = m.controller;
    }

    /// <summary>
    /// The controller to play with: the override's own, <paramref name="defaultController"/> when no override
    /// is asked for; none (keep the one in use) when nothing is mapped or the override is not.
    /// </summary>
    public RuntimeAnimatorController? For(string? over, RuntimeAnimatorController? defaultController)
    {
        if (_byName.Count == 0) return null;
        if (over is null) return defaultController;
        return _byName.TryGetValue(over, out var controller) ? controller : null;
    }

    /// <summary>
    /// Switches <paramref name="animator"/> to the controller <see cref="For"/> names, unless it plays with that
    /// one already; true when it switched, with <paramref name="shown"/> what the animator showed before it.
    /// </summary>
    public bool Swap([NotNullWhen(true)] Animator? animator, string? over, RuntimeAnimatorController? defaultController, out AnimatorStateInfo shown)
    {
        shown = default;
        var controller = For(over, defaultController);
        if (animator is null || controller is null || animator.runtimeAnimatorController == controller) return false;
        shown = animator.GetCurrentAnimatorStateInfo(0);
        animator.runtimeAnimatorController = controller;
        return true;
    }
}
