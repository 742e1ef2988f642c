namespace Kit;

/// <summary>Kind of damage a hit deals; health may be immune to some kinds.</summary>
public enum DamageType
{
    NONE = 0,
    PHYSICAL = 1,
    FIRE = 2,
    COLD = 3,
    ELECTRICAL = 4,
    POISON = 5,
    MAGIC = 6,
    HOLY = 7,
    DEMONIC = 8,
    HEAD_STOMP = 9,
    PLATFORM_BOBBLE = 10,
    CUSTOM_1 = 11,
    CUSTOM_2 = 12,
    CUSTOM_3 = 13,
    AUTO_KILL = 14,
}

public static class DamageTypeExtension
{
    static Dictionary<int, string>? _names;

    /// <summary>Display name: "VENGFUL" for CUSTOM_1, "MALOVENT" for CUSTOM_2, else the enumerator's name.</summary>
    public static string AsString(this DamageType type)
    {
        switch (type)
        {
            case DamageType.CUSTOM_1: return "VENGFUL";
            case DamageType.CUSTOM_2: return "MALOVENT";
        }
        var names = _names ??= Enum.GetValues<DamageType>().ToDictionary(t => (int)t, t => t.ToString());
        return names.TryGetValue((int)type, out var name) ? name : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
