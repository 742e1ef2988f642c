using Engine;

namespace Kit;

/// <summary>
/// Faces a sprite by swapping animator controllers instead of mirroring it, for art drawn separately for
/// each side: facing right (left with <see cref="flipLeftAndRight"/>) plays the animator's own controller,
/// facing the other way plays <see cref="controller"/>. A swap happens only when the side changes, and then
/// the bridge is reset so that it asks again for the mob's current state. Acts only while enabled and the
/// kit is not paused.
/// </summary>
public class LeftRightAnimatorOverrideDirectionFacer : SpriteFacer
{
    public const string MissingMobErrorText = "LeftRightAnimatorOverrideDirectionFacer can't find the animatable reference";
    public const string MissingAnimatorError = "LeftRightAnimatorOverrideDirectionFacer unable to find Engine Animator reference";
    public const string MissingBridgeError = "LeftRightAnimatorOverrideDirectionFacer unable to find Engine Animation Bridge";

    /// <summary>The controller for the other side.</summary>
    public RuntimeAnimatorController? controller;
    /// <summary>The animator's controller at start.</summary>
    public RuntimeAnimatorController? defaultController;
    public Animator? myAnimator;
    public IAnimationBridge? bridge;

    protected override string MissingMobError => MissingMobErrorText;

    protected override void Start()
    {
        base.Start();
        if (!myAnimator.Alive()) myAnimator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (myAnimator is null) Log.Error(MissingAnimatorError);
        else defaultController ??= myAnimator.runtimeAnimatorController;
        if (!Liveness.AliveRef(bridge)) bridge = GetComponent<IAnimationBridge>() ?? GetComponentInParent<IAnimationBridge>();
        if (bridge is null) Log.Error(MissingBridgeError);
    }

    protected override void Face(float side)
    {
        bool defaultSide = (side > 0) != flipLeftAndRight;
        Use(defaultSide ? defaultController : controller);
        MirrorOffset(flipLeftAndRight ? -side : side);
    }

    void Use(RuntimeAnimatorController? wanted)
    {
        var animator = myAnimator.OrNull();
        if (animator is null || wanted is null || animator.runtimeAnimatorController == wanted) return;
        animator.runtimeAnimatorController = wanted;
        if (bridge is not null && Liveness.AliveRef(bridge)) bridge.Reset();
    }
}
