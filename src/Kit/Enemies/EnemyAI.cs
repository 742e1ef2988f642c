namespace Kit;

/// <summary>
/// The decision maker of an enemy: every <see cref="decisionInterval"/> seconds of kit time, and in between
/// whenever it senses something, it picks the enemy's next <see cref="EnemyState"/>.
/// </summary>
public class EnemyAI : Engine.Component
{
    /// <summary>Seconds between decisions.</summary>
    public float decisionInterval;

    protected float decisionTimer;
    [Engine.RuntimeOnly] public Enemy? enemy;
    protected Character? currentTarget;

    /// <summary>Counts the decision timer down; true when a decision is due (the timer starts again).</summary>
    public virtual bool UpdateTimer()
    {
        decisionTimer -= TimeManager.FrameTime;
        if (decisionTimer <= 0)
        {
            decisionTimer = decisionInterval;
            return true;
        }
        return false;
    }

    /// <summary>The state the enemy should be in now.</summary>
    public virtual EnemyState Decide() => EnemyState.DEFAULT;

    /// <summary>True when something was sensed that calls for a decision before the timer runs out.</summary>
    public virtual bool Sense() => false;

    public virtual void Init(Enemy enemy) => this.enemy = enemy;

    /// <summary>The character the AI is after, or none.</summary>
    public virtual Character? CurrentTarget
    {
        get => currentTarget;
        set => currentTarget = value;
    }

    /// <summary>Called every frame while the enemy is hurt.</summary>
    public virtual void Damaged() { }
}
