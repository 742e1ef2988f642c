namespace Engine;

/// <summary>
/// Calls by name on one component, under the same rule as named messages: only a method that the
/// component's class declares with <see cref="MessageAttribute"/> can be reached. Use it where content or a
/// configured action names both the component and the call, so that other components of the same object
/// that happen to declare the name are left alone.
/// </summary>
public static class MessageCalls
{
    /// <summary>Whether the component's class declares a receiver of that name.</summary>
    public static bool Declares(Component? component, string? name)
        => component is not null && !string.IsNullOrEmpty(name) && Messages.HasReceiver(component.GetType(), name);

    /// <summary>
    /// Runs the component's receiver of that name with the argument converted to its parameter; a receiver
    /// that returns an enumerator is started as a routine of the component. False when the component is
    /// gone, declares no such receiver, the argument cannot be converted or the receiver throws (the last
    /// two are logged).
    /// </summary>
    public static bool Call(Component? component, string? name, object? argument = null)
    {
        if (component is null || component.IsDestroyed || string.IsNullOrEmpty(name)) return false;
        var m = Messages.Receiver(component.GetType(), name);
        if (m is null) return false;
        if (!Messages.TryCall(component, m, name, argument, out var result)) return false;
        if (result is System.Collections.IEnumerator body) Routines.Start(component, body, name);
        return true;
    }
}
