using System.Globalization;

namespace Kit;

/// <summary>Arguments of a damage event; one instance is reused for every raise by replacing the held info.</summary>
public class DamageInfoEventArgs : EventArgs
{
    public DamageInfo? DamageInfo { get; protected set; }

    public DamageInfoEventArgs() { }

    public DamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;

    public void UpdateDamageInfoEventArgs(DamageInfo? damageInfo) => DamageInfo = damageInfo;

    /// <summary>"DamageInfo - {amount} {damage type} by {causer}".</summary>
    public override string ToString()
    {
        var info = DamageInfo;
        if (info is null) return "DamageInfo - none";
        return string.Format(CultureInfo.InvariantCulture, "DamageInfo - {0} {1} by {2}", info.Amount, info.DamageType, info.DamageCauser);
    }
}
