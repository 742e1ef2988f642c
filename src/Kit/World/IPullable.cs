using Engine;

namespace Kit;

/// <summary>An object that characters can pull.</summary>
public interface IPullable
{
    /// <summary>Moves the object by <paramref name="amount"/> at the next physics step.</summary>
    void Pull(IMob character, Vec2 amount);

    float Mass { get; }
}
