namespace Kit;

/// <summary>Attacks that may start while another attack is running (combos queued in its time window).</summary>
public class ComboAttacks : BasicAttacks
{
}
