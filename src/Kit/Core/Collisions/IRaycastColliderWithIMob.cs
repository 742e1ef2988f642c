namespace Kit;

/// <summary>A ray that reads the velocity and slope of the mob it belongs to.</summary>
public interface IRaycastColliderWithIMob
{
    IMob? Mob { get; set; }
}
