namespace Kit;

/// <summary>Marks an enemy movement that reports its end through <see cref="Enemy.MovementComplete"/>.</summary>
public interface ICompletableMovement
{
}
