namespace Runner;

/// <summary>
/// The keys every runner screen answers to besides the pointer: the confirm keys (Space, Enter, a gamepad's
/// A) and the back keys (Escape, a gamepad's B).
/// </summary>
public static class RunnerInput
{
    /// <summary>Space, Enter (either) or gamepad A went down this frame.</summary>
    public static bool ConfirmPressed =>
        InputState.GetKeyDown(KeyId.Space) || InputState.GetKeyDown(KeyId.Return) || InputState.GetKeyDown(KeyId.KeypadEnter)
        || InputState.GetKeyDown(KeyId.JoystickButton0);

    /// <summary>Escape or gamepad B went down this frame.</summary>
    public static bool BackPressed => InputState.GetKeyDown(KeyId.Escape) || InputState.GetKeyDown(KeyId.JoystickButton1);
}
