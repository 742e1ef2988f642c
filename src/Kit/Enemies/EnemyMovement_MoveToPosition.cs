using Engine;

namespace Kit;

/// <summary>
/// Moves the enemy to one world point with the mob position tweener and reports <see cref="Enemy.MovementComplete"/>
/// on arrival. An enemy that stays at the point is not moved again; one pushed away goes back.
/// </summary>
public class EnemyMovement_MoveToPosition : EnemyMovement, ICompletableMovement
{
    public new const string DefaultName = "Move to Position";
    public new const string DefaultDescription = "An enemy movement that tweens character to given target position.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);

    /// <summary>The point, in world space.</summary>
    public Vec2 targetPosition;
    /// <summary>Units a second.</summary>
    public float moveSpeed;
    public TweenMode tweenMode;

    protected IMobPositionTweener? tweener;
    protected bool tweenStarted;
    bool _arrived;
    readonly Action<IMob, Vec3> _moveComplete;

    public EnemyMovement_MoveToPosition() => _moveComplete = MoveComplete;

    public bool TweenStarted => tweenStarted;

    public override bool DoMove()
    {
        var e = enemy;
        if (!e.Alive() || tweenStarted) return true;
        Vec3 p = e.Transform.Position;
        if (_arrived && p.X == targetPosition.X && p.Y == targetPosition.Y) return true;
        _arrived = false;
        tweenStarted = true;
        tweener = EnemyTweens.Tweener(this);
        tweener.TweenWithRate(tweenMode, e, new Vec3(targetPosition.X, targetPosition.Y, p.Z), moveSpeed, _moveComplete);
        return true;
    }

    protected virtual void MoveComplete(IMob mob, Vec3 at)
    {
        _arrived = true;
        if (enemy.Alive()) enemy.MovementComplete();
        tweenStarted = false;
    }

    public override void GainingControl() => StopTween();

    public override bool LosingControl()
    {
        StopTween();
        return false;
    }

    public override void Interrupt() => StopTween();

    protected void StopTween()
    {
        if (tweener.Alive()) tweener.Stop();
        tweenStarted = false;
        _arrived = false;
    }
}
