using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Moves the enemy through a list of world points with the mob position tweener, at <see cref="moveSpeed"/>
/// units a second; in <see cref="TweenMode.SNAP"/> mode it waits <see cref="moveSpeed"/> seconds at each point
/// and then jumps to the next. With <see cref="loop"/> it starts over, otherwise it stops at the last point.
/// Each pass through the last point reports <see cref="Enemy.MovementComplete"/>. With
/// <see cref="relativeToStart"/> the points are offsets from where the enemy stands when the movement starts,
/// so a template placed anywhere (a point in a painted map) flies its path there.
/// </summary>
public class EnemyMovement_WaypointMover : EnemyMovement, ICompletableMovement
{
    public new const string DefaultName = "Waypoint mover";
    public new const string DefaultDescription = "An enemy movement that moves through a set of waypoints.";
    public static new readonly MovementInfo Info = new(DefaultName, DefaultDescription);
    public const string NoWaypointsWarning = "Waypoint mover needs at least one waypoint";

    /// <summary>The points, in world space (offsets from the start with <see cref="relativeToStart"/>).</summary>
    public List<Vec2> wayPoints = new();
    /// <summary>The points are offsets from the enemy's position when the movement starts.</summary>
    public bool relativeToStart;
    /// <summary>Units a second; in SNAP mode the seconds to wait at each point.</summary>
    public float moveSpeed;
    public bool loop;
    public TweenMode tweenMode;

    protected IMobPositionTweener? tweener;
    protected bool tweenStarted;
    protected int currentWayPoint;
    Routine? _snap;
    readonly Action<IMob, Vec3> _moveComplete;
    bool _disabled;
    bool _madeAbsolute;

    public EnemyMovement_WaypointMover() => _moveComplete = MoveComplete;

    public int CurrentWayPoint => currentWayPoint;
    public bool TweenStarted => tweenStarted;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        currentWayPoint = 0;
        if (wayPoints is null || wayPoints.Count == 0)
        {
            Log.Warning(NoWaypointsWarning);
            _disabled = true;
            Enabled = false;
        }
        else if (relativeToStart && !_madeAbsolute)
        {
            // once: a second Init (a respawn) keeps the path where it was first laid
            _madeAbsolute = true;
            var start = (Vec2)enemy.Transform.Position;
            for (int i = 0; i < wayPoints.Count; i++) wayPoints[i] += start;
        }
        return this;
    }

    public override bool DoMove()
    {
        var e = enemy;
        if (_disabled || !Enabled || !e.Alive()) return true;
        if (currentWayPoint >= wayPoints.Count)
        {
            if (!loop) return true;
            currentWayPoint = 0;
        }
        if (tweenStarted) return true;
        Vec2 point = wayPoints[currentWayPoint];
        // the flag goes up before the tween starts: a tween that ends at once (a point where the enemy already
        // is, a snap) completes inside the call and must find it set
        tweenStarted = true;
        if (tweenMode == TweenMode.SNAP) _snap = StartRoutine(SnapAfterDelay(point));
        else
        {
            tweener = EnemyTweens.Tweener(this);
            tweener.TweenWithRate(tweenMode, e, Destination(e, point), moveSpeed, _moveComplete);
        }
        return true;
    }

    static Vec3 Destination(Enemy e, Vec2 point) => new(point.X, point.Y, e.Transform.Position.Z);

    /// <summary>Waits <see cref="moveSpeed"/> seconds of kit time at the current point, then jumps to the next.</summary>
    protected virtual IEnumerator SnapAfterDelay(Vec2 point)
    {
        tweenStarted = true;
        yield return KitTime.Wait(moveSpeed);
        _snap = null;
        var e = enemy;
        if (!e.Alive()) yield break;
        tweener = EnemyTweens.Tweener(this);
        // a snap ignores the rate; a pause of 0 jumps every frame and is no zero-speed tween
        tweener.TweenWithRate(TweenMode.SNAP, e, Destination(e, point), moveSpeed > 0 ? moveSpeed : 1f, _moveComplete);
    }

    protected virtual void MoveComplete(IMob mob, Vec3 at)
    {
        if (currentWayPoint >= wayPoints.Count - 1 && enemy.Alive()) enemy.MovementComplete();
        tweenStarted = false;
        currentWayPoint++;
    }

    public override void GainingControl() => StopTween();

    public override bool LosingControl()
    {
        StopTween();
        return false;
    }

    public override void Interrupt() => StopTween();

    /// <summary>Stops the move under way; the path resumes at the same point when it next moves.</summary>
    protected void StopTween()
    {
        if (tweener.Alive()) tweener.Stop();
        StopRoutine(_snap);
        _snap = null;
        tweenStarted = false;
    }
}
