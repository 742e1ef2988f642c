namespace Kit;

/// <summary>Kind of an item: only stackable items are counted; every other kind but none is held at most once.</summary>
public enum ItemClass
{
    NONE = 0,
    STACKABLE = 1,
    SINGLE = 2,
    POWER_UP = 4,
    KEY = 8,
}
