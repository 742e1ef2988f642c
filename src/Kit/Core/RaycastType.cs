namespace Kit;

/// <summary>Kinds of raycast collider, used as a set of flags.</summary>
[Flags]
public enum RaycastType
{
    NONE = 0,
    SIDE_LEFT = 1,
    SIDE_RIGHT = 2,
    FOOT = 4,
    HEAD = 8,
    SIDES = 3,
    ALL = 15,
    ANY = 15,
}

public static class RaycastTypeExtensions
{
    /// <summary>True when every bit of <paramref name="type"/> is in <paramref name="container"/>.</summary>
    public static bool Contains(this RaycastType container, RaycastType type) => (container & type) == type;
}
