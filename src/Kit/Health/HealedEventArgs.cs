namespace Kit;

/// <summary>Arguments of a heal or a change of lives: the amount asked for (negative when lives were taken).</summary>
public class HealedEventArgs : EventArgs
{
    public int Amount { get; }

    public HealedEventArgs(int amount) => Amount = amount;
}
