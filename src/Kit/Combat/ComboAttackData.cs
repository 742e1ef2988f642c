namespace Kit;

/// <summary>An attack that is queued while another attack runs inside a window of its normalised time.</summary>
[Serializable]
public class ComboAttackData : BasicAttackData
{
    public ComboType comboType;
    /// <summary>The attack that must be running; none or empty means any.</summary>
    public string? initialAttack;
    public float minWindowTime;
    public float maxWindowTime = 1f;
}
