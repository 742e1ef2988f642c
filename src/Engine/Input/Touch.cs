namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen, in screen pixels (origin bottom-left).</summary>
public struct Touch
{
    public int FingerId;
    public Vec2 Position;
    public Vec2 DeltaPosition;
    public TouchPhase Phase;
}
