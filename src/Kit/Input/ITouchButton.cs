namespace Kit;

/// <summary>An on-screen control that reads as a button.</summary>
public interface ITouchButton
{
    /// <summary>This frame's state: DOWN the first frame a finger is on it, HELD while one stays, UP the first frame without one.</summary>
    ButtonState ButtonState { get; }
}
