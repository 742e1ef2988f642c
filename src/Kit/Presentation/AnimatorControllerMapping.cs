using Engine;

namespace Kit;

/// <summary>An override name (as in <see cref="AnimationEventArgs.OverrideState"/>) and the controller it plays with.</summary>
public class AnimatorControllerMapping
{
    /// <summary>The override name, e.g. "SWORD" (the spelling with three r's is the established field name).</summary>
    public string overrrideState = "";
    public RuntimeAnimatorController? controller;
}
