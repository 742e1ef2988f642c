namespace Kit;

/// <summary>The movement an enemy hands its frames to while it is hurt or dead.</summary>
public abstract class EnemyDeathMovement : EnemyMovement
{
}
