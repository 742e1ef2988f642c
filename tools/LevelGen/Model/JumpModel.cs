namespace LevelGen.Model;

/// <summary>
/// The runner's movement as the level designer sees it: constant run speed, a jump that sets the vertical
/// speed, gravity, one air jump. Numbers follow the player in the GamePlay scene (docs/runner.md); the
/// generator uses them to place obstacles with a timing window of a known size, the solver then proves
/// every level against the real physics.
/// </summary>
public sealed class JumpModel
{
    /// <summary>Horizontal speed, units per second.</summary>
    public float RunSpeed = 8f;
    /// <summary>Vertical speed right after a jump, units per second.</summary>
    public float JumpSpeed = 14f;
    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity = 29.43f;
    /// <summary>Half width and height of the player's box; the feet are at the bottom edge.</summary>
    public float HalfWidth = 0.35f;
    public float Height = 1.0f;
    /// <summary>Radius of the feet check: the player counts as grounded this close above the ground.</summary>
    public float FeetRadius = 0.3f;

    public const float FixedStep = 0.02f;
    public const float FrameTime = 1f / 60f;

    public float JumpHeight => JumpSpeed * JumpSpeed / (2 * Gravity);
    public float AirTime => 2 * JumpSpeed / Gravity;
    public float JumpLength => AirTime * RunSpeed;
}
