namespace Engine;

/// <summary>Runs a component call so that an exception is logged, naming the component and its object, and the frame goes on.</summary>
internal static class Guard
{
    public static void Call(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    public static void Report(Component c, string what, Exception e)
    {
        string obj = c.OwnerOrNull?.Name ?? "(none)";
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{what} on '{obj}': {e.Message}\n{e.StackTrace}");
    }
}
