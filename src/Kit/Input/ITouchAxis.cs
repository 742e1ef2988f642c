namespace Kit;

/// <summary>An on-screen control that reads as an axis.</summary>
public interface ITouchAxis
{
    /// <summary>-1..1.</summary>
    float Value { get; }
}
