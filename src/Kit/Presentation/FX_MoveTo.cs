using Engine;

namespace Kit;

/// <summary>
/// Moves its object to a destination at <see cref="moveSpeed"/> with a position tweener (kit game time when it adds
/// one). The destination is fixed once, when first enabled or first run: a relative move goes to the same place
/// every time.
/// </summary>
public class FX_MoveTo : FX_Base
{
    public Vec3 targetPosition;
    public float moveSpeed = 1f;
    public TweenMode tweenMode = TweenMode.LINEAR;
    public bool isRelative;
    [RuntimeOnly] public Vec3 toPosition;
    public PositionTweener? tweener;
    [RuntimeOnly] public bool hasSetToPosition;

    FirstEnable _firstEnable;

    /// <summary>Whether a tweener this effect adds steps with kit game time.</summary>
    protected virtual bool AddedTweenerUsesGameTime => true;

    /// <summary>Whether the destination and the tween are in the object's local space.</summary>
    protected virtual bool TweensInLocalSpace => false;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) EnsureToPosition();
    }

    protected void EnsureToPosition()
    {
        if (hasSetToPosition) return;
        toPosition = Destination();
        hasSetToPosition = true;
    }

    /// <summary>The world position to move to: the target, or with <see cref="isRelative"/> the position now plus the target.</summary>
    protected virtual Vec3 Destination() => isRelative ? Transform.Position + targetPosition : targetPosition;

    public override void DoEffect()
    {
        EnsureToPosition();
        if (!tweener.Alive()) tweener = GetComponent<PositionTweener>();
        if (!tweener.Alive())
        {
            tweener = SceneObject.AddComponent<PositionTweener>();
            tweener.UseGameTime = AddedTweenerUsesGameTime;
        }
        tweener!.localSpace = TweensInLocalSpace;
        tweener.TweenWithRate(tweenMode, Transform, toPosition, moveSpeed, null);
    }
}

/// <summary>
/// The move for UI elements: the destination is in the element's layout space (a relative one is added to where its
/// rect transform puts it), so it holds on a canvas that moves with its camera; the tween runs in that space, and a
/// tweener it adds runs on the engine's time, so the element moves while the kit is paused.
/// </summary>
public class FX_UIMoveTo : FX_MoveTo
{
    protected override bool AddedTweenerUsesGameTime => false;

    protected override bool TweensInLocalSpace => true;

    protected override Vec3 Destination() => isRelative ? Transform.LocalPosition + targetPosition : targetPosition;
}
