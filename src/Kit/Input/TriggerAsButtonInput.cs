namespace Kit;

/// <summary>
/// A <see cref="StandardInput"/> under its own name, for scenes that read controller triggers as
/// buttons. It behaves exactly as the standard input, axis states and pause key included.
/// </summary>
public class TriggerAsButtonInput : StandardInput
{
}
