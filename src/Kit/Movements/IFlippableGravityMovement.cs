namespace Kit;

/// <summary>
/// Marks a movement that mirrors its horizontal input while the character's gravity is flipped, so that
/// pressing right still moves the upside-down character to the player's right.
/// </summary>
public interface IFlippableGravityMovement { }
