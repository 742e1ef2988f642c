namespace Kit;

/// <summary>Arguments of an event about a button: the state it reached.</summary>
public class ButtonEventArgs : EventArgs
{
    public ButtonState State { get; protected set; }

    public ButtonEventArgs(ButtonState state) => State = state;

    public void UpdateButtonEventArgs(ButtonState state) => State = state;
}
