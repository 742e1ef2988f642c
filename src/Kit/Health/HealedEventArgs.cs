namespace Kit;

/// <summary>
/// Arguments of a heal, a gain of lives or a change of the maximum values: the amount. A health refills one for
/// each of these events (<see cref="Raise"/>): a handler must not keep it.
/// </summary>
public class HealedEventArgs : EventArgs
{
    public int Amount { get; private set; }

    bool _raising;

    public HealedEventArgs(int amount) => Amount = amount;

    /// <summary>
    /// Raises <paramref name="handler"/> (when it has handlers) with <paramref name="reused"/> refilled; a raise
    /// from inside its own handlers gets arguments of its own.
    /// </summary>
    public static void Raise(object sender, EventHandler<HealedEventArgs>? handler, HealedEventArgs reused, int amount)
    {
        if (handler is null) return;
        if (reused._raising) { handler(sender, new HealedEventArgs(amount)); return; }
        reused.Amount = amount;
        reused._raising = true;
        try { handler(sender, reused); }
        finally { reused._raising = false; }
    }
}
